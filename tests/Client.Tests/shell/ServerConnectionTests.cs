using Platform.Net;
using Veltrom;

namespace Client.Tests.Shell;

/// <summary>The connect to the game server: the login waits for the master settings and a current text table.</summary>
public sealed class ServerConnectionTests : IDisposable
{
    private const string Table = """{"result": 1, "6173": {"EN": "No connection"}}""";

    private readonly ShellFixture _shell = new();

    public void Dispose() => _shell.Dispose();

    private int Logins => _shell.Transport.Bodies("loginSinglePackage").Count();

    private HttpRequest Pending(string func) =>
        _shell.Transport.Sent.Last(r => r.Body is not null && !r.IsDone && (string?)FakeTransport.Body(r)["func"] == func);

    private void Answer(string func, string body)
    {
        FakeTransport.Answer(Pending(func), 200, body);
        _shell.Tick();
        _shell.Tick();
    }

    [Theory]
    // The device holds the table of the server's version: the login follows the master settings.
    [InlineData(7, 7, null, 1)]
    // An older table on the device: the login waits for the newer one.
    [InlineData(6, 7, Table, 1)]
    // The table request answers with no table: nothing is kept and the login keeps waiting.
    [InlineData(6, 7, """{"result": 0, "code": "7006"}""", 0)]
    public void The_login_waits_for_the_master_settings_and_a_current_text_table(int deviceVer, int serverVer, string? tableReply,
        int logins)
    {
        _shell.Save.SaveString(SystemConst.KEY_LOCAL_DATA, Table);
        _shell.Save.SaveInt(SystemConst.KEY_LOCAL_VER, deviceVer);
        _shell.System.ConnectServer();
        _shell.Tick();
        Assert.Equal(0, Logins);

        Answer("getServerMasterInfo", "{\"master\": {\"local_ver\": " + serverVer + "}}");
        if (tableReply is not null)
        {
            Assert.Equal(0, Logins);
            Answer("getPackageClientTextList", tableReply);
        }

        Assert.Equal(logins, Logins);
        Assert.Equal(logins == 1, _shell.System.isServerInfoReceived);
    }

    [Fact]
    public void Master_settings_asked_again_while_the_connect_waits_let_it_log_in_once()
    {
        _shell.Save.SaveString(SystemConst.KEY_LOCAL_DATA, Table);
        _shell.Save.SaveInt(SystemConst.KEY_LOCAL_VER, 7);
        _shell.System.ConnectServer();
        _shell.Tick();
        var first = Pending("getServerMasterInfo");
        _shell.System.RequestGameServerInfo();
        _shell.Tick();

        Answer("getServerMasterInfo", """{"master": {"local_ver": 7}}""");
        Assert.Equal(1, Logins);

        FakeTransport.Answer(first, 200, """{"master": {"local_ver": 7}}""");
        _shell.Tick();
        _shell.Tick();
        Assert.Equal(1, Logins);
    }
}

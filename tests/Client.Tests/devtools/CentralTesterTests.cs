/*
 * Clicks the three buttons of a CentralTester and checks the request each one sends and what the
 * answers change. The constructor configures the shell's central control and gives the tester a
 * second control of its own, so the tests can tell which of the two an answer reaches.
 * ShellFixture's fake transport holds each request until a test answers it by hand.
 */
using Client.Tests.Shell;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.DevTools;

/// <summary>The central tester asks with its own client and keeps what a successful answer says.</summary>
public sealed class CentralTesterTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly CentralTester _tester;

    public CentralTesterTests()
    {
        // Package and address are set on the shell's control only. The tester's own control gets
        // neither here, so the address the theory expects has to be taken from the shell's.
        _shell.Central.packageID = "com.test";
        _shell.Central.originURL = "http://central.test/client/";
        var root = new SceneObject(_shell.World, "CentralTester");
        _tester = root.AddComponent<CentralTester>();
        _tester.central = root.AddComponent<CentralControl>();
    }

    public void Dispose() => _shell.Dispose();

    [Theory]
    [InlineData(nameof(CentralTester.OnClickInit), "com.test", "2.3.4")]
    [InlineData(nameof(CentralTester.OnClickInvalidClientInit), "mivo.xxx.xxxx", "0.3.3")]
    [InlineData(nameof(CentralTester.OnClickInvalidVersionInit), "com.test", "0.3.3")]
    public void Each_button_asks_the_shells_central_address_with_its_package_and_version(string button, string package, string version)
    {
        // The last arm catches every other name: a new button added to the theory without its own
        // arm would click OnClickInvalidVersionInit.
        Action click = button switch
        {
            nameof(CentralTester.OnClickInit) => _tester.OnClickInit,
            nameof(CentralTester.OnClickInvalidClientInit) => _tester.OnClickInvalidClientInit,
            _ => _tester.OnClickInvalidVersionInit,
        };

        click();

        var request = _shell.Transport.Last;
        var body = FakeTransport.Body(request);
        Assert.Equal("http://central.test/client/", request.Url);
        Assert.Equal(("InitializeClient", package, version), ((string?)body["func"], (string?)body["package_id"], (string?)body["client_version"]));
    }

    [Fact]
    public void A_success_fills_the_three_fields_an_error_leaves_them_and_the_shells_client_is_untouched()
    {
        var shellCallback = _shell.Central.callbackInitialize;
        _tester.OnClickInit();
        FakeTransport.Answer(_shell.Transport.Last, 200,
            """{"result": "1", "client_status": "test", "url": "http://game.example/", "install_url": "https://store.example/app"}""");
        // The refusal has to come second: the fields then hold the first answer's values, and the
        // assertion below shows that result "0" did not clear them.
        _tester.OnClickInvalidVersionInit();
        FakeTransport.Answer(_shell.Transport.Last, 200, """{"result": "0", "error": "202", "messageID": "7102"}""");

        Assert.Equal(("test", "http://game.example/", "https://store.example/app"),
            (_tester.currentAppStatus, _tester.currentServerURL, _tester.currentInstallURL));
        Assert.Same(_shell.Central, CentralControl.main);
        Assert.Same(shellCallback, _shell.Central.callbackInitialize);
        Assert.Null(_shell.Central.app);
        Assert.False(_shell.System.isTestVersion);
    }
}

/*
 * Tests the endpoint through which the client calls functions by name: how it refuses malformed
 * requests, how a user key selects the user, and how a client's error report is stored. Refusals
 * are sent as raw text, since several of them are not valid JSON or lack a required key. The other
 * tests use the client's Call with fresh keys, and two of them also go straight to the host's
 * context to issue keys or read stored reports.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class FunctionEndpointTests(ServerFixture fixture)
{
    /// <summary>
    /// Most rows break one thing in an otherwise complete request, so the expected code points to a
    /// single check. "no func", for example, still has a valid project and language and must give
    /// 7003.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Refusals() => new()
    {
        // name, method, body, status, code
        { "unknown function", "POST", """{"func":"noSuchFunction","project_id":"7","lang":"EN"}""", 404, "7001" },
        { "body not JSON", "POST", "{\"func\": \"getServerMasterInfo\",", 400, "7002" },
        { "empty body", "POST", "", 400, "7002" },
        { "JSON array", "POST", """[{"func":"getServerMasterInfo"}]""", 400, "7002" },
        { "no func", "POST", """{"project_id":"7","lang":"EN"}""", 400, "7003" },
        { "no project", "POST", """{"func":"getServerMasterInfo","lang":"EN"}""", 400, "7003" },
        { "other project", "POST", """{"func":"getServerMasterInfo","project_id":"8","lang":"EN"}""", 400, "7007" },
        { "unknown language", "POST", """{"func":"getServerMasterInfo","project_id":"7","lang":"FR"}""", 400, "7003" },
        { "missing function key", "POST", """{"func":"getPackageClientTextList","project_id":"7","lang":"EN"}""", 400, "7003" },
        { "no user key", "POST", """{"func":"probeGetNote","project_id":"7","lang":"EN"}""", 401, "7004" },
        { "empty user key", "POST", """{"func":"probeGetNote","project_id":"7","lang":"EN","userkey":""}""", 401, "7004" },
        { "unknown user key", "POST", """{"func":"probeGetNote","project_id":"7","lang":"EN","userkey":"guess"}""", 401, "7004" },
        { "wrong method", "PATCH", """{"func":"getServerMasterInfo","project_id":"7","lang":"EN"}""", 405, "7005" },
        { "handler fault", "POST", """{"func":"probeFault","project_id":"7","lang":"EN"}""", 500, "7006" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Refused_request_gets_an_error_status_and_a_text_id_without_a_trace(string name, string method,
        string body, int status, string code)
    {
        var (actual, reply) = await fixture.Client.Send(method, "game/client/", body);

        // The row's name is the failure message, as many rows share the same status.
        Assert.True(actual == status, name);
        Assert.Equal(code, (string?)reply!["code"]);
        // A .NET stack trace starts its frames with "   at ", so finding that text would mean the
        // trace had reached the client.
        Assert.DoesNotContain("   at ", reply.ToJsonString());
        Assert.DoesNotContain("boom", reply.ToJsonString());
    }

    [Fact]
    public async Task A_key_reaches_only_its_own_users_state()
    {
        var first = fixture.Client.NewUserKey();
        var second = fixture.Client.NewUserKey();
        // The first note is written before the second user acts, so an overwrite through the
        // forged user_id or uid would be seen when the first note is read back.
        await fixture.Client.Call("probeSetNote", new JsonObject { ["note"] = "first's" }, first, "PATCH");

        // The second user writes and reads with its own key; naming the first user in the body changes nothing.
        var written = await fixture.Client.Call("probeSetNote",
            new JsonObject { ["note"] = "second's", ["user_id"] = 1, ["uid"] = first }, second, "PATCH");
        var secondNote = await fixture.Client.Call("probeGetNote", userKey: second);
        var firstNote = await fixture.Client.Call("probeGetNote", userKey: first);

        Assert.Equal(200, written.Status);
        Assert.Equal("second's", (string?)secondNote.Reply!["note"]);
        Assert.Equal("first's", (string?)firstNote.Reply!["note"]);
    }

    [Fact]
    public async Task A_new_key_replaces_the_old_one()
    {
        // Both keys are issued for one player id, the second right after the first. The old one
        // must give 401 although it was valid until then.
        var player = (await fixture.Host.Context.Identity.SignInAnonymouslyAsync(null)).PlayerId;
        var old = fixture.Host.Context.Users.IssueKey(player).UserKey;
        var current = fixture.Host.Context.Users.IssueKey(player).UserKey;

        Assert.Equal(401, (await fixture.Client.Call("probeGetNote", userKey: old)).Status);
        Assert.Equal(200, (await fixture.Client.Call("probeGetNote", userKey: current)).Status);
    }

    [Fact]
    public async Task Reported_error_is_stored_for_the_operator()
    {
        var key = fixture.Client.NewUserKey();
        // The store is shared with other tests, so the random marker is what finds this report
        // again among the others.
        var marker = Guid.NewGuid().ToString("N");

        var (status, _) = await fixture.Client.Call("reportRequestError",
            new JsonObject { ["rawData"] = "http://x/" + marker, ["message"] = "Request failed. [TimedOut]" }, key);

        Assert.Equal(200, status);
        // Only the latest 20 reports are searched, so the report must be read soon after it is
        // sent. Single also fails if the report was stored twice.
        var report = new Server.Reports.ErrorReportLog(fixture.Host.Context.Store, TimeProvider.System).Latest(20)
            .Single(r => r.RawData.EndsWith(marker, StringComparison.Ordinal));
        Assert.Equal("Request failed. [TimedOut]", report.Message);
        // Neither language nor user is in the payload built above; the user can be known only
        // through the key.
        Assert.Equal("EN", report.Lang);
        Assert.NotNull(report.UserId);
    }
}

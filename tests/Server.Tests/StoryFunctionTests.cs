/*
 * Calls the game server's story functions over HTTP as a client does: login, project row, story
 * detail, extra stories and refusals. The running server comes from the fixture, and tests that
 * need a player sign up a new one, whose progress is empty. Replies are read as JSON and compared
 * with the demo story's values, or with the server's own text table and asset catalogue, reached
 * through fixture.Host.Context. The test of refused stories sends no request and calls the model
 * builder directly.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

[Collection(ServerCollection.Name)]
public sealed class StoryFunctionTests(ServerFixture fixture)
{
    private ServerClient Client => fixture.Client;

    [Fact]
    public async Task Login_proves_the_signed_in_player_and_issues_a_key_that_replaces_the_last_one()
    {
        var player = await StoryPlayer.SignUp(Client);
        // SignUp has already logged in once, so this is the second login of the same player.
        var again = await StoryPlayer.LogIn(Client, player.AccessToken, player.PlayerId);

        var account = player.Login["account"]!;
        Assert.Equal(1, (int)player.Login["result"]!);
        Assert.Equal(100, (int)player.Login["energy"]!);
        Assert.True(player.UserKey.Length >= 32);
        Assert.Equal(0, (int)account["admin"]!);
        // The same uid with a different key shows that the second login found the existing account
        // and did not make a new one.
        Assert.Equal((string?)account["uid"], (string?)again.Login["account"]!["uid"]);
        Assert.NotEqual(player.UserKey, again.UserKey);
        // Uses Try because Call would fail the test on anything but 200. The older key stops
        // working as soon as the newer one is issued.
        Assert.Equal(401, (await player.Try("getPackageProject")).Status);
        Assert.Equal(200, (await again.Try("getPackageProject")).Status);
    }

    [Theory]
    [InlineData("no token")]
    [InlineData("wrong token")]
    [InlineData("another player")]
    public async Task Login_without_proof_of_the_named_player_is_refused(string kind)
    {
        var signedIn = (await Client.Send("POST", "identity/sign-in/anonymous", "{}")).Reply!;
        var other = (await Client.Send("POST", "identity/sign-in/anonymous", "{}")).Reply!;
        var body = new JsonObject { ["deviceid"] = "d", ["packageid"] = TestStory.Package, ["kgsid"] = (string)signedIn["player_id"]! };
        // "no token" matches no case on purpose: the body then goes out without an access_token
        // field.
        switch (kind)
        {
            case "wrong token":
                body["access_token"] = "not-a-token";
                break;
            case "another player":
                // A genuine token, but issued to someone else: token and kgsid must belong to the
                // same player.
                body["access_token"] = (string)other["access_token"]!;
                break;
        }

        var (status, reply) = await Client.Call("loginSinglePackage", body);

        Assert.Equal(401, status);
        Assert.Equal("7004", (string?)reply!["code"]);
    }

    [Fact]
    public async Task Project_row_is_in_the_players_language_with_absolute_picture_addresses()
    {
        var player = await StoryPlayer.SignUp(Client);

        var project = (await player.Call("getPackageProject"))["project"]!;

        Assert.Equal("7", (string?)project["project_id"]);
        Assert.Equal("When the Spring Rain Stops", (string?)project["title"]);
        Assert.Equal("1", (string?)project["bubble_set_id"]);
        // The prefix is built from the running host's own content root, so a relative address or
        // one for another host fails.
        Assert.StartsWith(fixture.Host.ContentRoot.AbsoluteUri + "assets/", (string?)project["varno_image_url"]);
    }

    /// <summary>
    /// The demo story has bubble set 1 at version 3. A client with set 0, with set 1 at version 2,
    /// or with set 2 at version 3 differs in set or version and gets the set; only 1 at version 3
    /// matches both and goes without.
    /// </summary>
    [Theory]
    [InlineData("0", 0, true)]
    [InlineData("1", 2, true)]
    [InlineData("2", 3, true)]
    [InlineData("1", 3, false)]
    public async Task Detail_sends_the_bubble_set_only_to_a_client_holding_another_set_or_version(string set, int version, bool sent)
    {
        var player = await StoryPlayer.SignUp(Client);

        var detail = await player.Detail(set, version);

        // The master row comes in all four cases, since it carries the set's id and version even
        // when the set itself is left out.
        Assert.Equal("1", (string?)detail["bubbleMaster"]!["bubbleID"]);
        Assert.Equal(3, (int)detail["bubbleMaster"]!["bubble_ver"]!);
        // Tests for the key, not its value: a matching client must get no bubbleSet field at all,
        // not a null one.
        Assert.Equal(sent, detail.AsObject().ContainsKey("bubbleSet"));
    }

    [Fact]
    public async Task New_players_detail_holds_every_node_the_stores_read_with_an_empty_progress()
    {
        var player = await StoryPlayer.SignUp(Client);

        var detail = await player.Detail();

        Assert.Equal(1, (int)detail["result"]!);
        // Only presence is checked, so an empty or null node passes. The node's name is the
        // failure message, which tells which one is missing.
        foreach (var node in new[]
                 {
                     "ability", "rawStoryAbility", "bubbleSprite", "nametag", "models", "liveIllusts", "liveObjects", "items",
                     "illusts", "minicuts", "dressCode", "profileLine", "detail", "episodes", "sides", "episodeLoadingList",
                     "loading", "loadingDetail", "backgrounds", "sceneProgress", "sceneHistory", "episodeProgress",
                     "episodeHistory", "projectCurrent", "selectionProgress", "selectionPurchase", "galleryImages",
                     "dressCustom", "reward",
                 })
        {
            Assert.True(detail.AsObject().ContainsKey(node), node);
        }

        // The sequence comparison fixes the order of the characters as well as their names.
        Assert.Equal(["Quon", "Brisco", "Dravel", "Torvin"], detail["ability"]!.AsObject().Select(p => p.Key));
        Assert.All(detail["ability"]!["Quon"]!.AsArray(), row => Assert.Equal(0, (int)row!["current_value"]!));
        var texts = fixture.Host.Context.Texts.Copy();
        // Each ability row refers to its text by id, and an id absent from the text table would
        // leave the client nothing to show.
        Assert.All(detail["ability"]!.AsObject().SelectMany(p => p.Value!.AsArray()),
            row => Assert.True(texts.ContainsKey((string)row!["local_id"]!)));
        var current = detail["projectCurrent"]!.AsArray().Single()!;
        // With no progress yet, the single current row points at episode 1001.
        Assert.Equal("1001", (string?)current["episode_id"]);
        Assert.Equal(0, (int)current["is_special"]!);
        var first = detail["episodes"]![0]!;
        Assert.Equal(0, (int)first["played_scene_count"]!);
        Assert.Equal(-1, (int)first["dlc_id"]!);
        Assert.Equal([0, 0], detail["sides"]!.AsArray().Select(s => (int)s!["is_open"]!));
        // Compared as raw JSON, so the value must be the number 0; the string "0" would serialise
        // with its quotes and fail.
        Assert.All(detail["galleryImages"]!.AsArray(), row => Assert.Equal("0", row!["illust_open"]!.ToJsonString()));
        // Flags travel as 0 and 1. ToJsonString writes no space after the colon, so searching the
        // text finds a boolean property at any depth.
        Assert.DoesNotContain(":true", detail.ToJsonString());
        Assert.DoesNotContain(":false", detail.ToJsonString());
    }

    [Fact]
    public async Task Every_address_the_detail_names_is_published()
    {
        var player = await StoryPlayer.SignUp(Client);
        var detail = (await player.Detail()).ToJsonString();
        var dlc = (await player.Call("getPackageDLC")).ToJsonString();
        var prefix = fixture.Host.ContentRoot.AbsoluteUri + "assets/";

        // Picks out each quoted string that starts with the asset prefix, cuts the prefix off and
        // undoes the percent-encoding, because the catalogue is keyed by plain path: an address
        // ending in assets/Bubble/101.png becomes Bubble/101.png.
        var keys = System.Text.RegularExpressions.Regex.Matches(detail + dlc, "\"(" + System.Text.RegularExpressions.Regex.Escape(prefix) + "[^\"]+)\"")
            .Select(m => Uri.UnescapeDataString(m.Groups[1].Value[prefix.Length..]))
            .Distinct()
            .ToList();

        // Guards the check below, which would also pass if the pattern matched nothing.
        Assert.True(keys.Count > 100);
        var missing = keys.Where(k => fixture.Host.Context.Catalogue.Find(k) is null).ToList();
        Assert.Empty(missing);
        var sliced = fixture.Host.Context.Catalogue.Find("Bubble/101.png")!;
        // A sliced picture has four border widths, here 40 each, while an unsliced one has a null
        // Border.
        Assert.Equal([40, 40, 40, 40], sliced.Border!);
        Assert.Null(fixture.Host.Context.Catalogue.Find("Bubble/103.png")!.Border);
    }

    [Fact]
    public async Task Every_model_and_live_picture_the_detail_names_lists_files_served_as_catalogued()
    {
        var player = await StoryPlayer.SignUp(Client);
        var detail = await player.Detail();
        var catalogue = fixture.Host.Context.Catalogue;
        var prefix = fixture.Host.ContentRoot.AbsoluteUri + "assets/";

        // Pairs each node with the names that other parts of the detail, or the list written here,
        // expect to find in it. A name without an entry would be a model or picture with no files
        // to load.
        var named = new[]
        {
            ("models", detail["dressCode"]!.AsArray().Select(r => (string)r!["model_name"]!)),
            ("models", detail["items"]!.AsArray().Select(r => (string)r!["origin_model_name"]!)),
            ("models", ["Quon", "Brisco", "Dravel", "Torvin"]),
            ("liveIllusts", Gallery("live_illust")),
            ("liveObjects", Gallery("live_object")),
            ("liveObjects", ["BG00_타이머화면"]),
        };
        foreach (var (node, names) in named)
        {
            Assert.All(names, name => Assert.True(detail[node]!.AsObject().ContainsKey(name), node + ": " + name));
        }

        // Keyed by group and file key, so a file listed under several names is downloaded only
        // once.
        var urls = new Dictionary<string, string>();
        foreach (var (node, version, group) in new[] { ("models", "model_ver", "7_model/"), ("liveIllusts", "illust_ver", "7_live/"), ("liveObjects", "object_ver", "7_live/") })
        {
            foreach (var (name, list) in detail[node]!.AsObject())
            {
                var rows = list!.AsArray();
                // One row is the model file, which must come first, and at least one other is a
                // named motion, so fewer than two cannot be complete.
                Assert.True(rows.Count >= 2, node + ": " + name);
                Assert.EndsWith(".model3.json", (string)rows[0]!["file_key"]!);
                Assert.Equal("1", (string?)rows[0]![version]);
                // A key repeated within one model would make two files share one place on the
                // device.
                Assert.Equal(rows.Count, rows.Select(r => (string)r!["file_key"]!).Distinct().Count());
                // The device keeps each file under its key, so the address must serve that very file.
                Assert.All(rows, r => Assert.Equal(prefix + group + (string)r!["file_key"]!, Uri.UnescapeDataString((string)r["file_url"]!)));
                Assert.Contains(rows, r => ((string)r!["file_key"]!).EndsWith(".motion3.json", StringComparison.Ordinal) && (string)r["motion_name"]! != "");
                foreach (var row in rows)
                {
                    urls[group + (string)row!["file_key"]!] = (string)row["file_url"]!;
                }
            }
        }

        foreach (var (key, url) in urls)
        {
            // The downloaded bytes must match the catalogue in size and in SHA-256, which is kept
            // as lower-case hex.
            var asset = catalogue.Find(key)!;
            var bytes = await Client.Http.GetByteArrayAsync(url);
            Assert.Equal(asset.Size, bytes.Length);
            Assert.Equal(asset.Sha256, Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes)));
        }

        // Reads detail when called, so it can stand below the code that uses it. It yields the
        // names of gallery rows of one type only.
        IEnumerable<string> Gallery(string type) => detail["galleryImages"]!.AsArray()
            .Where(r => (string?)r!["illust_type"] == type).Select(r => (string)r!["illust_name"]!);
    }

    [Fact]
    public async Task First_file_row_carries_the_display_values_and_the_live_pictures_gallery_id()
    {
        var player = await StoryPlayer.SignUp(Client);

        var detail = await player.Detail();

        var quon = detail["models"]!["quon_base"]![0]!;
        // Scale, offsets and direction are strings in the reply while tall_grade is a number, and
        // the casts hold the server to those types.
        Assert.Equal(("10", "0", "-1.5", "right", 2),
            ((string?)quon["game_scale"], (string?)quon["offset_x"], (string?)quon["offset_y"], (string?)quon["direction"], (int)quon["tall_grade"]!));
        // The address contains the group folder 7_model/ but file_key does not, so the two are
        // checked separately.
        Assert.Equal("7_model/model/Quon/Quon.model3.json",
            Uri.UnescapeDataString(((string)quon["file_url"]!)[(fixture.Host.ContentRoot.AbsoluteUri + "assets/").Length..]));
        Assert.Equal("model/Quon/Quon.model3.json", (string?)quon["file_key"]);
        Assert.Equal("41", (string?)detail["liveObjects"]!["live_obj_petals"]![0]!["live_object_id"]);
        Assert.Equal("22", (string?)detail["liveIllusts"]!["live_brisco_rooftop"]![0]!["live_illust_id"]);
        // Only the first row of a live picture carries the gallery id; later rows leave the field
        // out.
        Assert.False(detail["liveIllusts"]!["live_brisco_rooftop"]![1]!.AsObject().ContainsKey("live_illust_id"));
    }

    /// <summary>
    /// The five cases in turn: a model that does not exist, a bare string where an object with a
    /// model is expected, a character model used as a live illustration, a story without
    /// liveObjects, and a real model whose files for project 8 are not in the catalogue.
    /// </summary>
    [Theory]
    [InlineData("7", """{"models":{"x":{"model":"Nobody"}},"liveIllusts":{},"liveObjects":{}}""", "not made")]
    [InlineData("7", """{"models":{"x":"Quon"},"liveIllusts":{},"liveObjects":{}}""", "has no")]
    [InlineData("7", """{"models":{},"liveIllusts":{"x":{"model":"Quon"}},"liveObjects":{}}""", "not made")]
    [InlineData("7", """{"models":{},"liveIllusts":{}}""", "missing")]
    [InlineData("8", """{"models":{"x":{"model":"Quon"}},"liveIllusts":{},"liveObjects":{}}""", "not published")]
    public void Story_naming_a_model_without_published_files_is_refused(string filesOf, string story, string reason)
    {
        var sets = Server.Content.Characters.DemoCast.FileSets(filesOf);

        var error = Assert.Throws<InvalidDataException>(() =>
            Server.Story.ProjectModels.Build(JsonNode.Parse(story)!.AsObject(), sets, fixture.Host.Context.Catalogue));

        // All five cases throw the same exception type, so the message is what proves that the
        // story was refused for the intended reason.
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public async Task Extra_stories_come_in_the_envelope_without_their_episodes()
    {
        var player = await StoryPlayer.SignUp(Client);

        var reply = await player.Call("getPackageDLC");

        Assert.Equal(1, (int)reply["result"]!);
        // Single also fails if the reply holds no extra story or more than one.
        var dlc = reply["dlc"]!.AsArray().Single()!;
        Assert.Equal(6, (int)dlc["dlc_id"]!);
        Assert.Equal("Quon", (string?)dlc["cast1"]);
        Assert.Equal(0, (int)dlc["has_dlc"]!);
        // The list describes an extra story but holds back its episodes, here for a player whose
        // has_dlc is 0.
        Assert.False(dlc.AsObject().ContainsKey("episodes"));
    }

    [Fact]
    public async Task Story_functions_refuse_a_caller_without_a_key()
    {
        foreach (var func in new[] { "getPackageProject", "requestPackageStoryInfo", "getPackageDLC", "updateUserProjectSceneHist" })
        {
            // The empty key is passed explicitly, and no body is needed because the refusal must
            // come whatever the function would have read from it.
            Assert.Equal(401, (await Client.Call(func, userKey: "")).Status);
        }
    }
}

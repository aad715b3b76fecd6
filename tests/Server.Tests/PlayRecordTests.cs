/*
 * Plays the story through the server's functions as a game client would and checks what is kept of
 * scenes, choices, completions, positions, resets and gallery pictures. A test signs up a new
 * player, completes chapters in story order until the wanted one is reached, makes the call in
 * question and compares its reply with a newly read detail. Two records run through the checks:
 * the run, which resets and new plays cut back, and the history, which they leave alone. Refusals
 * come either as result 0 inside the envelope or as an HTTP status such as 400 or 403. Two tests
 * start hosts of their own, to change the story's rules or to restart the server; the rest share
 * the fixture's host.
 */
using System.Text.Json.Nodes;
using Server.Functions;
using Server.Hosting;
using Server.Storage;

namespace Server.Tests;

/// <summary>
/// Membership in the collection shares one running server and keeps its tests from running in
/// parallel with each other. State stays in that server between tests, so a test has to work on a
/// player of its own.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PlayRecordTests(ServerFixture fixture)
{
    private Task<StoryPlayer> NewPlayer() => StoryPlayer.SignUp(fixture.Client);

    /// <summary>
    /// Writes the wallet row directly, so a test can reach a low balance without spending its way
    /// down. It goes to the shared host's store and therefore has no effect on a player who signed
    /// up on a host the test started itself.
    /// </summary>
    private void SetEnergy(StoryPlayer player, int energy) =>
        fixture.Host.Context.Store.Change(s => s.Execute(
            "UPDATE user_wallets SET energy = $e WHERE user_id = (SELECT user_id FROM users WHERE player_id = $p)",
            ("$e", energy), ("$p", player.PlayerId)));

    /// <summary>
    /// Reads the balance from the store instead of from a reply, for cases where the refused call
    /// returns no energy. SQLite hands integers back as long, hence the cast; a null result would
    /// throw here instead of passing as zero.
    /// </summary>
    private long Energy(StoryPlayer player) =>
        (long)fixture.Host.Context.Store.Read(s => s.Scalar(
            "SELECT energy FROM user_wallets WHERE user_id = (SELECT user_id FROM users WHERE player_id = $p)", ("$p", player.PlayerId)))!;

    /// <summary>
    /// The same scene is sent twice to show that a repeat adds no second entry. Clearing 1001 then
    /// leaves 100201 in the run, while the history still holds both scenes.
    /// </summary>
    [Fact]
    public async Task Scene_records_reach_history_and_run_and_a_new_play_clears_only_that_episodes_run()
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        await player.Scene("1001", "100101");
        await player.Scene("1001", "100101");
        await player.Scene("1002", "100201");

        var cleared = await player.Call("clearUserEpisodeSceneHistory", new JsonObject { ["episode_id"] = "1001" });
        var detail = await player.Detail();

        Assert.Equal(["100201"], StoryPlayer.Texts(cleared));
        Assert.Equal(["100201"], StoryPlayer.Texts(detail["sceneProgress"]));
        Assert.Equal(["100101", "100201"], StoryPlayer.Texts(detail["sceneHistory"]));
        // The count is still 1 after the run of 1001 was cleared, so it follows the history, and
        // the repeated scene counts once.
        Assert.Equal(1, (int)detail["episodes"]![0]!["played_scene_count"]!);
    }

    /// <summary>
    /// The client claims a price of 1, but the balance falls from the starting 100 to 85, so the
    /// story's price of 15 is what counts. The resend must answer with the same 85 and a single
    /// purchase entry, or a client retrying after a lost reply would pay twice.
    /// </summary>
    [Fact]
    public async Task Purchase_sent_twice_charges_once_at_the_storys_price_whatever_the_client_says()
    {
        var player = await NewPlayer();
        await player.Complete("1001");

        var first = await player.Purchase("1002", 2, 2, price: 1);
        var resent = await player.Purchase("1002", 2, 2, price: 1);

        Assert.Equal(85, (int)first["energy"]!);
        Assert.Equal(85, (int)resent["energy"]!);
        Assert.Equal("""[{"selection_group":2,"selection_no":2}]""", resent["list"]!.ToJsonString());
        Assert.Equal("""{"1002":[{"selection_group":2,"selection_no":2}]}""", (await player.Detail())["selectionPurchase"]!.ToJsonString());
    }

    /// <summary>
    /// A shortage of energy is an expected outcome that the client shows to the player, so the call
    /// succeeds and carries result 0 with a message ID. The purchase list must stay empty
    /// afterwards.
    /// </summary>
    [Fact]
    public async Task Purchase_without_enough_energy_is_refused_in_the_envelope_and_takes_nothing()
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        await player.Complete("1002");
        // Set after the completions and just before the purchase, so that 10 is the balance the
        // price is checked against.
        SetEnergy(player, 10);

        var reply = await player.Purchase("1003", 1, 3);

        Assert.Equal(0, (int)reply["result"]!);
        Assert.Equal("6507", (string?)reply["messageID"]);
        Assert.Equal("{}", (await player.Detail())["selectionPurchase"]!.ToJsonString());
        // Unlike the shortage above, this request is rejected by status: group 1, number 1 of 1001
        // at price 0 cannot be bought at all. Try is used because it hands back the status for the
        // test to compare.
        Assert.Equal(400, (await player.Try("purchaseOtomeChoice", new JsonObject
        {
            ["episode_id"] = "1001", ["selection_group"] = 1, ["selection_no"] = 1, ["script_text"] = "", ["price"] = 0,
        })).Status);
    }

    /// <summary>
    /// Choice 1/1 is free and is sent twice; choice 2/2 is sent once before its purchase and once
    /// after. The order matters, since the same body must be refused first and accepted later with
    /// nothing changed but the purchase.
    /// </summary>
    [Fact]
    public async Task Choice_records_keep_one_row_per_resend_and_a_paid_choice_only_once_bought()
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        JsonObject Choice(int group, int number) => new()
        {
            ["episode_id"] = "1002", ["target_scene_id"] = "1002_3", ["selection_data"] = "Go", ["selection_group"] = group, ["selection_no"] = number,
        };

        var free = await player.Call("updateOtomeSelectionRecord", Choice(1, 1), "PATCH");
        await player.Call("updateOtomeSelectionRecord", Choice(1, 1), "PATCH");
        var unpaid = await player.Call("updateOtomeSelectionRecord", Choice(2, 2), "PATCH");
        await player.Purchase("1002", 2, 2);
        var paid = await player.Call("updateOtomeSelectionRecord", Choice(2, 2), "PATCH");

        Assert.Equal(1, (int)free["result"]!);
        Assert.Equal(0, (int)unpaid["result"]!);
        var rows = paid["progress"]!["1002"]!.AsArray();
        // Four records were sent but two rows remain: the repeat of group 1 added none, and
        // neither did the unpaid attempt at group 2.
        Assert.Equal([1, 2], rows.Select(r => (int)r!["selection_group"]!));
        Assert.Equal("1002_3", (string?)rows[0]!["target_scene_id"]);
        // Sent without naming PATCH, the same body gets 405, so the function is bound to its
        // method.
        Assert.Equal(405, (await player.Try("updateOtomeSelectionRecord", Choice(1, 1))).Status);
    }

    /// <summary>
    /// The episode the client asks for counts only where the story leaves a choice. After 1001 the
    /// next is 1002 whether the client asks for nothing, for 1004 or for the ending 1101. After
    /// 1004 an ending follows: 1102 is granted when asked for, while no wish, or a wish for the
    /// chapter 1003, falls back to 1101.
    /// </summary>
    [Theory]
    [InlineData("1001", null, "1002", 0)]
    [InlineData("1001", "1004", "1002", 0)]
    [InlineData("1001", "1101", "1002", 0)]
    [InlineData("1004", null, "1101", 1)]
    [InlineData("1004", "1102", "1102", 1)]
    [InlineData("1004", "1003", "1101", 1)]
    public async Task Completion_moves_to_the_episode_the_story_puts_next(string completed, string? asked, string expected, int isEnding)
    {
        var player = await NewPlayer();
        // Completing 1004 is refused until the chapters before it are done, so those cases first
        // play up to it.
        if (completed == "1004")
        {
            await player.Complete("1001");
            await player.Complete("1002");
            await player.Complete("1003");
        }

        var reply = await player.Complete(completed, asked);
        var position = reply["projectCurrent"]!.AsArray().Single()!;

        Assert.Equal(int.Parse(completed), (int)reply["episode_id"]!);
        Assert.Equal(expected, (string?)position["episode_id"]);
        Assert.Equal(isEnding, (int)position["is_ending"]!);
    }

    /// <summary>
    /// Once an ending has a route, the choices made in the run decide whether it is available.
    /// Without the route a request for 1102 is turned into 1101. With it, 1102 becomes the default
    /// when nothing is asked, yet the player may still ask for 1101.
    /// </summary>
    [Theory]
    [InlineData(false, "1102", "1101")]
    [InlineData(true, null, "1102")]
    [InlineData(true, "1101", "1101")]
    public async Task An_ending_with_a_route_follows_only_a_run_that_took_it(bool tookRoute, string? asked, string expected)
    {
        // The rules are edited in a private copy of the story under a unique name, so the shared
        // server and other cases keep the story without routes.
        var folder = Path.Combine(fixture.Root, "routes-" + Guid.NewGuid().ToString("N"));
        TestStory.CopyTo(folder);
        var rulesFile = Path.Combine(folder, "project", "rules.json");
        var rules = JsonNode.Parse(File.ReadAllText(rulesFile))!.AsObject();
        // Ties ending 1102 to choice 2 of group 1 in chapter 1004, the same choice that
        // TakeHiddenRoute buys and records. The two must be changed together.
        rules["endingRoutes"] = JsonNode.Parse("""[{"ending_id":"1102","episode_id":"1004","selection_group":1,"selection_no":2}]""");
        File.WriteAllText(rulesFile, rules.ToJsonString());
        // Started after the rules are written, so the host loads the changed story; the data name
        // is unique too, which gives each case an empty store.
        await using var host = await Server.Hosting.GameServerHost.StartAsync(fixture.Options("routes-data-" + Guid.NewGuid().ToString("N"), folder));
        using var client = new ServerClient(host);
        var player = await StoryPlayer.SignUp(client);
        foreach (var chapter in new[] { "1001", "1002", "1003" })
        {
            await player.Complete(chapter);
        }

        if (tookRoute)
        {
            // Must come before 1004 is completed, because that completion is what picks the
            // ending.
            await TakeHiddenRoute(player);
        }

        var position = (await player.Complete("1004", asked))["projectCurrent"]!.AsArray().Single()!;

        Assert.Equal(expected, (string?)position["episode_id"]);
    }

    /// <summary>The paid choice of the last chapter that leads into its hidden ending.</summary>
    private static async Task TakeHiddenRoute(StoryPlayer player)
    {
        // The purchase has to come first: a paid choice is refused as a record until it has been
        // bought, and without the record the run would not count as having taken the route.
        await player.Purchase("1004", 1, 2);
        await player.Call("updateOtomeSelectionRecord", new JsonObject
        {
            ["episode_id"] = "1004", ["target_scene_id"] = "1004_2", ["selection_data"] = "Leave", ["selection_group"] = 1, ["selection_no"] = 2,
        }, "PATCH");
    }

    /// <summary>
    /// Covers a late chapter with an ending asked for, a middle chapter, an ending and a side
    /// episode. A new player has reached none of them, so each must give 403.
    /// </summary>
    [Theory]
    [InlineData("1004", "1102")]
    [InlineData("1003", null)]
    [InlineData("1101", null)]
    [InlineData("1201", null)]
    public async Task A_new_player_cannot_complete_an_episode_not_reached(string episode, string? next)
    {
        var player = await NewPlayer();

        var (status, _) = await player.Try("requestCompleteEpisodeOptimized",
            new JsonObject { ["episodeID"] = episode, ["episode_id"] = episode, ["nextEpisodeID"] = next, ["useRecord"] = true });

        Assert.Equal(403, status);
        // The refusal must also leave no trace: the history stays empty and the endings stay
        // closed, even the 1102 named as the next episode.
        var detail = await player.Detail();
        Assert.Empty(StoryPlayer.Texts(detail["episodeHistory"]));
        Assert.All(detail["episodes"]!.AsArray().Where(e => (string?)e!["episode_type"] == "ending"), e => Assert.Equal(0, (int)e!["ending_open"]!));
    }

    /// <summary>
    /// The ending has to be entered through 1004 before it can be completed. Completing it leaves
    /// the position flagged both as an ending and as final.
    /// </summary>
    [Fact]
    public async Task Completing_an_ending_reaches_the_final_and_opens_it_in_the_detail()
    {
        var player = await NewPlayer();
        foreach (var chapter in new[] { "1001", "1002", "1003" })
        {
            await player.Complete(chapter);
        }

        await player.Complete("1004", "1102");
        var final = await player.Complete("1102");
        var detail = await player.Detail();

        var position = final["projectCurrent"]![0]!;
        Assert.Equal(1, (int)position["is_final"]!);
        Assert.Equal(1, (int)position["is_ending"]!);
        Assert.Equal(["1001", "1002", "1003", "1004", "1102"], StoryPlayer.Texts(detail["episodeHistory"]));
        var endings = detail["episodes"]!.AsArray().Where(e => (string?)e!["episode_type"] == "ending").ToList();
        // Of the two endings in the detail one is open and the other still closed, so finishing an
        // ending does not open its sibling.
        Assert.Equal([0, 1], endings.Select(e => (int)e!["ending_open"]!));
        Assert.Equal(1, (int)detail["sides"]![0]!["is_open"]!);
    }

    /// <summary>
    /// Chapter 1002 is given a position, a scene and a choice, so that there is something of each
    /// kind to take back. Chapter 1001 is played as well, to show that what came before survives.
    /// </summary>
    [Fact]
    public async Task Starting_over_takes_back_only_the_episodes_run_and_a_resend_answers_the_same()
    {
        var player = await NewPlayer();
        await player.Scene("1001", "100101");
        await player.Complete("1001");
        await player.Call("updateUserProjectCurrent", new JsonObject { ["episodeID"] = "1002", ["scene_id"] = "1002_2", ["script_no"] = 40 });
        await player.Scene("1002", "100201");
        await player.Call("updateOtomeSelectionRecord", new JsonObject
        {
            ["episode_id"] = "1002", ["target_scene_id"] = "1002_3", ["selection_data"] = "Go", ["selection_group"] = 1, ["selection_no"] = 1,
        }, "PATCH");
        // Tried before the valid resets, so if this refused call changed anything, the checks on
        // the later replies could show it.
        var unreached = await player.Try("resetPlayingEpisode", new JsonObject { ["episode_id"] = "1003" });

        var first = await player.Call("resetPlayingEpisode", new JsonObject { ["episode_id"] = "1002" });
        var resent = await player.Call("resetPlayingEpisode", new JsonObject { ["episode_id"] = "1002" });

        Assert.Equal(403, unreached.Status);
        // Whole replies are compared as text, so a resend may not differ in any field.
        Assert.Equal(first.ToJsonString(), resent.ToJsonString());
        Assert.Equal(["100101"], StoryPlayer.Texts(first["sceneProgress"]));
        Assert.Null(first["selectionProgress"]!["1002"]);
        var position = first["projectCurrent"]!.AsArray().Single()!;
        // The position stays in 1002 but goes back to its beginning: scene 1002_2 and script
        // number 40 become an empty scene and 0.
        Assert.Equal(("1002", "", 0), ((string?)position["episode_id"], (string?)position["scene_id"], (int)position["script_no"]!));
        Assert.NotNull(first["ability"]);
        Assert.NotNull(first["rawStoryAbility"]);
        Assert.Equal(["1001"], StoryPlayer.Texts((await player.Detail())["episodeHistory"]));
    }

    /// <summary>
    /// With useRecord false the call is accepted but records nothing: the reply names episode 0,
    /// the position remains at 1001 and the history stays empty.
    /// </summary>
    [Fact]
    public async Task Completion_without_record_keeps_progress_unchanged()
    {
        var player = await NewPlayer();

        var reply = await player.Complete("1001", useRecord: false);

        Assert.Equal(0, (int)reply["episode_id"]!);
        Assert.Equal("1001", (string?)reply["projectCurrent"]![0]!["episode_id"]);
        Assert.Empty(StoryPlayer.Texts((await player.Detail())["episodeHistory"]));
    }

    /// <summary>
    /// Chapter 1003 and side episode 1201 are both refused for a new player. After 1001 and 1002
    /// are completed, 1201 opens and its position can be saved.
    /// </summary>
    [Fact]
    public async Task Position_is_saved_for_a_reached_episode_only_and_side_episodes_go_to_the_special_row()
    {
        var player = await NewPlayer();
        var keys = (string episode) => new JsonObject
        {
            ["episodeID"] = episode, ["scene_id"] = episode + "_2", ["script_no"] = 42L, ["callby"] = "StartGame",
        };

        var saved = await player.Call("updateUserProjectCurrent", keys("1001"));
        var ahead = await player.Try("updateUserProjectCurrent", keys("1003"));
        var lockedSide = await player.Try("updateUserProjectCurrent", keys("1201"));
        await player.Complete("1001");
        await player.Complete("1002");
        var side = await player.Call("updateUserProjectCurrent", keys("1201"));

        var row = saved.AsArray().Single()!;
        Assert.Equal("1001_2", (string?)row["scene_id"]);
        Assert.Equal(42, (long)row["script_no"]!);
        Assert.Equal(403, ahead.Status);
        Assert.Equal(403, lockedSide.Status);
        // The side episode gets a row of its own, marked special, next to the ordinary row, which
        // the completions had moved to 1003. Saving in a side story therefore does not lose the
        // player's place in the main one.
        Assert.Equal(["1003", "1201"], side.AsArray().Select(r => (string)r!["episode_id"]!));
        Assert.Equal([0, 1], side.AsArray().Select(r => (int)r!["is_special"]!));
    }

    // Saves in sending order as (client run, number, script number); the position the server keeps after them.
    [Theory]
    [InlineData("a:1:10 a:2:20 a:1:10", 20)]
    [InlineData("a:1:10 a:2:20 a:2:20", 20)]
    [InlineData("a:1:10 a:3:30 a:2:20", 30)]
    [InlineData("a:5:50 b:1:10", 10)]
    [InlineData("a:2:20 -:0:10", 10)]
    public async Task A_position_save_resent_after_a_newer_one_leaves_the_newer_position(string saves, long kept)
    {
        // Within one client run a save is taken only if its number is higher than the last one
        // taken. For "a:1:10 a:3:30 a:2:20" the save numbered 2 arrives after 3 and is ignored, so
        // 30 stays. A different run starts its own numbering, which is why b:1 replaces a:5.
        var player = await NewPlayer();
        JsonNode? last = null;
        foreach (var save in saves.Split(' '))
        {
            var parts = save.Split(':');
            var body = new JsonObject { ["episodeID"] = "1001", ["scene_id"] = "1001_1", ["script_no"] = long.Parse(parts[2]) };
            // A dash stands for a client that sends no run and no order; such a save is taken as
            // it comes, so "a:2:20 -:0:10" ends at 10.
            if (parts[0] != "-")
            {
                body["save_run"] = parts[0];
                body["save_order"] = long.Parse(parts[1]);
            }

            last = await player.Call("updateUserProjectCurrent", body);
        }

        // The reply to the last save, taken or not, is the position the server holds.
        Assert.Equal(kept, (long)last!.AsArray().Single()!["script_no"]!);
    }

    /// <summary>
    /// The isFree flag is given the wrong way round on purpose, true for the paid chapter 1002 and
    /// false for the free 1001, to show that the server decides the price. The energy goes 100,
    /// then 85 after the choice, then 75 after the reset; the resend and the reset of 1001 both
    /// leave it at 75.
    /// </summary>
    [Fact]
    public async Task Reset_the_client_calls_free_is_charged_when_the_chapter_is_paid_and_once_when_resent()
    {
        var player = await NewPlayer();
        await player.Scene("1001", "100101");
        await player.Complete("1001");
        await player.Scene("1002", "100201");
        await player.Purchase("1002", 2, 2);
        await player.Call("updateOtomeSelectionRecord", new JsonObject
        {
            ["episode_id"] = "1002", ["target_scene_id"] = "1002_3", ["selection_data"] = "", ["selection_group"] = 2, ["selection_no"] = 2,
        }, "PATCH");
        await player.Complete("1002");

        var paid = await player.Reset("1002", isFree: true);
        var resent = await player.Reset("1002", isFree: true);
        var free = await player.Reset("1001", isFree: false);

        Assert.Equal(1, (int)paid["result"]!);
        Assert.Equal(75, (int)paid["energy"]!);
        Assert.Equal(75, (int)resent["energy"]!);
        // Resetting to 1002 removes that chapter's episode, scene and choice from the run and
        // keeps those of 1001.
        Assert.Equal(["1001"], StoryPlayer.Texts(paid["episodeProgress"]));
        Assert.Equal(["100101"], StoryPlayer.Texts(paid["sceneProgress"]));
        Assert.Equal("{}", paid["selectionProgress"]!.ToJsonString());
        Assert.Equal("1002", (string?)paid["projectCurrent"]![0]!["episode_id"]);
        Assert.True(paid.AsObject().ContainsKey("ability") && paid.AsObject().ContainsKey("rawStoryAbility"));
        Assert.Equal(75, (int)free["energy"]!);
        Assert.Empty(StoryPlayer.Texts(free["episodeProgress"]));
        // Both chapters remain in the history although the last reset emptied the run.
        Assert.Equal(["1001", "1002"], StoryPlayer.Texts((await player.Detail())["episodeHistory"]));
    }

    /// <summary>
    /// The reset of 1002 costs 10, so a balance of 3 is too little and is refused inside the
    /// envelope. Chapter 1004 was never reached and is refused by status instead. Neither attempt
    /// may shorten the run.
    /// </summary>
    [Fact]
    public async Task Paid_reset_without_energy_or_to_an_unreached_chapter_changes_nothing()
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        await player.Complete("1002");
        SetEnergy(player, 3);

        var poor = await player.Reset("1002", isFree: true);
        var unreached = await player.Try("resetOtomeGameProgress", new JsonObject { ["episodeID"] = "1004", ["is_free"] = true });

        Assert.Equal("6507", (string?)poor["messageID"]);
        Assert.Equal(403, unreached.Status);
        Assert.Equal(PlayerScope.NotOpenText, (string?)unreached.Reply?["code"]);
        Assert.Equal(["1001", "1002"], StoryPlayer.Texts((await player.Detail())["episodeProgress"]));
    }

    /// <summary>
    /// The cases are a missing key, wrong types, a fraction, a side episode, an ending, an unknown
    /// number and one too large for a 64-bit integer. All must end in the same 400 and code, so a
    /// number that fails to convert may not surface as a server fault.
    /// </summary>
    public static TheoryData<string> MalformedResets => new()
    {
        """{}""",
        """{"episodeID": "abc"}""",
        """{"episodeID": 1.5}""",
        """{"episodeID": true}""",
        """{"episodeID": [1002]}""",
        """{"episodeID": 1201}""",
        """{"episodeID": 1101}""",
        """{"episodeID": 99999}""",
        """{"episodeID": 99999999999999999999}""",
    };

    [Theory]
    [MemberData(nameof(MalformedResets))]
    public async Task A_reset_that_names_no_chapter_of_the_story_is_a_400_with_a_code_and_charges_nothing(string keys)
    {
        var player = await NewPlayer();
        await player.Complete("1001");
        // Taken after the setup and compared with a second read from the store, since an error
        // reply carries no balance to check.
        var before = Energy(player);

        var (status, reply) = await player.Try("resetOtomeGameProgress", JsonNode.Parse(keys)!.AsObject());

        Assert.Equal((400, "7003"), (status, (string?)reply?["code"]));
        Assert.Equal(before, Energy(player));
    }

    /// <summary>
    /// A picture can be unlocked only once its episode has been reached. The same request is sent
    /// before and after that point, and an unknown ID is tried at the end, when progress can no
    /// longer be the reason for refusal.
    /// </summary>
    [Theory]
    [InlineData("updateUserIllustHistory", "illust_id", "illust_type", "11", "illust", "1001")]
    [InlineData("updateUserIllustHistory", "illust_id", "illust_type", "21", "live2d", "1004")]
    [InlineData("updateUserMinicutHistoryVer2", "minicut_id", "minicut_type", "31", "minicut", "1001")]
    [InlineData("updateUserMinicutHistoryVer2", "minicut_id", "minicut_type", "41", "live2d", "1001")]
    public async Task Gallery_unlock_opens_a_picture_of_a_played_episode_in_the_returned_gallery(string func, string idKey, string typeKey,
        string id, string type, string episode)
    {
        var player = await NewPlayer();
        var keys = new JsonObject { [idKey] = id, [typeKey] = type };
        var early = await player.Try(func, keys.DeepClone().AsObject());
        // Completes the chapters before the wanted one: none for 1001, and three for 1004.
        foreach (var chapter in new[] { "1001", "1002", "1003", "1004" }.TakeWhile(c => c != episode))
        {
            await player.Complete(chapter);
        }

        // Saving a position inside the episode is enough to count it as played; it does not have
        // to be completed.
        await player.Call("updateUserProjectCurrent", new JsonObject { ["episodeID"] = episode, ["scene_id"] = "", ["script_no"] = 0 });
        var reply = await player.Call(func, keys);
        var unknown = await player.Try(func, new JsonObject { [idKey] = "999", [typeKey] = type });

        var open = reply["galleryImages"]!.AsArray().Where(r => (int)r!["illust_open"]! == 1).Select(r => (string)r!["illust_id"]!);
        Assert.Equal(400, early.Status);
        // The whole list of open pictures is compared, so the unlock may not open a second one.
        Assert.Equal([id], open);
        Assert.Equal(400, unknown.Status);
    }

    [Fact]
    public async Task Abilities_come_alone_in_the_envelope()
    {
        var player = await NewPlayer();

        var reply = await player.Call("requestUserProfileAbilityOnly");

        Assert.Equal(1, (int)reply["result"]!);
        Assert.Equal("affection", (string?)reply["ability"]!["Torvin"]![0]!["ability_name"]);
    }

    /// <summary>
    /// Both hosts use the same data name, so the second opens what the first one stored. The first
    /// sits in its own block because it must be shut down before the second starts.
    /// </summary>
    [Fact]
    public async Task Progress_survives_a_server_restart()
    {
        var data = "progress-restart-" + Guid.NewGuid().ToString("N");
        string access, playerId;
        await using (var host = await GameServerHost.StartAsync(fixture.Options(data)))
        {
            using var client = new ServerClient(host);
            var player = await StoryPlayer.SignUp(client);
            (access, playerId) = (player.AccessToken, player.PlayerId);
            await player.Scene("1001", "100101");
            await player.Complete("1001");
            await player.Purchase("1002", 2, 2);
            await player.Call("updateUserIllustHistory", new JsonObject { ["illust_id"] = "11", ["illust_type"] = "illust" });
        }

        await using (var host = await GameServerHost.StartAsync(fixture.Options(data)))
        {
            using var client = new ServerClient(host);
            // Logs in with the saved token and player ID; a new sign-up would create a different
            // player with no progress.
            var player = await StoryPlayer.LogIn(client, access, playerId);
            var detail = await player.Detail();

            // The balance is 100 less the 15 paid for the choice, so the charge was stored along
            // with the purchase.
            Assert.Equal(85, (int)player.Login["energy"]!);
            Assert.Equal(["100101"], StoryPlayer.Texts(detail["sceneHistory"]));
            Assert.Equal(["1001"], StoryPlayer.Texts(detail["episodeHistory"]));
            Assert.Equal("1002", (string?)detail["projectCurrent"]![0]!["episode_id"]);
            Assert.Equal("""{"1002":[{"selection_group":2,"selection_no":2}]}""", detail["selectionPurchase"]!.ToJsonString());
            Assert.Equal(1, (int)detail["galleryImages"]![0]!["illust_open"]!);
        }
    }
}

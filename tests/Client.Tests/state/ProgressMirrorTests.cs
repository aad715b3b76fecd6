/*
 * Checks how server replies and local records change the story detail that UserManager and
 * StoryManager share. A test enters a detail through StateFixture, passes a reply to one of the
 * Apply methods or calls a recording method, then reads the nodes of that same JSON object or asks
 * UserManager about them. Replies are patched into the entered object in place, so the reference
 * returned by Enter shows the result. Two tests also set static callbacks on UserManager, which
 * outlive the fixture unless they are consumed or cleared.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Veltrom;

namespace Client.Tests.State;

public sealed class ProgressMirrorTests
{
    /// <summary>
    /// Usable replies stand beside ones that must change nothing. A position or scene reply has to
    /// be an array, so an error object leaves the old node. A completion needs projectCurrent, and
    /// without it episode 3 is not added. A reset without rawStoryAbility and energy is refused as
    /// a whole: episodeProgress stays [1] although the reply carries an empty list.
    /// </summary>
    public static TheoryData<string, string, string, string> Replies => new()
    {
        // reply handler, reply, node, node afterwards
        { "position", """[{"episode_id":"4","is_special":0}]""", "projectCurrent", """[{"episode_id":"4","is_special":0}]""" },
        { "position", """{"result":0,"code":"x"}""", "projectCurrent", """[{"episode_id":"20","is_special":1},{"episode_id":"3","is_special":0,"is_final":0,"is_ending":0}]""" },
        { "sceneClear", """["3_1"]""", "sceneProgress", """["3_1"]""" },
        { "sceneClear", """{"code":"500"}""", "sceneProgress", """["1_1"]""" },
        { "selection", """{"result":1,"progress":{"3":[{"target_scene_id":"3_9"}]}}""", "selectionProgress", """{"3":[{"target_scene_id":"3_9"}]}""" },
        { "selection", """{"result":1}""", "selectionProgress", """{"3":[{"target_scene_id":"3_4","selection_group":1},{"target_scene_id":"3_4","selection_group":2}]}""" },
        { "complete", """{"episode_id":3,"projectCurrent":[{"episode_id":"4","is_special":0}]}""", "episodeProgress", """[1,3]""" },
        { "complete", """{"episode_id":3,"projectCurrent":[{"episode_id":"4","is_special":0}]}""", "episodeHistory", """["1",3]""" },
        { "complete", """{"episode_id":1,"projectCurrent":[]}""", "episodeHistory", """["1"]""" },
        { "complete", """{"episode_id":0,"projectCurrent":[{"episode_id":"4"}]}""", "projectCurrent", """[{"episode_id":"4"}]""" },
        { "complete", """{"episode_id":3}""", "episodeProgress", """[1]""" },
        { "gallery", """{"galleryImages":[{"illust_id":"11","illust_type":"illust","illust_open":1}]}""", "galleryImages", """[{"illust_id":"11","illust_type":"illust","illust_open":1}]""" },
        { "reset", """{"result":1,"episodeProgress":[],"sceneProgress":[],"projectCurrent":[{"episode_id":"1"}],"selectionProgress":{},"ability":{},"rawStoryAbility":[],"energy":90}""", "projectCurrent", """[{"episode_id":"1"}]""" },
        { "reset", """{"result":1,"episodeProgress":[],"sceneProgress":[],"projectCurrent":[{"episode_id":"1"}],"selectionProgress":{},"ability":{}}""", "episodeProgress", """[1]""" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Each_reply_patches_its_node_of_the_shared_detail(string handler, string reply, string node, string expected)
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        var user = fixture.User;
        var parsed = JsonNode.Parse(reply);

        // There is no default branch, so a misspelt handler name would apply nothing; a row that
        // expects an unchanged node would then pass without testing anything.
        switch (handler)
        {
            case "position": user.ApplyProjectCurrent(parsed); break;
            case "sceneClear": user.ApplySceneClear(parsed); break;
            case "selection": user.ApplySelectionRecord(parsed); break;
            case "complete": user.ApplyCompleteEpisode(parsed); break;
            case "gallery": user.ApplyGalleryReply(parsed, "test"); break;
            case "reset": user.ApplyResetEpisodeProgress(parsed); break;
        }

        // The expected text is parsed and written again so that both sides have the same
        // formatting; key order still counts.
        Assert.Equal(JsonNode.Parse(expected)!.ToJsonString(), detail[node]!.ToJsonString());
        // The node is compared first, then the object itself: a handler that swapped in a new
        // detail would leave other holders of the old one behind.
        Assert.Same(detail, fixture.Story.DetailJson);
    }

    [Fact]
    public void A_new_entry_replaces_the_mirror_as_a_whole()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        // Recorded only in the first detail, so that finding it after the second entry would mean
        // old progress had leaked through.
        fixture.User.AddSceneProgress("3_3");

        var fresh = StateFixture.Detail();
        fresh["sceneProgress"] = new JsonArray();
        fixture.Enter(fresh);

        Assert.False(fixture.User.CheckSceneProgress("3_3"));
        Assert.False(fixture.User.CheckSceneProgress("1_1"));
        // Only sceneProgress was emptied in the new detail. Its sceneHistory still lists 1_2,
        // which shows that progress and history are read from separate nodes.
        Assert.True(fixture.User.CheckSceneHistory("1_2"));
        Assert.Same(fresh, fixture.User.currentStoryJson);
    }

    [Fact]
    public void A_scene_is_recorded_once_and_appended_to_both_lists()
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        fixture.User.userKey = "key";

        fixture.User.UpdateSceneIDRecord("3_2");
        fixture.User.UpdateSceneIDRecord("3_2");
        // Scene 1_1 is already in the entered progress. It must be neither appended nor sent, just
        // like the repeated 3_2, so a single request is expected.
        fixture.User.UpdateSceneIDRecord("1_1");

        Assert.Equal("""["1_1","3_2"]""", detail["sceneProgress"]!.ToJsonString());
        Assert.Equal("""["1_1","1_2","3_2"]""", detail["sceneHistory"]!.ToJsonString());
        Assert.True(fixture.User.CheckSceneHistory("3_2"));
        Assert.Equal(["3_2"], fixture.Transport.Bodies("updateUserProjectSceneHist").Select(b => (string)b["scene_id"]!));
    }

    /// <summary>
    /// The whole body is compared as text, so the order of keys is part of what is checked. Without
    /// a next episode both nextEpisodeID and is_next_ending are left out; episode 4 gives
    /// is_next_ending 0 and the ending 31 gives 1.
    /// </summary>
    [Theory]
    [InlineData(null, null, """{"project_id":"6","episodeID":"3","episode_id":"3","func":"requestCompleteEpisodeOptimized","useRecord":true}""")]
    [InlineData("4", "3_9", """{"project_id":"6","episodeID":"3","episode_id":"3","nextEpisodeID":"4","is_next_ending":0,"scene_id":"3_9","func":"requestCompleteEpisodeOptimized","useRecord":true}""")]
    [InlineData("31", "", """{"project_id":"6","episodeID":"3","episode_id":"3","nextEpisodeID":"31","is_next_ending":1,"func":"requestCompleteEpisodeOptimized","useRecord":true}""")]
    public void Completion_names_the_next_episode_and_last_scene_only_when_given(string? next, string? lastScene, string body)
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        fixture.Story.CurrentProjectID = "6";
        fixture.Story.SetCurrentEpisodeJson(StoryManager.GetRegularEpisodeByID("3")!);
        var nextEpisode = next is null ? null : StoryManager.GetRegularEpisodeByID(next);

        Assert.Equal(body, fixture.User.BuildCompleteEpisodeBody(nextEpisode, lastScene).ToJsonString());
        // Building the body has a side effect: a last scene that is given is also added to the
        // local scene progress. A null or empty one is neither sent nor recorded.
        Assert.Equal(!string.IsNullOrEmpty(lastScene), fixture.User.CheckSceneProgress("3_9"));
    }

    [Fact]
    public void A_completion_sets_the_current_episode_clear_and_keeps_one_entry_per_episode()
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        fixture.Story.SetCurrentEpisodeJson(StoryManager.GetRegularEpisodeByID("3")!);
        var reply = """{"episode_id":3,"projectCurrent":[{"episode_id":"4"}]}""";

        fixture.User.ApplyCompleteEpisode(JsonNode.Parse(reply));
        // The same reply is applied twice on purpose; episodeProgress must hold 3 once, giving
        // [1,3] and not [1,3,3].
        fixture.User.ApplyCompleteEpisode(JsonNode.Parse(reply));

        Assert.True(fixture.Story.CurrentEpisodeData!.isClear);
        Assert.Equal("""[1,3]""", detail["episodeProgress"]!.ToJsonString());
        Assert.True(fixture.User.IsCompleteEpisode("3"));
        Assert.True(fixture.User.CheckEpisodeProgress("3"));
    }

    [Fact]
    public void A_progress_reset_takes_every_node_refreshes_the_lobby_and_sends_home()
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        var reset = 0;
        // The callback is static and is set back to null after the call, so that a reset in
        // another test does not reach this counter.
        UserManager.OnCallbackReset = () => reset++;

        var taken = fixture.User.ApplyResetEpisodeProgress(JsonNode.Parse("""
            {"result":1,"episodeProgress":[],"sceneProgress":[],"projectCurrent":[{"episode_id":"1","is_special":0}],"selectionProgress":{},
             "ability":{"Quon":[{"ability_id":1,"ability_name":"affection","max_value":1000,"current_value":0,"profile_birth_date":"2006-12-24"}]},
             "rawStoryAbility":[],"energy":90}
            """));
        UserManager.OnCallbackReset = null;

        Assert.True(taken);
        // The three numbers show that energy came from the reply, that the ability table was
        // rebuilt with Quon at 0, and that the callback ran exactly once.
        Assert.Equal((90, 0, 1), (fixture.User.energy, fixture.User.GetDefaultAbilityData("Quon")!.currentValue, reset));
        // The position moved back to episode 1, so the existing episode records must be refreshed
        // as well: 1 becomes current and 3, no longer in the progress, becomes future.
        Assert.Equal(EpisodeState.Current, StoryManager.GetRegularEpisodeByID("1")!.episodeState);
        Assert.Equal(EpisodeState.Future, StoryManager.GetRegularEpisodeByID("3")!.episodeState);
        Assert.Contains(("Common", "RedirectHome", (object?)""), fixture.Signals.Sent);
        Assert.Contains(fixture.Popups, p => p.Texts.Contains("Reset done"));
    }

    [Fact]
    public void Paid_choices_are_looked_up_per_episode_and_stored_for_the_current_one()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        // Episode 4 is made current because the purchase reply applied below has no episode id;
        // the store files its list under the current episode.
        fixture.Story.SetCurrentEpisodeJson(StoryManager.GetRegularEpisodeByID("4")!);

        Assert.True(fixture.User.IsPurchaseSelection("3", 1, 2));
        Assert.False(fixture.User.IsPurchaseSelection("3", 2, 1));
        // Group 1, choice 2 is paid for in episode 3 only. The same question about episode 4 turns
        // true after the reply, which rules out a lookup that ignores the episode.
        Assert.False(fixture.User.IsPurchaseSelection("4", 1, 2));

        fixture.User.SetPurchaseSelection(JsonNode.Parse("""{"list":[{"selection_group":1,"selection_no":2}]}"""));
        Assert.True(fixture.User.IsPurchaseSelection("4", 1, 2));
    }

    [Fact]
    public void Position_questions_skip_special_rows()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        // The detail lists the special episode 20 before the regular episode 3, so taking the
        // first row would give the wrong position.
        Assert.Equal("3", StoryManager.GetNodeValue(fixture.User.GetUserProjectRegularEpisodeCurrent(), "episode_id"));
        Assert.False(fixture.User.CheckReachFinal());
        Assert.Equal(1, fixture.User.GetInCompleteEndingCount());

        fixture.User.ApplyProjectCurrent(JsonNode.Parse("""[{"episode_id":"20","is_special":1}]"""));
        // When only a special row remains there is no regular position, and the answer is null.
        Assert.Null(fixture.User.GetUserProjectRegularEpisodeCurrent());

        fixture.User.ApplyProjectCurrent(JsonNode.Parse("""[{"episode_id":"30","is_special":0,"is_final":1,"is_ending":1}]"""));
        Assert.True(fixture.User.CheckReachFinal());
    }

    [Fact]
    public void Resume_routes_the_first_recorded_choice_not_passed_yet()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var routed = new List<int>();
        // Both recorded choices of episode 3 lead to scene 3_4, in groups 1 and 2. Group 1 counts
        // as passed, so the search must go on to group 2 and route that row alone.
        var passed = new HashSet<int> { 1 };

        var found = fixture.User.CheckProjectSelectionProgressExists("3", "3_4",
            row => passed.Contains(SystemManager.GetJsonNodeInt(row, "selection_group")),
            row => routed.Add(SystemManager.GetJsonNodeInt(row, "selection_group")));

        Assert.True(found);
        Assert.Equal([2], routed);
        // Neither another target scene nor an episode without records is a match, even though the
        // predicate reports every row as not passed.
        Assert.False(fixture.User.CheckProjectSelectionProgressExists("3", "3_5", _ => false, _ => { }));
        Assert.False(fixture.User.CheckProjectSelectionProgressExists("9", "3_4", _ => false, _ => { }));
    }

    [Fact]
    public void Scene_clear_runs_its_continuation_once()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var runs = 0;
        // The first reply uses up the continuation, so the second finds none to run. An empty
        // array is still a valid scene reply and triggers it.
        UserManager.OnCleanUserEpisodeProgress = () => runs++;

        fixture.User.ApplySceneClear(JsonNode.Parse("""[]"""));
        fixture.User.ApplySceneClear(JsonNode.Parse("""[]"""));

        Assert.Equal(1, runs);
    }
}

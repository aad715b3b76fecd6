/*
 * Checks the questions UserManager answers about pictures and character abilities from the story
 * detail. Every test builds its own StateFixture, enters the sample returned by
 * StateFixture.Detail() and then queries fixture.User, so no state passes from one case to the
 * next. The picture tests cover progress shares, unlockable checks and the lists of memories; the
 * ability tests cover the dictionary built from the detail, the sums over chapters and the history
 * of changes per scene.
 */
using System.Text.Json.Nodes;
using Veltrom;

namespace Client.Tests.State;

public sealed class GalleryAndAbilityTests
{
    /// <summary>
    /// The expected share separates two empty-looking results: 0 for episode 3 and -1 for episode
    /// 4. A caller that treats -1 as a share would show negative progress.
    /// </summary>
    [Theory]
    [InlineData("1", 1f / 3)]
    [InlineData("3", 0f)]
    [InlineData("4", -1f)]
    public void Episode_gallery_share_counts_valid_pictures(string episode, float share)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(share, fixture.User.CalcEpisodeGalleryProgress(episode), 5);
        // The episode record holds its own share, which must agree with the one UserManager
        // calculates, here to five decimals.
        var record = StoryManager.GetRegularEpisodeByID(episode);
        Assert.NotNull(record);
        Assert.Equal(share, record.episodeGalleryImageProgressValue, 5);
    }

    /// <summary>
    /// Id and type must both match: picture 11 is unlockable as an illust, but the same id asked
    /// for as a minicut is not, and neither is the unknown id 99.
    /// </summary>
    [Theory]
    [InlineData("11", "illust", true)]
    [InlineData("12", "illust", false)]
    [InlineData("13", "illust", false)]
    [InlineData("11", "minicut", false)]
    [InlineData("99", "illust", false)]
    public void Illustration_is_unlockable_only_while_its_row_reads_zero(string id, string type, bool unlockable)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(unlockable, fixture.User.CheckIllustUnlockable(id, type));
    }

    /// <summary>
    /// Cut-ins are looked up by name and type together, so minicut_letter asked for as an illust
    /// finds nothing and counts as not unlockable.
    /// </summary>
    [Theory]
    [InlineData("illust_first", "illust", true)]
    [InlineData("illust_third", "illust", true)]
    [InlineData("minicut_letter", "minicut", true)]
    [InlineData("illust_second", "illust", false)]
    [InlineData("minicut_letter", "illust", false)]
    public void Cut_in_is_unlockable_while_its_open_flag_is_not_set(string name, string type, bool unlockable)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(unlockable, fixture.User.CheckMinicutUnlockable(name, type));
    }

    [Fact]
    public void After_an_unlock_reply_the_picture_is_no_longer_unlockable_and_a_reply_without_gallery_changes_nothing()
    {
        using var fixture = new StateFixture();
        var detail = fixture.Enter(StateFixture.Detail());
        // A second call to Detail() supplies the nodes, so editing them leaves the entered detail
        // alone. They are cloned to free them from their parent before they go into the reply.
        var unlocked = StateFixture.Detail()["galleryImages"]!.DeepClone();
        unlocked[0]!["illust_open"] = 1;

        fixture.User.ApplyGalleryReply(new JsonObject { ["galleryImages"] = unlocked }, "test");
        Assert.False(fixture.User.CheckIllustUnlockable("11", "illust"));

        // This reply has no galleryImages node. The mirror must keep the pictures it has, not
        // replace them with nothing.
        fixture.User.ApplyGalleryReply(new JsonObject { ["result"] = 1 }, "test");
        Assert.NotNull(detail["galleryImages"]);
        Assert.True(fixture.User.RevealedGalleryImage("illust_third"));
        Assert.Equal("Second", fixture.User.GetGalleryImagePublicName("12", "illust"));
    }

    [Fact]
    public void Memories_are_new_lists_filtered_by_character_or_extra_story()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var quon = fixture.User.GetMemoryImageEachSpeaker("Quon")!;
        // Clearing the returned list must not empty the source; the next call still finds both of
        // Quon's pictures.
        quon.Clear();

        Assert.Equal(2, fixture.User.GetMemoryImageEachSpeaker("Quon")!.Count);
        Assert.Equal("13", fixture.User.GetMemoryImageForDLC("6")![0]!["illust_id"]!.GetValue<string>());
        // With an empty story object there is no gallery to filter, and the answer is null, not an
        // empty list, so callers have to allow for both.
        fixture.User.currentStoryJson = new JsonObject();
        Assert.Null(fixture.User.GetMemoryImageForDLC("6"));
    }

    [Fact]
    public void Ability_table_keeps_speaker_and_row_order_and_answers_lookups()
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        var user = fixture.User;

        // Order matters because GetDefaultAbilityData("Quon") is expected to give affection, the
        // first row of that speaker.
        Assert.Equal(["Quon", "Dravel"], user.DictStoryAbility.Keys);
        Assert.Equal(["affection", "trust"], user.DictStoryAbility["Quon"].Select(a => a.originAbilityName));
        Assert.Equal(0.29f, user.GetDefaultAbilityData("Quon")!.abilityPercent);
        Assert.Null(user.GetDefaultAbilityData("Torvin"));
        Assert.Equal(20, user.GetAbilityData("Quon", "trust")!.currentValue);
        Assert.Null(user.GetAbilityData("Quon", "charm"));
        // An ability that does not exist reads as value 0 here, whereas GetAbilityData gives null
        // for the same name.
        Assert.Equal((290, 0), (user.GetSpeakerAbilityValue("Quon", "affection"), user.GetSpeakerAbilityValue("Quon", "charm")));
        Assert.Equal("2", StoryManager.GetNodeValue(user.GetSpeakerAbilityJSON("Quon", "trust"), "ability_id"));

        // Torvin is now a known speaker with no rows. The default lookup must still give null and
        // not fail on the empty list.
        user.SetStoryAbilityDictionary(JsonNode.Parse("""{"Torvin":[]}"""));
        Assert.Null(user.GetDefaultAbilityData("Torvin"));
    }

    /// <summary>
    /// The chapter limit is inclusive: Quon has 15 up to chapter 3 and 115 up to chapter 4, so
    /// chapter 4 adds 100. A dlc of -1 selects the main story, and 6 sums the rows of extra story 6
    /// apart from it.
    /// </summary>
    [Theory]
    [InlineData("Quon", 3, -1, 15)]
    [InlineData("Quon", 4, -1, 115)]
    [InlineData("Quon", 0, -1, 0)]
    [InlineData("Quon", 9, 6, 1000)]
    [InlineData("Dravel", 9, -1, 7)]
    public void Ability_sum_adds_chapters_up_to_the_given_one_of_one_story_line(string speaker, int chapter, int dlc, int sum)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(sum, fixture.User.GetOtomeAbilitySumValue(speaker, chapter, dlc));
    }

    /// <summary>
    /// The first row is the recorded change; each of the others alters one part of it (value,
    /// speaker or scene), and one difference is enough for no match.
    /// </summary>
    [Theory]
    [InlineData("3", "3_2", "Quon", "affection", 5, true)]
    [InlineData("3", "3_2", "Quon", "affection", 6, false)]
    [InlineData("3", "3_2", "Dravel", "affection", 5, false)]
    [InlineData("3", "3_3", "Quon", "affection", 5, false)]
    public void Scene_ability_history_matches_the_whole_change(string episode, string scene, string speaker, string ability, int value, bool found)
    {
        using var fixture = new StateFixture();
        fixture.Enter(StateFixture.Detail());
        Assert.Equal(found, fixture.User.CheckSceneAbilityHistory(episode, scene, speaker, ability, value));
    }
}

/*
 * Checks the ability-change popup and the album notice by opening them through SystemManager and
 * reading the scene objects that come up. The constructor first installs the localized texts and
 * the story's ability node, because the popup's wording, and whether it appears at all, depend on
 * them. A Show call asks for a popup, a tick of the shell brings it up, and further ticks move the
 * clock that closes it.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

/// <summary>The two popups an episode opens on its way: an ability's change and a picture added to the album.</summary>
public sealed class EpisodePopupTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public EpisodePopupTests()
    {
        _shell.System.currentAppLanguageCode = "EN";
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {
              "7103": {"EN": "Affection"},
              "7104": {"EN": "Trust"},
              "90190": {"EN": "A new picture was added to your album."}
            }
            """);
        // Quon holds just affection, Mina just trust and Brisco both, so a test can ask for an
        // ability that a speaker has or lacks. The local_id leads to the name shown: 7103 gives
        // "Affection".
        _shell.User.currentStoryJson = new JsonObject
        {
            [UserManager.NODE_ABILITY] = JsonNode.Parse("""
                {
                  "Quon": [{"ability_name": "affection", "local_id": "7103", "current_value": 12}],
                  "Brisco": [{"ability_name": "affection", "local_id": "7103"}, {"ability_name": "trust", "local_id": "7104"}],
                  "Mina": [{"ability_name": "trust", "local_id": "7104"}]
                }
                """),
        };
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// The tick comes before the search because the popup is read from what the shell has opened by
    /// then; Last takes the newest one of that name.
    /// </summary>
    private PopupGameAbility ShowAbility(string speaker, string ability, int value)
    {
        SystemManager.ShowAbilityPopup(speaker, ability, value);
        _shell.Tick();
        return _shell.Opened.Last(p => p.Name == "TesselPopupGameAbility").Popup.SceneObject.GetComponent<PopupGameAbility>()!;
    }

    /// <summary>
    /// A change of 0 does not count as positive: it is written without a sign and sits on the
    /// negative body. Mina has no picture among the speakers' sprites, hence her -1.
    /// </summary>
    public static TheoryData<string, string, int, string, string, bool, int> Changes => new()
    {
        // speaker, ability, change, value shown, ability's name, positive body, speaker icon (-1: the plain one)
        { "Quon", "affection", 2, "+2", "Affection", true, 0 },
        { "Brisco", "trust", -1, "-1", "Trust", false, 3 },
        { "Brisco", "affection", 0, "0", "Affection", false, 3 },
        { "Mina", "trust", 3, "+3", "Trust", true, -1 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_ability_popup_shows_the_change_on_its_body_with_the_speakers_icon(string speaker, string ability, int change,
        string shown, string name, bool positive, int icon)
    {
        var content = ShowAbility(speaker, ability, change);

        Assert.Equal(shown, content.textAbilityMessage!.Text);
        Assert.Equal(name, content.textAbilityName!.Text);
        Assert.Same(positive ? content.spPositiveBody : content.spNegativeBody, content.body!.Sprite);
        // Were both fields to hold one sprite, the check above would pass for either body.
        Assert.NotSame(content.spPositiveBody, content.spNegativeBody);
        Assert.Equal(positive ? Vector2.Zero : new Vector2(0f, 15f), content.groupContents!.AnchoredPosition);

        Assert.True(content.speakerIcon!.SceneObject.ActiveSelf);
        var sprite = content.speakerIcon.Sprite;
        Assert.NotNull(sprite);
        // IndexOf gives -1 for a sprite outside the array, so together with the null check -1
        // means that a plain icon is drawn, not that the icon is missing.
        var speakerSprite = Array.IndexOf(content.spriteSpeakers, sprite);
        Assert.Equal(icon, speakerSprite);
        // With a repeated sprite IndexOf would stop at the first match and could report the wrong
        // speaker.
        Assert.Equal(4, content.spriteSpeakers.Distinct().Count());
    }

    [Fact]
    public void The_ability_popup_goes_by_itself_and_lets_the_taps_through_to_the_stage()
    {
        var content = ShowAbility("Quon", "affection", 2);
        var popup = content.SceneObject.GetComponent<Platform.Flow.Popup>()!;
        Assert.True(popup.IsShowing);
        // No hit at this point means that the popup does not catch a tap there.
        Assert.Null(EventSystem.Raycast(_shell.World, new Vector2(360f, 640f)));

        // 19 ticks of 0.1 s make 1.9 s, when the popup must still show; the 0.2 s tick below
        // brings this to 2.1 s, by when it must be gone.
        for (var i = 0; i < 19; i++)
        {
            _shell.Tick(0.1f);
        }

        Assert.True(popup.IsShowing);
        _shell.Tick(0.2f);
        Assert.False(SystemManager.IsPopupShowing);
    }

    [Fact]
    public void An_ability_the_player_does_not_hold_shows_no_empty_body_and_does_not_hold_the_queue()
    {
        // Quon's list has no "charm" entry. The album notice is requested right behind it and can
        // be the single visible popup only if the first request neither shows nor blocks.
        SystemManager.ShowAbilityPopup("Quon", "charm", 5);
        SystemManager.ShowAchieveIllust();
        _shell.Tick();

        var visible = Assert.Single(SystemManager.Popups!.VisiblePopups);
        Assert.Equal("TesselPopupIllustAchievement", visible.PopupName);
    }

    [Fact]
    public void The_album_notice_says_a_picture_was_added_and_closes_on_its_button_or_by_itself()
    {
        SystemManager.ShowAchieveIllust();
        SystemManager.ShowAchieveIllust();
        _shell.Tick();

        var first = _shell.Opened[0];
        var labels = first.Popup.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Select(l => l.Text).ToList();
        Assert.Contains("A new picture was added to your album.", labels);
        Assert.Equal("Default", first.Queue);

        first.Click(0);
        _shell.Tick();
        Assert.False(first.Popup.IsShowing);

        // The next one in the queue shows, and goes by itself when no one taps it.
        var second = _shell.Opened[1];
        Assert.True(second.Popup.IsShowing);
        // 31 ticks of 0.1 s give the untouched notice 3.1 s to close.
        for (var i = 0; i < 31; i++)
        {
            _shell.Tick(0.1f);
        }

        Assert.False(SystemManager.IsPopupShowing);
    }
}

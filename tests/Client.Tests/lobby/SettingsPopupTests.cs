/*
 * Drives the settings popup through a test shell and checks what its buttons change. The
 * constructor puts fakes behind the static hooks of SystemManager, fills in a user and a small
 * text table, and builds a lobby whose audio channels can be read. Open brings the popup up and
 * returns its MainMore, on which the tests call the click handlers directly. The outcome is then
 * read from the popup's widgets, the shell's list of opened popups, or the preferences, save,
 * transport, mail list and clipboard. Popups are looked up after a tick, so a handler call is
 * followed by a tick before a test asks what is showing.
 */
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Platform.Audio;
using Platform.Runtime;
using Platform.Services;
using Veltrom;

namespace Client.Tests.Lobby;

public sealed class SettingsPopupTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly FakeGameServices _services = new();
    private readonly InProcessClipboard _clipboard = new();
    private readonly List<string> _mails = [];
    private readonly StoryLobbyManager _lobby;
    private readonly AudioSource _music;

    public SettingsPopupTests()
    {
        // These hooks are static and outlive a test. xUnit builds a new instance of the class for
        // each test, so they are set anew here every time.
        SystemManager.gameServices = _services;
        _services.InitializeAsync();
        _services.SignInAnonymouslyAsync();
        SystemManager.clipboard = _clipboard;
        // Returning true reports that a mail program opened; the test for the failing case swaps
        // in an opener that returns false.
        SystemManager.mailOpener = link =>
        {
            _mails.Add(link);
            return true;
        };
        // The assertions below compare against these English texts, so a changed entry has to
        // change there too.
        SystemManager.localizedTextJSON = JsonNode.Parse("""
            {
              "6616": {"EN": "Link account"}, "6617": {"EN": "Account linked"}, "6017": {"EN": "Copied"},
              "6124": {"EN": "Change language?"}, "6050": {"EN": "Delete?"}, "6018": {"EN": "Sure?"},
              "6008": {"EN": "Deleted"}, "91970": {"EN": "No mail program"}
            }
            """);
        _shell.System.currentAppLanguageCode = "EN";
        // Four different names, so that a label's FontName tells which of the fonts was picked.
        _shell.System.koFont = "ko";
        _shell.System.jaFont = "ja";
        _shell.System.arFont = "ar";
        _shell.System.notoSansFont = "sans";
        _shell.User.userKey = "key-1";
        _shell.User.gameName = "Mina";
        _shell.User.userJson = JsonNode.Parse("""{"pincode": "AB12CD"}""");

        // A lobby that has not started: its steps and channels, without its start routine.
        var lobbyObject = new SceneObject(_shell.World, "Lobby");
        // This has to come before AddComponent: the component must not sit on an active object, or
        // its start routine could run.
        lobbyObject.SetActive(false);
        _lobby = lobbyObject.AddComponent<StoryLobbyManager>();
        // The popup is not handed a lobby, so this static reference is how its clicks can reach
        // the one built here.
        StoryLobbyManager.main = _lobby;
        var channels = new SceneObject(_shell.World, "Channels");
        // Music and voice get separate sources, so the volume of one can be checked without the
        // other.
        _music = channels.AddComponent<AudioSource>();
        _lobby.audioPlayer = _music;
        _lobby.voiceSource = channels.AddComponent<AudioSource>();
    }

    public void Dispose()
    {
        _shell.Dispose();
    }

    /// <summary>
    /// Finds the newest popup of that name that is still up, or null. Closed ones stay in the list,
    /// which matters when two confirm popups follow one another, as they do when deleting the
    /// account.
    /// </summary>
    private OpenedPopup? Showing(string name) => _shell.Opened.LastOrDefault(p => p.Name == name && p.Popup.IsShowing);

    /// <summary>
    /// Language, preferences and user data have to be in place before this call, since the popup
    /// fills its widgets from them as it opens. IsType fails on null, so a popup that did not come
    /// up fails here and not later in the test.
    /// </summary>
    private MainMore Open()
    {
        SystemManager.ShowSettingPopup();
        _shell.Tick();
        return Assert.IsType<OpenedPopup>(Showing("TesselPopupSetting")).Popup.SceneObject.GetComponent<MainMore>()!;
    }

    /// <summary>
    /// Gives a click on a popup time to play out, so that one popup can close and the next one open
    /// before the test looks again.
    /// </summary>
    private void Run(int frames = 30)
    {
        for (var i = 0; i < frames; i++)
        {
            _shell.Tick();
        }
    }

    /// <summary>
    /// The step counts up and wraps after 2. From a stored 2, one click gives 0, the second 1 and
    /// the third 2, and the music volume is 0.3 per step: 0, 0.3, 0.6.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0, 0f)]
    [InlineData(2, 2, 1, 0.3f)]
    [InlineData(2, 3, 2, 0.6f)]
    [InlineData(0, 1, 1, 0.3f)]
    public void Each_music_step_is_stored_and_sets_the_lobby_music_volume(int stored, int clicks, int step, float volume)
    {
        // The lobby has not run its start routine, so the stored step is given to it by hand to
        // match the preferences.
        _shell.Preferences.SetInt(GameConst.KEY_SOUND_STEP, stored);
        _lobby.soundStep = stored;
        var settings = Open();

        for (var i = 0; i < clicks; i++)
        {
            settings.OnClickSoundButton();
        }

        Assert.Equal(step, _shell.System.GetSoundSetting());
        Assert.Equal(step, _lobby.soundStep);
        Assert.Equal(volume, _music.Volume, 3);
        Assert.Same(step switch { 0 => settings.spriteSoundOFF, 1 => settings.spriteSoundStep1, _ => settings.spriteSoundStep2 },
            settings.soundButton!.Sprite);
    }

    /// <summary>
    /// Voice has two steps where music has three: a click goes from 1 to 0 or from 0 to 1, and step
    /// 1 is full volume.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0f)]
    [InlineData(1, 2, 1, 1f)]
    [InlineData(0, 1, 1, 1f)]
    public void Each_voice_step_is_stored_and_sets_the_lobby_voice_volume(int stored, int clicks, int step, float volume)
    {
        _shell.Preferences.SetInt(GameConst.KEY_VOICE_STEP, stored);
        _lobby.voiceStep = stored;
        var settings = Open();

        for (var i = 0; i < clicks; i++)
        {
            settings.OnClickVoiceButton();
        }

        Assert.Equal(step, _shell.System.GetVoiceSetting());
        Assert.Equal(volume, _lobby.voiceSource!.Volume, 3);
        Assert.Same(step == 1 ? settings.spriteVoiceOn : settings.spriteVoiceOff, settings.voiceButton!.Sprite);
    }

    /// <summary>
    /// KO and EN use the font in koFont, AR has its own and is the one case laid out right to left,
    /// and the others, JA included, expect notoSansFont.
    /// </summary>
    [Theory]
    [InlineData("KO", "한국어", "ko", false)]
    [InlineData("ES", "Español", "sans", false)]
    [InlineData("JA", "日本語", "sans", false)]
    [InlineData("MS", "Bahasa Melayu", "sans", false)]
    [InlineData("RU", "русский язык", "sans", false)]
    [InlineData("AR", "العربية", "ar", true)]
    [InlineData("EN", "English", "ko", false)]
    public void The_language_in_use_is_named_in_its_own_words_and_font(string code, string name, string font, bool rightToLeft)
    {
        _shell.System.currentAppLanguageCode = code;
        var settings = Open();

        var label = settings.textCurrentLang!;
        // The label holds the Arabic name after shaping. The expected text goes through the same
        // function, so this proves that shaping is applied, not that its result is right.
        Assert.Equal(rightToLeft ? SystemManager.ShapeArabic(name) : name, label.Text);
        Assert.Equal(font, label.FontName);
        Assert.Equal(rightToLeft, label.RightToLeft);
    }

    [Fact]
    public void The_profile_rows_show_the_uid_name_and_link_state_and_copy_copies_the_uid()
    {
        var settings = Open();
        Assert.Equal(("UID : AB12CD", "Mina", "Link account"), (settings.textUID!.Text, settings.textGameName!.Text, settings.textLink!.Text));

        // The ids change while the popup is open; RefreshScreen makes it read them again, which
        // turns the link row from "Link account" to "Account linked".
        _shell.System.PlayerExternalIds = "google-play-games ";
        settings.RefreshScreen();
        settings.OnClickCopyUID();
        _shell.Tick();

        Assert.Equal("Account linked", settings.textLink.Text);
        // The copy takes the whole label, prefix included, and not the bare pincode.
        Assert.Equal("UID : AB12CD", _clipboard.Text);
        Assert.Equal(["Copied"], Showing("TesselPopupAutoDestroy")!.Texts);
    }

    [Fact]
    public void Without_a_user_key_the_popup_keeps_what_it_was_built_with()
    {
        // Name and pincode from the constructor are still set, so the blank rows show that the
        // missing user key alone holds them back.
        _shell.User.userKey = "";
        var settings = Open();

        Assert.Equal(("", ""), (settings.textUID!.Text, settings.textGameName!.Text));
    }

    [Fact]
    public void Choosing_the_language_in_use_does_nothing_at_all()
    {
        var settings = Open();
        settings.OnClickLanguage();
        var english = settings.listLangElements.Single(e => e.targetLangCode == "EN");

        english.OnClickElement();
        _shell.Tick();

        // The settings popup stays up and no question is asked, so the choice is dropped before
        // anything closes.
        Assert.NotNull(Showing("TesselPopupSetting"));
        Assert.Null(Showing("TesselPopupConfirm"));
        Assert.True(english.isCurrentLang);
    }

    [Fact]
    public void Declining_a_language_change_keeps_the_language_and_saves_nothing()
    {
        var settings = Open();
        settings.OnClickLanguage();
        settings.listLangElements.Single(e => e.targetLangCode == "JA").OnClickElement();
        _shell.Tick();
        Assert.Null(Showing("TesselPopupSetting"));

        var confirm = Assert.IsType<OpenedPopup>(Showing("TesselPopupConfirm"));
        Assert.Equal("Change language?", confirm.Texts[0]);
        // Button 1 of the confirm popup is no and button 0 is yes, here and in the tests below.
        confirm.Click(1);
        Run();

        Assert.Equal("EN", _shell.System.currentAppLanguageCode);
        Assert.Equal("EN", _shell.Save.LoadString(SystemConst.KEY_LANG));
        // This is the request that an accepted change sends, so an empty list means that no
        // reconnect was started.
        Assert.Empty(_shell.Transport.Bodies("getServerMasterInfo"));
    }

    [Fact]
    public void Accepting_a_language_change_saves_it_and_reconnects()
    {
        var settings = Open();
        settings.OnClickLanguage();
        settings.listLangElements.Single(e => e.targetLangCode == "AR").OnClickElement();
        _shell.Tick();
        Showing("TesselPopupConfirm")!.Click(0);
        _shell.Tick();

        Assert.Equal("AR", _shell.System.currentAppLanguageCode);
        Assert.Equal("AR", _shell.Save.LoadString(SystemConst.KEY_LANG));
        // Exactly one request: a change that reconnected twice would fail here.
        Assert.Single(_shell.Transport.Bodies("getServerMasterInfo"));
    }

    [Fact]
    public void The_support_mail_names_the_device_and_the_player_escaped_with_blanks_as_percent_20()
    {
        _shell.World.Application.DeviceModel = "Desk 1";
        // The plus sign is there on purpose, to tell proper escaping from form encoding, which
        // writes a blank as a plus.
        _shell.World.Application.OperatingSystem = "Linux+X";
        var settings = Open();

        settings.OnClickFeedback();

        var link = Assert.Single(_mails);
        // The subject is written out in escaped form so that the comparison covers the escaping
        // itself; the body is unescaped first and compared as plain text.
        var subject = "%EC%9C%A0%EC%A0%80%20%ED%94%BC%EB%93%9C%EB%B0%B1%20%EB%B0%8F%20%EC%98%A4%EB%A5%98%20%EC%A0%9C%EB%B3%B4";
        Assert.StartsWith("mailto:support@veltrom.example?subject=" + subject + "&body=", link);
        var body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal("********\nDevice Model : Desk 1\nDevice OS : Linux+X\nUID : AB12CD\n********\n\n" +
                     "피드백 혹은 문의내용을 작성해주세요 :\n\n\n\n", body);
        // UnescapeDataString leaves a plus as it is, so a "Linux+X" that went out unescaped would
        // still pass the body check. This line catches it.
        Assert.DoesNotContain("+", link);
        Assert.True(UrlOpener.IsMailLink(link));
    }

    [Fact]
    public void A_mail_program_that_does_not_open_is_said()
    {
        SystemManager.mailOpener = _ => false;
        var settings = Open();

        settings.OnClickFeedback();
        _shell.Tick();

        Assert.Equal(["No mail program"], Showing("TesselPopupAutoDestroy")!.Texts);
    }

    /// <summary>
    /// The answers are button numbers: {1} refuses the first question, {0, 1} accepts it and
    /// refuses the second, and {0, 0} goes through with the deletion.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, false)]
    [InlineData(new[] { 0, 1 }, false)]
    [InlineData(new[] { 0, 0 }, true)]
    public void Deleting_asks_twice_and_a_no_brings_the_settings_back(int[] answers, bool deleted)
    {
        var settings = Open();
        settings.OnClickDeleteAccount();
        _shell.Tick();
        Assert.Null(Showing("TesselPopupSetting"));

        var asked = new List<string>();
        foreach (var answer in answers)
        {
            // Looked up again in each round, because the second question comes up only after the
            // first has been answered.
            var confirm = Assert.IsType<OpenedPopup>(Showing("TesselPopupConfirm"));
            asked.Add(confirm.Texts[0]);
            confirm.Click(answer);
            Run();
        }

        // One answer expects only "Delete?", two expect both questions in this order.
        Assert.Equal(new[] { "Delete?", "Sure?" }.Take(answers.Length), asked);
        Assert.Equal(deleted, _services.IsDeleted);
        Assert.Equal(!deleted, Showing("TesselPopupSetting") is not null);
        Assert.Equal(deleted, Showing("TesselPopupOneButtonCallback") is not null);
    }
}

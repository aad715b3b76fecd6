/*
 * Shows one shop mission's state and handles its tap. InitMissionBanner copies the progress for
 * missionType from the user and draws it. A tap opens the page and, while progress is not above 0,
 * sends a request whose reply comes back to OnMissionReply. That method records the mission on the
 * user, shows and books the energy, and draws the banner again from the updated user.
 */
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Net;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>
/// A shop mission: visiting the game's social page ("twitter") or its store page ("review"). The page opens on
/// every tap; the mission's energy is asked for only while it is not done, and the server pays it once.
/// </summary>
public sealed class MissionBanner : Component
{
    public const string MISSION_TWITTER = "twitter";
    public const string MISSION_REVIEW = "review";

    /// <summary>The game's social page (the maker's own address).</summary>
    public static string socialPageURL { get => ClientContext.Current.MissionBanner.socialPageURL; set => ClientContext.Current.MissionBanner.socialPageURL = value; }

    /// <summary>
    /// Must hold one of the two mission constants before the banner is drawn or tapped; with
    /// another value both methods return without doing anything.
    /// </summary>
    public string missionType = "";
    public Label? textState;
    public Image? stateIcon;
    /// <summary>
    /// A copy of the user's progress, where 0 is drawn as not done and any other value as done. It
    /// changes only through InitMissionBanner.
    /// </summary>
    public int progress;
    public string stringIncomplete = "";
    public string stringComplete = "";
    public Color colorIncomplete = Color.White;
    public Color colorComplete = Color.White;

    public void InitMissionBanner()
    {
        if (UserManager.main is not { } user)
        {
            return;
        }

        switch (missionType)
        {
            case MISSION_TWITTER:
                progress = user.twitterMissionProgress;
                stringIncomplete = SystemManager.GetLocalizedText("6629");
                break;
            case MISSION_REVIEW:
                progress = user.reviewMissionProgress;
                stringIncomplete = SystemManager.GetLocalizedText("5159");
                break;
            default:
                return;
        }

        stringComplete = SystemManager.GetLocalizedText("5210");
        if (stateIcon is not null)
        {
            stateIcon.Color = progress != 0 ? colorComplete : colorIncomplete;
        }

        SystemManager.SetText(textState, progress != 0 ? stringComplete : stringIncomplete);
    }

    public void OnClickMissionBanner()
    {
        string url;
        switch (missionType)
        {
            case MISSION_TWITTER:
                url = socialPageURL;
                break;
            case MISSION_REVIEW:
                url = SystemManager.main?.currentInstallURL ?? "";
                // Without a store address there is no page to visit, so the mission is not
                // reported either.
                if (url.Length == 0)
                {
                    return;
                }

                break;
            default:
                return;
        }

        SystemManager.OpenURL(url);
        // The page is already open at this point; a finished mission just skips the request.
        if (progress > 0)
        {
            return;
        }

        var body = new JsonObject { [CommonConst.FUNC] = "updatePackageMission", ["mission"] = missionType };
        NetworkLoader.main?.SendPatch(OnMissionReply, body, false, true);
    }

    private void OnMissionReply(HttpRequest request)
    {
        // The response is validated before its text is examined, and a non-empty result text ends
        // the handling, so a refused request leaves progress and energy as they were.
        if (!NetworkLoader.CheckResponseValidation(request) || NetworkLoader.CheckResponseResult(request.ResponseText, true).Length > 0)
        {
            return;
        }

        var reply = SystemManager.ParseJson(request.ResponseText);
        if (UserManager.main is { } user)
        {
            // The mission is read from the reply, not from this banner's missionType; an unknown
            // name marks neither mission.
            switch (SystemManager.GetJsonNodeString(reply, "mission"))
            {
                case MISSION_TWITTER:
                    user.twitterMissionProgress = 1;
                    break;
                case MISSION_REVIEW:
                    user.reviewMissionProgress = 1;
                    break;
            }

            var energy = SystemManager.GetJsonNodeInt(reply, "add_energy");
            // A reply that grants 0 energy still marks the mission done, but shows no popup and
            // leaves the bank info alone.
            if (energy > 0)
            {
                SystemManager.ShowResourcePopup(SystemManager.GetLocalizedText("6123"), energy);
                user.SetBankInfo(reply);
            }
        }

        // The reply can arrive after the banner is gone. The user is updated either way, and only
        // a living banner is redrawn, which also refreshes the progress that the next tap checks.
        if (IsAlive(this))
        {
            InitMissionBanner();
        }
    }
}

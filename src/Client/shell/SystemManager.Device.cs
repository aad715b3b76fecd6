using Platform.Services;

namespace Veltrom;

// The device's clipboard and mail program, as the settings use them.
public sealed partial class SystemManager
{
    /// <summary>Said when the mail program does not open for the support mail.</summary>
    public const string TEXT_MAIL_REFUSED = "91970";

    /// <summary>The clipboard copies go to; the configuration's, else one inside the client.</summary>
    public static IClipboard clipboard { get => ClientContext.Current.SystemManager.clipboard; set => ClientContext.Current.SystemManager.clipboard = value; }

    /// <summary>Opens the mail program on a "mailto:" link; false when it did not open.</summary>
    public static Func<string, bool>? mailOpener { get => ClientContext.Current.SystemManager.mailOpener; set => ClientContext.Current.SystemManager.mailOpener = value; }

    public static void CopyToClipboard(string text) => clipboard.Text = text;

    /// <summary>Opens the support mail link; a link the device refuses is reported and the player told.</summary>
    public static void OpenMail(string mailto)
    {
        if (mailOpener?.Invoke(mailto) == true)
        {
            return;
        }

        NetworkLoader.main?.ReportRequestError(mailto.Split('?')[0], "Mail program did not open");
        ShowSimpleAlertLocalize(TEXT_MAIL_REFUSED, false);
    }
}

using Platform.Services;

namespace Veltrom;

// The device's clipboard and mail program, as the settings use them (the mail link opens through WebLinks).
public sealed partial class SystemManager
{
    /// <summary>Said when the mail program does not open for the support mail.</summary>
    public const string TEXT_MAIL_REFUSED = "91970";

    /// <summary>The clipboard copies go to; the configuration's, else one inside the client.</summary>
    public static IClipboard clipboard { get => ClientContext.Current.SystemManager.clipboard; set => ClientContext.Current.SystemManager.clipboard = value; }

    /// <summary>Opens the mail program on a "mailto:" link; false when it did not open.</summary>
    public static Func<string, bool>? mailOpener { get => ClientContext.Current.SystemManager.mailOpener; set => ClientContext.Current.SystemManager.mailOpener = value; }

    public static void CopyToClipboard(string text) => clipboard.Text = text;

    public static void OpenMail(string mailto) => WebLinks.OpenMail(mailto, mailOpener);
}

using Platform.Services;

namespace Veltrom;

/// <summary>
/// Opens links and the mail program for the shell. Only absolute web addresses are opened; anything else is never handed to the device:
/// it is reported, and the player is told the link cannot be opened.
/// </summary>
public static class WebLinks
{
    /// <summary>An absolute http or https address with a host, as the link opener accepts.</summary>
    public static bool IsWebAddress(string? address) => UrlOpener.IsOpenable(address, out _);

    public static void Open(string? address, Action<string>? opener)
    {
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        if (!IsWebAddress(address))
        {
            NetworkLoader.main?.ReportRequestError(address, "Link is not a web address");
            SystemManager.ShowSimpleAlert(SystemManager.GetLocalizedTextOrFallback(SystemManager.TEXT_LINK_REFUSED), false);
            return;
        }

        opener?.Invoke(address);
    }

    /// <summary>Opens the support mail link; a link the device refuses is reported and the player told.</summary>
    public static void OpenMail(string mailto, Func<string, bool>? opener)
    {
        if (opener?.Invoke(mailto) == true)
        {
            return;
        }

        NetworkLoader.main?.ReportRequestError(mailto.Split('?')[0], "Mail program did not open");
        SystemManager.ShowSimpleAlertLocalize(SystemManager.TEXT_MAIL_REFUSED, false);
    }
}

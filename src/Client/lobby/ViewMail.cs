namespace Veltrom;

/// <summary>The mailbox; the members the stores name until the mailbox itself arrives.</summary>
public sealed partial class ViewMail : CommonView
{
    /// <summary>Runs after each update of the mail list; the mailbox points it at its own list refresh.</summary>
    public static Action? OnRequestMailList;
}

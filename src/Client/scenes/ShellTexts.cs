namespace Veltrom;

/// <summary>Text ids of the words on the shell's own buttons.</summary>
internal static class ShellTexts
{
    public const string OK = "90003";
    public const string YES = "90004";
    public const string NO = "90005";
    public const string CLOSE = "90006";
    public const string ACCOUNT_NAME = "90007";
}

namespace Server.Api;

/// <summary>The language codes the client runs in.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<string> All = ["KO", "EN", "JA", "ES", "MS", "RU", "AR"];

    public static bool IsKnown(string code) => All.Contains(code);
}

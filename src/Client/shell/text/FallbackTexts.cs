/*
 * Maps text ids to built-in English texts, which LocalizedTextLookup uses while no table is loaded
 * and also when a lookup in a loaded table came back empty.
 */
namespace Veltrom;

/// <summary>English texts for the failures that can happen before the first text table has arrived.</summary>
internal static class FallbackTexts
{
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal)
    {
        ["6173"] = "Could not connect to the server. Please check your network.",
        ["6174"] = "The connection was interrupted.",
        ["6175"] = "The connection timed out.",
        ["6176"] = "The server did not answer in time.",
        ["80084"] = "Some files could not be downloaded.",
        ["90001"] = "Retry",
        ["90002"] = "Starting the game is taking longer than expected. Please try again.",
        ["90080"] = "Lobby",
        ["90081"] = "The episode is taking longer than expected to load. Try again, or go back to the lobby.",
        ["90182"] = "This link cannot be opened.",
        ["91100"] = "The game cannot save to its data folder ({0}). Make room on the disk or allow writing there, then try again.",
    };

    /// <summary>
    /// An unknown id gives false and leaves text null despite its type, so the result must be
    /// tested first; a null id throws.
    /// </summary>
    public static bool TryGet(string id, out string text) => Texts.TryGetValue(id, out text!);
}

namespace Server.Story;

/// <summary>What the server charges and grants; a client's own price or free flag is never taken.</summary>
/// <param name="StartEnergy">the energy a new player starts with</param>
/// <param name="ResetPrice">the price of a flow reset to a later chapter</param>
/// <param name="FreeResetChapter">a reset to this chapter or an earlier one is free</param>
/// <param name="Choices">the paid choices with their prices</param>
/// <param name="EndingRoutes">the choices that lead a chapter into one of its endings</param>
public sealed record PlayRules(int StartEnergy, int ResetPrice, int FreeResetChapter, IReadOnlyList<ChoicePrice> Choices,
    IReadOnlyList<EndingRoute> EndingRoutes)
{
    /// <summary>The price of a choice; null when the choice is free.</summary>
    public int? PriceOf(string episodeId, int group, int number) =>
        Choices.FirstOrDefault(c => c.EpisodeId == episodeId && c.SelectionGroup == group && c.SelectionNo == number)?.Price;
}

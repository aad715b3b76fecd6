namespace Server.Content;

/// <summary>
/// Makes assets that depend on nothing but their own description side by side, keeping the order in which they
/// are listed, so that a generator's output stays deterministic. Each generator takes at most half the cores:
/// generators run beside each other, and the game's window starts beside them all.
/// </summary>
internal static class SideBySide
{
    private static readonly int Workers = Math.Max(1, Environment.ProcessorCount / 2);

    public static List<GeneratedAsset> Make(IEnumerable<Func<IEnumerable<GeneratedAsset>>> makers) =>
        [.. makers.AsParallel().AsOrdered().WithDegreeOfParallelism(Workers).SelectMany(make => make().ToList())];

    /// <summary>A maker of one asset.</summary>
    public static Func<IEnumerable<GeneratedAsset>> One(Func<GeneratedAsset> make) => () => [make()];
}

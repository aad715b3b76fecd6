namespace Server.Content;

/// <summary>
/// Makes assets that depend on nothing but their own description side by side, keeping the order in which they
/// are listed, so that a generator's output stays deterministic.
/// </summary>
internal static class SideBySide
{
    public static List<GeneratedAsset> Make(IEnumerable<Func<IEnumerable<GeneratedAsset>>> makers) =>
        [.. makers.AsParallel().AsOrdered().SelectMany(make => make().ToList())];

    /// <summary>A maker of one asset.</summary>
    public static Func<IEnumerable<GeneratedAsset>> One(Func<GeneratedAsset> make) => () => [make()];
}

namespace Server.Content;

/// <summary>
/// Makes binary assets from code at the server's first start. The pipeline runs every registered generator,
/// writes what it yields into the data folder and publishes it in the asset catalogue.
/// </summary>
public interface IContentGenerator
{
    /// <summary>Short stable name, used in logs and in the content stamp.</summary>
    string Name { get; }

    /// <summary>Bump whenever the output changes, so that cached content is generated again.</summary>
    int Version { get; }

    /// <summary>Yields every asset; must be deterministic (same input, same bytes).</summary>
    IEnumerable<GeneratedAsset> Generate(ContentContext context);
}

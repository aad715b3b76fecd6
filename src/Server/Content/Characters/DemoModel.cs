namespace Server.Content.Characters;

/// <summary>One demo model: its file list, and the painting of its files (done only when asked).</summary>
internal sealed record DemoModel(ModelFileSet FileSet, Func<IEnumerable<GeneratedAsset>> Assets);

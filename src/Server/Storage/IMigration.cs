namespace Server.Storage;

/// <summary>One numbered step of the schema. Steps run once each, in number order, at start.</summary>
public interface IMigration
{
    /// <summary>Unique, ascending; never renumber a step that has shipped.</summary>
    int Number { get; }

    string Name { get; }

    void Apply(StoreSession session);
}

namespace Server.Tests;

/// <summary>The tests that share one running server (and one content cache) run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class ServerCollection : ICollectionFixture<ServerFixture>
{
    public const string Name = "server";
}

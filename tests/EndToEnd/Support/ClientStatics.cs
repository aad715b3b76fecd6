namespace EndToEnd.Support;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClientStatics
{
    // The client's singletons are static, as in the game; whole-client runs go one at a time.
    public const string Name = "whole client";
}

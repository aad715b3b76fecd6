namespace Server.Api;

/// <summary>A file's worth of related game-server functions; it adds each of them to the registry.</summary>
public interface IFunctionGroup
{
    void Register(FunctionRegistry functions);
}

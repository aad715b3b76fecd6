using System.Text.Json.Nodes;

namespace Server.Api;

/// <summary>One game-server function: its "func" name, who may call it, the method it comes with, its handler.</summary>
public sealed class GameFunction
{
    private readonly Func<FunctionRequest, ValueTask<JsonNode>> _handle;

    /// <summary>A function answered from what is read at once.</summary>
    /// <param name="Name">the "func" value</param>
    /// <param name="Access">pre-login or signed-in user</param>
    /// <param name="Handle">builds the reply node; throws <see cref="ApiException"/> to refuse</param>
    /// <param name="Method">"POST", or "PATCH" for the functions the client sends so</param>
    /// <param name="AtCentral">also answered at the central endpoint, where the client sends it before it knows the
    /// game server's address</param>
    public GameFunction(string Name, FunctionAccess Access, Func<FunctionRequest, JsonNode> Handle, string Method = "POST",
        bool AtCentral = false)
        : this(Name, Access, Method, AtCentral, request => new ValueTask<JsonNode>(Handle(request)))
    {
    }

    private GameFunction(string name, FunctionAccess access, string method, bool atCentral, Func<FunctionRequest, ValueTask<JsonNode>> handle)
    {
        Name = name;
        Access = access;
        Method = method;
        AtCentral = atCentral;
        _handle = handle;
    }

    public string Name { get; }

    public FunctionAccess Access { get; }

    public string Method { get; }

    public bool AtCentral { get; }

    /// <summary>A function that saves: its handler awaits the store's commit, holding no request thread meanwhile.</summary>
    public static GameFunction Saving(string name, FunctionAccess access, Func<FunctionRequest, Task<JsonNode>> handle,
        string method = "POST", bool atCentral = false) =>
        new(name, access, method, atCentral, request => new ValueTask<JsonNode>(handle(request)));

    /// <summary>The reply node; refusals surface as <see cref="ApiException"/>, thrown or in the task.</summary>
    public ValueTask<JsonNode> Handle(FunctionRequest request) => _handle(request);
}

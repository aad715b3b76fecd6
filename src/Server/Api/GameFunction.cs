namespace Server.Api;

/// <summary>One game-server function: its "func" name, who may call it, the method it comes with, its handler.</summary>
/// <param name="Name">the "func" value</param>
/// <param name="Access">pre-login or signed-in user</param>
/// <param name="Handle">builds the reply node; throws <see cref="ApiException"/> to refuse</param>
/// <param name="Method">"POST", or "PATCH" for the functions the client sends so</param>
/// <param name="AtCentral">also answered at the central endpoint, where the client sends it before it knows the
/// game server's address</param>
public sealed record GameFunction(
    string Name,
    FunctionAccess Access,
    Func<FunctionRequest, System.Text.Json.Nodes.JsonNode> Handle,
    string Method = "POST",
    bool AtCentral = false);

/*
 * Answers a pre-login request with the story's authored settings, reshaped for the client.
 * MasterInfo copies the "master" and "ad" nodes, passes both through FlagsAsNumbers and builds
 * each currency's picture address from the request's public base. A missing node becomes an empty
 * object.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Functions;

/// <summary>The master settings: links and flags, the ad policy and the base currencies' pictures.</summary>
public sealed class MasterSettingsFunctions(ServerContext server) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(new GameFunction("getServerMasterInfo", FunctionAccess.PreLogin, MasterInfo));

    private JsonNode MasterInfo(FunctionRequest request)
    {
        var authored = server.Story.Master;
        // Cloned because the changes below would otherwise alter the authored settings, and a node
        // that already has a parent cannot be put into the reply.
        var master = FlagsAsNumbers(authored["master"]?.DeepClone() as JsonObject ?? new JsonObject());
        master["local_ver"] = server.Texts.Version;
        var currency = new JsonObject();
        foreach (var (name, node) in authored["baseCurrency"]?.AsObject() ?? new JsonObject())
        {
            var asset = (string?)node?["asset"] ?? "";
            currency[name] = new JsonObject
            {
                ["image_url"] = ServerContext.AssetUrl(request.PublicBase, asset).AbsoluteUri,
                ["image_key"] = (string?)node?["image_key"] ?? "",
            };
        }

        return new JsonObject
        {
            ["master"] = master,
            ["ad"] = FlagsAsNumbers(authored["ad"]?.DeepClone() as JsonObject ?? new JsonObject()),
            ["baseCurrency"] = currency,
        };
    }

    /// <summary>The client reads a JSON boolean as off, so authored booleans go out as 1 and 0.</summary>
    private static JsonObject FlagsAsNumbers(JsonObject node)
    {
        // The keys are listed first, since the loop assigns to the object it walks.
        foreach (var key in node.Select(p => p.Key).ToList())
        {
            // Only direct members change: true becomes 1, while nulls, texts, numbers and booleans
            // inside nested objects stay as authored.
            if (node[key] is JsonValue value && value.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                node[key] = Flags.Of(value.GetValueKind() == JsonValueKind.True);
            }
        }

        return node;
    }
}

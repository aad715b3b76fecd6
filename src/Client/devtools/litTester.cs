using System.Text.Json.Nodes;
using Platform.Runtime;

/// <summary>Builds a small JSON list when it starts, to see that the JSON library runs on the device.</summary>
public sealed class litTester : Component
{
    protected override void Start()
    {
        var list = new JsonArray();
        for (var id = 0; id < 10; id++)
        {
            list.Add(new JsonObject { ["id"] = id, ["name"] = id + "_name", ["height"] = id * Random.Shared.Next(1, 100) });
        }

        _ = new JsonObject { ["list"] = list };
    }
}

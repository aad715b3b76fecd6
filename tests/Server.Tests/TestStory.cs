/*
 * Prepares a story folder for a test server: CopyTo copies the demo story from beside the test
 * binaries into a folder the caller names, adds the client list and lets the caller edit the
 * texts. The caller owns that folder and has to remove it.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>A copy of the demo story in a temporary folder, with the central client list the tests use.</summary>
public static class TestStory
{
    public const string Package = "com.veltrom.story";
    public const string ProjectId = "7";

    /// <summary>
    /// One client with a version for each status word, such as 1.4.0 for "close". Users share this
    /// one mutable object, so treat it as read-only.
    /// </summary>
    public static readonly JsonObject Central = JsonNode.Parse("""
        {
          "clients": [
            {
              "package_id": "com.veltrom.story",
              "project_id": "7",
              "install_url": "https://veltrom.example/install",
              "minimum_version": "0.9.0",
              "versions": {
                "1.0.0": "live", "1.1.0": "test", "1.2.0": "review", "1.3.0": "beta", "1.4.0": "close", "0.9.5": "update"
              }
            }
          ]
        }
        """)!.AsObject();

    public static string DemoFolder => Path.Combine(AppContext.BaseDirectory, "content", "demo");

    /// <summary>Copies the demo story to <paramref name="folder"/>; <paramref name="texts"/> may change its text table.</summary>
    public static string CopyTo(string folder, Action<JsonObject>? texts = null)
    {
        foreach (var file in Directory.EnumerateFiles(DemoFolder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, which are created as needed.
            var target = Path.Combine(folder, Path.GetRelativePath(DemoFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

        // Written after the copy, so it replaces any central.json the demo folder brought along.
        File.WriteAllText(Path.Combine(folder, "central.json"), Central.ToJsonString());
        if (texts is not null)
        {
            var path = Path.Combine(folder, "texts.json");
            // Edits the copy just made, so the demo folder stays as it was for other tests.
            var table = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            texts(table);
            File.WriteAllText(path, table.ToJsonString());
        }

        return folder;
    }
}

using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Storage;

namespace Server.Texts;

/// <summary>
/// The localized text table: text id to language code to text. Its version goes up by one each time the authored
/// table changes, so a client's cached copy is replaced exactly when it is out of date.
/// </summary>
public sealed class TextTable
{
    private readonly string _json;

    private TextTable(string json, int version)
    {
        _json = json;
        Version = version;
    }

    public int Version { get; }

    /// <summary>A fresh copy of the table (callers add to it freely).</summary>
    public JsonObject Copy() => JsonNode.Parse(_json)!.AsObject();

    /// <summary>Checks the authored table and publishes it under its version (a new one when its text changed).</summary>
    public static TextTable Publish(JsonObject table, IGameStore store, TimeProvider clock)
    {
        var problems = Check(table);
        if (problems.Count > 0)
        {
            throw new InvalidDataException("The text table is incomplete: " + string.Join("; ", problems.Take(10)));
        }

        var json = table.ToJsonString();
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json)));
        var version = store.Change(s =>
        {
            var latest = s.QuerySingle("SELECT version, sha256 FROM text_tables ORDER BY version DESC LIMIT 1",
                r => (Version: r.GetInt32(0), Hash: r.GetString(1)));
            if (latest.Hash == hash)
            {
                return latest.Version;
            }

            var next = latest.Version + 1;
            s.Execute("INSERT INTO text_tables (version, sha256, published_at) VALUES ($v, $h, $at)",
                ("$v", next), ("$h", hash), ("$at", clock.GetUtcNow().ToString("O", CultureInfo.InvariantCulture)));
            return next;
        });
        return new TextTable(json, version);
    }

    /// <summary>Every member must be an object with a non-empty text in every language.</summary>
    public static List<string> Check(JsonObject table)
    {
        var problems = new List<string>();
        foreach (var (id, member) in table)
        {
            if (!id.All(char.IsAsciiDigit) || id.Length == 0)
            {
                problems.Add($"\"{id}\" is not a numeric text id");
            }

            foreach (var lang in Languages.All)
            {
                if (JsonText.Text(member?[lang]) is not { Length: > 0 })
                {
                    problems.Add($"\"{id}\" has no {lang} text");
                }
            }
        }

        return problems;
    }
}

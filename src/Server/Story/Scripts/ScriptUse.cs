using System.Text.Json.Nodes;

namespace Server.Story.Scripts;

/// <summary>One picture or sound a script row names: the reply list it belongs in, its name and (emoticons) its owner.</summary>
public sealed record ScriptUse(string List, string Name, string Owner, JsonObject Row)
{
    public static readonly IReadOnlyList<string> PictureLists = ["background", "image", "illust", "emoticon"];

    /// <summary>Every use of a script, in row order (repeats included).</summary>
    public static IEnumerable<ScriptUse> Of(EpisodeScript script, ScriptResources resources)
    {
        foreach (var row in script.Rows)
        {
            var template = EpisodeScript.Plain(row, "template");
            // Picture names are plain; a move_in's place comes before its parameters, which may be localized.
            var data = EpisodeScript.Text(row, "script_data", "EN");
            switch (template)
            {
                case "background":
                    yield return new("background", data, "", row);
                    break;
                case "move_in":
                    yield return new("background", data.Split(':')[0], "", row);
                    break;
                case "image" or "message_image":
                    yield return new("image", data, "", row);
                    break;
                case "illust" when !resources.IsLiveIllustration(data):
                    yield return new("illust", data, "", row);
                    break;
                case "bgm":
                    yield return new("bgm", data, "", row);
                    break;
            }

            var emoticon = EpisodeScript.Plain(row, "emoticon_expression");
            if (emoticon.Length > 0)
            {
                yield return new("emoticon", emoticon, EpisodeScript.Plain(row, "speaker"), row);
            }

            var voice = EpisodeScript.Plain(row, "voice");
            if (voice.Length > 0)
            {
                yield return new("voice", voice, "", row);
            }

            var effect = EpisodeScript.Plain(row, "sound_effect");
            if (effect.Length > 0)
            {
                yield return new("se", effect, "", row);
            }
        }
    }

    /// <summary>The reply element of this use, or null when nothing of that name is published.</summary>
    public JsonObject? Element(ScriptResources resources) => List switch
    {
        "background" => resources.Background(Name),
        "image" => resources.Image(Name),
        "illust" => resources.Illustration(Name),
        "emoticon" => resources.Emoticon(Name, Owner),
        _ => resources.Sound(List, Name),
    };
}

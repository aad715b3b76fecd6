using System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>
/// The demo bubble set's places on the client's 720 by 1280 canvas (centre origin, y up): every bubble inside the
/// screen, and the rows beside the standing characters clear of their faces. The cast's heads reach up to y -55 and
/// their chins down to y -290; the client lowers a middle-row (positions 4 to 6) bubble by up to 240 for the shortest
/// speaker, and leaves bottom-row (7 to 9) bubbles where they are.
/// </summary>
public sealed class DemoBubbleSetTests
{
    private const float HalfWidth = 360f;
    private const float HalfHeight = 640f;
    private const float HeadTop = -55f;
    private const float Chin = -290f;
    private const float ShortestSpeakerDrop = 240f;

    private static IEnumerable<(string Where, JsonObject Entry)> Entries()
    {
        var set = JsonNode.Parse(File.ReadAllText(Path.Combine(TestStory.DemoFolder, "project", "bubble-set.json")))!["bubbleSet"]!;
        foreach (var (template, variations) in set.AsObject())
        {
            foreach (var (variation, entries) in variations!.AsObject())
            {
                foreach (var entry in entries!.AsArray().Select(e => e!.AsObject()))
                {
                    yield return ($"{template} {variation} size {entry["size"]} pos {entry["pos"]}", entry);
                }
            }
        }
    }

    [Fact]
    public void Every_bubble_lies_inside_the_screen_and_off_the_standing_characters_faces()
    {
        var faults = new List<string>();
        foreach (var (where, entry) in Entries())
        {
            var (x, y) = ((float)entry["pos_x"]!, (float)entry["pos_y"]!);
            var (halfW, halfH) = ((float)entry["custom_size_x"]! / 2f, (float)entry["custom_size_y"]! / 2f);
            if (Math.Abs(x) + halfW > HalfWidth || Math.Abs(y) + halfH > HalfHeight)
            {
                faults.Add(where + " leaves the screen");
            }

            var pos = (int)entry["pos"]!;
            if (pos is >= 4 and <= 6 && y - ShortestSpeakerDrop - halfH < HeadTop)
            {
                faults.Add(where + " comes down over a short speaker's head");
            }

            if (pos >= 7 && y + halfH > Chin)
            {
                faults.Add(where + " reaches up over the faces");
            }
        }

        Assert.Empty(faults);
    }
}

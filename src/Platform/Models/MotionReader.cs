/*
 * Turns the JSON text of a motion file into a MotionClip, checking it on the way, so that a
 * returned clip has a duration above 0, at most one curve per parameter, and keys and events
 * within the duration. Read takes the header, curves and events in turn and leaves each curve's
 * keys to ReadKeys. The text in "what" travels along to name the failing place in error messages.
 * Whether a model has the parameters is left to MotionClip.CheckAgainst.
 */
using System.Text.Json.Nodes;

namespace Platform.Models;

/// <summary>Reads and checks a motion file; anything unusable is a <see cref="ModelFormatException"/>.</summary>
public static class MotionReader
{
    public const string FileType = "character-motion";

    /// <param name="name">The clip's name, usually <see cref="MotionClip.NameFromPath"/> of the file.</param>
    public static MotionClip Read(string json, string name)
    {
        var what = $"motion \"{name}\"";
        var root = JsonFields.ParseObject(json, what);
        JsonFields.RequireType(root, FileType, what);

        var duration = JsonFields.Number(root, "duration", what);
        if (duration <= 0f)
        {
            throw new ModelFormatException($"{what}: \"duration\" must be above 0");
        }

        var loop = JsonFields.OptionalBool(root, "loop", false, what);
        // Seconds; a file without the field fades in over half a second, while an explicit 0 is
        // accepted.
        var fadeIn = JsonFields.OptionalNumber(root, "fadeIn", 0.5f, what);
        if (fadeIn < 0f)
        {
            throw new ModelFormatException($"{what}: \"fadeIn\" must not be below 0");
        }

        var curves = new List<MotionCurve>();
        foreach (var node in JsonFields.Array(root, "curves", what))
        {
            var obj = JsonFields.Object(node, $"{what}: a curve");
            var parameter = JsonFields.String(obj, "parameter", $"{what}: a curve");
            var curveWhat = $"{what}: the curve of \"{parameter}\"";
            if (curves.Any(c => c.Parameter == parameter))
            {
                throw new ModelFormatException($"{curveWhat} appears twice");
            }

            curves.Add(new MotionCurve(parameter, ReadKeys(JsonFields.Array(obj, "keys", curveWhat), duration, curveWhat)));
        }

        var events = new List<MotionEvent>();
        foreach (var node in JsonFields.OptionalArray(root, "events", what))
        {
            var obj = JsonFields.Object(node, $"{what}: an event");
            var time = JsonFields.Number(obj, "time", $"{what}: an event");
            if (time < 0f || time > duration)
            {
                throw new ModelFormatException($"{what}: an event lies outside the motion's duration");
            }

            // An event without a value is kept, with an empty string.
            events.Add(new MotionEvent(time, JsonFields.OptionalString(obj, "value", what) ?? ""));
        }

        // Files may list events in any order. List.Sort is not stable, so events at the same time
        // may not keep the file's order.
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return new MotionClip(name, duration, loop, fadeIn, curves, events);
    }

    /// <summary>
    /// Returns at least one key, in strictly rising time. MotionCurve depends on both: its
    /// constructor rejects an empty list, its search needs the order, and its interpolation divides
    /// by the gap between two keys.
    /// </summary>
    private static List<MotionKey> ReadKeys(JsonArray array, float duration, string what)
    {
        var keys = new List<MotionKey>();
        foreach (var node in array)
        {
            if (node is not JsonArray key || key.Count is < 2 or > 3)
            {
                throw new ModelFormatException($"{what}: each key must be [time, value] or [time, value, \"step\"]");
            }

            var time = JsonFields.Number(key[0], $"{what}: a key's time");
            var value = JsonFields.Number(key[1], $"{what}: a key's value");
            var stepped = false;
            if (key.Count == 3)
            {
                // A mode that is not a string becomes null and so ends in the same error as an
                // unknown word.
                var mode = key[2] is JsonValue modeValue && modeValue.TryGetValue<string>(out var text) ? text : null;
                stepped = mode switch
                {
                    "step" => true,
                    "linear" => false,
                    _ => throw new ModelFormatException($"{what}: a key's mode must be \"linear\" or \"step\""),
                };
            }

            if (time < 0f || time > duration)
            {
                throw new ModelFormatException($"{what}: the key at {Format(time)} s lies outside the motion's duration");
            }

            // Equal times are refused too, so a sudden jump is written with a "step" key rather
            // than two keys at one time.
            if (keys.Count > 0 && time <= keys[^1].Time)
            {
                throw new ModelFormatException(
                    $"{what}: keys are out of order (the key at {Format(time)} s follows the one at {Format(keys[^1].Time)} s)");
            }

            keys.Add(new MotionKey(time, value, stepped));
        }

        return keys.Count > 0 ? keys : throw new ModelFormatException($"{what}: no keys");
    }

    /// <summary>
    /// The invariant culture keeps the decimal point in messages, as in the file, whatever the
    /// device's language.
    /// </summary>
    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/*
 * Collects keys per parameter and turns them into the JSON text of one motion. Keys, Wave and Hold
 * all go through Key, which keeps each curve sorted with one key per time, so Build can write the
 * lists as they stand. Build only reads the collected state.
 */
using System.Text.Json.Nodes;

namespace Server.Content.Characters;

/// <summary>Writes one motion file: curves of parameters over time, linear keys unless marked stepped.</summary>
internal sealed class MotionBuilder(float duration, bool loop, float fadeIn = 0.3f)
{
    /// <summary>
    /// Ordinal sorting makes the order of the written curves independent of the order of calls and
    /// of the culture.
    /// </summary>
    private readonly SortedDictionary<string, List<(float T, float V, bool Step)>> _curves = new(StringComparer.Ordinal);
    private readonly List<(float T, string Value)> _events = [];

    public float Duration => duration;

    /// <summary>Adds keys to a parameter's curve; keys are kept in time order, a later key at the same time wins.</summary>
    public MotionBuilder Keys(string parameter, params (float T, float V)[] keys)
    {
        foreach (var (t, v) in keys)
        {
            Key(parameter, t, v, false);
        }

        return this;
    }

    public MotionBuilder Key(string parameter, float time, float value, bool stepped)
    {
        if (!_curves.TryGetValue(parameter, out var list))
        {
            list = [];
            _curves.Add(parameter, list);
        }

        // Rounding makes nearly equal times meet, so the exact comparison below is enough: 1.9996
        // and 2 both become 2. Times outside the motion land on its first or last moment and
        // replace a key already there.
        var t = Math.Clamp(MathF.Round(time, 3), 0f, duration);
        list.RemoveAll(k => k.T == t);
        list.Add((t, value, stepped));
        list.Sort((a, b) => a.T.CompareTo(b.T));
        return this;
    }

    /// <summary>A smooth back-and-forth around <paramref name="centre"/>, whole cycles over the duration.</summary>
    public MotionBuilder Wave(string parameter, float centre, float amplitude, int cycles, float phase = 0f, int keysPerCycle = 8)
    {
        // Must not be 0, since the time is divided by it. The loop includes both ends, so 6 cycles
        // of 8 give 49 keys and the last value equals the first, apart from rounding.
        var count = cycles * keysPerCycle;
        for (var k = 0; k <= count; k++)
        {
            var t = duration * k / count;
            Key(parameter, t, centre + amplitude * MathF.Sin(2f * MathF.PI * (cycles * t / duration + phase)), false);
        }

        return this;
    }

    /// <summary>A hold of <paramref name="value"/> over the whole motion.</summary>
    public MotionBuilder Hold(string parameter, float value) => Keys(parameter, (0f, value), (duration, value));

    /// <summary>
    /// Unlike in Key, the time is not clamped; Build sorts the events and keeps the call order for
    /// equal times.
    /// </summary>
    public MotionBuilder Event(float time, string value)
    {
        _events.Add((time, value));
        return this;
    }

    public string Build()
    {
        var curves = new JsonArray();
        foreach (var (parameter, keys) in _curves)
        {
            var list = new JsonArray();
            foreach (var (t, v, step) in keys)
            {
                // Only stepped keys carry a third entry. Rounding as double drops float noise, so
                // 0.2f is written as 0.2.
                list.Add(step
                    ? new JsonArray(Math.Round(t, 3), Math.Round(v, 4), "step")
                    : new JsonArray(Math.Round(t, 3), Math.Round(v, 4)));
            }

            curves.Add(new JsonObject { ["parameter"] = parameter, ["keys"] = list });
        }

        var motion = new JsonObject
        {
            ["type"] = "character-motion",
            ["version"] = 1,
            ["duration"] = Math.Round(duration, 3),
            ["loop"] = loop,
            ["fadeIn"] = Math.Round(fadeIn, 3),
            ["curves"] = curves,
        };
        if (_events.Count > 0)
        {
            motion["events"] = new JsonArray(_events.OrderBy(e => e.T)
                .Select(e => (JsonNode)new JsonObject { ["time"] = Math.Round(e.T, 3), ["value"] = e.Value }).ToArray());
        }

        return motion.ToJsonString();
    }
}

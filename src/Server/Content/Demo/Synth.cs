/*
 * Computes sound samples as float arrays from authored descriptions. Music, Effect and Voice are
 * the entry points; each seeds its own random sequence, allocates the output buffer and fills it.
 * Tone, Pluck and Thump add to the buffer instead of overwriting it, so overlapping notes mix, and
 * they stop at its end. Voice instead joins finished syllables, each shaped by two Resonator
 * filters. Nearly all results pass through Limit once, after mixing. The order of random draws is
 * part of the result, so an extra or skipped draw alters what follows.
 */
namespace Server.Content.Demo;

/// <summary>
/// Synthesises the demo story's sounds: looping music from a chord progression, short effects, and voice lines of
/// vowel-like syllables. Everything is computed from the description and its seed.
/// </summary>
public static class Synth
{
    private const int Rate = Wav.SampleRate;
    /// <summary>
    /// Semitones above the root for the seven scale steps. Note relies on there being exactly seven
    /// entries.
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    // First two formants of five vowels (Hz).
    private static readonly (float F1, float F2)[] Vowels = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870)];

    public static float[] Music(SoundSpec spec)
    {
        var random = new SeededRandom(spec.Seed);
        // Anything but the exact word "minor", including null, plays in major.
        var scale = spec.Mode == "minor" ? Minor : Major;
        var progression = spec.Progression is { Count: > 0 } p ? p : [1, 5, 6, 4];
        // The floor of 40 beats per minute guards against a zero or negative tempo and caps a beat
        // at 1.5 seconds.
        var beat = 60f / Math.Max(40, spec.Tempo);
        var bars = Math.Max(1, spec.Bars);
        // Rounding to whole samples once per bar keeps bars equally long, so the buffer is an
        // exact number of bars and can loop without drifting.
        var barSamples = (int)(beat * 4 * Rate);
        var output = new float[barSamples * bars];
        for (var bar = 0; bar < bars; bar++)
        {
            // Authored degrees count from 1, while Note counts from 0. A progression shorter than
            // the piece repeats.
            var degree = progression[bar % progression.Count] - 1;
            // Every second scale step gives a triad. With root 60 in major, degree 5 becomes 4, 6,
            // 8 and yields notes 67, 71, 74.
            var chord = new[] { Note(spec.Root, scale, degree), Note(spec.Root, scale, degree + 2), Note(spec.Root, scale, degree + 4) };
            var start = bar * barSamples;
            foreach (var note in chord)
            {
                Tone(output, start, barSamples, Hz(note), 0.07f, attack: 0.25f, release: 0.4f, detune: 1.003f);
            }

            for (var b = 0; b < 4; b++)
            {
                // The bass repeats the chord's lowest note an octave down on each beat.
                Pluck(output, start + (int)(b * beat * Rate), (int)(beat * Rate), Hz(chord[0] - 12), 0.16f, decay: 4f);
            }

            for (var step = 0; step < 8; step++)
            {
                // About three in ten half-beat steps are left silent, which gives the melody its
                // rhythm.
                if (random.NextDouble() < 0.3)
                {
                    continue;
                }

                // Picks a chord tone an octave up (0, 2 or 4 steps above the degree), and a
                // quarter of the time moves one scale step higher for a passing note.
                var note = Note(spec.Root + 12, scale, degree + random.Next(0, 3) * 2 + (random.NextDouble() < 0.25 ? 1 : 0));
                Pluck(output, start + (int)(step * beat * 0.5f * Rate), (int)(beat * 1.5f * Rate), Hz(note), 0.11f, decay: 3f);
            }
        }

        return Limit(output);
    }

    /// <summary>
    /// The kind selects a recipe with a fixed length; an unknown or missing kind throws with the
    /// sound's name.
    /// </summary>
    public static float[] Effect(SoundSpec spec)
    {
        var random = new SeededRandom(spec.Seed);
        switch (spec.Kind)
        {
            case "knock":
            {
                var output = new float[(int)(0.9f * Rate)];
                // Each thump lasts 0.18 seconds, so knocks 0.22 apart do not overlap.
                foreach (var at in new[] { 0f, 0.22f, 0.44f })
                {
                    Thump(output, (int)(at * Rate), 140f, 0.7f, random);
                }

                return Limit(output);
            }
            case "heartbeat":
            {
                var output = new float[(int)(1.2f * Rate)];
                Thump(output, 0, 60f, 0.9f, random);
                Thump(output, (int)(0.25f * Rate), 55f, 0.6f, random);
                return Limit(output);
            }
            case "chime":
            {
                var output = new float[(int)(1.6f * Rate)];
                // The ratios are not whole multiples, which makes the partials sound like metal
                // rather than a string.
                foreach (var (ratio, level) in new[] { (1f, 0.3f), (2.76f, 0.15f), (5.4f, 0.08f) })
                {
                    Pluck(output, 0, output.Length, 880f * ratio, level, decay: 2.5f);
                }

                return Limit(output);
            }
            case "phone":
            {
                var output = new float[(int)(2.0f * Rate)];
                for (var burst = 0; burst < 2; burst++)
                {
                    var start = (int)(burst * 0.5f * Rate);
                    // The detune ratio turns the second sine into 480 Hz beside 440 Hz. The bursts
                    // end at 0.9 seconds and the rest of the buffer stays silent.
                    Tone(output, start, (int)(0.4f * Rate), 440f, 0.2f, attack: 0.01f, release: 0.02f, detune: 480f / 440f);
                }

                return Limit(output);
            }
            case "pop":
            {
                var output = new float[(int)(0.25f * Rate)];
                for (var i = 0; i < output.Length; i++)
                {
                    var t = (float)i / Rate;
                    var f = 500f + 1500f * t / 0.25f;
                    // Because f itself grows with t, the heard pitch climbs from 500 to about 3500
                    // Hz. The peak cannot exceed 0.6, so this case returns without Limit.
                    output[i] = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-t * 18f) * 0.6f;
                }

                return output;
            }
            case "whoosh":
            {
                var output = new float[(int)(0.8f * Rate)];
                var low = 0f;
                for (var i = 0; i < output.Length; i++)
                {
                    var t = (float)i / output.Length;
                    var cutoff = 0.02f + 0.3f * MathF.Sin(MathF.PI * t);
                    // A one-pole low-pass over white noise. Its coefficient rises from 0.02 to
                    // 0.32 at the middle and falls back, so the noise brightens and dulls again.
                    low += cutoff * ((float)random.NextDouble() * 2 - 1 - low);
                    output[i] = low * MathF.Sin(MathF.PI * t) * 1.6f;
                }

                return Limit(output);
            }
            default:
                throw new InvalidDataException($"The sound {spec.Name} asks for an unknown effect \"{spec.Kind}\".");
        }
    }

    /// <summary>
    /// Syllable lengths are random, so the segments are made first and the buffer is sized from
    /// their sum.
    /// </summary>
    public static float[] Voice(SoundSpec spec)
    {
        var random = new SeededRandom(spec.Seed);
        var syllables = Math.Clamp(spec.Syllables, 1, 40);
        var pitch = spec.Pitch > 0 ? spec.Pitch : 220f;
        var segments = new List<float[]>();
        for (var s = 0; s < syllables; s++)
        {
            var length = (int)(random.Range(0.13f, 0.21f) * Rate);
            var vowel = Vowels[random.Next(0, Vowels.Length)];
            // Intonation falls over the line and rises a little at its start.
            var contour = 1.08f - 0.18f * s / syllables;
            // With four syllables the contour is 1.08, 1.035, 0.99 and 0.945; the random factor
            // then varies each by up to 4 percent.
            segments.Add(Syllable(length, pitch * contour * random.Range(0.96f, 1.04f), vowel, random));
        }

        // The extra tenth of a second is split into about 50 ms of silence before and after the
        // line.
        var total = segments.Sum(x => x.Length) + Rate / 10;
        var output = new float[total];
        var at = Rate / 20;
        foreach (var segment in segments)
        {
            segment.CopyTo(output, at);
            at += segment.Length;
        }

        return Limit(output);
    }

    /// <summary>
    /// The first 18 percent is quiet noise, standing for a consonant, and the rest a sawtooth at
    /// the voice pitch. Both go through the same filters, which start at rest for each syllable.
    /// </summary>
    private static float[] Syllable(int length, float pitch, (float F1, float F2) vowel, SeededRandom random)
    {
        var output = new float[length];
        var f1 = new Resonator(vowel.F1, 80);
        var f2 = new Resonator(vowel.F2, 120);
        var phase = 0f;
        var consonant = (int)(length * 0.18f);
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / length;
            float source;
            if (i < consonant)
            {
                source = ((float)random.NextDouble() * 2 - 1) * 0.25f;
            }
            else
            {
                phase += pitch / Rate;
                // Keeping only the fraction holds phase in [0, 1), so the sawtooth falls from 1
                // towards -1 once per cycle.
                phase -= MathF.Floor(phase);
                source = 1f - 2f * phase;
            }

            // Fades in over the first twelfth and out over the last sixth, so joined syllables
            // meet near silence without a click.
            var envelope = MathF.Min(1f, t * 12f) * MathF.Min(1f, (1 - t) * 6f);
            output[i] = (f1.Next(source) + 0.6f * f2.Next(source)) * envelope * 0.5f;
        }

        return output;
    }

    private static int Note(int root, int[] scale, int degree)
    {
        // Floor and the double modulo keep degrees below zero correct: -1 gives octave -1 and
        // index 6, which in major is one semitone under the root.
        var octave = (int)Math.Floor(degree / 7.0);
        return root + octave * 12 + scale[((degree % 7) + 7) % 7];
    }

    /// <summary>
    /// Equal temperament from note 69 at 440 Hz; 12 notes lower, 57 gives 220 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Averages two sines, the second at hz * detune, so a ratio near 1 gives a slow beating.
    /// Attack must be above zero, since 0 / 0 at the first sample would put NaN in the mix.
    /// </summary>
    private static void Tone(float[] output, int start, int length, float hz, float level, float attack, float release, float detune)
    {
        for (var i = 0; i < length && start + i < output.Length; i++)
        {
            var t = (float)i / Rate;
            var remaining = (float)(length - i) / Rate;
            var envelope = MathF.Min(1f, t / attack) * MathF.Min(1f, remaining / release);
            var value = MathF.Sin(2 * MathF.PI * hz * t) + MathF.Sin(2 * MathF.PI * hz * detune * t);
            output[start + i] += value * 0.5f * level * envelope;
        }
    }

    private static void Pluck(float[] output, int start, int length, float hz, float level, float decay)
    {
        for (var i = 0; i < length && start + i < output.Length; i++)
        {
            var t = (float)i / Rate;
            var value = MathF.Sin(2 * MathF.PI * hz * t) + 0.3f * MathF.Sin(4 * MathF.PI * hz * t);
            // The last factor ramps up over 5 ms, which prevents a click at the start; a higher
            // decay fades the note sooner.
            output[start + i] += value * level * MathF.Exp(-t * decay) * MathF.Min(1f, t * 200f);
        }
    }

    private static void Thump(float[] output, int start, float hz, float level, SeededRandom random)
    {
        var length = (int)(0.18f * Rate);
        for (var i = 0; i < length && start + i < output.Length; i++)
        {
            var t = (float)i / Rate;
            // The changing factor makes the pitch drop during the hit: for 140 Hz it slides from
            // about 196 to 95 Hz.
            var body = MathF.Sin(2 * MathF.PI * hz * t * (1.4f - t * 2f));
            var click = ((float)random.NextDouble() * 2 - 1) * MathF.Exp(-t * 120f) * 0.4f;
            output[start + i] += (body * MathF.Exp(-t * 22f) + click) * level;
        }
    }

    /// <summary>Soft limiting keeps the sum of voices from clipping.</summary>
    private static float[] Limit(float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            // Works in place and keeps results within 0.9 either way. Quiet samples grow by about
            // 1.08, while a sum of 1.0 comes out near 0.75.
            samples[i] = MathF.Tanh(samples[i] * 1.2f) * 0.9f;
        }

        return samples;
    }

    /// <summary>A two-pole band-pass filter at one formant.</summary>
    private sealed class Resonator
    {
        private readonly float _a1;
        private readonly float _a2;
        private readonly float _gain;
        private float _y1;
        private float _y2;

        /// <summary>
        /// A narrower bandwidth brings r closer to 1, so the filter rings longer. For a positive
        /// bandwidth r stays below 1, which keeps the feedback from growing without end.
        /// </summary>
        public Resonator(float frequency, float bandwidth)
        {
            var r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            _a1 = 2 * r * MathF.Cos(2 * MathF.PI * frequency / Rate);
            _a2 = -r * r;
            _gain = 1 - r;
        }

        public float Next(float input)
        {
            var y = _gain * input + _a1 * _y1 + _a2 * _y2;
            // The older output must be moved first, or both delays would hold the new value.
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}

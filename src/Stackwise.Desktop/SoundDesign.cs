using System.Runtime.CompilerServices;

namespace Stackwise.Desktop;

/// <summary>
/// The game's sounds, made from sines and noise when the host starts; no sound files ship. The
/// merge sounds climb a major scale with the chain, as soft bells; the rest are a click, a landing
/// thud, a crunch, a coin chime and small fanfares. Every clip is peak-normalised below clipping.
/// </summary>
internal static class SoundDesign
{
    public const int SampleRate = 44100;

    /// <summary>Loudest sample of a finished clip, about −3 dB, leaving room for a few sounds at once.</summary>
    public const float Peak = 0.7f;

    private const float C5 = 523.25f;

    // Steps of the major scale above C5, one per merge level.
    private static readonly int[] MergeSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16];

    // A soft bell: a strong fundamental, a quieter octave and a slightly stretched high partial that
    // fades first, which is what makes it ring rather than beep.
    private static readonly Partial[] Bell = [new(1f, 1f, 6f), new(2f, 0.35f, 11f), new(3f, 0.12f, 17f), new(4.16f, 0.07f, 26f)];

    private static readonly Partial[] Coin = [new(1f, 1f, 9f), new(2.4f, 0.3f, 16f), new(3.9f, 0.12f, 24f)];

    // Odd and even harmonics falling off like a soft brass tone.
    private static readonly Partial[] Brass = [new(1f, 1f, 3f), new(2f, 0.5f, 3.5f), new(3f, 0.33f, 4f), new(4f, 0.2f, 5f), new(5f, 0.12f, 6f)];

    // The sample loops are compiled fully optimised at once: they run once, at start-up, which is
    // exactly when the tiered compiler would still be running them slowly.

    /// <summary>The names of every sound, each with its samples. Safe on any thread.</summary>
    public static (string Name, short[] Samples)[] All()
    {
        var recipes = Recipes();
        var made = new (string Name, short[] Samples)[recipes.Length];
        for (var i = 0; i < recipes.Length; i++)
        {
            var (name, seconds, draw) = recipes[i];
            var buffer = new float[(int)(seconds * SampleRate)];
            draw(buffer);
            made[i] = (name, Finish(buffer));
        }

        return made;
    }

    private static (string Name, float Seconds, Action<float[]> Draw)[] Recipes()
    {
        var recipes = new List<(string, float, Action<float[]>)>
        {
            ("Button_On", 0.06f, b => Click(b, 1500f, 900f)),
            ("Button_Off", 0.06f, b => Click(b, 1000f, 600f)),
            ("Coin_Bay", 0.35f, CoinChime),
            ("Vuotmoc_DiemThuong", 0.45f, b => Arpeggio(b, Bell, 0.06f, 1046.5f, 1318.51f, 1567.98f)),
            ("Win_1024", 0.55f, b => Fanfare(b, 0.09f, 783.99f, 1046.5f, 1318.51f)),
            ("Win_BlockMax", 0.6f, b => Fanfare(b, 0.08f, C5, 659.25f, 783.99f, 1046.5f)),
            ("Broken_Block", 0.32f, Crunch),
            ("Block_Roi", 0.16f, Thud),
        };

        for (var level = 1; level <= MergeSteps.Length; level++)
        {
            var hz = C5 * MathF.Pow(2f, MergeSteps[level - 1] / 12f);
            recipes.Add(($"Bac_{level}", 0.5f, b => MergeBell(b, hz)));
        }

        return [.. recipes];
    }

    /// <summary>Fades the last few milliseconds (so the end does not click) and scales to <see cref="Peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static short[] Finish(float[] buffer)
    {
        var fade = Math.Min(buffer.Length, (int)(0.005f * SampleRate));
        for (var i = 0; i < fade; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)fade;
        }

        var loudest = 0f;
        foreach (var v in buffer)
        {
            loudest = Math.Max(loudest, Math.Abs(v));
        }

        var gain = loudest > 0f ? Peak / loudest : 0f;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            samples[i] = (short)Math.Clamp(buffer[i] * gain * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    private static void MergeBell(float[] b, float hz)
    {
        Strike(b, 0f, hz, Bell, 1f);

        // A quiet octave a moment later gives the chime its sparkle.
        Strike(b, 0.035f, hz * 2f, Bell, 0.22f);
    }

    private static void CoinChime(float[] b)
    {
        Strike(b, 0f, 987.77f, Coin, 0.8f);
        Strike(b, 0.07f, 1318.51f, Coin, 1f);
    }

    private static void Arpeggio(float[] b, Partial[] timbre, float gap, params float[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            Strike(b, i * gap, notes[i], timbre, 1f);
        }
    }

    /// <summary>Notes entering one after another and held to the end, so they close as a chord.</summary>
    private static void Fanfare(float[] b, float gap, params float[] notes)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            // The top note comes in strongest.
            var gain = i == notes.Length - 1 ? 1f : 0.7f;
            Strike(b, i * gap, notes[i], Brass, gain, attack: 0.012f);
        }

        // Held notes would still be loud at the end of the clip; let them die away instead.
        var release = (int)(0.12f * SampleRate);
        for (var i = 0; i < release && i < b.Length; i++)
        {
            var k = i / (float)release;
            b[b.Length - 1 - i] *= k * k;
        }
    }

    /// <summary>A short pop falling in pitch, with a touch of noise at the front for the edge of a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Click(float[] b, float fromHz, float toHz)
    {
        var phase = 0.0;
        var noise = new Noise(7);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var progress = i / (float)b.Length;
            phase += 2 * Math.PI * (fromHz + ((toHz - fromHz) * progress)) / SampleRate;
            var body = (float)Math.Sin(phase) * MathF.Exp(-t * 70f);
            var edge = t < 0.003f ? noise.Next() * 0.3f * (1f - (t / 0.003f)) : 0f;
            b[i] += (body + edge) * Attack(t, 0.001f);
        }
    }

    /// <summary>A low sine dropping in pitch under a burst of muffled noise: a block settling, not a bang.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Thud(float[] b)
    {
        var phase = 0.0;
        var noise = new Noise(11);
        var muffled = 0f;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            var hz = 60f + (100f * MathF.Exp(-t * 30f));
            phase += 2 * Math.PI * hz / SampleRate;
            muffled += 0.08f * (noise.Next() - muffled);
            var body = (float)Math.Sin(phase) * MathF.Exp(-t * 24f);
            var dust = muffled * 1.6f * MathF.Exp(-t * 45f);
            b[i] += (body + dust) * Attack(t, 0.003f);
        }
    }

    /// <summary>A thump followed by grains of filtered noise, each a little later and quieter: something cracking apart.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Crunch(float[] b)
    {
        var noise = new Noise(23);
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)SampleRate;
            phase += 2 * Math.PI * (50f + (70f * MathF.Exp(-t * 25f))) / SampleRate;
            b[i] += (float)Math.Sin(phase) * 0.7f * MathF.Exp(-t * 20f) * Attack(t, 0.002f);
        }

        var grainStart = 0f;
        for (var g = 0; g < 9; g++)
        {
            var length = 0.012f + (0.018f * noise.Unit());
            var gain = MathF.Exp(-grainStart * 9f);
            var cutoff = 0.15f + (0.45f * noise.Unit());
            Grain(b, grainStart, length, gain, cutoff, ref noise);
            grainStart += 0.012f + (0.025f * noise.Unit());
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Grain(float[] b, float start, float length, float gain, float cutoff, ref Noise noise)
    {
        var from = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var low = 0f;
        for (var i = 0; i < count && from + i < b.Length; i++)
        {
            // Low-passed noise with the rumble taken out: the gritty middle of a crack.
            var raw = noise.Next();
            low += cutoff * (raw - low);
            var shape = MathF.Sin(MathF.PI * i / count);
            b[from + i] += (low - (0.3f * raw)) * gain * shape;
        }
    }

    /// <summary>Adds one struck note: its partials decay at their own rates, after a short attack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Strike(float[] b, float start, float hz, Partial[] timbre, float gain, float attack = 0.003f)
    {
        var from = (int)(start * SampleRate);
        var norm = 0f;
        foreach (var p in timbre)
        {
            norm += p.Gain;
        }

        var attackSamples = attack * SampleRate;
        foreach (var p in timbre)
        {
            var f = hz * p.Ratio;
            if (f >= SampleRate / 2f)
            {
                continue;
            }

            // A rotating phasor and a decay factor per sample: no sine or exponential in the loop,
            // which keeps making every sound at start-up down to a few milliseconds.
            var step = 2 * Math.PI * f / SampleRate;
            var (stepSin, stepCos) = Math.SinCos(step);
            var fade = Math.Exp(-p.Decay / SampleRate);
            double re = 1, im = 0, level = p.Gain / norm * gain;
            for (var i = from; i < b.Length; i++)
            {
                var ramp = Math.Min(1f, (i - from) / attackSamples);
                b[i] += (float)(im * level) * ramp;
                (re, im) = ((re * stepCos) - (im * stepSin), (re * stepSin) + (im * stepCos));
                level *= fade;
            }
        }
    }

    private static float Attack(float t, float seconds) => Math.Min(1f, t / seconds);

    /// <summary>One partial of a tone: frequency as a multiple of the note, loudness, and decay per second.</summary>
    private readonly record struct Partial(float Ratio, float Gain, float Decay);

    /// <summary>A small fixed-seed generator, so every start makes the very same sounds.</summary>
    private struct Noise(uint seed)
    {
        private uint _state = seed * 2654435761u;

        public float Next() => (Unit() * 2f) - 1f;

        public float Unit()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x1000000;
        }
    }
}

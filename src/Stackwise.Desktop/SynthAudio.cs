using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// Sound through the default audio device. There are no sound files: each clip name gets a short
/// blip made in code the first time it is played, with a few voices so quick repeats overlap
/// instead of cutting each other off.
/// </summary>
internal sealed unsafe class SynthAudio : IAudioBackend, IDisposable
{
    private const int SampleRate = 44100;
    private const int Voices = 4;
    private const string MergePrefix = "Bac_";

    // Notes of a pentatonic scale, so that unknown clips still sound like they belong together.
    private static readonly float[] Scale = [523.25f, 587.33f, 659.25f, 783.99f, 880.00f, 1046.50f, 1174.66f, 1318.51f];

    // The game's clips by name; "Bac_N" (a merge reaching level N) climbs the scale with N.
    private static readonly Dictionary<string, Blip> Known = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Block_Roi"] = new(392f, 294f, 0.09f, 0.5f),
        ["Button_On"] = new(987.77f, 987.77f, 0.06f, 0.2f),
        ["Button_Off"] = new(783.99f, 698.46f, 0.06f, 0.2f),
        ["Coin_Bay"] = new(1318.51f, 1567.98f, 0.12f, 0.3f),
        ["Vuotmoc_DiemThuong"] = new(783.99f, 1567.98f, 0.2f, 0.25f),
        ["Win_1024"] = new(659.25f, 1318.51f, 0.2f, 0.3f),
        ["Win_BlockMax"] = new(523.25f, 1567.98f, 0.2f, 0.3f),
        ["Broken_Block"] = new(196f, 147f, 0.15f, 0.8f),
    };

    private readonly Dictionary<string, Voice> _clips = new(StringComparer.Ordinal);

    private SynthAudio()
    {
    }

    /// <summary>Opens the audio device; null when there is none, so the game runs silent.</summary>
    public static SynthAudio? TryOpen(bool verbose)
    {
        try
        {
            // Quiet unless asked: a machine without sound is not an error worth a screenful.
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.None);
            if (!verbose)
            {
                QuietAlsa();
            }

            Raylib.InitAudioDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"No sound: the audio library could not be used ({ex.Message}).");
            return null;
        }
        finally
        {
            Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }

        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No sound: no audio device could be opened; the game runs silent.");
            return null;
        }

        return new SynthAudio();
    }

    /// <summary>
    /// On Linux without a sound card, ALSA writes dozens of lines to stderr while the audio library
    /// probes it; a handler that drops them keeps the terminal clean. Harmless where ALSA is absent.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            || !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        // ALSA calls the handler as a C variadic function; one that ignores every argument is safe on
        // the Linux calling conventions.
        delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler = &DropAlsaMessage;
        ((delegate* unmanaged[Cdecl]<nint, int>)setHandler)((nint)handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void DropAlsaMessage(nint file, int line, nint function, int error, nint format)
    {
    }

    public void Play(string clip, float volume)
    {
        if (string.IsNullOrEmpty(clip) || volume <= 0f)
        {
            return;
        }

        if (!_clips.TryGetValue(clip, out var voice))
        {
            voice = Make(clip);
            _clips[clip] = voice;
        }

        if (voice.Sounds.Length == 0)
        {
            return;
        }

        var sound = voice.Sounds[voice.Next];
        voice.Next = (voice.Next + 1) % voice.Sounds.Length;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    /// <summary>There is nothing to buzz on a desktop.</summary>
    public void Vibrate()
    {
    }

    public void Dispose()
    {
        foreach (var voice in _clips.Values)
        {
            // Aliases share the first sound's samples, so they go first.
            for (var i = voice.Sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voice.Sounds[i]);
            }

            if (voice.Sounds.Length > 0)
            {
                Raylib.UnloadSound(voice.Sounds[0]);
            }
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>The blip for a clip name: a known one, or a note of the scale picked by the name's hash.</summary>
    internal static Blip BlipFor(string clip)
    {
        if (Known.TryGetValue(clip, out var blip))
        {
            return blip;
        }

        if (clip.StartsWith(MergePrefix, StringComparison.OrdinalIgnoreCase)
            && int.TryParse(clip.AsSpan(MergePrefix.Length), out var level) && level >= 1)
        {
            // Two octaves of the scale, then the top note again for higher levels.
            var index = Math.Min(level - 1, (2 * Scale.Length) - 1);
            var hz = Scale[index % Scale.Length] * (index >= Scale.Length ? 2f : 1f);
            return new Blip(hz, hz * 1.06f, 0.14f, 0.3f);
        }

        // A stable hash (FNV-1a), so a clip sounds the same on every run.
        var hash = 2166136261u;
        foreach (var ch in clip)
        {
            hash = (hash ^ char.ToLowerInvariant(ch)) * 16777619u;
        }

        var note = Scale[hash % (uint)Scale.Length];
        var duration = 0.08f + ((hash >> 8) % 5 * 0.02f);
        return new Blip(note, note, duration, 0.3f);
    }

    /// <summary>Samples of a blip: a sine with a little of its octave, a 3 ms attack and a fast exponential decay.</summary>
    internal static short[] Synthesise(Blip blip)
    {
        var count = Math.Max(1, (int)(blip.Seconds * SampleRate));
        var samples = new short[count];
        var attack = 0.003f * SampleRate;
        var decayRate = 5f / count;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var progress = i / (float)count;
            var frequency = blip.StartHz + ((blip.EndHz - blip.StartHz) * progress);
            phase += 2 * Math.PI * frequency / SampleRate;
            var tone = Math.Sin(phase) + (blip.Overtone * 0.5 * Math.Sin(2 * phase));
            var envelope = Math.Min(1f, i / attack) * MathF.Exp(-decayRate * i);

            // The last few milliseconds fade to silence so the end does not click.
            var tail = Math.Min(1f, (count - i) / (0.004f * SampleRate));
            var value = tone / (1 + (blip.Overtone * 0.5)) * envelope * tail * 0.6;
            samples[i] = (short)Math.Clamp(value * short.MaxValue, short.MinValue, short.MaxValue);
        }

        return samples;
    }

    private static Voice Make(string clip)
    {
        var samples = Synthesise(BlipFor(clip));
        Sound first;
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound copies the samples, so the managed array may go once this returns.
            first = Raylib.LoadSoundFromWave(wave);
        }

        if (first.FrameCount == 0)
        {
            return new Voice([]);
        }

        var sounds = new Sound[Voices];
        sounds[0] = first;
        for (var i = 1; i < Voices; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(first);
        }

        return new Voice(sounds);
    }

    /// <summary>A blip's pitch glide, length in seconds, and how much octave it carries.</summary>
    internal readonly record struct Blip(float StartHz, float EndHz, float Seconds, float Overtone);

    private sealed class Voice(Sound[] sounds)
    {
        public Sound[] Sounds { get; } = sounds;

        public int Next { get; set; }
    }
}

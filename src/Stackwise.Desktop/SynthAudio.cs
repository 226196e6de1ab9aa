using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stackwise.Engine;

namespace Stackwise.Desktop;

/// <summary>
/// Sound through the default audio device. Every sound of the game is made in code when the device
/// opens (see <see cref="SoundDesign"/>); each channel of the game gets a voice of its own, an alias
/// that shares the clip's samples, so channels never cut each other off.
/// </summary>
internal sealed unsafe class SynthAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Loaded> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<Voice> _voices = [];

    private static Task<(string Name, short[] Samples)[]>? _making;

    private SynthAudio()
    {
    }

    /// <summary>Starts making the sounds on a worker thread, so that they are ready when the device opens.</summary>
    public static void BeginMaking() => _making ??= Task.Run(SoundDesign.All);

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

        var audio = new SynthAudio();
        audio.LoadAll();
        return audio;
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

    public AudioClip? FindClip(string name) => _clips.TryGetValue(name, out var loaded) ? loaded.Clip : null;

    public IAudioVoice? OpenVoice(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip.Name, out var loaded) || loaded.Clip != clip)
        {
            return null;
        }

        var voice = new Voice(this, Raylib.LoadSoundAlias(loaded.Sound));
        _voices.Add(voice);
        return voice;
    }

    public void Vibrate() => Log.Info("The desktop has no vibration.");

    public void Dispose()
    {
        // Aliases share their clip's samples, so they go first.
        foreach (var voice in _voices.ToArray())
        {
            voice.Release();
        }

        foreach (var loaded in _clips.Values)
        {
            Raylib.UnloadSound(loaded.Sound);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void LoadAll()
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        BeginMaking();
        foreach (var (name, samples) in _making!.Result)
        {
            var sound = Load(samples);
            if (sound.FrameCount > 0)
            {
                _clips[name] = new Loaded(new AudioClip(name, samples.Length / (float)SoundDesign.SampleRate), sound);
            }
        }

        Log.Info($"Sound: {_clips.Count} sounds ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
    }

    private static Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SoundDesign.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // The sound copies the samples, so the managed array may go once this returns.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private readonly record struct Loaded(AudioClip Clip, Sound Sound);

    /// <summary>One Raylib sound per channel. Mute reaches it as volume 0; pitch also sets its speed.</summary>
    private sealed class Voice(SynthAudio owner, Sound sound) : IAudioVoice
    {
        private bool _released;

        public void Play()
        {
            if (!_released)
            {
                Raylib.PlaySound(sound);
            }
        }

        public void Stop()
        {
            if (!_released)
            {
                Raylib.StopSound(sound);
            }
        }

        public void SetVolume(float volume)
        {
            if (!_released)
            {
                Raylib.SetSoundVolume(sound, volume);
            }
        }

        public void SetPitch(float pitch)
        {
            if (!_released)
            {
                Raylib.SetSoundPitch(sound, pitch);
            }
        }

        public void Release()
        {
            if (_released)
            {
                return;
            }

            _released = true;
            Raylib.UnloadSoundAlias(sound);
            owner._voices.Remove(this);
        }
    }
}

using Stackwise.Engine;

namespace Stackwise.Testing;

/// <summary>
/// An audio device for tests: it knows the clips it is given (any other clip is a silent stand-in),
/// writes down what each voice was told, which clips were started where they could be heard, and
/// every buzz.
/// </summary>
internal sealed class FakeAudio : IAudioBackend
{
    private readonly Dictionary<string, AudioClip> _clips = [];

    public FakeAudio(params AudioClip[] clips)
    {
        foreach (var clip in clips)
        {
            _clips[clip.Name] = clip;
        }
    }

    /// <summary>Every voice opened, in order.</summary>
    public List<FakeVoice> Voices { get; } = [];

    /// <summary>The clips started while their voice's volume was above zero, in order.</summary>
    public List<string> Played { get; } = [];

    public int Vibrations { get; private set; }

    public AudioClip? FindClip(string name) => _clips.GetValueOrDefault(name);

    public IAudioVoice? OpenVoice(AudioClip clip)
    {
        var voice = new FakeVoice(this, clip.Name);
        Voices.Add(voice);
        return voice;
    }

    public void Vibrate() => Vibrations++;

    /// <summary>How often the clip was started, heard or not.</summary>
    public int Plays(string clip) => Voices.Where(v => v.Clip == clip).Sum(v => v.Calls.Count(c => c == "Play"));

    /// <summary>The volume of the clip's latest voice.</summary>
    public float VolumeOf(string clip) => Voices.Last(v => v.Clip == clip).Volume;
}

internal sealed class FakeVoice(FakeAudio owner, string clip) : IAudioVoice
{
    public string Clip { get; } = clip;

    /// <summary>What the voice was told, in order: "Play", "Stop", "Volume v", "Pitch p", "Release".</summary>
    public List<string> Calls { get; } = [];

    public float Volume { get; private set; } = 1f;

    public void Play()
    {
        Calls.Add("Play");
        if (Volume > 0f)
        {
            owner.Played.Add(Clip);
        }
    }

    public void Stop() => Calls.Add("Stop");

    public void SetVolume(float volume)
    {
        Volume = volume;
        Calls.Add($"Volume {volume}");
    }

    public void SetPitch(float pitch) => Calls.Add($"Pitch {pitch}");

    public void Release() => Calls.Add("Release");
}

namespace Stackwise.Engine;

/// <summary>
/// Plays one clip at a time. <see cref="Play"/> always starts from the beginning, so one channel never
/// sounds twice over itself. The channel keeps its own state (playing, time into the clip) and moves
/// it on with the frame's real time, with or without a device behind it, so a test can watch a sound
/// end. Mute keeps the channel playing at no volume.
/// </summary>
public sealed class AudioChannel : Behaviour
{
    public const int DefaultPriority = 128;
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _priority = DefaultPriority;
    private bool _mute;
    private bool _tracked;
    private bool _warnedNoClip;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            Stop();
            _voice?.Release();
            _voice = null;
            _clip = value;
            if (value is not null)
            {
                _voice = Audio.Backend?.OpenVoice(value);
                _voice?.SetPitch(_pitch);
                PushVolume();
            }
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning($"AudioChannel on {Name}: volume NaN ignored.");
                return;
            }

            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Speed and pitch together, 1 as recorded; a clip at pitch 2 ends in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Warning($"AudioChannel on {Name}: pitch {value} ignored; it stays {_pitch}.");
                return;
            }

            _pitch = Math.Clamp(value, MinPitch, MaxPitch);
            _voice?.SetPitch(_pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>0 matters most, 256 least. Kept for hosts that must choose which channels to drop.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 256);
    }

    public bool Loop { get; set; }

    /// <summary>Plays the clip in the channel's first frame.</summary>
    public bool PlayOnLoad { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public float Time { get; private set; }

    public void Play()
    {
        if (_clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warning($"AudioChannel on {Name} has no clip to play.");
            }

            return;
        }

        if (!IsLive)
        {
            Log.Info($"AudioChannel on {Name} is not live; \"{_clip.Name}\" stays silent.");
            return;
        }

        Time = 0f;
        IsPlaying = true;
        if (!_tracked)
        {
            _tracked = true;
            Audio.StartTracking(this);
        }

        _voice?.Play();
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        _voice?.Stop();
        End();
    }

    protected internal override void Start()
    {
        if (PlayOnLoad && _clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        _voice?.Release();
        _voice = null;
    }

    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || _clip is null)
        {
            End();
            return;
        }

        Time += realSeconds * _pitch;
        if (Time < _clip.Length)
        {
            return;
        }

        if (Loop && _clip.Length > 0f)
        {
            Time %= _clip.Length;
            _voice?.Play();
            return;
        }

        // The voice runs out on its own; stopping it here could cut its last samples.
        End();
    }

    private void End()
    {
        IsPlaying = false;
        Time = 0f;
        if (_tracked)
        {
            _tracked = false;
            Audio.StopTracking(this);
        }
    }

    private void PushVolume() => _voice?.SetVolume(_mute ? 0f : _volume);
}

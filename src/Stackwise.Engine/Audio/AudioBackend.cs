namespace Stackwise.Engine;

/// <summary>What makes sound and buzzes. The desktop host provides one; headless runs have none.</summary>
public interface IAudioBackend
{
    /// <summary>The host's clip of that name, or null when it has no sound by that name.</summary>
    AudioClip? FindClip(string name);

    /// <summary>A voice that plays the clip, one per channel; null when the clip cannot sound here.</summary>
    IAudioVoice? OpenVoice(AudioClip clip);

    void Vibrate();
}

/// <summary>
/// One playing copy of a clip on the host. The channel that owns it keeps the state (playing time,
/// looping, mute), so a voice only starts, stops and follows volume and pitch.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Plays from the start, cutting off whatever this voice was playing.</summary>
    void Play();

    void Stop();

    void SetVolume(float volume);

    void SetPitch(float pitch);

    /// <summary>The channel is gone; the voice frees what it holds.</summary>
    void Release();
}

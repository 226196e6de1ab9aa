namespace Stackwise.Engine;

/// <summary>What plays sounds and buzzes; the desktop host provides one, headless runs have none.</summary>
public interface IAudioBackend
{
    void Play(string clip, float volume);

    void Vibrate();
}

/// <summary>Sound by clip name. With no backend (no audio device, or headless) the game runs silent.</summary>
public static class Audio
{
    public static IAudioBackend? Backend { get; set; }

    public static void Play(string clip, float volume = 1f) => Backend?.Play(clip, volume);

    public static void Vibrate() => Backend?.Vibrate();
}

namespace Stackwise.Engine;

/// <summary>
/// The sound device, as far as the game sees it. With no backend (no audio device, or headless)
/// every channel still plays, stops and ends on time, only silently.
/// </summary>
public static class Audio
{
    /// <summary>
    /// How long a clip lasts when the host has no sound for it. Silent clips still take time, so
    /// whatever waits for a sound to end behaves the same with and without a device.
    /// </summary>
    public const float StandInLength = 0.5f;

    private static readonly List<AudioChannel> Playing = new(32);

    public static IAudioBackend? Backend { get; set; }

    /// <summary>Channels playing right now.</summary>
    public static int PlayingCount => Playing.Count;

    /// <summary>The host's clip of that name, or a silent stand-in.</summary>
    public static AudioClip Clip(string name)
    {
        if (Backend?.FindClip(name) is { } clip)
        {
            return clip;
        }

        if (Backend is not null)
        {
            Log.Info($"No sound named \"{name}\"; it plays silent.");
        }

        return new AudioClip(name, StandInLength);
    }

    public static void Vibrate() => Backend?.Vibrate();

    internal static void StartTracking(AudioChannel channel) => Playing.Add(channel);

    internal static void StopTracking(AudioChannel channel) => Playing.Remove(channel);

    /// <summary>Moves every playing channel on by one frame of real time; sound does not pause with the game.</summary>
    internal static void Step(float realSeconds)
    {
        // Backwards, because a channel that ends leaves the list.
        for (var i = Playing.Count - 1; i >= 0; i--)
        {
            if (i < Playing.Count)
            {
                Playing[i].Advance(realSeconds);
            }
        }
    }

    internal static void Reset() => Playing.Clear();
}

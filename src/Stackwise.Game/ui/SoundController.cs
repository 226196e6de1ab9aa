using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Plays the game's short sounds by name. Every sound has a channel of its own, made when the
/// controller is created, so playing a sound again restarts it instead of stacking a second copy;
/// different sounds play together. The player's sound setting mutes every effect channel.
/// </summary>
public class SoundController : Behaviour
{
    private const int EffectPriority = 1;
    private const int MusicPriority = 128;

    public List<Sounds> sounds = [];

    public List<Sounds> musics = [];

    protected override void Awake()
    {
        for (var i = 0; i < sounds.Count; i++)
        {
            var channel = AddChannel(sounds[i]);
            channel.Priority = EffectPriority;
        }

        for (var i = 0; i < musics.Count; i++)
        {
            AddChannel(musics[i]);
        }

        // The stored setting holds from the first sound on, here and after every reload; left to the
        // switch alone, a player who turned sound off would hear it again until pressing it twice.
        SettingSound();
    }

    // Again once every object is awake, in case the data controller woke after this one.
    protected override void Start() => SettingSound();

    public void PlaySound(SoundName name, bool randomPitch = false)
    {
        if (Find(sounds, name)?.audio is not { } channel)
        {
            return;
        }

        if (randomPitch)
        {
            channel.Priority = EffectPriority;
            channel.Pitch = EngineRandom.Range(0.8f, 1.2f);
        }

        channel.Play();
    }

    public void StopSound(SoundName name) => Find(sounds, name)?.audio?.Stop();

    /// <summary>The volume is kept on the entry only; the channel plays at the volume it was made with.</summary>
    public void PlayMusic(SoundName name, bool loop, float volume)
    {
        if (Find(musics, name) is not { audio: { } channel } entry)
        {
            return;
        }

        entry.volume = volume;
        channel.Priority = MusicPriority;
        channel.Loop = loop;
        channel.Play();
    }

    public void StopMusic(SoundName name) => Find(musics, name)?.audio?.Stop();

    public void SoundUpdate(bool mute) => SetMute(sounds, mute);

    public void MusicUpdate(bool mute) => SetMute(musics, mute);

    /// <summary>Applies the stored sound setting to every effect channel.</summary>
    public void SettingSound() => SoundUpdate(!(DBController.Instance?.SOUND ?? true));

    /// <summary>The game has no music to switch.</summary>
    public void SettingMusic()
    {
    }

    public bool IsSound() => true;

    public bool IsMusic() => true;

    /// <summary>
    /// The vibration switch: flips the stored setting and, when it has just come on, buzzes once so
    /// the player feels what they chose.
    /// </summary>
    public bool SwitchVibration()
    {
        if (DBController.Instance is not { } db)
        {
            return false;
        }

        db.VIBRATE = !db.VIBRATE;
        Vibrate();
        return db.VIBRATE;
    }

    /// <summary>One buzz, when the player has vibration on: a switch turned on, or a new biggest block.</summary>
    public void Vibrate()
    {
        if (DBController.Instance is { VIBRATE: true })
        {
            Audio.Vibrate();
        }
    }

    private AudioChannel AddChannel(Sounds entry)
    {
        var channel = SceneObject.AddBehaviour<AudioChannel>();
        channel.Clip = entry.clip;
        channel.PlayOnLoad = false;
        channel.Volume = entry.volume;
        entry.audio = channel;
        return channel;
    }

    /// <summary>The first entry of that name.</summary>
    private static Sounds? Find(List<Sounds> list, SoundName name)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].name == name)
            {
                return list[i];
            }
        }

        return null;
    }

    private static void SetMute(List<Sounds> list, bool mute)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].audio is { } channel)
            {
                channel.Mute = mute;
            }
        }
    }
}

using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>One sound of the sound controller's lists: its name, clip and volume come from the scene.</summary>
public sealed class Sounds
{
    public SoundName name;

    public float volume = 1f;

    public AudioClip? clip;

    /// <summary>Made by the controller when it is created.</summary>
    public AudioChannel? audio;
}

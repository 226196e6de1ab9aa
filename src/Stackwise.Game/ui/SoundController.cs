using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>Plays the game's short sounds by name, unless the player switched sound off.</summary>
public class SoundController : Behaviour
{
    public void PlaySound(SoundName name, bool randomPitch = false)
    {
        if (DBController.Instance?.SOUND != false)
        {
            Audio.Play(name.ToString());
        }
    }

    /// <summary>Applies the stored sound setting; every sound reads it as it starts, so there is nothing to mute here.</summary>
    public void SettingSound()
    {
    }
}

using Stackwise.Engine;

namespace Stackwise.Game;

public static partial class PlayScene
{
    // Every sound once, with the merge sounds a touch under the fanfares and the clicks quietest,
    // so the sounds of a busy chain never drown a win.
    private static readonly (SoundName Name, float Volume)[] SoundVolumes =
    [
        (SoundName.Button_On, 0.6f),
        (SoundName.Button_Off, 0.6f),
        (SoundName.Coin_Bay, 0.8f),
        (SoundName.Vuotmoc_DiemThuong, 0.8f),
        (SoundName.Win_1024, 0.9f),
        (SoundName.Win_BlockMax, 0.9f),
        (SoundName.Broken_Block, 0.8f),
        (SoundName.Block_Roi, 0.7f),
        (SoundName.Bac_1, 0.75f),
        (SoundName.Bac_2, 0.75f),
        (SoundName.Bac_3, 0.75f),
        (SoundName.Bac_4, 0.75f),
        (SoundName.Bac_5, 0.75f),
        (SoundName.Bac_6, 0.75f),
        (SoundName.Bac_7, 0.75f),
        (SoundName.Bac_8, 0.75f),
        (SoundName.Bac_9, 0.75f),
        (SoundName.Bac_10, 0.75f),
    ];

    /// <summary>The sound controller with one entry per sound; the game has no music.</summary>
    private static SoundController ComposeSounds(SoundController controller)
    {
        foreach (var (name, volume) in SoundVolumes)
        {
            controller.sounds.Add(new Sounds { name = name, volume = volume, clip = Audio.Clip(name.ToString()) });
        }

        return controller;
    }
}

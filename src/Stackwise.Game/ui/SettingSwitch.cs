using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The look of the sound or the vibration switch: its face (sprite 0 on, 1 off) and its words follow
/// the stored setting. The main screen and the pause popup each hold one of both.
/// </summary>
public sealed class SettingSwitch
{
    public UIImage image = null!;
    public UIText label = null!;
    public List<Sprite> sprites = [];
    public string onText = "";
    public string offText = "";
    public Color onInk;
    public Color offInk;

    public void Show(bool on)
    {
        image.Sprite = sprites[on ? 0 : 1];
        label.Text = on ? onText : offText;
        label.Color = on ? onInk : offInk;
    }

    /// <summary>The click sounds with the old setting: heard when switching off, silent when switching on from muted.</summary>
    public static bool FlipSound()
    {
        var helper = GameHelper.Instance!;
        helper.SoundController.PlaySound(SoundName.Button_On, false);
        var db = DBController.Instance!;
        db.SOUND = !db.SOUND;
        helper.SoundController.SettingSound();
        return db.SOUND;
    }

    /// <summary>Switching vibration on vibrates once, so the player feels what was switched on.</summary>
    public static bool FlipVibrate()
    {
        GameHelper.Instance!.SoundController.PlaySound(SoundName.Button_On, false);
        var db = DBController.Instance!;
        db.VIBRATE = !db.VIBRATE;
        if (db.VIBRATE)
        {
            Audio.Vibrate();
        }

        return db.VIBRATE;
    }
}

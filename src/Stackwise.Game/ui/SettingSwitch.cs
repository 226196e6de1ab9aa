using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The look of the sound or the vibration switch: its face, its knob and its words follow the stored
/// setting, in the colours of the current theme. On, the face is filled and the knob sits at the
/// right end; off, the face is outlined and the knob sits at the left, so the two never look alike.
/// The main screen and the pause popup each hold one of both.
/// </summary>
public sealed class SettingSwitch
{
    public UIImage image = null!;
    public UIText label = null!;
    public UIImage knob = null!;

    /// <summary>Where the knob and the words sit on the face, on and off.</summary>
    public float knobOnX;
    public float knobOffX;
    public float labelOnX;
    public float labelOffX;

    /// <summary>The knob when on and when off, one sprite per theme.</summary>
    public ThemeSpriteData[] knobOnSprites = [];
    public ThemeSpriteData[] knobOffSprites = [];

    /// <summary>The face when on and when off, one sprite per theme.</summary>
    public ThemeSpriteData[] onSprites = [];
    public ThemeSpriteData[] offSprites = [];
    public string onText = "";
    public string offText = "";

    /// <summary>The words' colour when on and when off, one per theme.</summary>
    public TextThemeColor[] onInks = [];
    public TextThemeColor[] offInks = [];

    /// <summary>The theme the switch is painted in; its handler keeps it current.</summary>
    public ThemeType theme;
    private bool _on = true;

    public bool IsOn => _on;

    public void Show(bool on)
    {
        _on = on;
        image.Sprite = Array.Find(on ? onSprites : offSprites, e => e.theme == theme)?.sprite ?? image.Sprite;
        label.Text = on ? onText : offText;
        label.Color = Array.Find(on ? onInks : offInks, e => e.theme == theme)?.color ?? label.Color;
        label.Transform.LocalPosition = label.Transform.LocalPosition with { X = on ? labelOnX : labelOffX };
        if (knob is not null)
        {
            knob.Sprite = Array.Find(on ? knobOnSprites : knobOffSprites, e => e.theme == theme)?.sprite ?? knob.Sprite;
            knob.Transform.LocalPosition = knob.Transform.LocalPosition with { X = on ? knobOnX : knobOffX };
        }
    }

    /// <summary>Repaints the switch in another theme, in the state it shows.</summary>
    public void ApplyTheme(ThemeType current)
    {
        theme = current;
        Show(_on);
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
        var sounds = GameHelper.Instance!.SoundController;
        sounds.PlaySound(SoundName.Button_On, false);
        return sounds.SwitchVibration();
    }
}

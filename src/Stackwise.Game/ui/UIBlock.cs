using System.Collections;
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// A block drawn on the interface: the same sprite and number as a board block, with the states the
/// popups combine (hidden, bright or dark, raised, padlock, frames, shine, stars and a price).
/// A negative value stands for an empty place and hides the whole element.
/// </summary>
public class UIBlock : Behaviour
{
    public UIButton? btnBlock;
    public UIText text = null!;
    public UIImage image = null!;
    public float scaleFactor = 1.3f;
    public Color darkColor = ThemeTables.UIBlockDarkDefault;
    public LockIcon? lockIcon;
    public SceneObject? gobjStar;
    public SceneObject? gobjShiny;
    public SceneObject? gobjDiamondField;
    public UIText? txtDiamond;
    public UIImage? imgSelectFrame;
    public UIImage? imgDarkFrame;
    public Action<int, int>? buttonSelectCallBack;
    private int _value;
    private int _diamondValue;
    private bool _isShown;

    /// <summary>The darker copy under the face that gives a board block its depth; it follows the face's tint.</summary>
    public UIImage? shade;
    public float shadeFactor = 0.78f;

    /// <summary>
    /// The number over a fully dark face. A tile's own number colour is chosen for its bright face and
    /// can vanish into the dimmed one, so the number slides towards this colour as the face darkens.
    /// </summary>
    public Color darkNumberColor = Color.White;
    private Color _numberColor = Color.White;

    public int Value => _value;

    public int DiamondValue => _diamondValue;

    public bool IsShown => _isShown;

    public void Init(int value)
    {
        _value = value;
        HideParticleStar();
        var numbers = GameHelper.Instance!.GameController.ListAllNumber;

        // Values past the end of the display list have no picture: they hide like empty places.
        _isShown = value >= 0 && value < numbers.Count;
        SetActive(_isShown);
        SceneObject.SetActive(_isShown);
        if (!_isShown)
        {
            return;
        }

        text.Text = numbers[value];
        TakeLook();
        lockIcon?.UpdateTheme();
    }

    /// <summary>
    /// Puts the current theme on the block in whatever state it is in: the look of its value, the dark
    /// tint (a dark block stays dark, in the new theme's tint) and the padlock (closed stays closed).
    /// </summary>
    public void ApplyTheme(ThemeColors theme)
    {
        if (image.Color == darkColor && !Tweens.IsTweening(image))
        {
            image.Color = theme.blockDark;
        }

        darkColor = theme.blockDark;
        darkNumberColor = theme.blockDarkNumber;
        if (_isShown)
        {
            TakeLook();
        }

        if (lockIcon is not null)
        {
            var locked = lockIcon.IsLocked;
            var open = !locked && lockIcon.image.Sprite is not null && lockIcon.image.Sprite == lockIcon.unlockedSprite;
            lockIcon.UpdateTheme();
            if (locked)
            {
                lockIcon.Lock();
            }
            else if (open)
            {
                lockIcon.Unlock();
            }
        }
    }

    public void SetActive(bool on)
    {
        image.Enabled = on;
        text.Enabled = on;
        if (shade is not null)
        {
            shade.Enabled = on;
        }
    }

    public void SetFirstState(bool bright)
    {
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        TurnColor(bright);
        if (bright)
        {
            lockIcon!.Hide();
            return;
        }

        if (_isShown)
        {
            lockIcon!.Show();
        }

        lockIcon!.Lock();
    }

    public void TurnColor(bool bright) => image.Color = bright ? Color.White : darkColor;

    public void TurnBright(float duration) => image.ColorTo(Color.White, duration);

    public void TurnDark(float duration) => image.ColorTo(darkColor, duration);

    public void IncreaseScale(float duration) => Transform.ScaleTo(scaleFactor, duration);

    public void DescreaseScale(float duration) => Transform.ScaleTo(1f, duration);

    public void SetCenterBlock()
    {
        Tweens.Kill(image);
        image.Color = Color.White;
        Transform.LocalScale = new Vector3(scaleFactor, scaleFactor, 0f);
    }

    public void ShowShinyEffect(bool on) => gobjShiny?.SetActive(on);

    public void ShowSelectFrame(bool on) => SetEnabled(imgSelectFrame, on);

    public void ShowDarkFrame(bool on) => SetEnabled(imgDarkFrame, on);

    public void ShowDiamondField(bool on) => gobjDiamondField?.SetActive(on);

    public void SetDiamondValue(int price)
    {
        _diamondValue = price;
        if (txtDiamond is not null)
        {
            txtDiamond.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}", price);
        }
    }

    public void EnableLockIcon(bool on) => lockIcon!.SetActive(on);

    public void PlayParticleStar() => gobjStar?.SetActive(true);

    public void HideParticleStar() => gobjStar?.SetActive(false);

    public IEnumerator UnlockIEnumerator(float duration) => UnlockRoutine(duration);

    public IEnumerator LockIEnumerator(float duration) => LockRoutine(duration);

    public void SetEventForBlockBtn()
    {
        lockIcon!.Hide();
        if (btnBlock is null)
        {
            return;
        }

        btnBlock.RemoveAllListeners();
        btnBlock.AddListener(OnBlockButtonClick);
    }

    public void OnBlockButtonClick()
    {
        if (DBController.Instance!.DIAMOND >= _diamondValue)
        {
            buttonSelectCallBack?.Invoke(_value, _diamondValue);
        }
    }

    protected override void LateUpdate() => FollowTint();

    protected override bool IsAtRest => text.Color == NumberTint(image.Color) && (shade is null || shade.Color == ShadeTint(image.Color));

    private void TakeLook()
    {
        var look = GameHelper.Instance!.ThemeController.GetColorData(_value);
        image.Sprite = look.blockSprite;
        if (shade is not null)
        {
            shade.Sprite = look.blockSprite;
        }

        _numberColor = look.textColor;
        FollowTint();
    }

    /// <summary>The shade and the number follow the face's tint, tweened or set.</summary>
    private void FollowTint()
    {
        var c = image.Color;
        if (shade is not null)
        {
            shade.Color = ShadeTint(c);
        }

        text.Color = NumberTint(c);
    }

    private Color ShadeTint(Color face) => new(face.r * shadeFactor, face.g * shadeFactor, face.b * (shadeFactor + 0.02f), face.a);

    private Color NumberTint(Color face)
    {
        var span = 1f - darkColor.g;
        var darkness = span > 0f ? Math.Clamp((1f - face.g) / span, 0f, 1f) : 0f;
        return Color.Lerp(_numberColor, darkNumberColor, darkness);
    }

    private static void SetEnabled(UIImage? frame, bool on)
    {
        if (frame is not null)
        {
            frame.Enabled = on;
        }
    }

    private IEnumerator UnlockRoutine(float duration)
    {
        yield return new WaitForSeconds(duration * 0.5f);
        lockIcon!.Unlock();
        yield return new WaitForSeconds(duration * 0.5f);
        lockIcon.Hide();
    }

    private IEnumerator LockRoutine(float duration)
    {
        Log.Info("Log IEnumerator");
        lockIcon!.Show();
        lockIcon.Unlock();
        yield return new WaitForSeconds(duration);
        lockIcon.Lock();
    }
}

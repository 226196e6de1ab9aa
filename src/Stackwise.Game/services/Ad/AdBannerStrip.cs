using System.Numerics;
using Stackwise.Engine;

namespace Vela.Ad;

/// <summary>
/// The placeholder network's banner: a strip marked as a placeholder ad, of the size the game asked
/// for, at the top or the bottom of the screen. It belongs to the ad service and outlives scene loads.
/// </summary>
public sealed class AdBannerStrip : Behaviour
{
    /// <summary>The strip's size on the interface for each banner size the game can ask for.</summary>
    public Dictionary<BannerSize, Vector2> sizes = [];

    /// <summary>Half the height of the interface: where its top and bottom edges are.</summary>
    public float screenHalfHeight = 960f;

    /// <summary>The band across the whole width that the banner sits on, as a network's banner view does.</summary>
    public UIImage band = null!;

    /// <summary>How far the band reaches above and below the banner.</summary>
    public float bandMargin;

    public UIImage face = null!;
    public UIText label = null!;

    /// <summary>The "AD" badge, this far in from the strip's left end.</summary>
    public Transform badge = null!;
    public float badgeInset;

    /// <summary>How far right of the middle the words sit, clear of the badge.</summary>
    public float labelOffset;

    /// <summary>Raised when the player presses the banner.</summary>
    public Action? onClicked;

    public Vector2 Size => face.Size;

    /// <summary>The height the banner takes at its edge of the screen, its band included.</summary>
    public float Height => band.Size.Y;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Place(BannerSize size, BannerPosition position)
    {
        var box = sizes[size];
        face.Size = box;
        band.Size = new Vector2(band.Size.X, box.Y + (2 * bandMargin));
        badge.LocalPosition = new Vector3(-(box.X / 2f) + badgeInset, 0f, 0f);
        label.Size = new Vector2(box.X - (2 * badgeInset) - labelOffset, label.Size.Y);
        var half = (box.Y / 2f) + bandMargin;
        var y = position == BannerPosition.TOP ? screenHalfHeight - half : -screenHalfHeight + half;
        Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    public void Show(bool shown) => SceneObject.SetActive(shown);

    public void OnClick() => onClicked?.Invoke();
}

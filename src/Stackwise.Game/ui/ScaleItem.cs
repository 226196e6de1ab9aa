namespace Stackwise.Game;

/// <summary>How the paged scroller sizes its items: the current page's item at <see cref="scaleTo"/>, the others at <see cref="scaleNormal"/>.</summary>
public sealed class ScaleItem
{
    public bool enabled;
    public float scaleNormal = 1f;
    public float scaleTo = 1.2f;

    /// <summary>Kept with the look; the sizes are set at once.</summary>
    public float time = 0.3f;
}

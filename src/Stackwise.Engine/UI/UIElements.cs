using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// The root of a screen-space interface. Its children are laid out in reference units
/// (<see cref="ReferenceWidth"/> × <see cref="ReferenceHeight"/>, origin at the centre, y up),
/// scaled to fit the screen. Higher <see cref="SortingOrder"/> canvases draw above lower ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public float ReferenceWidth { get; set; } = 1080;

    public float ReferenceHeight { get; set; } = 1920;

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => MathF.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        return new Vector2((screen.X - (Screen.Width / 2f)) / s, ((Screen.Height / 2f) - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = ScaleFactor;
        return new Vector2((Screen.Width / 2f) + (canvas.X * s), (Screen.Height / 2f) - (canvas.Y * s));
    }

    protected internal override void OnEnable()
    {
        var list = World.Current.Render.Canvases;
        var at = list.Count;
        while (at > 0 && list[at - 1].SortingOrder > SortingOrder)
        {
            at--;
        }

        list.Insert(at, this);
    }

    protected internal override void OnDisable() => World.Current.Render.Canvases.Remove(this);
}

/// <summary>A rectangle of the interface, <see cref="Size"/> reference units around its object.</summary>
public abstract class UIElement : Behaviour
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Takes pointer presses (and so keeps them from the board).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The screen point of the element's centre, through the canvas above it.</summary>
    public Vector2 ScreenCentre()
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (node.Owner.GetBehaviour<Canvas>() is { } canvas)
            {
                var p = Transform.Position;
                return canvas.CanvasToScreen(new Vector2(p.X, p.Y));
            }
        }

        throw new InvalidOperationException($"{Name} is not under a canvas.");
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var centre = Transform.Position;
        var scale = Transform.LossyScale;
        var half = new Vector2(MathF.Abs(Size.X * scale.X) / 2, MathF.Abs(Size.Y * scale.Y) / 2);
        return MathF.Abs(canvasPoint.X - centre.X) <= half.X && MathF.Abs(canvasPoint.Y - centre.Y) <= half.Y;
    }
}

public sealed class UIImage : UIElement, IColorTarget
{
    public Sprite? Sprite { get; set; } = Sprite.Square;

    public Color Color { get; set; } = Color.White;
}

public sealed class UIText : UIElement, IColorTarget
{
    public UIText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Line height in reference units; a text wider than <see cref="UIElement.Size"/> is drawn smaller.</summary>
    public float FontSize { get; set; } = 48;

    public bool Bold { get; set; } = true;

    public TextAlign Align { get; set; }

    public Color Color { get; set; } = Color.White;
}

/// <summary>Fades and locks a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public Tween FadeTo(float alpha, float duration) => Tweens.Float(() => Alpha, a => Alpha = a, alpha, duration, this, SceneObject);
}

/// <summary>A clickable element: a press and a release over the same button click it.</summary>
public sealed class UIButton : Behaviour
{
    private readonly List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    /// <summary>True between a press on the button and its release, for the host's pressed look.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer rests over the button and a press would take it, for the host's hover look.</summary>
    public bool IsHovered { get; internal set; }

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Clicks as a player would; does nothing while the button cannot be used.</summary>
    public void Click()
    {
        if (!IsLive || !Interactable || !UIInput.GroupsAllowInteraction(Transform))
        {
            return;
        }

        // Listeners may add or remove listeners; run the ones present at the click.
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                EngineErrors.Report($"Button {Name}", ex);
            }
        }
    }
}

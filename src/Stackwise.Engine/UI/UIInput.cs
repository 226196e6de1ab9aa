using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Turns pointer presses into button clicks and drags, before the behaviours' updates. The topmost
/// visible element under the pointer takes the press; world hit tests under it find nothing. A press
/// that moves far enough while held becomes a drag (see <see cref="IDragHandler"/>) and clicks nothing.
/// The button that would take a press is marked hovered, for the host's hover look; none is during a drag.
/// A press also decides which input field has the keyboard: the one pressed, or none.
/// </summary>
public static class UIInput
{
    /// <summary>How far, in screen pixels, a held pointer moves before its press becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private static readonly PointerEventData DragData = new();
    private static readonly List<Behaviour> DragReceivers = [];
    private static UIButton? _pressed;
    private static UIButton? _hovered;
    private static UIInputField? _focused;
    private static SceneObject? _dragTarget;
    private static bool _dragging;

    /// <summary>The input field that takes typed text, if any.</summary>
    public static UIInputField? Focused => _focused is { IsLive: true } live ? live : null;

    internal static void Focus(UIInputField? field)
    {
        var previous = Focused;
        if (previous == field)
        {
            return;
        }

        _focused = field;
        previous?.Refresh();
        field?.Refresh();
    }

    public static bool IsOverUI(Vector2 screenPoint) => TopmostTarget(screenPoint) is not null;

    /// <summary>The topmost element under the point that takes presses, or none.</summary>
    public static UIElement? TopmostTarget(Vector2 screenPoint)
    {
        var canvases = World.Current.Render.Canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsLive)
            {
                continue;
            }

            var hit = Search(canvas.Transform, canvas.ScreenToCanvas(screenPoint));
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    internal static bool GroupsAllowInteraction(Transform t)
    {
        for (var node = t; node is not null; node = node.Parent)
        {
            var group = node.Owner.GetBehaviour<CanvasGroup>();
            if (group is not null && group.IsLive && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A drag is under way: the pointer is held and has moved past the threshold since its press.</summary>
    public static bool IsDragging => _dragging;

    internal static void Process()
    {
        var position = Input.PointerPosition;
        if (Input.PointerDown)
        {
            ClearPressed();
            EndDrag(position);
            var target = TopmostTarget(position);
            var field = FieldOf(target);
            Focus(field is not null && field.Interactable && GroupsAllowInteraction(field.Transform) ? field : null);
            var button = ButtonOf(target);
            if (button is not null && button.Interactable && GroupsAllowInteraction(button.Transform))
            {
                _pressed = button;
                button.IsPressed = true;
            }

            // A press and its release in one frame is a click, never a drag.
            if (!Input.PointerUp)
            {
                _dragTarget = DragTargetOf(target);
                DragData.PressPosition = position;
                DragData.Position = position;
                DragData.Delta = Vector2.Zero;
            }
        }

        if (_dragTarget is not null)
        {
            FollowDrag(position);
        }

        if (Input.PointerUp)
        {
            EndDrag(position);
        }

        if (Input.PointerUp && _pressed is not null)
        {
            var pressed = _pressed;
            ClearPressed();
            if (ButtonOf(TopmostTarget(Input.PointerPosition)) == pressed)
            {
                pressed.Click();
            }
        }

        Hover(Input.PointerInView && !_dragging ? ButtonOf(TopmostTarget(Input.PointerPosition)) : null);
    }

    internal static void Reset()
    {
        _pressed = null;
        _focused = null;
        _hovered = null;
        _dragTarget = null;
        _dragging = false;
    }

    private static void Hover(UIButton? button)
    {
        if (button is not null && !(button.Interactable && GroupsAllowInteraction(button.Transform)))
        {
            button = null;
        }

        if (button == _hovered)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button.IsHovered = true;
        }
    }

    /// <summary>Begins the drag once the pointer has gone far enough, then reports every move.</summary>
    private static void FollowDrag(Vector2 position)
    {
        if (!_dragTarget!.ActiveInHierarchy || _dragTarget.IsDestroyed)
        {
            // Its screen went away under the pointer: nobody is left to tell.
            _dragTarget = null;
            _dragging = false;
            return;
        }

        var beginning = false;
        if (!_dragging)
        {
            if (Vector2.Distance(position, DragData.PressPosition) < DragThreshold)
            {
                return;
            }

            _dragging = true;
            beginning = true;
            ClearPressed();
            DragData.Position = position;
            DragData.Delta = Vector2.Zero;
            Send<IBeginDragHandler>(static (h, e) => h.OnBeginDrag(e));
        }

        if (beginning || position != DragData.Position)
        {
            DragData.Delta = position - DragData.Position;
            DragData.Position = position;
            Send<IDragHandler>(static (h, e) => h.OnDrag(e));
        }
    }

    private static void EndDrag(Vector2 position)
    {
        if (_dragging && _dragTarget is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            DragData.Delta = position - DragData.Position;
            DragData.Position = position;
            Send<IEndDragHandler>(static (h, e) => h.OnEndDrag(e));
        }

        _dragTarget = null;
        _dragging = false;
    }

    private static void Send<T>(Action<T, PointerEventData> step)
        where T : class
    {
        // Handlers may change the object's behaviours; run the ones present at the event.
        DragReceivers.Clear();
        foreach (var behaviour in _dragTarget!.Behaviours)
        {
            if (behaviour.IsLive && behaviour is T)
            {
                DragReceivers.Add(behaviour);
            }
        }

        foreach (var behaviour in DragReceivers)
        {
            try
            {
                step((behaviour as T)!, DragData);
            }
            catch (Exception ex)
            {
                EngineErrors.Report($"Drag on {behaviour.Name}", ex);
            }
        }

        DragReceivers.Clear();
    }

    /// <summary>The nearest object at or above the element with a behaviour that takes drags.</summary>
    private static SceneObject? DragTargetOf(UIElement? element)
    {
        if (element is null || !GroupsAllowInteraction(element.Transform))
        {
            return null;
        }

        for (var node = element.Transform; node is not null; node = node.Parent)
        {
            foreach (var behaviour in node.Owner.Behaviours)
            {
                if (behaviour.IsLive && behaviour is IDragHandler or IBeginDragHandler or IEndDragHandler)
                {
                    return node.Owner;
                }
            }
        }

        return null;
    }

    private static void ClearPressed()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
        }

        _pressed = null;
    }

    private static UIButton? ButtonOf(UIElement? element)
    {
        for (var node = element?.Transform; node is not null; node = node.Parent)
        {
            var button = node.Owner.GetBehaviour<UIButton>();
            if (button is not null && button.IsLive)
            {
                return button;
            }
        }

        return null;
    }

    private static UIInputField? FieldOf(UIElement? element)
    {
        for (var node = element?.Transform; node is not null; node = node.Parent)
        {
            if (node.Owner.GetBehaviour<UIInputField>() is { IsLive: true } field)
            {
                return field;
            }
        }

        return null;
    }

    private static UIElement? Search(Transform node, Vector2 point)
    {
        var obj = node.Owner;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var group = obj.GetBehaviour<CanvasGroup>();
        if (group is not null && group.IsLive && (!group.BlocksRaycasts || group.Alpha <= 0))
        {
            return null;
        }

        // Later children draw on top, so they are asked first.
        for (var i = node.ChildCount - 1; i >= 0; i--)
        {
            var hit = Search(node.GetChild(i), point);
            if (hit is not null)
            {
                return hit;
            }
        }

        var behaviours = obj.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is UIElement { IsLive: true, RaycastTarget: true } element && Visible(element) && element.Contains(point))
            {
                return element;
            }
        }

        return null;
    }

    private static bool Visible(UIElement element) => element switch
    {
        UIImage image => image.Color.a > 0,
        UIText text => text.Color.a > 0,
        _ => true,
    };
}

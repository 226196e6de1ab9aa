using System.Numerics;

namespace Stackwise.Engine;

/// <summary>
/// Turns pointer presses into button clicks, before the behaviours' updates. The topmost visible
/// element under the pointer takes the press; world hit tests under it find nothing. The button
/// that would take a press is marked hovered, for the host's hover look. A press also decides which
/// input field has the keyboard: the one pressed, or none.
/// </summary>
public static class UIInput
{
    private static UIButton? _pressed;
    private static UIButton? _hovered;
    private static UIInputField? _focused;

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

    internal static void Process()
    {
        if (Input.PointerDown)
        {
            ClearPressed();
            var target = TopmostTarget(Input.PointerPosition);
            var field = FieldOf(target);
            Focus(field is not null && field.Interactable && GroupsAllowInteraction(field.Transform) ? field : null);
            var button = ButtonOf(target);
            if (button is not null && button.Interactable && GroupsAllowInteraction(button.Transform))
            {
                _pressed = button;
                button.IsPressed = true;
            }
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

        Hover(Input.PointerInView ? ButtonOf(TopmostTarget(Input.PointerPosition)) : null);
    }

    internal static void Reset()
    {
        _pressed = null;
        _focused = null;
        _hovered = null;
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

using System.Numerics;

namespace Stackwise.Engine;

/// <summary>Where the pointer is in a drag: screen pixels, origin at the top left, y down.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press that began the drag went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last drag event.</summary>
    public Vector2 Delta { get; internal set; }
}

/// <summary>
/// A behaviour that takes drags. A press lands on the topmost element under the pointer; the drag
/// goes to the nearest object at or above that element that has a drag handler, once the pointer
/// has moved <see cref="UIInput.DragThreshold"/> pixels while held. From then on the press clicks
/// no button. Every live behaviour of that object that handles a step gets it, in creation order.
/// </summary>
public interface IDragHandler
{
    /// <summary>Each frame of the drag in which the pointer moved, the first one included.</summary>
    void OnDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    /// <summary>Once, just before the first <see cref="IDragHandler.OnDrag"/>.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    /// <summary>Once, in the frame the pointer is released.</summary>
    void OnEndDrag(PointerEventData eventData);
}

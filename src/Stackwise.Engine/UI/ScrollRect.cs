using System.Numerics;

namespace Stackwise.Engine;

/// <summary>What a scroll view does when its Content is dragged past an end.</summary>
public enum ScrollMovement
{
    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,

    /// <summary>It goes past an end with growing resistance and springs back on release.</summary>
    Elastic,

    /// <summary>It stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// A view onto content larger than itself, dragged with the pointer. The view is this element's
/// rectangle (<see cref="UIElement.Size"/>, centred on its object); <see cref="Content"/> is a child
/// whose local position is the centre of a rectangle of <see cref="ContentSize"/>. Its presses go to
/// whatever lies on the content first, so the content's buttons still click, and a drag started on
/// them moves the content instead. Nothing is masked: content outside the view is drawn.
/// </summary>
/// <remarks>
/// A normalised position is 0 with the content's left (bottom) edge on the view's left (bottom)
/// edge and 1 with its right (top) edge on the view's right (top) edge, and lies outside 0 … 1 while
/// the content is dragged past an end. <see cref="Velocity"/>, in canvas units per second, follows
/// the content during a drag whether or not <see cref="Inertia"/> carries it on after the release;
/// it is positive while the content moves right (up).
/// </remarks>
public sealed class ScrollRect : UIElement, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // Below this speed, in canvas units per second, the content stands still.
    private const float RestSpeed = 1f;

    public Transform? Content { get; set; }

    public Vector2 ContentSize { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>How long, roughly, the content takes to spring back from past an end, in seconds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content glides on after a release, slowing down to <see cref="DecelerationRate"/> of its speed each second.</summary>
    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    public Vector2 Velocity { get; set; }

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private Vector2 _springSpeed;
    private Canvas? _canvas;

    public bool IsDragging { get; private set; }

    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Still: not dragged, not gliding and not springing back.</summary>
    protected internal override bool IsAtRest => !IsDragging && Velocity == Vector2.Zero && Offset(ContentPosition) == Vector2.Zero;

    private Vector2 ContentPosition
    {
        get
        {
            var p = Content?.LocalPosition ?? Vector3.Zero;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            if (Content is not null)
            {
                Content.LocalPosition = new Vector3(value, Content.LocalPosition.Z);
            }
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }

        IsDragging = true;
        Velocity = Vector2.Zero;
        _springSpeed = Vector2.Zero;
        _pointerStart = CanvasPoint(eventData.Position);
        _contentStart = ContentPosition;
        _previousPosition = _contentStart;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging)
        {
            return;
        }

        var moved = CanvasPoint(eventData.Position) - _pointerStart;
        var position = _contentStart + new Vector2(Horizontal ? moved.X : 0f, Vertical ? moved.Y : 0f);
        var offset = Offset(position);
        position += MovementType switch
        {
            ScrollMovement.Clamped => offset,
            ScrollMovement.Elastic => offset - new Vector2(RubberDelta(offset.X, Size.X), RubberDelta(offset.Y, Size.Y)),
            _ => Vector2.Zero,
        };
        ContentPosition = position;
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = ContentPosition;
        if (IsDragging)
        {
            if (dt > 0f)
            {
                var now = (position - _previousPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, now, MathF.Min(dt * 10f, 1f));
            }

            _previousPosition = position;
            return;
        }

        var offset = Offset(position);
        for (var axis = 0; axis < 2; axis++)
        {
            if (MovementType == ScrollMovement.Elastic && offset[axis] != 0f)
            {
                var speed = _springSpeed[axis];
                var next = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                if (MathF.Abs(speed) < RestSpeed || MathF.Abs(next - (position[axis] + offset[axis])) < 0.01f)
                {
                    // Close enough to the end: it is put on the end itself, or it would creep forever.
                    next = position[axis] + offset[axis];
                    speed = 0f;
                }

                position = With(position, axis, next);
                _springSpeed = With(_springSpeed, axis, speed);
                Velocity = With(Velocity, axis, 0f);
            }
            else if (Inertia && Velocity[axis] != 0f)
            {
                var v = Velocity[axis] * MathF.Pow(DecelerationRate, dt);
                v = MathF.Abs(v) < RestSpeed ? 0f : v;
                Velocity = With(Velocity, axis, v);
                position = With(position, axis, position[axis] + (v * dt));
            }
            else
            {
                Velocity = With(Velocity, axis, 0f);
                _springSpeed = With(_springSpeed, axis, 0f);
            }
        }

        if (MovementType == ScrollMovement.Clamped)
        {
            position += Offset(position);
        }

        ContentPosition = position;
        _previousPosition = position;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        _springSpeed = Vector2.Zero;
    }

    /// <summary>
    /// The damped spring that brings a value to a goal in about <paramref name="smoothTime"/>
    /// seconds, without overshoot: a critically damped spring, solved for one step.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Never past the goal.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            currentVelocity = deltaTime > 0f ? (output - target) / deltaTime : 0f;
        }

        return output;
    }

    /// <summary>How far past an end the content stretches when dragged <paramref name="overStretch"/> past it.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    /// <summary>What brings the content at <paramref name="position"/> back inside its ends (zero when it is inside).</summary>
    private Vector2 Offset(Vector2 position)
    {
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var scrolls = axis == 0 ? Horizontal : Vertical;
            if (!scrolls || MovementType == ScrollMovement.Unrestricted)
            {
                continue;
            }

            var view = Size[axis];
            var size = ContentSize[axis];
            var min = position[axis] - (size / 2f);
            var max = position[axis] + (size / 2f);
            var viewMin = -view / 2f;
            var viewMax = view / 2f;
            var o = 0f;
            if (size <= view)
            {
                // Content smaller than the view rests against its start.
                o = viewMin - min;
            }
            else if (min > viewMin)
            {
                o = viewMin - min;
            }
            else if (max < viewMax)
            {
                o = viewMax - max;
            }

            offset = With(offset, axis, o);
        }

        return offset;
    }

    private float Normalized(int axis)
    {
        var view = Size[axis];
        var size = ContentSize[axis];
        var min = ContentPosition[axis] - (size / 2f);
        var viewMin = -view / 2f;
        if (size <= view)
        {
            return viewMin > min ? 1f : 0f;
        }

        return (viewMin - min) / (size - view);
    }

    private void SetNormalized(int axis, float value)
    {
        var view = Size[axis];
        var size = ContentSize[axis];
        var centre = (-view / 2f) + (size / 2f) - (value * MathF.Max(size - view, 0f));
        ContentPosition = With(ContentPosition, axis, centre);
    }

    /// <summary>A screen point in the units of this element's canvas.</summary>
    private Vector2 CanvasPoint(Vector2 screen)
    {
        if (_canvas is null || _canvas.IsDestroyed)
        {
            _canvas = null;
            for (var node = Transform; node is not null && _canvas is null; node = node.Parent)
            {
                _canvas = node.Owner.GetBehaviour<Canvas>();
            }
        }

        var point = _canvas?.ScreenToCanvas(screen) ?? screen;
        var scale = Transform.LossyScale;
        return new Vector2(point.X / (scale.X == 0 ? 1f : scale.X), point.Y / (scale.Y == 0 ? 1f : scale.Y));
    }
}

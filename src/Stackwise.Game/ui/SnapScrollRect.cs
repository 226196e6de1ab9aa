using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Pages a scroll view: when a drag ends it picks a page (<see cref="PageSnap"/>), eases the view
/// onto it, marks it with the page dots and can enlarge its item. It sits on the scroll view's own
/// object, after the scroll view, so that a drag reaches both and the scroll view has let go first.
/// </summary>
public class SnapScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// An easing that moves a share of the way each frame only comes ever closer; once this near its
    /// page, in normalised units (well under a pixel), the view is put on the page itself.
    /// </summary>
    public const float ArriveDistance = 0.0005f;

    public int speed = 10;
    public int pageTotal;
    public ScrollRect scroll = null!;
    public ScaleItem scaleItem = new();
    public PageIndicator[] indicators = [];
    public float[] points = [];
    public float pointStep;
    public bool isLerping;
    public float targetPosition;
    public int currentPage;
    public int direction;
    public double dragStartTime;

    protected override void Start()
    {
        if (pageTotal != 0)
        {
            InitPoints();
            UpdateIndicator(0);
        }
    }

    public void InitPoints()
    {
        points = PageSnap.Points(pageTotal);
        pointStep = pageTotal > 1 ? 1f / (pageTotal - 1) : 0f;
    }

    public void OnBeginDrag(PointerEventData eventData) => dragStartTime = Time.GameTime;

    /// <summary>The player's hand wins over the easing.</summary>
    public void OnDrag(PointerEventData eventData) => isLerping = false;

    public void OnEndDrag(PointerEventData eventData)
    {
        var elapsed = (float)(Time.GameTime - dragStartTime);
        if (ReadPosition() is { } position)
        {
            if (PageSnap.IsFlick(elapsed))
            {
                direction = PageSnap.FlickDirection(scroll.Velocity.X);
                currentPage = PageSnap.FindNextPage(points, position, currentPage, direction);
            }
            else
            {
                currentPage = PageSnap.FindNearestPage(points, position);
            }
        }

        MoveToPage(currentPage);
    }

    public void MoveToPage(int page)
    {
        currentPage = Math.Clamp(page, 0, Math.Max(pageTotal - 1, 0));
        targetPosition = points.Length > currentPage ? points[currentPage] : 0f;
        isLerping = true;
        UpdateIndicator(page);
        if (scaleItem.enabled)
        {
            ScaleItems(currentPage);
        }
    }

    public void UpdateIndicator(int page)
    {
        foreach (var indicator in indicators)
        {
            indicator.OnPageChanged(page);
        }
    }

    /// <summary>Still, unless it is easing onto a page.</summary>
    public bool IsSettled => !isLerping;

    protected override bool IsAtRest => !isLerping;

    protected override void Update()
    {
        if (!isLerping || ReadPosition() is not { } position)
        {
            return;
        }

        var factor = MathF.Min(scroll.Elasticity * speed * Time.DeltaTime, 1f);
        var next = position + ((targetPosition - position) * factor);
        if (MathF.Abs(targetPosition - next) < ArriveDistance)
        {
            next = targetPosition;
            isLerping = false;
        }

        WritePosition(next);
    }

    private void ScaleItems(int page)
    {
        if (scroll.Content is not { } content)
        {
            return;
        }

        for (var i = 0; i < content.ChildCount; i++)
        {
            var size = i == page ? scaleItem.scaleTo : scaleItem.scaleNormal;
            content.GetChild(i).LocalScale = new Vector3(size, size, 1f);
        }
    }

    /// <summary>The position along the axis the view scrolls on; none when it scrolls on neither.</summary>
    private float? ReadPosition() =>
        scroll.Horizontal ? scroll.HorizontalNormalizedPosition
        : scroll.Vertical ? scroll.VerticalNormalizedPosition
        : null;

    private void WritePosition(float value)
    {
        if (scroll.Horizontal)
        {
            scroll.HorizontalNormalizedPosition = value;
        }
        else if (scroll.Vertical)
        {
            scroll.VerticalNormalizedPosition = value;
        }
    }
}

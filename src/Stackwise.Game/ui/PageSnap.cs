namespace Stackwise.Game;

/// <summary>
/// Where the theme screen's pages snap to, as pure functions over normalised scroll positions: the
/// first page at 0, the last at 1. A slow drag snaps to the nearest page; a flick moves on from the
/// current page in its direction.
/// </summary>
public static class PageSnap
{
    /// <summary>A drag this short or shorter is a flick.</summary>
    public const float FlickSeconds = 0.15f;

    /// <summary>A flick ending this close to a page, in page steps, stays on it.</summary>
    public const float DeadZone = 0.2f;

    // Game time adds up frame lengths in floating point: nine frames of 1/60 s measure 0.1500000078 s.
    // A drag that long is still a flick.
    private const float FlickTolerance = 1e-6f;

    /// <summary>The position of each page: evenly from 0 to 1, or 0 alone for a single page.</summary>
    public static float[] Points(int pageTotal)
    {
        var points = new float[Math.Max(pageTotal, 0)];
        if (pageTotal > 1)
        {
            var step = 1f / (pageTotal - 1);
            for (var i = 0; i < pageTotal; i++)
            {
                points[i] = step * i;
            }
        }

        return points;
    }

    public static bool IsFlick(float elapsedSeconds) => elapsedSeconds <= FlickSeconds + FlickTolerance;

    /// <summary>−1 (back a page) when the content moves right, +1 otherwise.</summary>
    public static int FlickDirection(float horizontalVelocity) => horizontalVelocity > 0f ? -1 : 1;

    /// <summary>The page closest to the position; the first one on a tie, 0 when there are none.</summary>
    public static int FindNearestPage(IReadOnlyList<float> points, float position)
    {
        var nearest = 0;
        for (var i = 1; i < points.Count; i++)
        {
            if (MathF.Abs(points[i] - position) < MathF.Abs(points[nearest] - position))
            {
                nearest = i;
            }
        }

        return nearest;
    }

    /// <summary>
    /// Counting from <paramref name="currentPage"/> in the flick's <paramref name="direction"/>, the
    /// first page beyond the position in that direction; the current page and the next one count too
    /// when the position lies within the dead zone of them. Past the last page in the direction, that
    /// last page. Fewer than two pages have no step to count in: the nearest page.
    /// </summary>
    public static int FindNextPage(IReadOnlyList<float> points, float position, int currentPage, int direction)
    {
        if (points.Count < 2)
        {
            return FindNearestPage(points, position);
        }

        var threshold = (points[1] - points[0]) * DeadZone;
        var fallback = direction > 0 ? points.Count - 1 : 0;
        if (currentPage < 0 || currentPage >= points.Count)
        {
            return fallback;
        }

        var step = direction > 0 ? 1 : -1;
        for (var i = currentPage; i >= 0 && i < points.Count; i += step)
        {
            if (Math.Abs(i - currentPage) <= 1 && MathF.Abs(points[i] - position) < threshold)
            {
                return i;
            }

            if (step < 0 ? points[i] < position : points[i] > position)
            {
                return i;
            }
        }

        return fallback;
    }
}

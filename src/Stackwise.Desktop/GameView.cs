namespace Stackwise.Desktop;

/// <summary>The largest portrait 9:16 rectangle centred in the window, in window pixels; the rest is bars.</summary>
internal readonly record struct GameView(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static GameView Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);

        // Compare w/h with 9/16 in integers, so an exact 9:16 window gets no bar at all.
        int viewW, viewH;
        if ((long)w * AspectHeight > (long)h * AspectWidth)
        {
            viewH = h;
            viewW = Math.Max(1, (int)Math.Round(h * AspectWidth / (double)AspectHeight));
        }
        else
        {
            viewW = w;
            viewH = Math.Max(1, (int)Math.Round(w * AspectHeight / (double)AspectWidth));
        }

        return new GameView((w - viewW) / 2, (h - viewH) / 2, viewW, viewH);
    }
}

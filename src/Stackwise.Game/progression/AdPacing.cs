namespace Stackwise.Game;

/// <summary>When a counted moment asks for an interstitial: every <c>every</c>-th one since the app started, never when it is 0.</summary>
public static class AdPacing
{
    public static bool IsDue(int count, int every) => every != 0 && count % every == 0;
}

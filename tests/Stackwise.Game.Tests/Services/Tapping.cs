using Stackwise.Engine;

namespace Stackwise.Game.Tests;

internal static class Tapping
{
    /// <summary>Taps <paramref name="element"/> as soon as nothing covers it any more (a fade, a popup on its way in).</summary>
    public static void TapWhenReachable(this PlayFixture f, UIElement element, int maxFrames = 300)
    {
        Assert.True(f.Runner.StepUntil(() => UIInput.TopmostTarget(element.ScreenCentre()) == element, maxFrames), $"{element.Name} stayed covered");
        f.Runner.TapUI(element);
    }

    /// <summary>Taps the image of the active object called <paramref name="name"/>.</summary>
    public static void TapWhenReachable(this PlayFixture f, string name) =>
        f.TapWhenReachable(EngineLoop.Objects.Single(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy && o.GetBehaviour<UIButton>() is not null).GetBehaviour<UIImage>()!);
}

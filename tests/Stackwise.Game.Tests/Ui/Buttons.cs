using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Presses the buttons of a popup or screen by their names, through the pointer, as a player would.</summary>
internal static class Buttons
{
    /// <summary>The one shown button of that name under <paramref name="root"/>.</summary>
    public static UIImage Find(Transform root, string name) =>
        Below(root).Where(t => t.Owner.Name == name && t.Owner.ActiveInHierarchy)
            .Select(t => t.Owner.GetBehaviour<UIButton>())
            .Single(b => b is not null)!.GetBehaviour<UIImage>()!;

    public static void Tap(PlayFixture f, Transform root, string name) => f.Runner.TapUI(Find(root, name));

    /// <summary>Waits until the popup has opened fully and nothing on it moves.</summary>
    public static void WaitOpen(PlayFixture f, PopupUIBase popup) =>
        Assert.True(f.Runner.StepUntil(() => popup.IsShown && popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup)), $"{popup.Name} never opened");

    /// <summary>Waits until the popup has closed: its dim is down.</summary>
    public static void WaitClosed(PlayFixture f, PopupUIBase popup) =>
        Assert.True(f.Runner.StepUntil(() => popup.tfmBGPanel.LocalScale.X == 0f), $"{popup.Name} never closed");

    private static IEnumerable<Transform> Below(Transform node)
    {
        foreach (var child in node.Children)
        {
            yield return child;
            foreach (var below in Below(child))
            {
                yield return below;
            }
        }
    }
}

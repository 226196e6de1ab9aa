using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// The whole interface laid open for a look at every element at once: every themed element painted
/// in a theme, every popup as it stands once shown, the booster panels open. Each popup stays switched
/// off, so none lies behind another.
/// </summary>
internal static class OpenScene
{
    /// <summary>The scene in <paramref name="theme"/>, on its solid colour or, when given, on that scenery.</summary>
    public static PlayFixture In(ThemeType theme, int? scenery = null)
    {
        var store = new MemorySettingsStore();
        store.SetInt(DBKey.THEME, (int)theme);
        store.SetInt(DBKey.IS_BACKGROUND_SOLID_COLOR, scenery is null ? 1 : 0);
        store.SetInt(DBKey.BACKGROUND_SCENERY, scenery ?? 0);
        var f = new PlayFixture(store);
        BuildEveryScreen(f);
        PaintEverything();
        OpenEveryPopup();
        OpenBoosterPanels(f);

        // The best block on the main screen, once there is one.
        f.Helper.ScreenController.MainScreen.gobjBlockHighest.SetActive(true);
        return f;
    }

    public static IEnumerable<Transform> InDrawOrder(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var below in InDrawOrder(child))
            {
                yield return below;
            }
        }
    }

    /// <summary>Every interface canvas (the screens, the popups, the ad's stand-in), each with its elements in draw order.</summary>
    public static IEnumerable<(Transform Canvas, List<Transform> Order)> Canvases() =>
        EngineLoop.Objects
            .Where(o => !o.IsDestroyed && o.GetBehaviour<Canvas>() is not null)
            .Select(o => (o.Transform, InDrawOrder(o.Transform).ToList()));

    /// <summary>Builds the parts each screen builds at its first show, switched on under the screen as they stand then.</summary>
    private static void BuildEveryScreen(PlayFixture f)
    {
        foreach (var screen in f.Helper.ScreenController.Screen)
        {
            foreach (var part in screen.builtAtFirstShow)
            {
                part.SetActive(true);
            }
        }
    }

    /// <summary>
    /// Paints every themed element, shown or not, as its handler will once it is shown: a screen or
    /// popup that has never been open has not started its handlers yet.
    /// </summary>
    private static void PaintEverything()
    {
        foreach (var obj in EngineLoop.Objects.Where(o => !o.IsDestroyed))
        {
            foreach (var handler in obj.Behaviours.OfType<ThemeHandler>())
            {
                handler.ApplyTheme();
            }
        }
    }

    /// <summary>Every popup as it stands once shown: the dim faded in, the body grown.</summary>
    private static void OpenEveryPopup()
    {
        foreach (var popup in EngineLoop.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Behaviours.OfType<PopupUIBase>()))
        {
            popup.tfmBGPanel.LocalScale = System.Numerics.Vector3.One;
            popup.imgBGPanel.Color = popup.imgBGPanel.Color.WithAlpha(PopupUIBase.DimAlpha);
            popup.tfmPopup.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The booster panels as they stand once open: the band faded in, the guide and back button grown.</summary>
    private static void OpenBoosterPanels(PlayFixture f)
    {
        var play = f.Helper.ScreenController.PlayScreen;
        foreach (var (band, guide, back) in new[] { (play.imgBlackHammer, play.imgGuideHammer, play.imgBackHammerBtn), (play.imgBlackSwap, play.imgGuideSwap, play.imgBackSwapBtn) })
        {
            band.Color = band.Color.WithAlpha(1f);
            guide.Transform.LocalScale = System.Numerics.Vector3.One;
            back.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        // The ad-break banner and the offline notice, grown.
        play.adBreak.Transform.LocalScale = System.Numerics.Vector3.One;
        if (NetworkChecker.Instance?._networkCheckerHub?.main is { } notice)
        {
            notice.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>The switches in their other look.</summary>
    public static void ShowSwitchesOff(PlayFixture f)
    {
        var main = f.Helper.ScreenController.MainScreen;
        main.soundSwitch.Show(false);
        main.vibrateSwitch.Show(false);
        var pause = f.Helper.ScreenController.PlayScreen.pauseUI;
        pause.soundSwitch.Show(false);
        pause.vibrateSwitch.Show(false);
    }
}

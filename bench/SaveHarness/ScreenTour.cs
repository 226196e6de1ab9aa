using System.Numerics;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

/// <summary>
/// A visit to the look of the game from a settled board, through the same pointer input a player
/// gives: pause, themes, a drag or a flick through the pages, a tap on the theme in view, the
/// backgrounds, a tap on one of them, back twice to the reopened pause popup, continue and tap to
/// play. It is seeded, so a replay of the run makes the same visit, and it runs once; the bot plays
/// before and after it.
/// </summary>
internal sealed class ScreenTour(int seed)
{
    private readonly Random _random = new(seed);
    private Step _step = Step.Waiting;
    private Vector2? _release;
    private List<Vector2> _drag = [];
    private int _wait;

    private enum Step
    {
        Waiting,
        Pause,
        Themes,
        Drag,
        PickTheme,
        Backgrounds,
        PickBackground,
        BackToThemes,
        BackToPlay,
        Continue,
        TapToPlay,
        Done,
    }

    /// <summary>The tour has begun and not yet handed the board back to the bot.</summary>
    public bool IsActive => _step is not (Step.Waiting or Step.Done);

    /// <summary>
    /// The tour may begin: it waits, the board waits for a drop with nothing over it (no popup, no
    /// booster panel, no game-over notice) and no press is held.
    /// </summary>
    public bool CanBegin => _step == Step.Waiting && !Input.PointerHeld && GameProbe.StateOf() == "ready";

    /// <summary>Begins the tour when the board waits for a drop; call before each frame while it is active.</summary>
    public void BeforeFrame()
    {
        if (_release is { } point)
        {
            Input.FeedPointer(point, pressed: false, released: true, held: false);
            _release = null;
            return;
        }

        if (_drag.Count > 0)
        {
            var next = _drag[0];
            _drag.RemoveAt(0);
            if (_drag.Count == 0)
            {
                Input.FeedPointer(next, pressed: false, released: true, held: false);
            }
            else
            {
                Input.FeedPointer(next, pressed: false, released: false, held: true);
            }

            return;
        }

        var helper = GameHelper.Instance!;
        var screens = helper.ScreenController;
        if (screens.IsSwitching || _wait-- > 0)
        {
            return;
        }

        var board = helper.BoardController;
        switch (_step)
        {
            case Step.Waiting when CanBegin:
            case Step.Pause when GameProbe.StateOf() == "ready":
                Tap(Button(screens.PlayScreen.gobjHeader.Transform, "Pause"), Step.Themes);
                break;
            case Step.Themes when BotPlayer.Waits(screens.PlayScreen.pauseUI):
                Tap(Button(screens.PlayScreen.pauseUI.Transform, "Themes"), Step.Drag);
                break;
            case Step.Drag when screens.currentScreen.screenType == ScreenType.Theme:
                BeginDrag();
                break;
            case Step.PickTheme when Pages().IsSettled:
                var card = Pages().scroll.Content!.GetChild(Pages().currentPage).Owner.GetBehaviour<UIImage>()!;
                Tap(card, Step.Backgrounds);
                break;
            case Step.Backgrounds:
                Tap(Button(screens.currentScreen.Transform, "Backgrounds"), Step.PickBackground);
                _wait = 0;
                break;
            case Step.PickBackground when screens.currentScreen.screenType == ScreenType.Background:
                var screen = (BackgroundScreen)screens.currentScreen;
                var pick = _random.Next(screen.sceneryButtons.Count + 1);
                Behaviour tile = pick == 0 ? screen.solidColorButton : screen.sceneryButtons[pick - 1];
                Tap(tile.GetBehaviour<UIImage>()!, Step.BackToThemes);

                // A player looks at the choice for a moment, long enough for a kill aimed at this screen.
                _wait = 10 + _random.Next(0, 6);
                break;
            case Step.BackToThemes:
                Tap(Button(screens.currentScreen.Transform, "Back"), Step.BackToPlay);
                break;
            case Step.BackToPlay when screens.currentScreen.screenType == ScreenType.Theme:
                Tap(Button(screens.currentScreen.Transform, "Back"), Step.Continue);
                break;
            case Step.Continue when BotPlayer.Waits(screens.PlayScreen.pauseUI):
                Tap(Button(screens.PlayScreen.pauseUI.Transform, "Continue"), Step.TapToPlay);
                break;
            case Step.TapToPlay when screens.PlayScreen.tapToPlay.ActiveSelf:
                Tap(screens.PlayScreen.btnTapToPlay.GetBehaviour<UIImage>()!, Step.Done);
                break;
        }
    }

    private static SnapScrollRect Pages() => EngineLoop.FindBehaviour<SnapScrollRect>()!;

    /// <summary>A slow drag or a flick towards a page picked at random, in even steps, one frame each.</summary>
    private void BeginDrag()
    {
        var pages = Pages();
        var scroll = pages.scroll;
        var scale = Screen.Height / 1920f;
        var step = (scroll.ContentSize.X - scroll.Size.X) / Math.Max(pages.pageTotal - 1, 1) * scale;
        var target = _random.Next(pages.pageTotal);
        var distance = ((pages.currentPage - target) * step) + ((_random.NextSingle() - 0.5f) * step * 0.6f);
        var frames = _random.Next(3, 24);
        var from = scroll.ScreenCentre();
        Input.FeedPointer(from, pressed: true, released: false, held: true);
        _drag = [.. Enumerable.Range(1, frames).Select(i => from + new Vector2(distance * i / frames, 0f))];
        _step = Step.PickTheme;
    }

    /// <summary>
    /// Taps the face and goes on to the next step, once the face is what a tap there reaches: the fade
    /// over a restarted game, say, takes every tap until it has cleared.
    /// </summary>
    private void Tap(UIImage face, Step next)
    {
        var point = face.ScreenCentre();
        if (UIInput.TopmostTarget(point) is not { } top || !top.Transform.IsChildOf(face.Transform) && top != face)
        {
            return;
        }

        Input.FeedPointer(point, pressed: true, released: false, held: true);
        _release = point;
        _step = next;
        _wait = 4;
    }

    /// <summary>The face of the live button of that name under the root.</summary>
    private static UIImage Button(Transform root, string name)
    {
        foreach (var node in Below(root))
        {
            if (node.Owner.Name == name && node.Owner.ActiveInHierarchy && node.Owner.GetBehaviour<UIButton>() is not null)
            {
                return node.Owner.GetBehaviour<UIImage>()!;
            }
        }

        throw new InvalidOperationException($"The tour found no {name} button under {root.Owner.Name}.");
    }

    private static IEnumerable<Transform> Below(Transform node)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            yield return child;
            foreach (var below in Below(child))
            {
                yield return below;
            }
        }
    }
}

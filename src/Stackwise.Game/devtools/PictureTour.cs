using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Walks the scene through the pictures a change to drawing or to composing must keep: the main
/// screen, every other screen, the full benchmark board, and every popup as it stands once shown.
/// Each picture is taken once the scene has settled (or after a few seconds of game time, for a
/// popup that never stops moving), through <c>shoot</c>, which the host fulfils at the end of that
/// frame. Run with a fixed step, two builds take the same pictures, so comparing them pixel by pixel
/// shows whether a change kept them. Call <see cref="BeforeFrame"/> before every engine step.
/// Steps named in <c>before</c> run first, each once the scene has settled: <c>restart</c> restarts
/// the game, closes the interstitial a restart may bring and goes back to the main screen, <c>theme</c> changes to the next theme, so that the
/// pictures show what a scene loaded again, or painted again, draws.
/// </summary>
public sealed class PictureTour(Action<string> shoot, IReadOnlyList<string>? before = null)
{
    /// <summary>The names of the steps that can come before the pictures.</summary>
    public static readonly string[] BeforeSteps = ["restart", "theme"];

    // Frames of stillness before a picture, and the most frames a step waits for it.
    private const int StillFrames = 3;
    private const int MostFrames = 240;

    // What the biggest-block popup offers in its picture, with its needle at rest on the middle sector.
    private const int TourDiamonds = 40;
    private const int TourMultiplier = 5;

    private readonly Queue<(string Name, Action Show, Action Hide, Func<bool>? Ready)> _steps = new();
    private (string Name, Action Show, Action Hide, Func<bool>? Ready)? _current;
    private int _still;
    private int _waited;
    private bool _planned;
    private bool _shot;
    private Queue<(Func<GameHelper, bool>? Ready, Action<GameHelper> Act)>? _before;

    /// <summary>The names of the pictures taken, in order.</summary>
    public List<string> Taken { get; } = [];

    public bool Done { get; private set; }

    public void BeforeFrame()
    {
        var helper = GameHelper.Instance;
        if (Done || helper is null)
        {
            return;
        }

        if (!_planned)
        {
            _before ??= new((before ?? []).SelectMany(BeforeStep));
            if (_before.TryPeek(out var first))
            {
                _still = Settled(helper) && PastGates(helper) && first.Ready?.Invoke(helper) != false ? _still + 1 : 0;
                if (_still < StillFrames && ++_waited < MostFrames)
                {
                    return;
                }

                _before.Dequeue().Act(helper);
                _still = 0;
                _waited = 0;
                return;
            }

            Plan(helper);
            _planned = true;
        }

        if (_current is null)
        {
            // The last step's hiding settles before the next one shows.
            _still = Settled(helper) ? _still + 1 : 0;
            if (_still < StillFrames && ++_waited < MostFrames)
            {
                return;
            }

            if (!_steps.TryDequeue(out var next))
            {
                Done = true;
                return;
            }

            _current = next;
            next.Show();
            _still = 0;
            _waited = 0;
            return;
        }

        var step = _current.Value;
        if (_shot)
        {
            // Hidden a frame after its picture, which the host takes at the end of that frame.
            step.Hide();
            _current = null;
            _shot = false;
            _still = 0;
            _waited = 0;
            return;
        }

        _waited++;
        _still = Settled(helper) && step.Ready?.Invoke() != false ? _still + 1 : 0;
        if (_still < StillFrames && _waited < MostFrames)
        {
            return;
        }

        shoot(step.Name);
        Taken.Add(step.Name);
        _shot = true;
    }

    private static IEnumerable<(Func<GameHelper, bool>? Ready, Action<GameHelper> Act)> BeforeStep(string name) => name switch
    {
        "restart" =>
        [
            (null, static h => h.RestartController.RestartGamePlay("RESTART")),
            (static _ => FullScreenAd() is not { IsOpen: true } ad || ad.CanClose, static _ => FullScreenAd()?.OnCloseClick()),
            (null, static h => h.ScreenController.ChangeScreen(ScreenType.Main)),
        ],
        "theme" => [(null, static h => h.ThemeController.SetTheme((ThemeType)(((int)h.ThemeController.CurrentTheme + 1) % 3)))],
        _ => throw new ArgumentException($"There is no tour step {name}; the steps are {string.Join(", ", BeforeSteps)}.", nameof(name)),
    };

    private static Vela.Ad.AdOverlay? FullScreenAd() =>
        EngineLoop.Objects.Where(o => !o.IsDestroyed).SelectMany(o => o.Behaviours.OfType<Vela.Ad.AdOverlay>()).FirstOrDefault();

    private static bool Waiting(BoardController board) =>
        board.BoardState == BoardStateType.READY && board.IsInteract && board.BlockWaitFirst is not null && board.BlockWaitSecond is not null;

    /// <summary>
    /// Takes the popups that stand between a start and the board, the day's reward and a new game's
    /// start block, the plain way, once each waits for the player. True when neither is up.
    /// </summary>
    private static bool PastGates(GameHelper helper)
    {
        var daily = helper.DailyReward._dailyRewardUI;
        if (daily.IsShown)
        {
            if (BotPlayer.Waits(daily) && daily.gobjClaim.ActiveInHierarchy)
            {
                helper.DailyReward.ClaimReward();
            }

            return false;
        }

        var start = helper.StartBlockController;
        if (start.startBlockUi.IsShown)
        {
            if (BotPlayer.Waits(start.startBlockUi) && start.startBlockUi.tfmConfirmBtn.Owner.ActiveInHierarchy)
            {
                start.ConfirmSelectBlock();
            }

            return false;
        }

        return true;
    }

    private static bool Settled(GameHelper helper) => Diagnostics.ActiveTweens == 0 && !helper.ScreenController.IsSwitching;

    private void Plan(GameHelper helper)
    {
        var screens = helper.ScreenController;
        _steps.Enqueue(("main", () => { }, () => { }, () => PastGates(helper)));
        foreach (var screen in screens.Screen)
        {
            if (screen.screenType is ScreenType.Main or ScreenType.Play)
            {
                continue;
            }

            var type = screen.screenType;
            _steps.Enqueue(($"screen-{type.ToString().ToLowerInvariant()}", () => screens.ChangeScreen(type), () => screens.ChangeScreen(ScreenType.Main), null));
        }

        var board = BenchBoard.Named("full")!;
        _steps.Enqueue(("play", screens.MainScreen.ClickEndlessModeBtn, () => { }, () => PastGates(helper) && Waiting(helper.BoardController)));
        _steps.Enqueue(("board-full", () => board.Lay(helper), () => { }, null));

        // The overlays that are switched on and off rather than shown as popups.
        Overlay("tap-to-play", screens.PlayScreen.tapToPlay);
        var clock = helper.TimeModeUI;
        _steps.Enqueue(("clock", () =>
        {
            clock.SetClock(65f);
            clock.ActiveClockGroup(true);
        }, () => clock.ActiveClockGroup(false), null));
        if (FullScreenAd() is { } ad)
        {
            Overlay("ad", ad.SceneObject);
        }

        if (NetworkChecker.Instance?._networkCheckerHub is { } notice)
        {
            _steps.Enqueue(("notice", () =>
            {
                notice.SceneObject.SetActive(true);
                notice.main.LocalScale = Vector3.One;
            }, () =>
            {
                notice.main.LocalScale = Vector3.Zero;
                notice.SceneObject.SetActive(false);
            }, null));
        }

        // By name, so that two builds visit them in the same order.
        var popups = EngineLoop.Objects
            .Where(o => !o.IsDestroyed)
            .SelectMany(o => o.Behaviours.OfType<PopupUIBase>())
            .OrderBy(p => p.SceneObject.Name, StringComparer.Ordinal)
            .ToList();
        foreach (var popup in popups)
        {
            Func<bool>? ready = popup is LimitBlockPopup strip ? () => strip.okButton.ActiveSelf : null;
            _steps.Enqueue(($"popup-{popup.SceneObject.Name}", () => Open(popup, helper), popup.ResetPanels, ready));
        }
    }

    private void Overlay(string name, SceneObject overlay)
    {
        var was = overlay.ActiveSelf;
        _steps.Enqueue((name, () => overlay.SetActive(true), () => overlay.SetActive(was), null));
    }

    /// <summary>
    /// The popup as it stands once shown: both panels on, the dim faded in, the body grown. A popup
    /// of a strip of values opens as the game opens it, on values one step past the board's, and its
    /// picture waits for the strip to end.
    /// </summary>
    private static void Open(PopupUIBase popup, GameHelper helper)
    {
        var spawner = helper.SpawnerController;
        switch (popup)
        {
            case BiggestBlockPopup biggest:
                biggest.SetTxtDiamond(TourDiamonds);
                biggest.SetTxtDiamondMul(TourDiamonds * TourMultiplier);
                biggest.Show(spawner.MaxSpawnedBlock + 4, spawner.MaxSpawnedBlock + 5, keepLocks: false);
                return;
            case MaxBlockPopup max:
                max.Show(spawner.MaxSpawnedBlock, spawner.MaxSpawnedBlock + 1, keepLocks: true);
                return;
            case MinBlockPopup min:
                min.Show(spawner.MinSpawnedBlock, spawner.MinSpawnedBlock + 1, keepLocks: true);
                return;
        }

        // The end popup's prices are written as it opens; unwritten, they would show 0.
        if (popup is EndGameUI end)
        {
            end.SetTxtFuncValue();
        }

        popup.PrepareShow();
        popup.tfmBGPanel.LocalScale = Vector3.One;
        popup.imgBGPanel.Color = popup.imgBGPanel.Color.WithAlpha(PopupUIBase.DimAlpha);
        popup.tfmPopup.LocalScale = Vector3.One;
    }
}

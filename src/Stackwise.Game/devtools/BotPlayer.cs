using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// Plays by itself through the same pointer input a player gives, for benchmarks and soak runs.
/// Call <see cref="BeforeFrame"/> before every engine step. It drops where the landing block meets
/// the most equal neighbours, presses OK on every popup, answers the double-block offer and the gift popup, claims the
/// daily reward, picks start blocks, pauses now and then, starts a new game when one ends, and presses Play on the main screen.
/// With <see cref="UseBoosters"/> it also buys the hammer or the swap now and then, when it can pay, and goes on with them at the end of a game.
/// It closes every full-screen ad once it can be closed. With <see cref="WatchAds"/> it also takes
/// the new biggest block's reward through a rewarded ad half of the time, and closes the ad-break
/// banner as soon as it may.
/// </summary>
public sealed class BotPlayer(int seed)
{
    private readonly Random _random = new(seed);
    /// <summary>On average one pause in this many moves.</summary>
    private const int PauseOneIn = 80;

    private readonly Dictionary<string, int> _popupsOpened = [];
    private Vector2? _release;

    // What the bot decided for the popup open now, once per opening.
    private bool? _tripleDaily;
    private int? _startChoice;

    // The best columns of one choice, kept so that a move costs the bot nothing.
    private readonly List<int> _best = new(8);

    /// <summary>Takes rewards through rewarded ads and closes ad breaks itself; it may change between frames.</summary>
    public bool WatchAds { get; set; }

    public int Moves { get; private set; }

    /// <summary>Now and then, between drops, buys a booster it can pay for and uses it on blocks of its choice.</summary>
    public bool UseBoosters { get; init; }

    /// <summary>Hammer strikes and swaps made, each also counted as a move.</summary>
    public int BoosterUses { get; private set; }

    public int Games { get; private set; }

    /// <summary>How many times each popup was opened and confirmed, by its object's name.</summary>
    public IReadOnlyDictionary<string, int> PopupsOpened => _popupsOpened;

    public void BeforeFrame()
    {
        if (_release is { } point)
        {
            Input.FeedPointer(point, pressed: false, released: true, held: false);
            _release = null;
            return;
        }

        if (Vela.Ad.AdController.Instance?.adService is Vela.Ad.PlaceholderAdService { IsShowing: true } ads)
        {
            if (ads.overlay.CanClose)
            {
                TapUI(ads.overlay.closeButton.GetBehaviour<UIImage>()!);
            }

            return;
        }

        var helper = GameHelper.Instance;
        if (helper is null || Diagnostics.ActiveTweens > 0 && !helper.BoardController.IsInteract)
        {
            return;
        }

        var screens = helper.ScreenController;
        if (screens.IsSwitching)
        {
            return;
        }

        if (FlowButton(helper) is { } press)
        {
            TapUI(press);
            return;
        }

        if (screens.currentScreen == screens.MainScreen)
        {
            TapUI(screens.MainScreen.btnPlay.GetBehaviour<UIImage>()!);
            return;
        }

        var screen = screens.PlayScreen;
        if (GameFlowButton(helper) is { } flow)
        {
            TapUI(flow);
            return;
        }

        if (WaitingPopup(helper) is { } popup)
        {
            _popupsOpened[popup.Name] = _popupsOpened.GetValueOrDefault(popup.Name) + 1;
            var adButton = WatchAds && popup is BiggestBlockPopup { gobjAdsBtn.ActiveSelf: true } biggest
                && Vela.Ad.AdController.Instance?.IsRewardedReady() == true && _random.Next(2) == 0 ? biggest.gobjAdsBtn : null;
            TapUI((adButton ?? popup.okButton).GetBehaviour<UIImage>()!);
            return;
        }

        if (WatchAds && screen.adBreak.ActiveSelf && screen.btnAdBreak.Interactable)
        {
            TapUI(screen.btnAdBreak.GetBehaviour<UIImage>()!);
            return;
        }

        if (OfferChoice(helper) is { } choice)
        {
            TapUI(choice.GetBehaviour<UIImage>()!);
            return;
        }

        if (screen.tapToPlay.ActiveSelf)
        {
            TapUI(screen.btnTapToPlay.GetBehaviour<UIImage>()!);
            return;
        }

        var board = helper.BoardController;
        if (UseBoosters && PlayBooster(helper, screen, board))
        {
            return;
        }

        if (board.BoardState == BoardStateType.READY && board.IsInteract && board.BlockWaitFirst is { } next)
        {
            // Now and then a pause between moves.
            if (_random.Next(PauseOneIn) == 0)
            {
                TapUI(screen.btnPause.GetBehaviour<UIImage>()!);
                return;
            }

            Moves++;
            Tap(HeadlessRunner.ScreenOf(new Vector3(ChooseColumn(board, next.Info.value), BoardGeometry.Centre.Y, 0)));
        }
    }

    /// <summary>
    /// What the bot presses in the popup that waits for the player now, or none: the daily reward
    /// (now and then the claim with an ad) and the start-block choice (now and then a block it can
    /// buy, then START). Each decision is drawn once per opening, from the bot's own seed.
    /// </summary>
    public UIImage? FlowButton(GameHelper helper)
    {
        if (Vela.Ad.AdController.Instance?.adService is Vela.Ad.PlaceholderAdService { IsShowing: true })
        {
            return null;
        }

        var daily = helper.DailyReward._dailyRewardUI;
        if (Waits(daily))
        {
            if (daily.gobjClaim.ActiveInHierarchy)
            {
                _tripleDaily ??= _random.Next(3) == 0;
                return Face(_tripleDaily.Value ? daily.gobjClaimX2 : daily.gobjClaim);
            }

            return daily.gobjClose.ActiveInHierarchy ? Face(daily.gobjClose) : null;
        }

        _tripleDaily = null;
        var start = helper.StartBlockController;
        if (Waits(start.startBlockUi) && start.startBlockUi.tfmConfirmBtn.Owner.ActiveInHierarchy && start.Choices.All(c => !Tweens.IsTweening(c.Transform)))
        {
            if (_startChoice is null)
            {
                var affordable = start.Choices.Where(c => c.Value > 0 && c.SceneObject.ActiveInHierarchy && c.DiamondValue <= DBController.Instance!.DIAMOND).ToList();
                _startChoice = affordable.Count > 0 && _random.Next(5) < 2 ? affordable[_random.Next(affordable.Count)].Value : 0;
            }

            // Picked once the controller holds it; until then the choice is pressed.
            if (_startChoice != 0 && GameConfig.startBlockValue != _startChoice)
            {
                return start.Choices.First(c => c.Value == _startChoice).btnBlock!.GetBehaviour<UIImage>();
            }

            return Face(start.startBlockUi.tfmConfirmBtn.Owner);
        }

        _startChoice = null;
        return null;
    }

    /// <summary>
    /// What the bot presses in the end of a game, the pause popup and their questions: at the end
    /// it goes on with a booster when it can pay for one, or refuses and confirms (now and then it
    /// says no and looks again); paused, it mostly goes on, now and then restarts (or thinks better of it) or
    /// goes home.
    /// </summary>
    private UIImage? GameFlowButton(GameHelper helper)
    {
        var end = helper.EndGame;
        if (Waits(end.confirmEndUI))
        {
            if (_random.Next(5) == 0)
            {
                return Button(end.confirmEndUI, "NoButton");
            }

            Games++;
            return Button(end.confirmEndUI, "YesButton");
        }

        if (Waits(end.endGameUI) && !Up(end.confirmEndUI) && !Up(helper.GiftController.giftUi))
        {
            // With boosters, every end goes on with one the diamonds pay for, when they pay for one.
            var game = helper.GameController;
            var diamonds = DBController.Instance!.DIAMOND;
            var hammer = _random.Next(2) == 0 ? diamonds >= game.HammerRealDia() : diamonds < game.SwapRealDia();
            if (UseBoosters && diamonds >= (hammer ? game.HammerRealDia() : game.SwapRealDia()))
            {
                return Button(end.endGameUI, hammer ? "ContinueHammer" : "ContinueSwap");
            }

            return Button(end.endGameUI, "NoThanks");
        }

        var restart = helper.RestartController._restartUi;
        if (Waits(restart))
        {
            return _random.Next(2) == 0 ? restart.btnYes.GetBehaviour<UIImage>() : restart.btnNo.GetBehaviour<UIImage>();
        }

        var pause = helper.ScreenController.PlayScreen.pauseUI;
        if (Waits(pause))
        {
            var pick = _random.Next(10);
            return Button(pause, pick < 6 ? "Continue" : pick < 8 ? "Restart" : "Home");
        }

        return null;
    }

    private static bool Up(PopupUIBase popup) => popup.tfmBGPanel.Owner.ActiveInHierarchy && popup.tfmBGPanel.LocalScale.X > 0f;

    /// <summary>The button of that name on the popup's body.</summary>
    private static UIImage? Button(PopupUIBase popup, string name) => popup.tfmPopup.Find(name)?.Owner.GetBehaviour<UIImage>();

    /// <summary>A popup that has opened fully and waits: its body grown and still.</summary>
    internal static bool Waits(PopupUIBase popup) => popup.IsShown && popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup);

    private static UIImage Face(SceneObject button) => button.GetBehaviour<UIImage>()!;

    /// <summary>
    /// Presses a booster button one time in ten that the board is ready and the booster affordable,
    /// picks the blocks once its panel is open, and waits while a panel opens, strikes or closes.
    /// True when the booster took this frame.
    /// </summary>
    private bool PlayBooster(GameHelper helper, PlayScreen screen, BoardController board)
    {
        switch (screen.BoosterMode)
        {
            case BoosterMode.Closed:
                break;
            case BoosterMode.Open when board.BoardState is BoardStateType.CLEARBLOCK or BoardStateType.SWAP:
                PickForBooster(helper, board);
                return true;
            default:
                return true;
        }

        if (board.BoardState != BoardStateType.READY || !board.IsInteract || !screen.canUseFunc || _random.Next(10) != 0)
        {
            return false;
        }

        var game = helper.GameController;
        var diamonds = DBController.Instance!.DIAMOND;
        var hammer = _random.Next(2) == 0;
        if (diamonds < (hammer ? game.HammerRealDia() : game.SwapRealDia()) || OccupiedCells(board).Count < 2)
        {
            return false;
        }

        TapUI((hammer ? screen.gobjbtnHammer : screen.gobjbtnSwap).GetBehaviour<UIImage>()!);
        return true;
    }

    /// <summary>The hammer's block, or the swap's two picks, each a tap on a random block.</summary>
    private void PickForBooster(GameHelper helper, BoardController board)
    {
        var cells = OccupiedCells(board);
        var swap = helper.GameController.blockSwap;
        if (board.BoardState == BoardStateType.SWAP && swap is { firstBlock: { } first })
        {
            if (swap.lockSwap)
            {
                return;
            }

            cells.RemoveAll(c => c.x == first.Info.row && c.y == first.Info.col);
            Moves++;
            BoosterUses++;
        }
        else if (board.BoardState == BoardStateType.CLEARBLOCK)
        {
            if (!GameConfig.canUseHammer)
            {
                return;
            }

            Moves++;
            BoosterUses++;
        }

        var cell = cells[_random.Next(cells.Count)];
        Tap(HeadlessRunner.ScreenOf(new Vector3(board.CellCentre(cell.x, cell.y), 0)));
    }

    private static List<Vector2Int> OccupiedCells(BoardController board)
    {
        var cells = new List<Vector2Int>();
        for (var r = 0; r < board.Rows; r++)
        {
            for (var c = 0; c < board.Cols; c++)
            {
                if (board.BoardGrid[r, c]._block is not null)
                {
                    cells.Add(new Vector2Int(r, c));
                }
            }
        }

        return cells;
    }

    /// <summary>A limit-block popup that has opened fully and offers its OK button.</summary>
    internal static LimitBlockPopup? WaitingPopup(GameHelper helper)
    {
        LimitBlockPopup[] popups = [helper.BiggestBlockPopup, helper.MaxBlockPopup, helper.MinBlockPopup];
        foreach (var popup in popups)
        {
            if (popup.okButton.ActiveInHierarchy && popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup))
            {
                return popup;
            }
        }

        return null;
    }

    /// <summary>
    /// On a fully open gift popup or double-block offer, the button to press: a claim or a refusal
    /// of the gift; mostly a double, at times a refusal or the diamonds for an ad on the offer. The
    /// draws come from the bot's own generator, so a replay from the same start chooses alike.
    /// </summary>
    private UIButton? OfferChoice(GameHelper helper)
    {
        var gift = helper.GiftController.giftUi;
        if (IsOpen(gift))
        {
            return _random.Next(2) == 0 ? gift.btnClaim : gift.btnNoThanks;
        }

        var offer = helper.DoubleBlock.doubleBlockUi;
        if (IsOpen(offer))
        {
            _popupsOpened[offer.Name] = _popupsOpened.GetValueOrDefault(offer.Name) + 1;
            var roll = _random.Next(10);
            return roll < 6 ? offer.btnDouble : roll < 9 ? offer.btnNoThanks : offer.btnAds;
        }

        return null;
    }

    private static bool IsOpen(PopupUIBase popup) =>
        popup.tfmPopup.Owner.ActiveInHierarchy && popup.tfmPopup.LocalScale.X >= 1f && !Tweens.IsTweening(popup.tfmPopup);

    private int ChooseColumn(BoardController board, int value)
    {
        var best = _best;
        best.Clear();
        var bestScore = int.MinValue;
        for (var c = 0; c < board.Cols; c++)
        {
            var score = Score(board, c, value);
            if (score > bestScore)
            {
                bestScore = score;
                best.Clear();
            }

            if (score == bestScore)
            {
                best.Add(c);
            }
        }

        return best[_random.Next(best.Count)];
    }

    /// <summary>Equal neighbours of the landing cell, and a penalty for filling a column.</summary>
    private static int Score(BoardController board, int col, int value)
    {
        var grid = board.BoardGrid;
        var row = board.LowestEmptyRow(col);
        if (row < 0)
        {
            return grid[0, col]._block!.Info.value == value ? 5 : -100;
        }

        return row + (10 * NextPassChoice.EqualNeighbours(grid, new Vector2Int(row, col), value, BoardController.ValueOf));
    }

    private void TapUI(UIElement element) => Tap(element.ScreenCentre());

    private void Tap(Vector2 point)
    {
        Input.FeedPointer(point, pressed: true, released: false, held: true);
        _release = point;
    }
}

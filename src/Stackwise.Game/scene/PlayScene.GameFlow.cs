using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The popups that frame a game, on their own canvas between the screens and the progression
/// popups (so a gift opened from one of them shows over it): the daily calendar, the start-block
/// choice, the end of a game with its confirmation, the pause popup with its restart question, and
/// the clock of a timed game. They share the popup frame, grid and pills of the progression popups.
/// </summary>
public static partial class PlayScene
{
    /// <summary>Diamonds of day 1 to day 5 of the calendar.</summary>
    private static readonly int[] DailyAmounts = [25, 40, 60, 80, 150];

    // The calendar: five day cells in a row, with the claim buttons under them.
    private const float DailyCardHeight = 760f;
    private const float DayCellStep = 172f;
    private static readonly Vector2 DayCellSize = new(156, 270);
    private const float DayCellsY = 0f;
    private static readonly Vector2 DayLabelAt = new(0, 90);
    private static readonly Vector2 DayGemAt = new(0, 0);
    private static readonly Vector2 DayGemSize = new(62, 62);
    private static readonly Vector2 DayAmountAt = new(0, -90);
    private const float DayTickSize = 96f;

    // The start-block choice: the diamonds held, pages of four choices, the page arrows beside
    // them, then the gift and start buttons.
    private const float StartCardHeight = 1160f;
    private static readonly Vector2 StartDiamondsAt = new(0, 320);
    private const float StartChoicesY = 50f;
    private static readonly Vector2 StartChoiceSpacing = new(196, 330);
    private const float StartPageArrowX = 436f;
    private static readonly Vector2 StartPageArrowSize = new(56, 150);
    private static readonly Vector2 StartPageLabelAt = new(0, -200);
    private const float ChoicePriceY = -128f;
    private static readonly Vector2 ChoicePriceSize = new(164, 60);
    private static readonly Vector2 ChoiceSlotAt = new(0, -48);
    private static readonly Vector2 ChoiceSlotSize = new(184, 290);

    // The end of a game: the score, the two boosters side by side with their prices, free
    // diamonds, and the refusal.
    private const float EndCardHeight = 1040f;
    private static readonly Vector2 EndScoreLabelAt = new(0, 272);
    private static readonly Vector2 EndScoreAt = new(0, 182);
    private static readonly Vector2 EndOfferAt = new(0, 66);
    private const float EndBoostersY = -44f;
    private const float EndBoosterX = 230f;

    // The two yes-or-no questions: end the game, restart it.
    private const float QuestionCardHeight = 440f;
    private const float QuestionButtonX = 220f;
    private const float QuestionButtonWidth = 380f;

    // The pause popup: continue, restart, then home and themes side by side, then the switches.
    private const float PauseCardHeight = 900f;
    private const float PauseContinueY = 150f;
    private const float PauseRestartY = 6f;
    private const float PauseMenuY = -138f;
    private const float PauseSwitchesY = -300f;
    private const float PausePairX = 200f;
    private const float PauseWideWidth = 640f;
    private const float PauseNarrowWidth = 380f;
    private static readonly Vector2 PauseSwitchSize = new(380, 110);

    // The clock of a timed game, left of the next block, across from the block after it.
    private static readonly Vector2 ClockAt = new(-300, 690);
    private static readonly Vector2 ClockSize = new(260, 90);

    private static Transform ComposeFlowCanvas()
    {
        var canvasObject = new SceneObject("FlowCanvas");
        canvasObject.AddBehaviour(new Canvas { SortingOrder = DrawLayer.FlowCanvas });
        return canvasObject.Transform;
    }

    private static DailyRewardController ComposeDaily(Transform root, Transform controllers)
    {
        var body = ComposePopupFrame<DailyRewardUI>(root, "DailyRewardUI", DailyCardHeight, "DAILY REWARD", "A gift for every day you play", out var ui);
        var daily = Build.Node("DailyRewardController", controllers).AddBehaviour(new DailyRewardController { lstDiaReward = [.. DailyAmounts] });
        daily._dailyRewardUI = ui;

        var tickShape = Sprite.Rounded("tick-bar", 1f);
        for (var day = 1; day <= DailyAmounts.Length; day++)
        {
            var x = (day - 1 - ((DailyAmounts.Length - 1) / 2f)) * DayCellStep;
            var cell = Build.Image($"Day {day}", body, new(x, DayCellsY), DayCellSize, Sprite.Rounded("day-cell", 0.24f), t => t.stripBand).Transform;
            Build.Label("Day", cell, DayLabelAt, DayCellSize.X - 16f, 34f, $"DAY {day}", t => t.softInk);
            var gem = Build.Node("Diamond", cell, DayGemAt);
            Build.Gem(gem.Transform, Vector2.Zero, DayGemSize);
            Build.Label("Amount", cell, DayAmountAt, DayCellSize.X - 16f, 44f, $"+{DailyAmounts[day - 1]}", t => t.diamondText);

            // A paid day: a round badge with a check mark, in the colours of the ad button.
            var tick = Build.Node("Tick", cell, DayGemAt);
            Build.Image("Badge", tick.Transform, Vector2.Zero, new(DayTickSize, DayTickSize), Sprite.Disc, t => t.adButton);
            var shortBar = Build.Image("Short", tick.Transform, new(-14, -5), new(28, 13), tickShape, t => t.onAdButton);
            shortBar.Transform.LocalRotationZ = -45f;
            var longBar = Build.Image("Long", tick.Transform, new(9, 3), new(46, 13), tickShape, t => t.onAdButton);
            longBar.Transform.LocalRotationZ = 47f;
            tick.Transform.LocalScale = Vector3.Zero;
            ui.lstDailyUi.Add(new DailyUI { tfmDiamond = gem.Transform, tfmTick = tick.Transform });
        }

        var claimsY = -(DailyCardHeight / 2f) + 60f + (ButtonHeight / 2f);
        ui.gobjClaim = ComposePill(body, "ClaimButton", -230f, claimsY, 380f, "CLAIM", t => t.accent, t => t.onAccent, daily.ClaimReward);
        ui.gobjClaimX2 = ComposePill(body, "ClaimX2Button", 210f, claimsY, 420f, "×3 WITH AD", t => t.adButton, t => t.onAdButton, daily.ClaimDoubleReward);
        ui.gobjClose = ComposePill(body, "CloseButton", 0, claimsY, 440f, "CLOSE", t => t.quietButton, t => t.ink, daily.HideDailyManual, Build.QuietEdge);
        ui.ActiveClaimBtn(false);
        ui.ActiveCloseBtn(false);
        return daily;
    }

    private static StartBlockController ComposeStartBlock(Transform root, StartBlockController controller)
    {
        var top = StartCardHeight / 2f;
        var body = ComposePopupFrame<StartBlockUI>(root, "StartBlockUI", StartCardHeight, "CHOOSE YOUR START", "Begin on a bigger block, for diamonds", out var ui);
        Build.Gem(body, StartDiamondsAt + new Vector2(-70f, 0), new(48f, 48f));
        ui.txtDiamond = Build.Label("Diamonds", body, StartDiamondsAt + new Vector2(40f, 0), 220f, 64f, "0", t => t.diamondText);

        var content = Build.Node("Content", body, new(0, StartChoicesY));
        ui.tfmContentScroll = content.Transform;
        ui.spacing = StartChoiceSpacing;
        ui.rowsPerPage = 1;
        ui.gobjPrevPage = ComposePageArrow(body, "PrevPage", -StartPageArrowX, "<", ui.OnPrevPageClick);
        ui.gobjNextPage = ComposePageArrow(body, "NextPage", StartPageArrowX, ">", ui.OnNextPageClick);
        ui.txtPage = Build.Label("Page", body, StartPageLabelAt, 200f, 40f, "1/1", t => t.softInk);

        var startY = -top + 60f + (ButtonHeight / 2f);
        ComposePill(body, "FreeDiamonds", 0, startY + ButtonHeight + 24f, 520f, "FREE DIAMONDS", t => t.adButton, t => t.onAdButton, controller.OnAdsBtnClick);
        ui.tfmConfirmBtn = ComposePill(body, "StartButton", 0, startY, 520f, "START", t => t.accent, t => t.onAccent, controller.ConfirmSelectBlock).Transform;
        ui.ActiveConfirmBtn(false);

        controller.startBlockUi = ui;
        controller.gobjBlockUI = new Template("StartChoice", parent => ComposeStartChoice(parent).SceneObject);
        return controller;
    }

    private static SceneObject ComposePageArrow(Transform body, string name, float x, string glyph, Action onClick)
    {
        var arrow = Build.PillButton(name, body, new(x, StartChoicesY), StartPageArrowSize, t => t.quietButton, glyph, 60f, t => t.ink, Build.QuietEdge);
        arrow.AddListener(onClick);
        return arrow.SceneObject;
    }

    // Every choice of every opening wears these: one shape each for all of them.
    private static readonly Sprite ChoiceGlowShape = Sprite.Rounded("choice-glow", 0.3f);
    private static readonly Sprite ChoiceFrameShape = Sprite.Rounded("choice-frame", 0.26f);
    private static readonly Sprite ChoiceSlotShape = Sprite.Rounded("choice-slot", 0.22f);
    private static readonly Sprite ChoiceVeilShape = Sprite.Rounded("choice-veil", ThemeTables.TileRoundness);

    /// <summary>
    /// A choice: a slot holding the canvas block with its price under it, a glow round the slot
    /// while it is the block the game will start on, a frame round it when picked, and a veil over
    /// the block when it costs more diamonds than the player holds. The slot is the button.
    /// </summary>
    private static UIBlock ComposeStartChoice(Transform? parent)
    {
        var size = StripBlockSize;
        SceneObject shine = null!;
        UIImage frame = null!;
        UIImage slot = null!;
        var block = ComposeUIBlock(parent, under =>
        {
            shine = Build.Node("Shine", under);
            Build.Image("Glow", shine.Transform, ChoiceSlotAt, ChoiceSlotSize + new Vector2(56f, 56f), ChoiceGlowShape, t => t.halo.WithAlpha(0.55f));
            frame = Build.Image("SelectFrame", under, ChoiceSlotAt, ChoiceSlotSize + new Vector2(24f, 24f), ChoiceFrameShape, t => t.accent);
            slot = Build.Image("Slot", under, ChoiceSlotAt, ChoiceSlotSize, ChoiceSlotShape, t => t.card, edge: Build.QuietEdge);
        });
        var at = block.Transform;
        block.btnBlock = Build.Button(slot);
        block.gobjShiny = shine;
        shine.SetActive(false);
        frame.Enabled = false;
        block.imgSelectFrame = frame;

        var dark = Build.Image("DarkFrame", at, new(0, -0.03f * size), new(size * 1.02f, size * 1.08f), ChoiceVeilShape, t => t.popupVeil.WithAlpha(0.6f));
        dark.Enabled = false;
        block.imgDarkFrame = dark;

        // Where a bought block shows its price, the free one says so; the price covers the word.
        Build.Label("Free", at, new(0, ChoicePriceY), ChoicePriceSize.X, 40f, "FREE", t => t.softInk);
        var price = Build.Image("Price", at, new(0, ChoicePriceY), ChoicePriceSize, Build.Pill, t => t.stripBand);
        Build.Gem(price.Transform, new(-50f, 0), new(30f, 30f));
        block.txtDiamond = Build.Label("Cost", price.Transform, new(22f, 0), 110f, 40f, "0", t => t.diamondText);
        block.gobjDiamondField = price.SceneObject;
        return block;
    }

    /// <summary>The clock of a timed game; no mode of the game shows it yet.</summary>
    private static TimeModeUI ComposeClock(Transform root)
    {
        var group = Build.Node("Clock", root, ClockAt);
        var face = Build.Image("Face", group.Transform, Vector2.Zero, ClockSize, Build.Pill, t => t.panel);
        var clock = group.AddBehaviour(new TimeModeUI
        {
            gobjClockGroup = group,
            txtClock = Build.Label("Time", face.Transform, Vector2.Zero, ClockSize.X - 60f, 56f, "0:0", t => t.ink),
        });
        group.SetActive(false);
        return clock;
    }

    private static EndGameController ComposeEndGame(Transform root, Transform controllers, ThemeColors theme)
    {
        var end = Build.Node("EndGameController", controllers).AddBehaviour<EndGameController>();
        var top = EndCardHeight / 2f;
        var body = ComposePopupFrame<EndGameUI>(root, "EndGameUI", EndCardHeight, "NO MOVES LEFT", "A booster clears the way, and the game goes on", out var ui);
        Build.Label("ScoreLabel", body, EndScoreLabelAt, 400f, 40f, "SCORE", t => t.softInk);
        ui.txtScore = Build.Label("Score", body, EndScoreAt, CardWidth - 120f, 120f, "0", t => t.ink);
        Build.Label("Offer", body, EndOfferAt, CardWidth - 120f, LineSize, "Keep going with", t => t.softInk, bold: false);
        // The same buttons as the play screen's boosters, so the offer reads as the boosters it sells.
        ComposeBoosterButton("ContinueHammer", body, new(-EndBoosterX, EndBoostersY), "HAMMER", theme, out ui.txtHammer).AddListener(end.OnHammerButtonClick);
        ComposeBoosterButton("ContinueSwap", body, new(EndBoosterX, EndBoostersY), "SWAP", theme, out ui.txtSwap).AddListener(end.OnSwapButtonClick);

        var noY = -top + 60f + (ButtonHeight / 2f);
        ComposePill(body, "FreeDiamonds", 0, noY + ButtonHeight + 24f, 520f, "FREE DIAMONDS", t => t.adButton, t => t.onAdButton, end.OnAdsButtonClick);
        ComposePill(body, "NoThanks", 0, noY, 440f, "No thanks", t => t.quietButton, t => t.ink, end.OnNoThankButtonClick, Build.QuietEdge);
        end.endGameUI = ui;
        end.confirmEndUI = ComposeQuestion<ConfirmEndUI>(root, "ConfirmEndUI", "END THIS GAME?", "Its score becomes final", end.OnNoBtnClick, end.OnYesBtnClick, out _, out _);
        return end;
    }

    /// <summary>A yes-or-no question: no on the left, a quiet pill; yes on the right, the accent. A yes without an action is wired later.</summary>
    private static TPopup ComposeQuestion<TPopup>(Transform root, string name, string title, string subtitle, Action onNo, Action? onYes, out UIButton no, out UIButton yes)
        where TPopup : PopupUIBase, new()
    {
        var body = ComposePopupFrame<TPopup>(root, name, QuestionCardHeight, title, subtitle, out var popup);
        var y = -(QuestionCardHeight / 2f) + 60f + (ButtonHeight / 2f);
        no = ComposePill(body, "NoButton", -QuestionButtonX, y, QuestionButtonWidth, "NO", t => t.quietButton, t => t.ink, onNo, Build.QuietEdge).GetBehaviour<UIButton>()!;
        yes = Build.PillButton("YesButton", body, new(QuestionButtonX, y), new(QuestionButtonWidth, ButtonHeight), t => t.accent, "YES", 52f, t => t.onAccent);
        if (onYes is not null)
        {
            yes.AddListener(onYes);
        }

        return popup;
    }

    private static PauseUI ComposePause(Transform root, ThemeColors theme)
    {
        var body = ComposePopupFrame<PauseUI>(root, "PauseUI", PauseCardHeight, "PAUSED", "The board waits for you", out var pause);
        ComposePill(body, "Continue", 0, PauseContinueY, PauseWideWidth, "CONTINUE", t => t.accent, t => t.onAccent, pause.OnBtnContinueClick);
        ComposePill(body, "Restart", 0, PauseRestartY, PauseWideWidth, "RESTART", t => t.quietButton, t => t.ink, pause.OnBtnRestartClick, Build.QuietEdge);
        ComposePill(body, "Home", -PausePairX, PauseMenuY, PauseNarrowWidth, "HOME", t => t.quietButton, t => t.ink, pause.OnBtnHomeClick, Build.QuietEdge);
        ComposePill(body, "Themes", PausePairX, PauseMenuY, PauseNarrowWidth, "THEMES", t => t.quietButton, t => t.ink, pause.OnBtnThemeClick, Build.QuietEdge);
        pause.soundSwitch = ComposeSwitch("Sound", body, new(-PausePairX, PauseSwitchesY), PauseSwitchSize, theme, "SOUND ON", "SOUND OFF", pause.OnBtnSoundClick);
        pause.vibrateSwitch = ComposeSwitch("Vibrate", body, new(PausePairX, PauseSwitchesY), PauseSwitchSize, theme, "VIBRATION ON", "VIBRATION OFF", pause.OnBtnVibrateClick);
        return pause;
    }

    private static RestartController ComposeRestart(Transform root, RestartController restart, PauseUI pause)
    {
        // The yes button's action comes with each question.
        var ui = ComposeQuestion<RestartUI>(root, "RestartUI", "RESTART?", "This game will be lost", () => restart._restartUi.OnBtnNoClick(), null, out var no, out var yes);
        ui.pauseUI = pause;
        ui.btnNo = no;
        ui.btnYes = yes;
        restart._restartUi = ui;
        return restart;
    }
}

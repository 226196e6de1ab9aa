using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game;

/// <summary>
/// The screens: the main screen the game opens on, the play screen around the board with its
/// prompts and panels, the theme screen, and the fade that covers every switch.
/// </summary>
public static partial class PlayScene
{
    private const float TopBarY = 850;

    // The diamond counter, the same on the main screen and in the play screen's header.
    private static readonly Vector2 DiamondPillSize = new(250, 86);
    private static readonly Vector2 DiamondIconOffset = new(-78, 0);
    private static readonly Vector2 DiamondIconSize = new(38, 38);
    private static readonly Vector2 DiamondCountOffset = new(32, -2);
    private const float DiamondCountWidth = 150;

    // The main screen: the counter and the gift button, the title, the best block, Play, themes, the switches.
    private static readonly Vector2 MainDiamondAt = new(260, TopBarY);
    private static readonly Vector2 GiftButtonAt = new(445, TopBarY);
    private static readonly Vector2 GiftButtonSize = new(80, 80);
    private static readonly Vector2 DailyButtonAt = new(-370, TopBarY);
    private static readonly Vector2 DailyButtonSize = new(250, 86);
    private static readonly Vector2 MarkAt = new(0, 655);
    private const float MarkSpacing = 190;
    private const float MarkMovingDuration = 0.5f;
    private const float MarkWaitingDuration = 0.7f;
    private const int MarkFrom = 1;
    private const int MarkTo = 3;
    private static readonly Vector2 TitleAt = new(0, 480);
    private static readonly Vector2 TaglineAt = new(0, 385);
    private static readonly Vector2 BestBlockLabelAt = new(0, 250);
    private static readonly Vector2 BestBlockAt = new(0, 100);
    private static readonly Vector2 BestBlockSize = new(200, 200);
    private static readonly Vector2 PlayAt = new(0, -150);
    private static readonly Vector2 PlaySize = new(600, 170);
    private static readonly Vector2 ThemesAt = new(0, -360);
    private static readonly Vector2 ThemesSize = new(600, 130);
    private static readonly Vector2 RateAt = new(0, -525);
    private static readonly Vector2 RateSize = new(420, 110);
    private static readonly Vector2 SoundSwitchAt = new(-245, -680);
    private static readonly Vector2 VibrateSwitchAt = new(245, -680);
    private static readonly Vector2 SwitchSize = new(460, 110);

    // Over a scenery the main screen's texts and controls stand on plates: the diamonds and the gift,
    // the mark and the name, the best block, Play with the themes and the rating, the switches.
    private static readonly Vector2 TopBarPlateAt = new(310, TopBarY);
    private static readonly Vector2 TopBarPlateSize = new(440, 130);
    private static readonly Vector2 MainPlateAt = new(0, 545);
    private static readonly Vector2 MainPlateSize = new(820, 430);
    private static readonly Vector2 BestBlockPlateAt = new(0, 140);
    private static readonly Vector2 BestBlockPlateSize = new(420, 330);
    private static readonly Vector2 MenuPlateAt = new(0, -316);
    private static readonly Vector2 MenuPlateSize = new(680, 552);
    private static readonly Vector2 SwitchesPlateAt = new(0, -680);
    private static readonly Vector2 SwitchesPlateSize = new(1010, 150);

    // The play screen's header: pause on the left, the best score, the score in the middle, the diamonds on the right;
    // over a scenery, the header, the footer and the developer buttons stand on plates.
    private static readonly Vector2 HeaderAt = new(0, TopBarY);
    private static readonly Vector2 HeaderPlateAt = new(0, 8);
    private static readonly Vector2 HeaderPlateSize = new(1060, 200);
    private static readonly Vector2 FooterPlateSize = new(1010, 170);
    private static readonly Vector2 DevPlateAt = new(-400, 655);
    private static readonly Vector2 DevPlateSize = new(270, 220);
    private static readonly Vector2 PauseAt = new(-470, 0);
    private static readonly Vector2 PauseSize = new(96, 96);
    private static readonly Vector2 PauseBarSize = new(14, 42);
    private const float PauseBarGap = 14;
    private static readonly Vector2 BestLabelAt = new(-290, 54);
    private static readonly Vector2 BestScoreAt = new(-290, -8);
    private const float BestWidth = 200;

    // The captions over the scores: 16 px letters at the default window.
    private const float CaptionSize = 44;
    private const float DevTextSize = 36;
    private static readonly Vector2 ScoreLabelAt = new(0, 64);
    private static readonly Vector2 ScoreAt = new(0, -12);
    private const float ScoreWidth = 360;
    private static readonly Vector2 HeaderDiamondAt = new(360, 10);

    // The developer buttons, left of the waiting blocks.
    private static readonly Vector2 CheatAt = new(-400, 700);
    private static readonly Vector2 PlusDiamondAt = new(-400, 610);
    private static readonly Vector2 DevButtonSize = new(210, 70);

    // The footer: a booster button on each side, under the board.
    private static readonly Vector2 FooterAt = new(0, -880);
    private static readonly Vector2 HammerAt = new(-250, 0);
    private static readonly Vector2 SwapAt = new(250, 0);
    private static readonly Vector2 BoosterSize = new(440, 120);
    private static readonly Vector2 BoosterNameOffset = new(-60, 0);
    private const float BoosterNameWidth = 220;
    private static readonly Vector2 BoosterGemOffset = new(92, 0);
    private static readonly Vector2 BoosterGemSize = new(30, 30);
    private static readonly Vector2 BoosterPriceOffset = new(152, -2);
    private const float BoosterPriceWidth = 100;

    // A booster panel: a dark band over the header with the guide on it, the back button where the footer was.
    private static readonly Vector2 BandAt = new(0, 740);
    private static readonly Vector2 BandSize = new(1080, 440);
    private static readonly Vector2 GuideAt = new(0, 740);
    private static readonly Vector2 GuideSize = new(880, 260);
    private static readonly Vector2 GuideTitleAt = new(0, 50);
    private static readonly Vector2 GuideHintAt = new(0, -50);
    private const float GuideTextWidth = 800;
    private static readonly Vector2 BackAt = new(0, -880);
    private static readonly Vector2 BackSize = new(440, 120);

    // The tap-to-play prompt: a card in the middle of the screen with the next block to reach.
    private static readonly Vector2 ResumeCardSize = new(700, 480);
    private static readonly Vector2 ResumeTitleAt = new(0, 160);
    private static readonly Vector2 ResumeGoalLabelAt = new(0, 80);
    private static readonly Vector2 ResumeBlockAt = new(0, -30);
    private static readonly Vector2 ResumeBlockSize = new(150, 150);
    private static readonly Vector2 ResumeHintAt = new(0, -165);
    private const float ResumeTextWidth = 620;

    // The ad-break banner.
    private static readonly Vector2 AdBreakCardSize = new(760, 520);
    private static readonly Vector2 AdBreakTitleAt = new(0, 150);
    private static readonly Vector2 AdBreakHintAt = new(0, 45);
    private static readonly Vector2 AdBreakCloseAt = new(0, -140);
    private static readonly Vector2 AdBreakCloseSize = new(420, 120);
    private const float CardTextWidth = 680;

    // The theme screen: the title, a page per theme that peeks at its neighbours, the page dots, then
    // the way to the backgrounds and back. A page's card frames a picture of the game in its theme.
    private static readonly Vector2 ThemeTitleAt = new(0, 820);
    private static readonly Vector2 ThemePagesAt = new(0, 110);
    private static readonly Vector2 ThemeViewSize = new(1080, 1120);
    private const float ThemePageWidth = 800;
    private static readonly Vector2 ThemeCardSize = new(700, 1060);
    private const float ThemeCardFrame = 16;
    private const float ThemeUnderScale = 0.9f;
    private const float ThemeScrollElasticity = 0.7f;
    private static readonly Vector2 ThemeNameAt = new(0, 410);
    private static readonly Vector2 ThemeStateAt = new(0, 330);
    private static readonly Vector2 ThemeBoardAt = new(0, -110);
    private static readonly Vector2 ThemeBoardSize = new(520, 660);
    private const float ThemeCellStep = 160;
    private const float ThemeCellSize = 144;
    private static readonly Vector2 ThemeDotsAt = new(0, -505);
    private static readonly Vector2 ThemePagesPlateAt = new(0, 57);
    private static readonly Vector2 ThemePagesPlateSize = new(1080, 1205);
    private static readonly Vector2 ThemeButtonsPlateAt = new(0, -740);
    private static readonly Vector2 ThemeButtonsPlateSize = new(560, 300);
    private const float ThemeDotStep = 60;
    private static readonly Vector2 ThemeDotSize = new(28, 28);
    private static readonly Vector2 BackgroundsAt = new(0, -660);
    private static readonly Vector2 ThemeBackAt = new(0, -820);

    /// <summary>The blocks on a theme's little board, by row from the bottom (−1 for an empty cell).</summary>
    private static readonly int[][] ThemeBoardBlocks = [[0, 2, 1], [3, -1, 4], [5, -1, -1], [-1, -1, -1]];

    private static readonly (ThemeType Type, string Name)[] ThemePages = [(ThemeType.Light, "LIGHT"), (ThemeType.Neutral, "NEUTRAL"), (ThemeType.Dark, "DARK")];

    /// <summary>
    /// The four screens and the controller that switches them; the main screen is the one shown at
    /// load. Every view of the chosen background goes into the controller's list, the world's first.
    /// </summary>
    private static ScreenController ComposeScreens(Transform canvas, ThemeColors theme, List<string> numbers, WorldSpaceBG worldBackground)
    {
        List<BackgroundView> backgrounds = [worldBackground];
        var main = ComposeMainScreen(canvas, theme, backgrounds);
        var play = ComposePlayScreen(canvas, theme, worldBackground);
        var themes = ComposeThemeScreen(canvas, numbers, backgrounds);
        var backgroundScreen = ComposeBackgroundScreen(canvas, backgrounds);
        play.SceneObject.SetActive(false);
        themes.SceneObject.SetActive(false);
        backgroundScreen.SceneObject.SetActive(false);

        return new SceneObject("ScreenController").AddBehaviour(new ScreenController
        {
            backgrounds = backgrounds,
            _screens = ScreenController.CheckScreens([main, play, themes, backgroundScreen]),
            currentScreen = main,
            mainScreen = main,
            playScreen = play,
            imgFadeUI = ComposeFadeOverlay(),
        });
    }

    /// <summary>Over everything and opaque at load, so the first frame drawn is already covered.</summary>
    private static UIImage ComposeFadeOverlay()
    {
        var fadeCanvas = new SceneObject("FadeCanvas");
        fadeCanvas.AddBehaviour(new Canvas { SortingOrder = DrawLayer.FadeCanvas });
        return Build.Image("Fade", fadeCanvas.Transform, Vector2.Zero, Build.CanvasSize, Sprite.Square, t => t.fade, raycast: true);
    }

    private static MainScreen ComposeMainScreen(Transform canvas, ThemeColors theme, List<BackgroundView> backgrounds)
    {
        var root = Build.Node("MainScreen", canvas);
        var screen = root.AddBehaviour(new MainScreen { screenType = ScreenType.Main });
        var at = root.Transform;

        // The screen hides the board and keeps every click from it; over a scenery, its texts and
        // controls stand on plates.
        var background = ComposeBackground(at, backgrounds);
        background.plates.Add(ComposeSceneryPlate(at, TopBarPlateAt, TopBarPlateSize, Build.Pill));
        background.plates.Add(ComposeSceneryPlate(at, MainPlateAt, MainPlateSize));
        background.plates.Add(ComposeSceneryPlate(at, MenuPlateAt, MenuPlateSize));
        background.plates.Add(ComposeSceneryPlate(at, SwitchesPlateAt, SwitchesPlateSize, Build.Pill));

        screen.txtDiamond = ComposeDiamondCounter(at, MainDiamondAt, theme);
        var gift = Build.Button(Build.Image("GiftButton", at, GiftButtonAt, GiftButtonSize, Sprite.Disc, t => t.accent));
        Build.Label("Plus", gift.Transform, Vector2.Zero, GiftButtonSize.X, 56, "+", t => t.onAccent);
        gift.AddListener(screen.ShowDiamondPopup);
        background.plates.Add(ComposeSceneryPlate(at, DailyButtonAt, DailyButtonSize + new Vector2(44, 44), Build.Pill));
        Build.PillButton("Daily", at, DailyButtonAt, DailyButtonSize, t => t.panel, "DAILY", 44, t => t.ink, Build.QuietEdge).AddListener(screen.ShowDailyPopup);

        ComposeMark(at);

        Build.Label("Title", at, TitleAt, 900, 120, "STACKWISE", t => t.ink);
        Build.Label("Tagline", at, TaglineAt, 900, 44, "Drop, merge, climb", t => t.caption, bold: false);

        var best = Build.Node("BlockHighest", at);
        screen.gobjBlockHighest = best;
        background.plates.Add(ComposeSceneryPlate(best.Transform, BestBlockPlateAt, BestBlockPlateSize));
        Build.Label("Label", best.Transform, BestBlockLabelAt, 600, 40, "BEST BLOCK", t => t.caption);
        screen.uiBlockHighest = ComposeCanvasBlock(best.Transform, BestBlockAt, BestBlockSize);

        screen.btnPlay = Build.PillButton("Play", at, PlayAt, PlaySize, t => t.accent, "PLAY", 80, t => t.onAccent);
        screen.btnPlay.AddListener(screen.ClickEndlessModeBtn);
        Build.PillButton("Themes", at, ThemesAt, ThemesSize, t => t.panel, "THEMES", 56, t => t.ink, Build.QuietEdge).AddListener(screen.ClickThemeButton);
        Build.PillButton("Rate", at, RateAt, RateSize, t => t.panel, "RATE THE GAME", 44, t => t.ink, Build.QuietEdge).AddListener(screen.ClickRateButton);

        screen.soundSwitch = ComposeSwitch("Sound", at, SoundSwitchAt, SwitchSize, theme, "SOUND ON", "SOUND OFF", screen.OnBtnSoundClick);
        screen.vibrateSwitch = ComposeSwitch("Vibrate", at, VibrateSwitchAt, SwitchSize, theme, "VIBRATION ON", "VIBRATION OFF", screen.OnBtnVibrateClick);
        return screen;
    }

    /// <summary>
    /// The game's mark above its name: the first values on a strip that unlocks them one by one,
    /// once, when the main screen first shows, and then rests on the next goal.
    /// </summary>
    private static void ComposeMark(Transform screen)
    {
        var strip = Build.Node("Mark", screen, MarkAt);
        var content = Build.Node("Content", strip.Transform);
        var group = strip.AddBehaviour(new UnblockedBlockGroup
        {
            rectTransform = content.Transform,
            UIBlockPrefab = new Template("UIBlock", parent => ComposeUIBlock(parent).SceneObject),
            movingDuration = MarkMovingDuration,
            waitingDuration = MarkWaitingDuration,
            visibleHalfWidth = MarkSpacing,
            fadeWidth = MarkSpacing,
        });
        for (var i = 0; i < 2; i++)
        {
            var block = ComposeUIBlock(content.Transform);
            block.Transform.LocalPosition = new Vector3((i - 1) * MarkSpacing, 0, 0);
            group.blockStorage.Add(block);
        }

        strip.AddBehaviour(new BlockUnblockedPopup { blockGroup = group, current = MarkFrom, next = MarkTo });
    }

    private static PlayScreen ComposePlayScreen(Transform canvas, ThemeColors theme, WorldSpaceBG worldBackground)
    {
        var root = Build.Node("PlayScreen", canvas);
        var screen = root.AddBehaviour(new PlayScreen { screenType = ScreenType.Play });
        var at = root.Transform;

        var header = Build.Node("Header", at, HeaderAt);
        screen.gobjHeader = header;
        var h = header.Transform;
        worldBackground.plates.Add(ComposeSceneryPlate(h, HeaderPlateAt, HeaderPlateSize));
        var pause = Build.Button(Build.Image("Pause", h, PauseAt, PauseSize, Build.Card, t => t.panel, edge: Build.QuietEdge));
        Build.Image("BarLeft", pause.Transform, new Vector2(-PauseBarGap, 0), PauseBarSize, Build.Pill, t => t.ink);
        Build.Image("BarRight", pause.Transform, new Vector2(PauseBarGap, 0), PauseBarSize, Build.Pill, t => t.ink);
        pause.AddListener(screen.OnPauseBtnClick);
        screen.btnPause = pause;
        Build.Label("BestLabel", h, BestLabelAt, BestWidth, CaptionSize, "BEST", t => t.caption);
        screen.txtBestScore = Build.ThemedLabel("BestScore", h, BestScoreAt, BestWidth, 56, "0");
        Build.Label("ScoreLabel", h, ScoreLabelAt, ScoreWidth, CaptionSize, "SCORE", t => t.caption);
        screen.txtCurrentScore = Build.ThemedLabel("Score", h, ScoreAt, ScoreWidth, 96, "0");
        screen.txtDiamond = ComposeDiamondCounter(h, HeaderDiamondAt, theme);

        // The developer buttons, and their plate over a scenery, show only while engine logging is on.
        var dev = Build.Node("DevButtons", at);
        screen.gobjDevButtons = dev;
        worldBackground.plates.Add(ComposeSceneryPlate(dev.Transform, DevPlateAt, DevPlateSize));
        var cheat = Build.PillButton("Cheat", dev.Transform, CheatAt, DevButtonSize, t => t.panel, "CHEAT", DevTextSize, t => t.ink, Build.QuietEdge);
        cheat.AddListener(screen.OnCheatBtnClick);
        screen.gobjbtnCheat = cheat.SceneObject;
        var plus = Build.PillButton("PlusDiamond", dev.Transform, PlusDiamondAt, DevButtonSize, t => t.panel, "+10000", DevTextSize, t => t.ink, Build.QuietEdge);
        plus.AddListener(screen.OnPlusDiamond);
        screen.gobjbtnDiamond = plus.SceneObject;

        var footer = Build.Node("Footer", at, FooterAt);
        worldBackground.plates.Add(ComposeSceneryPlate(footer.Transform, Vector2.Zero, FooterPlateSize));
        screen.gobjFooter = footer;
        var hammer = ComposeBoosterButton("Hammer", footer.Transform, HammerAt, "HAMMER", theme, out screen.txtDiamondHammer);
        hammer.AddListener(screen.OnHammerBtnClick);
        screen.gobjbtnHammer = hammer.SceneObject;
        var swap = ComposeBoosterButton("Swap", footer.Transform, SwapAt, "SWAP", theme, out screen.txtDiamondSwap);
        swap.AddListener(screen.OnSwapBtnClick);
        screen.gobjbtnSwap = swap.SceneObject;

        var hammerPanel = ComposeBoosterPanel("HammerPanel", at, "HAMMER", "Tap a block to break it", screen.OnBackHammerBtnClick);
        (screen.gobjHammer, screen.imgBlackHammer, screen.imgGuideHammer, screen.imgBackHammerBtn) = hammerPanel;
        var swapPanel = ComposeBoosterPanel("SwapPanel", at, "SWAP", "Pick two blocks to swap them", screen.OnBackSwapBtnClick);
        (screen.gobjSwap, screen.imgBlackSwap, screen.imgGuideSwap, screen.imgBackSwapBtn) = swapPanel;

        ComposeTapToPlay(at, screen);
        ComposeAdBreak(at, screen);
        return screen;
    }

    /// <summary>A booster's button: its name, then the gem and the price it costs now.</summary>
    private static UIButton ComposeBoosterButton(string name, Transform footer, Vector2 at, string title, ThemeColors theme, out UIText price)
    {
        var face = Build.Image(name, footer, at, BoosterSize, Build.Pill, t => t.panel, edge: Build.QuietEdge);
        Build.Label("Name", face.Transform, BoosterNameOffset, BoosterNameWidth, 44, title, t => t.ink);
        Build.Gem(face.Transform, BoosterGemOffset, BoosterGemSize);
        price = Build.Label("Price", face.Transform, BoosterPriceOffset, BoosterPriceWidth, 44, "0", t => t.ink);
        return Build.Button(face);
    }

    /// <summary>The band, the guide and the back button start hidden (clear, and scaled to nothing); the play screen opens them.</summary>
    private static (SceneObject Panel, UIImage Band, UIImage Guide, UIImage Back) ComposeBoosterPanel(
        string name, Transform screen, string title, string hint, Action onBack)
    {
        var panel = Build.Node(name, screen);
        var band = Build.Image("Backdrop", panel.Transform, BandAt, BandSize, Sprite.Square, t => t.boosterBand);
        band.Color = band.Color.WithAlpha(0f);
        var guide = Build.Image("Guide", panel.Transform, GuideAt, GuideSize, Build.Card, t => t.card);
        Build.Label("Title", guide.Transform, GuideTitleAt, GuideTextWidth, 64, title, t => t.ink);
        Build.Label("Hint", guide.Transform, GuideHintAt, GuideTextWidth, 40, hint, t => t.caption, bold: false);
        guide.Transform.LocalScale = Vector3.Zero;
        var back = Build.PillButton("Back", panel.Transform, BackAt, BackSize, t => t.panel, "BACK", 52, t => t.ink, Build.QuietEdge);
        back.AddListener(onBack);
        back.Transform.LocalScale = Vector3.Zero;
        panel.SetActive(false);
        return (panel, band, guide, back.GetBehaviour<UIImage>()!);
    }

    /// <summary>A resumed game waits behind this veil; a tap anywhere lifts it.</summary>
    private static void ComposeTapToPlay(Transform screen, PlayScreen playScreen)
    {
        var tap = Build.Popup("TapToPlay", screen, t => t.resumeDim, Vector2.Zero, ResumeCardSize, t => t.card);
        playScreen.btnTapToPlay = Build.Button(tap.Dim);
        playScreen.btnTapToPlay.AddListener(playScreen.OnClickTapToPlay);
        playScreen.tapToPlay = tap.Root;
        var at = tap.Root.Transform;
        Build.Label("Title", at, ResumeTitleAt, ResumeTextWidth, 70, "TAP TO PLAY", t => t.accent);
        Build.Label("GoalLabel", at, ResumeGoalLabelAt, ResumeTextWidth, 34, "NEXT GOAL", t => t.caption);
        playScreen.uiBlockHighestTapToPlay = ComposeCanvasBlock(at, ResumeBlockAt, ResumeBlockSize);
        Build.Label("Hint", at, ResumeHintAt, ResumeTextWidth, 34, "Your game is where you left it", t => t.caption, bold: false);
        tap.Root.SetActive(false);
    }

    /// <summary>The banner around an ad break; it grows from nothing, and its button works only once the ad is over.</summary>
    private static void ComposeAdBreak(Transform screen, PlayScreen playScreen)
    {
        var banner = Build.Popup("AdBreak", screen, t => t.popupDim, Vector2.Zero, AdBreakCardSize, t => t.card);
        var at = banner.Root.Transform;
        Build.Label("Title", at, AdBreakTitleAt, CardTextWidth, 64, "AD BREAK", t => t.ink);
        Build.Label("Hint", at, AdBreakHintAt, CardTextWidth, 38, "A short ad, then 5 diamonds for you", t => t.caption, bold: false);
        playScreen.btnAdBreak = Build.PillButton("Close", at, AdBreakCloseAt, AdBreakCloseSize, t => t.accent, "CLOSE", 52, t => t.onAccent);
        playScreen.btnAdBreak.AddListener(playScreen.OnAdBreakBtnClick);
        playScreen.btnAdBreak.Interactable = false;
        playScreen.adBreak = banner.Root;
        at.LocalScale = Vector3.Zero;
        banner.Root.SetActive(false);
    }

    private static ThemeScreen ComposeThemeScreen(Transform canvas, List<string> numbers, List<BackgroundView> backgrounds)
    {
        var root = Build.Node("ThemeScreen", canvas);
        var screen = root.AddBehaviour(new ThemeScreen { screenType = ScreenType.Theme });
        var at = root.Transform;
        var background = ComposeBackground(at, backgrounds);
        background.plates.Add(ComposeSceneryPlate(at, ThemeTitleAt, TitlePlateSize, Build.Pill));
        background.plates.Add(ComposeSceneryPlate(at, ThemePagesPlateAt, ThemePagesPlateSize, Sprite.Square));
        background.plates.Add(ComposeSceneryPlate(at, ThemeButtonsPlateAt, ThemeButtonsPlateSize));
        Build.Label("Title", at, ThemeTitleAt, 900, 100, "THEMES", t => t.ink);

        var view = Build.Node("Pages", at, ThemePagesAt);
        var content = Build.Node("Content", view.Transform);
        var scroll = view.AddBehaviour(new ScrollRect
        {
            Size = ThemeViewSize,
            Content = content.Transform,
            ContentSize = new Vector2(ThemeViewSize.X - ThemePageWidth + (ThemePages.Length * ThemePageWidth), ThemeViewSize.Y),
            Horizontal = true,
            Vertical = false,
            MovementType = ScrollMovement.Elastic,
            Elasticity = ThemeScrollElasticity,
            Inertia = false,
        });
        scroll.HorizontalNormalizedPosition = 0f;
        var snap = view.AddBehaviour(new SnapScrollRect
        {
            scroll = scroll,
            pageTotal = ThemePages.Length,
            scaleItem = new ScaleItem { enabled = true, scaleNormal = ThemeUnderScale, scaleTo = 1f },
        });

        // The pages are built the first time the screen shows.
        var firstPageX = -(scroll.ContentSize.X / 2f) + ((ThemeViewSize.X - ThemePageWidth) / 2f) + (ThemePageWidth / 2f);
        var pages = new LazyPart[ThemePages.Length];
        for (var i = 0; i < ThemePages.Length; i++)
        {
            var (pageAt, type, name, scale) = (new Vector2(firstPageX + (i * ThemePageWidth), 0), ThemePages[i].Type, ThemePages[i].Name, i == 0 ? 1f : ThemeUnderScale);
            pages[i] = new LazyPart(content.Transform, parent =>
            {
                var card = ComposeThemePage(parent, pageAt, type, name, numbers);
                card.Transform.LocalScale = new Vector3(scale, scale, 1f);
                return card.SceneObject;
            }, after: i == 0 ? null : pages[i - 1]);
        }

        screen.builtAtFirstShow = pages;

        var dots = new PageIndicator[ThemePages.Length];
        for (var i = 0; i < dots.Length; i++)
        {
            var dotAt = ThemeDotsAt + new Vector2((i - ((dots.Length - 1) / 2f)) * ThemeDotStep, 0);
            var dot = Build.Image($"Dot {i}", at, dotAt, ThemeDotSize, Sprite.Disc, Build.OwnFill);
            dots[i] = dot.SceneObject.AddBehaviour(new PageIndicator
            {
                index = i,
                image = dot,
                selectedSpritesByTheme = ThemeTables.PageDotSelectedSprites,
                unselectedSpritesByTheme = ThemeTables.PageDotSprites,
            });
        }

        snap.indicators = dots;
        Build.PillButton("Backgrounds", at, BackgroundsAt, BackSize, t => t.panel, "BACKGROUNDS", 48, t => t.ink, Build.QuietEdge).AddListener(screen.ClickBackgroundButton);
        Build.PillButton("Back", at, ThemeBackAt, BackSize, t => t.panel, "BACK", 52, t => t.ink, Build.QuietEdge).AddListener(screen.ClickBackButton);
        return screen;
    }

    private static readonly Sprite ThemePreviewShape = Sprite.Rounded("theme-preview", 0.16f);
    private static readonly Sprite ThemeBoardShape = Sprite.Rounded("theme-board", 0.08f);
    private static readonly Sprite ThemeCellShape = Sprite.Rounded("theme-cell", ThemeTables.TileRoundness);

    /// <summary>
    /// A theme's page: its card, which picks the theme, frames a picture of the game drawn in that
    /// theme's own colours, whatever the current theme: its name, whether it is in use, a little board.
    /// </summary>
    private static SelectThemeButton ComposeThemePage(Transform content, Vector2 at, ThemeType type, string name, List<string> numbers)
    {
        var look = ThemeTables.For(type);
        var face = Build.Image(name, content, at, ThemeCardSize, ThemeTables.ThemeButtonSprites[0].sprite!, Build.OwnFill);
        var button = Build.Button(face);
        var select = face.SceneObject.AddBehaviour(new SelectThemeButton
        {
            image = face,
            theme = type,
            _selectedSpritesByTheme = ThemeTables.ThemeButtonSelectedSprites,
            _unselectedSpritesByTheme = ThemeTables.ThemeButtonSprites,
        });
        button.AddListener(select.OnClickButton);

        var inner = ThemeCardSize - new Vector2(2 * ThemeCardFrame, 2 * ThemeCardFrame);
        var page = Build.Image("Preview", face.Transform, Vector2.Zero, inner, ThemePreviewShape, ThemeTables.Fixed(look.background));
        var p = page.Transform;
        Build.Label("Name", p, ThemeNameAt, inner.X - 80, 80, name, ThemeTables.Fixed(look.ink));
        select.txtState = Build.Label("State", p, ThemeStateAt, inner.X - 80, 48, SelectThemeButton.ChooseText, ThemeTables.Fixed(look.caption));

        var board = Build.Image("Board", p, ThemeBoardAt, ThemeBoardSize, ThemeBoardShape, ThemeTables.Fixed(look.panel));
        var cell = ThemeCellShape;
        var cellSize = new Vector2(ThemeCellSize, ThemeCellSize);
        for (var row = 0; row < ThemeBoardBlocks.Length; row++)
        {
            for (var col = 0; col < ThemeBoardBlocks[row].Length; col++)
            {
                var cellAt = new Vector2((col - 1) * ThemeCellStep, (row - 1.5f) * ThemeCellStep);
                var value = ThemeBoardBlocks[row][col];
                if (value < 0)
                {
                    Build.Image($"Cell {row}-{col}", board.Transform, cellAt, cellSize, cell, ThemeTables.Fixed(look.cell));
                    continue;
                }

                var tile = look.blocks.graphic[value];
                var block = Build.Image("Block", board.Transform, cellAt, cellSize, cell, ThemeTables.Fixed(tile.blockSprite!.Fill));
                Build.Label("Number", block.Transform, Vector2.Zero, ThemeCellSize * 0.84f, ThemeCellSize * 0.42f, numbers[value], ThemeTables.Fixed(tile.textColor));
            }
        }

        return select;
    }

    /// <summary>The pill with the gem and the count; the count's label is where flying diamonds go.</summary>
    private static UIText ComposeDiamondCounter(Transform parent, Vector2 at, ThemeColors theme)
    {
        var pill = Build.Image("Diamonds", parent, at, DiamondPillSize, Build.Pill, t => t.panel);
        Build.Gem(pill.Transform, DiamondIconOffset, DiamondIconSize);
        return Build.ThemedLabel("Count", pill.Transform, DiamondCountOffset, DiamondCountWidth, 48, "0");
    }

    /// <summary>A block on the interface: its tile, and its number on it; its handler paints both for the value the screen shows.</summary>
    private static ScreenBlockThemeHandler ComposeCanvasBlock(Transform parent, Vector2 at, Vector2 size)
    {
        var tile = Build.Image("Block", parent, at, size, Build.Card, Build.OwnFill);
        var number = Build.Label("Number", tile.Transform, Vector2.Zero, size.X * 0.84f, size.Y * 0.42f, "", Build.OwnFill);
        return tile.SceneObject.AddBehaviour(new ScreenBlockThemeHandler { tile = tile, number = number });
    }

    private static readonly ThemeSpriteData[] SwitchOnSprites = ThemeTables.Sprites(Build.Pill with { Name = "switch-on" }, t => t.accent);
    private static readonly ThemeSpriteData[] SwitchOffSprites = ThemeTables.Sprites(Build.Pill with { Name = "switch-off" }, t => t.panel, Build.QuietEdge, Build.EdgeWidth);
    private static readonly ThemeSpriteData[] KnobOnSprites = ThemeTables.Sprites(Sprite.Disc with { Name = "knob-on" }, t => t.switchKnobOn);
    private static readonly ThemeSpriteData[] KnobOffSprites = ThemeTables.Sprites(Sprite.Disc with { Name = "knob-off" }, t => t.controlEdge);

    // The knob's share of the switch's height, and the gap between the knob and the words.
    private const float KnobShare = 0.62f;
    private const float KnobGap = 18f;

    /// <summary>
    /// An on/off switch: on, an accent face with its knob at the right and the words beside it; off,
    /// the panel in an outline with its knob at the left.
    /// </summary>
    private static SettingSwitch ComposeSwitch(string name, Transform parent, Vector2 at, Vector2 size, ThemeColors theme, string onText, string offText, Action onClick)
    {
        var button = Build.PillButton(name, parent, at, size, Build.OwnFill, onText, 40, Build.OwnFill);
        button.AddListener(onClick);
        var label = button.SceneObject.GetBehaviourInChildren<UIText>()!;
        var knobSize = size.Y * KnobShare;
        var margin = (size.Y - knobSize) / 2f;
        var knobX = (size.X / 2f) - margin - (knobSize / 2f);
        var knob = Build.Image("Knob", button.Transform, new Vector2(knobX, 0), new Vector2(knobSize), Sprite.Disc, Build.OwnFill);

        // The words fill the face beside the knob, from the label's usual inset at the far end.
        var inset = (size.X - label.Size.X) / 2f;
        var taken = margin + knobSize + KnobGap;
        label.Size = label.Size with { X = size.X - inset - taken };
        var labelX = (taken - inset) / 2f;
        var look = new SettingSwitch
        {
            image = button.GetBehaviour<UIImage>()!,
            label = label,
            knob = knob,
            knobOnX = knobX,
            knobOffX = -knobX,
            labelOnX = -labelX,
            labelOffX = labelX,
            onSprites = SwitchOnSprites,
            offSprites = SwitchOffSprites,
            knobOnSprites = KnobOnSprites,
            knobOffSprites = KnobOffSprites,
            onText = onText,
            offText = offText,
            onInks = ThemeTables.Colors(t => t.onAccent),
            offInks = ThemeTables.Colors(t => t.ink),
            theme = theme.theme,
        };
        look.Show(on: true);
        button.SceneObject.AddBehaviour(new SettingSwitchThemeHandler { look = look });
        return look;
    }
}

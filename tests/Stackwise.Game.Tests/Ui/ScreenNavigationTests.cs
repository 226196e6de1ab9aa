/*
 * Moves between the main, play, theme and background screens and checks what is shown at each
 * stage of a switch. Many tests start on the main screen with pressPlay: false, wait out the
 * opening fade, begin a switch by a button or a controller call, and step time to look at it
 * before, during and after. A switch takes about 1.3 s: 0.5 s to cover, a hold of 0.3 s, and 0.5 s
 * to uncover, with the screens swapped once the overlay is opaque. The fades run on game time and
 * the hold on real time.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>Which screen shows, the pair of screen types, and the fade overlay, along the ways a player moves between screens.</summary>
public sealed class ScreenNavigationTests : IDisposable
{
    /// <summary>
    /// Some tests stop the game clock, which is static and would stay stopped for the next test.
    /// </summary>
    public void Dispose() => Time.TimeScale = 1f;

    private static ScreenController Screens(PlayFixture f) => f.Helper.ScreenController;

    /// <summary>
    /// This pair is not the same as what Shown returns: on the background screen it still reads
    /// Theme and Play, and during a switch it can be ahead of or behind the visible screen.
    /// </summary>
    private static (ScreenType Current, ScreenType Previous) Types(PlayFixture f) => (Screens(f).CurrentType, Screens(f).PreviousType);

    /// <summary>
    /// Also checks, at each call, that exactly one screen is active and that it is the controller's
    /// currentScreen, so a call in the middle of a fade proves there is no overlap.
    /// </summary>
    private static ScreenType Shown(PlayFixture f)
    {
        var active = Screens(f).Screen.Where(s => s.SceneObject.ActiveSelf).ToList();
        Assert.Single(active);
        Assert.Same(active[0], Screens(f).currentScreen);
        return active[0].screenType;
    }

    private static UIImage Overlay(PlayFixture f) => Screens(f).imgFadeUI;

    /// <summary>Steps until the running switch has ended, and says how long it took.</summary>
    private static float FinishSwitch(PlayFixture f)
    {
        // Measured on real time, so stopped game time would count too. The switch must have begun
        // already, or the condition holds from the start and the wait proves nothing.
        var start = Time.RealTime;
        Assert.True(f.Runner.StepUntil(() => !Screens(f).IsSwitching), "the switch never ended");
        return (float)(Time.RealTime - start);
    }

    /// <summary>Taps the one button of that name the player can see.</summary>
    internal static void TapButton(PlayFixture f, string name)
    {
        var canvas = f.Helper.ScreenController.PlayScreen.Transform.Parent!;
        // Searches everything under the play screen's parent, the other screens included. Names
        // such as Back occur on several screens, so hidden objects are filtered out first; Single
        // then fails the test if no visible button, or more than one, has the name.
        var button = OpenScene.InDrawOrder(canvas)
            .Where(t => t.Owner.Name == name && t.Owner.ActiveInHierarchy)
            .Select(t => t.Owner.GetBehaviour<UIButton>())
            .Single(b => b is not null)!;
        f.Runner.TapUI(button.GetBehaviour<UIImage>()!);
    }

    /// <summary>
    /// The overlay fades out over 0.5 s, so after 0.4 s its alpha is near 0.2 and after 0.55 s it
    /// is switched off. The pair reads Main and Play although no play screen has been shown yet.
    /// </summary>
    [Fact]
    public void A_fresh_start_opens_the_main_screen_under_an_overlay_that_clears_in_half_a_second()
    {
        var f = new PlayFixture(pressPlay: false);

        Assert.Equal(ScreenType.Main, Shown(f));
        Assert.Equal((ScreenType.Main, ScreenType.Play), Types(f));
        Assert.True(Overlay(f).SceneObject.ActiveSelf);

        f.Runner.StepSeconds(0.4f);
        Assert.True(Overlay(f).SceneObject.ActiveSelf);
        Assert.InRange(Overlay(f).Color.a, 0.05f, 0.35f);

        f.Runner.StepSeconds(0.15f);
        Assert.False(Overlay(f).SceneObject.ActiveSelf);
        Assert.Equal(BoardStateType.READY, f.Board.BoardState);
        Assert.Null(f.Board.BlockWaitFirst);
    }

    /// <summary>
    /// The types change at the click, the visible screen only at 0.5 s: at 0.45 s the main screen
    /// still shows under an alpha near 0.9, at 0.55 s the board stands under a full overlay. At 1.2
    /// s the overlay is still fading, which leaves about 0.1 s of the 1.3 s for FinishSwitch.
    /// </summary>
    [Fact]
    public void Play_covers_the_main_screen_for_half_a_second_swaps_holds_and_uncovers_the_board()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);

        Screens(f).MainScreen.ClickEndlessModeBtn();
        Assert.Equal((ScreenType.Play, ScreenType.Main), Types(f));
        Assert.True(Screens(f).IsSwitching);

        f.Runner.StepSeconds(0.45f);
        Assert.Equal(ScreenType.Main, Shown(f));
        Assert.InRange(Overlay(f).Color.a, 0.8f, 0.95f);

        f.Runner.StepSeconds(0.1f);
        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.Equal(1f, Overlay(f).Color.a);

        f.Runner.StepSeconds(0.65f);
        Assert.True(Overlay(f).SceneObject.ActiveSelf);

        Assert.InRange(FinishSwitch(f), 0.05f, 0.2f);
        Assert.False(Overlay(f).SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, Overlay(f).Transform.LocalScale);
        PlayFixture.StartOn(f.Runner);
        Assert.True(f.StepUntilReady());
    }

    [Fact]
    public void With_game_time_stopped_a_switch_waits_under_the_overlay_and_only_the_hold_runs_on()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        Screens(f).MainScreen.ClickEndlessModeBtn();
        f.Runner.StepSeconds(0.55f);
        Assert.Equal(ScreenType.Play, Shown(f));

        Time.TimeScale = 0f;
        f.Runner.StepSeconds(3f);
        Assert.True(Screens(f).IsSwitching);
        Assert.Equal(1f, Overlay(f).Color.a);

        // The hold ended on real time meanwhile, so only the uncovering fade is left.
        Time.TimeScale = 1f;
        // The clock stopped at 0.55 s, with about 0.25 s of the hold to go. Had the hold waited
        // too, this would take about 0.75 s instead of 0.5 s.
        Assert.InRange(FinishSwitch(f), 0.45f, 0.56f);
    }

    /// <summary>
    /// The log serves as the counter: one line with either tap-to-play message stands for one
    /// set-up.
    /// </summary>
    [Fact]
    public void A_double_click_on_play_sets_the_game_up_once()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        var play = Screens(f).MainScreen.btnPlay.GetBehaviour<UIImage>()!.ScreenCentre();

        // Two quick clicks, each pressed and released within one frame, on two frames in a row.
        for (var i = 0; i < 2; i++)
        {
            Input.FeedPointer(play, pressed: true, released: true, held: false);
            f.Runner.Step();
        }

        FinishSwitch(f);

        // A second set-up would find the new game already under way and hold it behind tap-to-play.
        Assert.Single(f.Lines, l => l.Message is "Hide tap to play" or "Show tap to play");
        Assert.False(Screens(f).PlayScreen.tapToPlay.ActiveSelf);
        Assert.Equal((ScreenType.Play, ScreenType.Main), Types(f));
    }

    [Fact]
    public void A_switch_asked_for_during_another_is_refused()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        Screens(f).MainScreen.ClickEndlessModeBtn();
        f.Runner.StepSeconds(0.2f);

        // Asked for 0.2 s into the covering fade. The request is dropped, not queued: once the
        // first switch ends, Play shows and the pair has no trace of Theme.
        Screens(f).ChangeScreen(ScreenType.Theme);
        FinishSwitch(f);

        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.Equal((ScreenType.Play, ScreenType.Main), Types(f));
    }

    [Fact]
    public void Themes_and_back_return_to_the_main_screen_with_its_best_block_refreshed_as_the_way_back_starts()
    {
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(0.6f);
        var main = Screens(f).MainScreen;
        Assert.False(main.gobjBlockHighest.ActiveSelf);

        TapButton(f, "Themes");
        Assert.InRange(FinishSwitch(f), 1.25f, 1.4f);
        Assert.Equal(ScreenType.Theme, Shown(f));
        Assert.Equal((ScreenType.Theme, ScreenType.Main), Types(f));

        // Changed while the theme screen is up, so the main screen can only show block 5 if the
        // way back refreshes it. That happens at the tap, while the pair still reads Theme and
        // Main; the pair turns round by the end of the switch.
        f.Db.HIGHEST_BLOCK_INDEX = 5;
        TapButton(f, "Back");
        Assert.True(main.gobjBlockHighest.ActiveSelf);
        Assert.Equal(f.Helper.GameController.ListAllNumber[5], main.uiBlockHighest.number.Text);
        Assert.Equal((ScreenType.Theme, ScreenType.Main), Types(f));

        FinishSwitch(f);
        Assert.Equal(ScreenType.Main, Shown(f));
        Assert.Equal((ScreenType.Main, ScreenType.Theme), Types(f));
        Assert.Null(Screens(f).callBackLoadScreen);
    }

    [Fact]
    public void Themes_opened_from_the_pause_popup_go_back_to_the_board_and_open_the_popup_again_once_the_fade_has_ended()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        var pause = Screens(f).PlayScreen.pauseUI;
        TapButton(f, "Pause");
        Buttons.WaitOpen(f, pause);
        // Taken with the popup open and compared after the return: opening it again must not count
        // as another pause.
        var pauses = GameConfig.pauseCount;

        Buttons.Tap(f, pause.tfmPopup, "Themes");
        Buttons.WaitClosed(f, pause);
        FinishSwitch(f);
        Assert.Equal(ScreenType.Theme, Shown(f));
        Assert.Equal((ScreenType.Theme, ScreenType.Play), Types(f));

        TapButton(f, "Back");
        // 1 s into the switch the board has been swapped in but the overlay is still clearing, so
        // the popup must not be up yet.
        f.Runner.StepSeconds(1f);
        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.False(Up(pause));

        FinishSwitch(f);
        Assert.True(Up(pause));
        Assert.Equal(pauses, GameConfig.pauseCount);
        Assert.Equal((ScreenType.Play, ScreenType.Theme), Types(f));
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);
        Assert.Null(Screens(f).callBackLoadScreen);

        Buttons.WaitOpen(f, pause);
        Buttons.Tap(f, pause.tfmPopup, "Continue");
        Buttons.WaitClosed(f, pause);
        f.TapToPlay();
        Assert.True(f.StepUntilReady());
    }

    /// <summary>
    /// True as soon as the dim panel has any width, before the popup is fully open. That is why the
    /// tests still call WaitOpen before they tap a button in it.
    /// </summary>
    private static bool Up(PopupUIBase popup) => popup.tfmBGPanel.LocalScale.X > 0f;

    [Fact]
    public void Themes_from_the_pause_popup_then_backgrounds_and_back_twice_return_to_the_board_with_the_popup_open()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        var pause = Screens(f).PlayScreen.pauseUI;
        TapButton(f, "Pause");
        Buttons.WaitOpen(f, pause);
        Buttons.Tap(f, pause.tfmPopup, "Themes");
        Buttons.WaitClosed(f, pause);
        FinishSwitch(f);

        TapButton(f, "Backgrounds");
        FinishSwitch(f);
        Assert.Equal(ScreenType.Background, Shown(f));
        // The detour to the backgrounds leaves the pair alone. Play stays the previous type, and
        // the second Back ends on the board.
        Assert.Equal((ScreenType.Theme, ScreenType.Play), Types(f));

        TapButton(f, "Back");
        FinishSwitch(f);
        Assert.Equal(ScreenType.Theme, Shown(f));
        Assert.Equal((ScreenType.Theme, ScreenType.Play), Types(f));
        Assert.Null(Screens(f).callBackLoadScreen);

        TapButton(f, "Back");
        FinishSwitch(f);
        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.True(Up(pause));
        Assert.Equal((ScreenType.Play, ScreenType.Theme), Types(f));
        Assert.Null(Screens(f).callBackLoadScreen);

        Buttons.WaitOpen(f, pause);
        Buttons.Tap(f, pause.tfmPopup, "Continue");
        Buttons.WaitClosed(f, pause);
        f.TapToPlay();
        Assert.True(f.StepUntilReady());
    }

    [Fact]
    public void Home_from_the_pause_popup_shows_the_main_screen_and_play_brings_the_same_game_back_behind_tap_to_play()
    {
        var f = new PlayFixture();
        f.Drop(1);
        f.Drop(3);
        var board = Layout.Show(f.Values());
        var score = f.Db.CURRENT_SCORE;

        var pause = Screens(f).PlayScreen.pauseUI;
        TapButton(f, "Pause");
        Buttons.WaitOpen(f, pause);
        Buttons.Tap(f, pause.tfmPopup, "Home");
        Assert.True(GameConfig.isResumeFromMenu);
        // The switch does not start with the tap itself, so its start is awaited first;
        // FinishSwitch alone could find nothing running and return too early.
        Assert.True(f.Runner.StepUntil(() => Screens(f).IsSwitching));
        FinishSwitch(f);
        Assert.Equal(ScreenType.Main, Shown(f));
        Assert.Equal((ScreenType.Main, ScreenType.Play), Types(f));

        PlayFixture.PressPlay(f.Runner);
        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.True(Screens(f).PlayScreen.tapToPlay.ActiveSelf);
        Assert.Equal(BoardStateType.UI, f.Board.BoardState);

        f.TapToPlay();
        Assert.True(f.StepUntilReady());
        Assert.Equal(board, Layout.Show(f.Values()));
        Assert.Equal(score, f.Db.CURRENT_SCORE);
    }

    [Fact]
    public void A_restart_opens_the_board_at_once_behind_tap_to_play_offers_the_start_blocks_a_frame_later_and_clears_the_overlay_in_half_a_second()
    {
        var f = new PlayFixture();
        f.Drop(2);
        // Score and board are reset before the scene loads, so the new scene starts from an empty
        // game and not from the one just played.
        f.Helper.ConvertScore.ResetCurrentScore();
        f.Helper.GameController.ResetBoard();
        SceneManager.LoadScene(0);
        f.Runner.Step();

        // Loaded at the end of that frame; nothing has started yet.
        Assert.Equal(ScreenType.Play, Shown(f));
        Assert.Equal((ScreenType.Play, ScreenType.Play), Types(f));
        Assert.True(Screens(f).PlayScreen.tapToPlay.ActiveSelf);
        Assert.True(Overlay(f).SceneObject.ActiveSelf);
        Assert.Null(f.Board.BlockWaitFirst);

        f.Runner.Step();
        Assert.False(Screens(f).PlayScreen.tapToPlay.ActiveSelf);
        Assert.True(PlayFixture.StartBlockShown);

        f.Runner.StepSeconds(0.45f);
        Assert.True(Overlay(f).SceneObject.ActiveSelf);
        f.Runner.StepSeconds(0.1f);
        Assert.False(Overlay(f).SceneObject.ActiveSelf);
        Assert.Null(f.Board.BlockWaitFirst);
        PlayFixture.StartOn(f.Runner);
        Assert.True(f.StepUntilReady());
        Assert.All(f.Values().Cast<int>(), v => Assert.Equal(-1, v));
        Assert.Empty(f.Errors);
    }

    /// <summary>A switch ends on its own timers: a fade that some other code starts on the overlay cannot leave it running.</summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.0f)]
    public void A_fade_that_takes_over_the_overlay_does_not_leave_the_switch_running(float into)
    {
        // The two times hit different stages: 0.2 s falls in the covering fade, 1.0 s in the
        // uncovering one. The foreign fade would leave the overlay half clear, yet 1.5 s later the
        // switch must be over and the overlay switched off.
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(1f);
        TapButton(f, "Themes");
        f.Runner.StepSeconds(into);

        Overlay(f).FadeTo(0.5f, 0.1f);
        f.Runner.StepSeconds(1.5f);

        Assert.False(Screens(f).IsSwitching);
        Assert.Equal(ScreenType.Theme, Shown(f));
        Assert.False(Overlay(f).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the composed screens, the types listed as not built, and the expected
    /// message. The rule is one screen for each type, or none if the type is listed: a missing
    /// Theme, a second Play, an unlisted missing Background, and a Background both composed and
    /// listed all break it.
    /// </summary>
    public static TheoryData<ScreenType[], ScreenType[], string> BadScreenLists => new()
    {
        { [ScreenType.Main, ScreenType.Play], [ScreenType.Background], "0 screens of type Theme" },
        { [ScreenType.Main, ScreenType.Play, ScreenType.Theme, ScreenType.Play], [ScreenType.Background], "2 screens of type Play" },
        { [ScreenType.Main, ScreenType.Play, ScreenType.Theme], [], "0 screens of type Background" },
        { [ScreenType.Main, ScreenType.Play, ScreenType.Theme, ScreenType.Background], [ScreenType.Background], "type Background, which is listed as not built yet" },
    };

    [Theory]
    [MemberData(nameof(BadScreenLists))]
    public void A_scene_composed_without_a_screen_for_a_type_fails_and_names_it(ScreenType[] composed, ScreenType[] notBuilt, string message)
    {
        var screens = composed.Select(type => new BaseScreen { screenType = type }).ToArray();

        var failure = Assert.Throws<InvalidOperationException>(() => ScreenController.CheckScreens(screens, notBuilt));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_switch_to_a_type_with_no_screen_fails_loudly_and_leaves_the_screens_as_they_were()
    {
        var f = new PlayFixture(pressPlay: false);
        // Waits out the opening fade, so the exception comes from the missing screen and nothing
        // else is under way.
        f.Runner.StepUntil(() => !Overlay(f).SceneObject.ActiveSelf);

        var failure = Assert.Throws<InvalidOperationException>(() => Screens(f).ChangeScreen((ScreenType)9));

        Assert.Contains("No screen of type 9", failure.Message, StringComparison.Ordinal);
        // The call must throw before it touches any state; a pair or switching flag set first
        // would leave the controller stuck halfway.
        Assert.Equal(ScreenType.Main, Shown(f));
        Assert.Equal((ScreenType.Main, ScreenType.Play), Types(f));
        Assert.False(Screens(f).IsSwitching);
    }
}

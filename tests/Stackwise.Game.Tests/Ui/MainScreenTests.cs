/*
 * Drives the main screen through a headless game fixture whose relaunch builds a new game from
 * what the last one stored. Tests of settings and counters write to the first game's data,
 * relaunch, and read the labels of the new scene, so they show what was saved and not what was in
 * memory. Sound tests put a recording backend in place before the scene is built and compare what
 * it heard. The kill test reduces a game to one line of text and expects the same line after a
 * relaunch from various screens.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The main screen's switches and counters, and what a kill on any screen leaves for the next start.</summary>
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so the recorded sounds and vibrations start
    /// empty.
    /// </summary>
    private readonly FakeAudio _audio = new();

    /// <summary>
    /// The backend is static and would outlive the test; clearing it here also covers a test that
    /// fails half-way.
    /// </summary>
    public void Dispose() => Audio.Backend = null;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_switches_show_the_stored_settings_on_the_main_screen_and_in_the_pause_popup(bool sound, bool vibrate)
    {
        var first = new PlayFixture(pressPlay: false);
        // Written after this game's scene is up; the relaunch is what makes the switches read them
        // from the store. The four cases show that neither setting leaks into the other.
        first.Db.SOUND = sound;
        first.Db.VIBRATE = vibrate;

        var f = first.Relaunch(pressPlay: false);
        var main = f.Helper.ScreenController.MainScreen;
        Assert.Equal(sound ? "SOUND ON" : "SOUND OFF", main.soundSwitch.label.Text);
        Assert.Equal(vibrate ? "VIBRATION ON" : "VIBRATION OFF", main.vibrateSwitch.label.Text);

        PlayFixture.PressPlay(f.Runner);
        Assert.True(f.StepUntilReady());
        ScreenNavigationTests.TapButton(f, "Pause");
        var pause = f.Helper.ScreenController.PlayScreen.pauseUI;
        // The popup's labels are read once it has finished opening.
        Buttons.WaitOpen(f, pause);
        Assert.Equal(sound ? "SOUND ON" : "SOUND OFF", pause.soundSwitch.label.Text);
        Assert.Equal(vibrate ? "VIBRATION ON" : "VIBRATION OFF", pause.vibrateSwitch.label.Text);
    }

    [Fact]
    public void The_sound_switch_clicks_with_the_old_setting_so_switching_off_is_heard_and_switching_on_is_not()
    {
        Audio.Backend = _audio; // before the scene: its sound channels open their voices as they are made
        var f = new PlayFixture(pressPlay: false);
        var main = f.Helper.ScreenController.MainScreen;

        // The click is played before the setting flips: sound was on, so one click is recorded
        // although the setting is off afterwards.
        main.OnBtnSoundClick();
        Assert.False(f.Db.SOUND);
        Assert.Equal(["Button_On"], _audio.Played);
        Assert.Equal("SOUND OFF", main.soundSwitch.label.Text);

        main.OnBtnSoundClick();
        Assert.True(f.Db.SOUND);
        // Still the one click from before, because the setting was off when the second press asked
        // for its sound.
        Assert.Single(_audio.Played);
        Assert.Equal("SOUND ON", main.soundSwitch.label.Text);
    }

    [Fact]
    public void Switching_vibration_on_vibrates_once_and_switching_it_off_does_not()
    {
        Audio.Backend = _audio; // before the scene: its sound channels open their voices as they are made
        var f = new PlayFixture(pressPlay: false);
        var main = f.Helper.ScreenController.MainScreen;

        // Vibration follows the new setting, the reverse of the sound switch: turning it off
        // leaves the count at 0, turning it on brings it to 1.
        main.OnBtnVibrateClick();
        Assert.Equal((false, 0), (f.Db.VIBRATE, _audio.Vibrations));
        main.OnBtnVibrateClick();
        Assert.Equal((true, 1), (f.Db.VIBRATE, _audio.Vibrations));
    }

    [Fact]
    public void Play_makes_no_button_sound_and_the_buttons_after_it_click()
    {
        Audio.Backend = _audio;
        var f = new PlayFixture(pressPlay: false);
        f.Runner.StepSeconds(1f);

        // A real tap on the button's image, not a call to its handler, so a click sound added by
        // the button itself would be caught.
        f.Runner.TapUI(f.Helper.ScreenController.MainScreen.btnPlay.GetBehaviour<UIImage>()!);
        Assert.True(f.Runner.StepUntil(() => !f.Helper.ScreenController.IsSwitching));
        Assert.DoesNotContain("Button_On", _audio.Played);

        // Confirming the start block is the first press that clicks; Pause then adds the second.
        PlayFixture.StartOn(f.Runner);
        Assert.True(f.StepUntilReady());
        Assert.Equal(["Button_On"], _audio.Played);
        ScreenNavigationTests.TapButton(f, "Pause");
        Assert.Equal(["Button_On", "Button_On"], _audio.Played);
    }

    [Fact]
    public void The_counter_shows_the_diamonds_and_the_best_block_shows_once_one_has_been_made()
    {
        var first = new PlayFixture(pressPlay: false);
        var main = first.Helper.ScreenController.MainScreen;
        Assert.Equal("50", main.txtDiamond.Text);
        Assert.False(main.gobjBlockHighest.ActiveSelf);
        first.Db.DIAMOND = 1234;
        // An index into the list of block labels, so 6 must show the label at position 6 of that
        // list.
        first.Db.HIGHEST_BLOCK_INDEX = 6;

        var f = first.Relaunch(pressPlay: false);
        // Fetched again, because the earlier variable belongs to the game before the relaunch.
        main = f.Helper.ScreenController.MainScreen;
        Assert.Equal("1234", main.txtDiamond.Text);
        Assert.True(main.gobjBlockHighest.ActiveSelf);
        Assert.Equal(f.Helper.GameController.ListAllNumber[6], main.uiBlockHighest.number.Text);
    }

    /// <summary>
    /// Puts the board, the waiting blocks, both scores and the diamonds into one string, so a
    /// single comparison covers them and a failure shows which part differs.
    /// </summary>
    private static string Game(PlayFixture f) =>
        $"{Layout.Show(f.Values())}|{string.Join(",", f.Spawner.WaitingBlocks)}|{f.Db.CURRENT_SCORE}|{f.Db.BEST_SCORE}|{f.Db.DIAMOND}";

    /// <summary>
    /// The names must match the cases of the switch in the test; the last one has no case and is
    /// handled by its default branch.
    /// </summary>
    public static TheoryData<string> Places => ["the pause popup", "the fade to the main screen", "the main screen", "the theme screen", "the fade to the play screen"];

    [Theory]
    [MemberData(nameof(Places))]
    public void A_kill_on_any_screen_or_during_a_fade_starts_on_the_main_screen_and_play_brings_the_same_game_back(string where)
    {
        var f = new PlayFixture();
        // Five drops, two of them in column 2, so that the board to be restored differs from a
        // fresh one.
        foreach (var column in new[] { 0, 1, 2, 2, 4 })
        {
            f.Drop(column);
        }

        // Taken before any screen is left, so a change made by pausing, fading or relaunching
        // would show up as a difference.
        var game = Game(f);
        var pause = f.Helper.ScreenController.PlayScreen.pauseUI;
        void PauseAndPress(string button)
        {
            ScreenNavigationTests.TapButton(f, "Pause");
            Buttons.WaitOpen(f, pause);
            Buttons.Tap(f, pause.tfmPopup, button);
            Buttons.WaitClosed(f, pause);
        }

        switch (where)
        {
            case "the pause popup":
                // Killed without waiting for the popup to open fully, unlike the cases that go on
                // to press one of its buttons.
                ScreenNavigationTests.TapButton(f, "Pause");
                break;
            case "the fade to the main screen":
                PauseAndPress("Home");
                // 0.6 s falls inside the fade, which the next assertion confirms; the main screen
                // case waits 1.5 s to be past it.
                f.Runner.StepSeconds(0.6f);
                Assert.True(f.Helper.ScreenController.IsSwitching);
                break;
            case "the main screen":
                PauseAndPress("Home");
                f.Runner.StepSeconds(1.5f);
                break;
            case "the theme screen":
                PauseAndPress("Themes");
                f.Runner.StepSeconds(1.5f);
                break;
            default:
                // The fade to the play screen has to start from the main screen, so this case
                // relaunches once before the relaunch under test.
                f = f.Relaunch(pressPlay: false);
                f.Helper.ScreenController.MainScreen.ClickEndlessModeBtn();
                f.Runner.StepSeconds(0.7f);
                Assert.True(f.Helper.ScreenController.IsSwitching);
                break;
        }

        var next = f.Relaunch(pressPlay: false);
        Assert.Equal(ScreenType.Main, next.Helper.ScreenController.currentScreen.screenType);
        PlayFixture.PressPlay(next.Runner);
        Assert.True(next.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        // Compared while tap-to-play still holds the game, and again once it runs, so neither
        // restoring nor resuming may alter it.
        Assert.Equal(game, Game(next));

        next.TapToPlay();
        Assert.True(next.StepUntilReady());
        Assert.Equal(game, Game(next));
        Assert.Empty(next.Errors);
    }

    /// <summary>
    /// Valid indexes run from 0 to count - 1: 4 of 5 passes unchanged, 5 of 5 becomes 4, 7 of 3
    /// becomes 2 and -2 becomes 0, the last three with a warning.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 3, false)]
    [InlineData(0, 5, 0, false)]
    [InlineData(4, 5, 4, false)]
    [InlineData(5, 5, 4, true)]
    [InlineData(-2, 5, 0, true)]
    [InlineData(7, 3, 2, true)]
    public void A_stored_index_is_brought_into_its_list_with_one_warning_when_it_lies_outside(int value, int count, int expected, bool warns)
    {
        var warnings = new List<string>();
        // The log's sinks are shared, so they are cleared before this one is added and again at
        // the end, where it would otherwise go on collecting.
        Log.ClearSinks();
        Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });

        Assert.Equal(expected, StoredIndex.Clamp("THEME", value, count));
        Assert.Equal(warns ? 1 : 0, warnings.Count);
        Log.ClearSinks();
    }

    [Fact]
    public void The_diamond_button_offers_the_gift_and_its_claim_reaches_the_main_screens_counter()
    {
        var f = new PlayFixture(pressPlay: false);
        var main = f.Helper.ScreenController.MainScreen;
        var gift = f.Helper.GiftController;
        var before = f.Db.DIAMOND;

        main.ShowDiamondPopup();
        f.Runner.StepSeconds(1.1f);
        Assert.True(gift.giftUi.IsShown);
        // Read before the claim, since the amount varies from 75 to 97 and the later sums need the
        // one offered here.
        var offered = gift.DiamondGift;
        Assert.InRange(offered, 75, 97);

        gift.ShowGiftRewardADs();
        // The reward depends on the ad being watched to its end. With 50 diamonds and an offer of
        // 80, both the stored balance and the counter must then read 130.
        AdDriver.WatchToTheEnd(f.Runner);
        f.Runner.StepSeconds(1.1f);

        Assert.Equal(before + offered, f.Db.DIAMOND);
        Assert.Equal($"{before + offered}", main.txtDiamond.Text);
        Assert.False(gift.giftUi.IsShown);
        Assert.Empty(f.Errors);
    }
}

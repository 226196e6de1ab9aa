/*
 * Plays one long scripted session against a headless game and checks that a frame with nothing
 * live is followed by an identical picture. The script pairs step names with actions, and the test
 * runs them in order on a single session, so the board, diamonds, ad settings and open screen left
 * by one step are the starting point of the next. Waiting goes through the session's frame check,
 * which photographs the scene before and after a step of the engine; taps, typing and drags step
 * the runner directly and are not compared. A missed expectation throws at once, while picture
 * differences are collected and asserted after the last step.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>
/// The window rests between inputs whenever the engine says nothing is live, so the next frame
/// must draw what the last one drew, or the player sees an animation freeze. One scripted session
/// walks through the screens, popups and panels with real taps, and every frame at which the
/// engine is not live is stepped once more and compared.
/// </summary>
public class IdleWindowTests
{
    /// <summary>
    /// The session, step by step; each step starts where the one before left the game. A new popup,
    /// panel or screen gets a step here: open it with real taps, let it run, close it. A restart
    /// reloads the scene, which locks the developer tools again: the restarts come last.
    /// </summary>
    private static readonly (string Name, Action<IdleSession> Act)[] Script =
    [
        ("the daily reward at the first start of a day, claimed three times over with an ad", s =>
        {
            // Held in a local because the step asks the same calendar about its state before and
            // after the ad.
            var daily = s.Game.Helper.DailyReward._dailyRewardUI;
            s.RunUntil(() => daily.IsShown, "the calendar opens by itself");
            s.Run(3f);
            s.Tap(daily.gobjClaimX2);
            s.RunUntil(() => !daily.IsShown, "the calendar closes after the ad's reward", maxFrames: 600);
            // A fresh store holds 50 diamonds and the first day pays 25, so three payments bring
            // the balance to 50 + 75 = 125.
            s.Expect(s.Game.Db.DIAMOND == 50 + (3 * 25), "the first day was paid three times");
            // The reward is paid while the ad overlay is still up, so the overlay needs a tap of
            // its own before the main screen can be walked.
            s.Tap(AdDriver.Overlay.closeButton);
            s.Run(2.5f);
        }),
        ("the main screen, its mark unlocking its first values", s => s.Run(4.5f)),
        ("the gift popup from the main screen", s =>
        {
            s.Tap("GiftButton");
            s.Run(2f);
            s.Tap(s.Game.Helper.GiftController.giftUi.btnNoThanks.SceneObject);
            s.Run(1.5f);
        }),
        ("a gift claimed with an ad, and its diamonds flying", s =>
        {
            s.Tap("GiftButton");
            s.Run(1.5f);
            s.Tap(s.Game.Helper.GiftController.giftUi.btnClaim.SceneObject);
            // The popup closes by itself once the reward has come, so the wait is on the popup and
            // not on the ad; the overlay is dismissed separately below.
            s.RunUntil(() => !s.Game.Helper.GiftController.giftUi.IsShown, "the gift popup closes after the ad's reward", maxFrames: 600);
            s.Expect(s.Game.Db.DIAMOND > 50, "the gift was credited");
            s.Tap(AdDriver.Overlay.closeButton);
            s.Run(2f);
        }),
        ("Play, the fade to the board and the start blocks", s =>
        {
            s.Tap("Play");
            var start = s.Game.Helper.StartBlockController;
            // The fade and the offer take a varying number of frames, so the step waits for the
            // offer itself and then lets it run for a second before confirming.
            s.RunUntil(() => PlayFixture.StartBlockWaits(start), "the start blocks are offered");
            s.Run(1f);
            s.Tap(start.startBlockUi.tfmConfirmBtn.Owner);
            s.Run(1.5f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
        ("a drop whose chain makes a new biggest block", s =>
        {
            // Rows run from top to bottom, so the last string is row 6. The 8 dropped in column 0
            // meets the 8 there and makes a 9, which meets the 9 below and makes a 10, higher than
            // anything laid.
            s.Game.Lay(Empty, Empty, Empty, Empty, Empty, "8 . . . .", "9 0 0 . .");
            s.Game.SaveBoard();
            // The next block is set after the board is laid and before the tap, because the tap is
            // what sends it down.
            s.Game.SetNext(8);
            s.TapWorld(new Vector3(0, 3, 0));
            // The name is checked as well as the popup's presence: one drop leads to the biggest,
            // maximum and minimum popups in turn, and the following steps answer them in that
            // order.
            s.RunUntil(() => ProgressionDriver.Waiting(s.Game.Helper)?.Name == "biggest", "the new-biggest popup offers OK");
        }),
        ("the new-biggest popup with its swinging needle", s =>
        {
            // Three seconds of frames with the needle moving exercise the check for restless
            // behaviours: changes outside what moves are still reported here.
            s.Run(3f);
            s.Expect(s.Game.Helper.LimitBlockController.biggestBlockReward.IsSwinging, "the needle swings");
            s.Tap(s.Game.Helper.BiggestBlockPopup.okButton);
        }),
        ("the interstitial that OK brings, counted down and closed", s =>
        {
            // The close button is refused until the countdown ends, hence the wait on CanClose
            // instead of on the overlay being open.
            s.RunUntil(() => AdDriver.Overlay.CanClose, "the interstitial offers its close", maxFrames: 600);
            s.Tap(AdDriver.Overlay.closeButton);
        }),
        ("the new-maximum popup", s =>
        {
            s.RunUntil(() => ProgressionDriver.Waiting(s.Game.Helper)?.Name == "max", "the new-maximum popup offers OK");
            s.Run(1f);
            s.Tap(s.Game.Helper.MaxBlockPopup.okButton);
        }),
        ("the new-minimum popup and the clear after it", s =>
        {
            s.RunUntil(() => ProgressionDriver.Waiting(s.Game.Helper)?.Name == "min", "the new-minimum popup offers OK");
            s.Run(1f);
            s.Tap(s.Game.Helper.MinBlockPopup.okButton);
            // The OK tap sets off the clear, during which the board takes no taps; the long run
            // after it covers the settled board.
            s.RunUntil(() => s.Game.Ready, "the board takes taps after the clear");
            s.Run(6f);
        }),
        ("the double-block offer for a second block of the largest value, refused", s =>
        {
            // One 9 lies in column 3 and a second is dropped beside it in column 4, which makes 9
            // the largest value here and brings the offer.
            s.Game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, ". . . 9 .");
            s.Game.SaveBoard();
            s.Game.SetNext(9);
            s.TapWorld(new Vector3(4, 3, 0));
            var offer = s.Game.Helper.DoubleBlock.doubleBlockUi;
            // IsShown is joined with the popup's scale so that the step goes on with a popup grown
            // to full size, not one still opening.
            s.RunUntil(() => offer.IsShown && offer.tfmPopup.LocalScale.X >= 1f, "the double-block offer opens");
            s.Run(1.5f);
            s.Tap(offer.btnNoThanks.SceneObject);
            s.RunUntil(() => s.Game.Ready, "the board takes taps after the refusal");
            s.Run(1f);
        }),
        ("the banner the remote configuration switches on, and an ad break through to its end", s =>
        {
            // Values arrive as text, as remote values do. With a break count of 1, a single drop
            // is enough for this step to reach the ad break.
            RemoteConfig.Receive(new Dictionary<string, string> { ["turn_on_ads"] = "true", ["inter_break"] = "true", ["count_break"] = "1" });
            s.Run(1f);
            s.Expect(AdDriver.Controller.IsBannerShowing, "the banner shows");
            s.Game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "1 . . . .");
            s.Game.SaveBoard();
            s.Game.SetNext(3);
            // Seeded right before the drop: draws made in between would move the generator past
            // the sequence the seed was picked for.
            EngineRandom.InitState(PlayScreenTests.LowDrawSeed());
            // The 3 goes to column 2 while the 1 lies in column 0, so the two blocks do not touch
            // and nothing merges.
            s.TapWorld(new Vector3(2, 3, 0));
            s.RunUntil(() => AdDriver.Overlay.CanClose, "the ad break's interstitial offers its close");
            s.Tap(AdDriver.Overlay.closeButton);
            s.Run(1f);
            // Closing the interstitial does not give the board back; the ad break has its own
            // button, and the board is ready after that tap.
            s.Tap(s.Game.Helper.ScreenController.PlayScreen.btnAdBreak.SceneObject);
            s.RunUntil(() => s.Game.Ready, "the board takes taps after the ad break");
            s.Run(1f);

            // Ads stay on, with the banner, for the rest of the session; ad breaks go off.
            RemoteConfig.Receive(new Dictionary<string, string> { ["turn_on_ads"] = "true" });
            s.Run(0.5f);
        }),
        ("the hammer panel, given up", s =>
        {
            // The balance decides what a booster button does: with plenty the hammer panel opens,
            // while the later step with 0 diamonds gets the gift popup from the same button.
            s.Game.Db.DIAMOND = 5000;
            s.Tap("Hammer");
            s.Run(1.5f);
            s.Tap("Back");
            s.Run(1.5f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
        ("the swap panel, a pick, and a swap", s =>
        {
            // The 3 and the 4 lie side by side in columns 1 and 2 of the last row; being unequal,
            // they stay two blocks before and after the swap. The balance set for the hammer step
            // still stands.
            s.Game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, ". 3 4 . .");
            s.Game.SaveBoard();
            s.Tap("Swap");
            s.Run(1.5f);
            s.TapCell(6, 1);
            s.Run(1.5f);
            s.TapCell(6, 2);
            s.RunUntil(() => s.Game.Ready, "the board takes taps after the swap");
            s.Run(1f);
        }),
        ("the gift popup instead of a booster", s =>
        {
            // Emptied on purpose, so that the hammer button cannot be paid for and offers diamonds
            // instead.
            s.Game.Db.DIAMOND = 0;
            s.Tap("Hammer");
            s.Run(2f);
            s.Tap(s.Game.Helper.GiftController.giftUi.btnNoThanks.SceneObject);
            s.Run(1.5f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
        ("from the pause popup: the theme pages dragged and flicked, a theme and a scenery picked, and back to the board", s =>
        {
            // The same popup object is waited for twice, on the way out to the themes and again on
            // the way back.
            var pause = s.Game.Helper.ScreenController.PlayScreen.pauseUI;
            s.Tap("Pause");
            s.RunUntil(() => BotPlayer.Waits(pause), "the pause popup opens");
            s.Tap("Themes");
            // The current type alone is not enough, since a switch may still be running; both must
            // hold before the pages are dragged.
            s.RunUntil(() => s.Game.Helper.ScreenController.CurrentType == ScreenType.Theme && !s.Game.Helper.ScreenController.IsSwitching, "the theme screen shows");
            s.Run(0.5f);
            // A full page over 20 frames is the slow drag; 0.3 of a page over 5 frames is the
            // flick, too short to reach the half-way point, so it turns the page by its speed.
            s.DragPages(1f, frames: 20);
            s.Run(1.5f);
            s.DragPages(0.3f, frames: 5);
            s.Run(1.5f);
            s.Expect(EngineLoop.FindBehaviour<SnapScrollRect>()!.currentPage == 2, "a slow drag and a flick bring the dark theme's page into view");
            // A tap is sent to the button's place on the screen, so the dark theme's page has to
            // be in view first.
            s.Tap("DARK");
            s.Run(1f);
            s.Tap("Backgrounds");
            s.Run(2f);
            s.Tap("DUSK");
            s.Run(1f);
            // Two taps on Back unwind two levels: the first leaves the sceneries for the themes,
            // the second leaves the themes for the pause popup.
            s.Tap("Back");
            s.Run(2f);
            s.Tap("Back");
            s.RunUntil(() => BotPlayer.Waits(pause), "the pause popup opens again");
            s.Tap("Continue");
            s.Run(1.5f);
            // Continue closes the popup but leaves the game held behind tap-to-play, which needs
            // this tap before the board is ready.
            s.Tap(s.Game.Helper.ScreenController.PlayScreen.btnTapToPlay.SceneObject);
            s.Run(1f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
        ("the cheat value tool on the play screen", s =>
        {
            s.Game.Lay(Empty, Empty, Empty, Empty, Empty, Empty, "3 . . . .");
            s.Tap("Cheat");
            s.Run(1.5f);
            // Row 6, column 0 is where the 3 was laid; one tap with the tool raises it by one, to
            // 4.
            s.TapCell(6, 0);
            s.Run(1f);
            s.Expect(s.Game.Values()[6, 0] == 4, "the tapped block rose a step");
            s.Tap("Back");
            s.Run(1.5f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
        ("home through the fade", s =>
        {
            s.Tap("Pause");
            s.Run(1f);
            s.Tap("Home");
            s.Run(2f);
            // The two seconds above may or may not cover the fade, so its end is awaited before
            // the screen is checked.
            s.RunUntil(() => !s.Game.Helper.ScreenController.IsSwitching, "the fade ends");
            s.Expect(s.Game.Helper.ScreenController.CurrentType == ScreenType.Main, "the main screen shows");
        }),
        ("the calendar opened by hand, its days ticked, and closed", s =>
        {
            s.Tap("Daily");
            var daily = s.Game.Helper.DailyReward._dailyRewardUI;
            // The popup counts as shown while it is still tweening in; waiting for the tween as
            // well keeps the close button from moving under the tap.
            s.RunUntil(() => daily.IsShown && !Tweens.IsTweening(daily.tfmPopup), "the calendar opens");
            s.Run(1f);
            s.Tap(daily.gobjClose);
            s.Run(1.5f);
        }),
        ("the rating panel: a star, a comment typed, and a send with no address", s =>
        {
            s.Tap("Rate");
            s.Run(1.5f);
            var panel = s.Game.Helper.ScreenController.MainScreen.ratingPanel!;
            s.Tap(panel.stars[3].SceneObject);
            // Tapping the comment field gives it the keyboard; without that the typed text would
            // go to no field of the panel.
            s.Tap(panel.feedback.SceneObject);
            s.Type("Nice");
            s.Run(0.5f);
            s.Tap("Send");
            s.Run(2f);
            s.Expect(!panel.IsOpen, "the panel has closed");
        }),
        ("the developer tools' hidden taps and code field", s =>
        {
            // The characters name the hidden buttons to press, one after the other; the order
            // matters, since it is what brings up the code field typed into below.
            foreach (var tap in "001101001")
            {
                s.Tap($"Hidden {tap}");
            }

            s.Run(0.5f);
            s.Type(ServiceSettings.CheatCode.Default);
            s.Run(0.5f);
            s.Expect(s.Game.Store.GetInt(CheatToolPrefs.Key) == 1, "the code unlocked the tools for the next start");
        }),
        ("the remote values list from the developer bar", s =>
        {
            s.Tap("RemoteValues");
            s.Run(1f);
            s.Tap("Close");
            s.Run(1f);
        }),
        ("the offline notice, closed once the network is back", s =>
        {
            // The cast needs the reachability source to be the settable kind and throws otherwise.
            // The step must put the network back, as later steps play on with the same source.
            var network = (Reachability.Fixed)Reachability.Source;
            network.Current = NetworkReachability.NotReachable;
            s.Run(1.5f);
            // This first try is made while still offline and must change nothing: time is expected
            // to stand at 0 after it. The second, with the network back, closes the notice.
            s.Tap("TryAgain");
            s.Run(1.5f);
            s.Expect(Time.TimeScale == 0f, "game time stands still while offline");
            network.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
            s.Run(1.5f);
            s.Tap("TryAgain");
            s.Run(1.5f);
            s.Expect(Time.TimeScale == 1f, "game time runs again");
        }),
        ("Play again, and the game comes back behind tap-to-play", s =>
        {
            s.Tap("Play");
            // The saved game is brought back held, so the step waits for the overlay that holds it
            // and not for a ready board.
            s.RunUntil(() => s.Game.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf, "tap-to-play holds the game");
            s.Run(1.5f);
            s.Tap(s.Game.Helper.ScreenController.PlayScreen.btnTapToPlay.SceneObject);
            s.RunUntil(() => s.Game.Ready, "the board takes taps");
        }),
        ("the end of a game, the gift over it, and the hammer to go on", s =>
        {
            s.Game.Clear();
            // A checkerboard of 7s and 8s has no equal neighbours, and 34 of its 35 cells are
            // filled. The 9 dropped in column 4 takes the last one, touches two 8s, merges with
            // nothing and ends the game.
            s.Game.Lay("7 8 7 8 .", "8 7 8 7 8", "7 8 7 8 7", "8 7 8 7 8", "7 8 7 8 7", "8 7 8 7 8", "7 8 7 8 7");
            s.Game.SaveBoard();
            // With 0 diamonds the first tap on the hammer brings the gift popup over the end
            // popup; the 5000 set further down let the second tap arm the hammer.
            s.Game.Db.DIAMOND = 0;
            s.Game.SetNext(9);
            s.TapWorld(new Vector3(4, 3, 0));
            var end = s.Game.Helper.EndGame.endGameUI;
            s.RunUntil(() => end.IsShown && !Tweens.IsTweening(end.tfmPopup), "the end popup opens");
            s.Run(1f);
            s.Tap(end.tfmPopup.Find("ContinueHammer")!.Owner);
            s.Run(2f);
            s.Tap(s.Game.Helper.GiftController.giftUi.btnNoThanks.SceneObject);
            s.Run(1.5f);
            s.Game.Db.DIAMOND = 5000;
            s.Tap(end.tfmPopup.Find("ContinueHammer")!.Owner);
            s.RunUntil(() => s.Game.Board.BoardState == BoardStateType.CLEARBLOCK, "the hammer arms");
            s.Run(1f);
            // Removes the block at the top of column 0, which leaves one free cell; the next step
            // drops into it to end the game again.
            s.TapCell(0, 0);
            s.RunUntil(() => s.Game.Ready, "the game goes on");
            s.Run(1f);
        }),
        ("the end again, refused, confirmed, and a bought block to start the next game", s =>
        {
            // The 9 fills the cell the hammer opened, at the top of column 0, where its neighbours
            // are 8s, so the board is full once more.
            s.Game.SetNext(9);
            s.TapWorld(new Vector3(0, 3, 0));
            var end = s.Game.Helper.EndGame;
            s.RunUntil(() => end.endGameUI.IsShown && !Tweens.IsTweening(end.endGameUI.tfmPopup), "the end popup opens again");
            s.Tap(end.endGameUI.tfmPopup.Find("NoThanks")!.Owner);
            s.RunUntil(() => end.confirmEndUI.IsShown && !Tweens.IsTweening(end.confirmEndUI.tfmPopup), "the confirmation opens");
            s.Run(1f);
            s.Tap(end.confirmEndUI.tfmPopup.Find("YesButton")!.Owner);
            s.RunUntil(() => AdDriver.Overlay.CanClose, "the restart's interstitial offers its close", maxFrames: 600);
            s.Tap(AdDriver.Overlay.closeButton);
            // Looked up after the restart: the scene is reloaded by it, so objects fetched earlier
            // belong to the scene before.
            var start = s.Game.Helper.StartBlockController;
            s.RunUntil(() => PlayFixture.StartBlockWaits(start), "the start blocks are offered after the restart");
            // The second choice is the one that costs diamonds; the balance left from the hammer
            // step pays for it.
            s.Tap(start.Choices[1].btnBlock!.SceneObject);
            s.Run(1f);
            s.Tap(start.startBlockUi.tfmConfirmBtn.Owner);
            s.RunUntil(() => s.Game.Ready, "the new game takes taps");
            s.Run(1f);
        }),
        ("the pause popup's restart, thought better of", s =>
        {
            s.Tap("Pause");
            s.Run(1.5f);

            // Every third pause asks for an interstitial once the remote values have come.
            if (AdDriver.Overlay.IsOpen)
            {
                s.RunUntil(() => AdDriver.Overlay.CanClose, "the pause's interstitial offers its close", maxFrames: 600);
                s.Tap(AdDriver.Overlay.closeButton);
            }

            s.Tap("Restart");
            var question = s.Game.Helper.RestartController._restartUi;
            s.RunUntil(() => question.IsShown && !Tweens.IsTweening(question.tfmPopup), "the restart question opens");
            s.Run(1f);
            // Refusing returns to the pause popup, not to the board, so Continue and tap-to-play
            // still have to follow.
            s.Tap(question.btnNo.SceneObject);
            s.Run(2.5f);
            s.Tap("Continue");
            s.Run(1f);
            s.Tap(s.Game.Helper.ScreenController.PlayScreen.btnTapToPlay.SceneObject);
            s.Run(1f);
            s.Expect(s.Game.Ready, "the board takes taps");
        }),
    ];

    /// <summary>
    /// One board row of five empty cells. A laid board has seven rows, top first, so six of these
    /// before a filled row put the blocks at the bottom.
    /// </summary>
    private const string Empty = ". . . . .";

    [Fact]
    public void Every_idle_frame_draws_the_same_picture_as_the_next()
    {
        // The developer tools open at this start, so that their panels are walked too; the day's
        // reward is the game's, so its calendar opens first.
        var store = new MemorySettingsStore();
        store.SetInt(CheatToolPrefs.Key, 1);
        // Starts on the main screen with Play not pressed, which the first steps of the script
        // rely on.
        var session = new IdleSession(new PlayFixture(store, pressPlay: false, daily: true));
        foreach (var (name, act) in Script)
        {
            session.Begin(name);
            act(session);
        }

        // The list is cut to 20 because one frozen animation can add an entry for many frames in a
        // row.
        Assert.True(session.Failures.Count == 0, string.Join("\n", session.Failures.Take(20)));

        // The main screen and a settled board must let the window rest, or this test checks little.
        Assert.True(session.IdleFrames["the main screen, its mark unlocking its first values"] > 30, session.Counts());
        // The key must repeat the step's name in the script to the letter; after a rename the
        // lookup throws instead of comparing.
        Assert.True(session.IdleFrames["the hammer panel, given up"] > 30, session.Counts());
        Assert.Empty(session.Game.Errors);
    }
}

/// <summary>A player's session that checks every idle frame against the one after it.</summary>
internal sealed class IdleSession(PlayFixture game)
{
    /// <summary>
    /// Serves both as the label in messages and as the key of the idle counter, so a step must have
    /// begun before the first compared frame.
    /// </summary>
    private string _step = "";

    public PlayFixture Game { get; } = game;

    public List<string> Failures { get; } = [];

    /// <summary>
    /// Counts frames with neither scheduled work nor restless behaviours, per step; the test uses
    /// it to prove that the comparison really took place.
    /// </summary>
    public Dictionary<string, int> IdleFrames { get; } = [];

    public void Begin(string step)
    {
        _step = step;
        IdleFrames[step] = 0;
    }

    public string Counts() => string.Join(", ", IdleFrames.Select(e => $"{e.Key}: {e.Value}"));

    public void Run(float seconds)
    {
        // Rounded up so that at least the asked time passes: at 0.02 s a frame, 0.05 s gives 2.5
        // and runs 3 frames. Frames are counted, not game time, so this also works while the time
        // scale is 0.
        var frames = (int)MathF.Ceiling(seconds / Game.Runner.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 1200)
    {
        // The condition is tried before each frame, so one that already holds costs none. It is
        // tried again after the loop, so one met by the last allowed frame still passes.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }

        Expect(condition(), what);
    }

    /// <summary>
    /// Throws on the spot, since the steps after it would start from a state they do not expect.
    /// </summary>
    public void Expect(bool condition, string what) => Assert.True(condition, $"{_step}: expected that {what} (board {Game.Board.BoardState})");

    /// <summary>Taps the one live button of that name, wherever it is.</summary>
    public void Tap(string name)
    {
        // Several panels may own a button of the same name, such as Back; inactive, destroyed and
        // unresponsive ones are left out. Exactly one must remain, so none or two fail with the
        // count.
        var buttons = EngineLoop.Objects.Where(o => !o.IsDestroyed && o.Name == name && o.ActiveInHierarchy && o.GetBehaviour<UIButton>() is { IsLive: true }).ToList();
        Assert.True(buttons.Count == 1, $"{_step}: {buttons.Count} live buttons named {name}");
        Tap(buttons[0]);
    }

    /// <summary>
    /// Aims at the centre of the object's image, which it must have. Unlike the overload by name,
    /// it does not check that the button is live.
    /// </summary>
    public void Tap(SceneObject button) => TapAt(button.GetBehaviour<UIImage>()!.ScreenCentre());

    /// <summary>Types text into the field that has the keyboard, a character a frame, as a player would.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            Input.FeedText(c.ToString());
            Game.Runner.Step();
        }
    }

    /// <summary>
    /// Rows count down from the top while world y counts up: row 6 is y = 0 and row 0 is y = 6, so
    /// cell (6, 1) is tapped at (1, 0).
    /// </summary>
    public void TapCell(int row, int col) => TapWorld(new Vector3(col, 6 - row, 0));

    /// <summary>Drags the theme pages from the middle of their view, on by <paramref name="pages"/> pages' width.</summary>
    public void DragPages(float pages, int frames)
    {
        var scroll = EngineLoop.FindBehaviour<SnapScrollRect>()!.scroll;
        var from = scroll.ScreenCentre();
        // What can be scrolled is the content less the view, and it spans two page steps. With a
        // content of 2400 and a view of 800 a page is 800 wide, and 0.3 pages drag 240 to the
        // left.
        var pageWidth = (scroll.ContentSize.X - scroll.Size.X) / 2f;
        Game.Runner.Drag(from, from - new Vector2(pages * pageWidth, 0f), frames);
    }

    public void TapWorld(Vector3 world) => TapAt(HeadlessRunner.ScreenOf(world));

    // A frame with input is the player's doing: the window wakes for it, so it is not compared.
    private void TapAt(Vector2 point)
    {
        // Press and release are a frame apart, so the engine sees the pointer go down and then up.
        Game.Runner.Press(point);
        Game.Runner.Step();
        Game.Runner.Release(point);
        Game.Runner.Step();
    }

    /// <summary>
    /// Idle (nothing live): the next frame must draw the same picture. Live only through behaviours
    /// that move things in their updates: the next frame may change only what lies under them, so
    /// one animation that keeps the window awake cannot hide another that says it is at rest.
    /// </summary>
    private void Frame()
    {
        // Scheduled work already keeps the window awake, so the next frame may differ anywhere and
        // no picture is taken.
        if (EngineActivity.HasScheduledWork)
        {
            Game.Runner.Step();
            return;
        }

        // Gathered before the step, since the step itself may bring a behaviour to rest or remove
        // it.
        var movers = EngineActivity.RestlessBehaviours().Select(b => Picture.PathOf(b.Transform)).ToList();
        var before = Picture.Take();
        Game.Runner.Step();
        if (movers.Count == 0)
        {
            IdleFrames[_step]++;
        }

        foreach (var (key, change) in Picture.Differences(before, Picture.Take()))
        {
            // A change is allowed if its key begins with the path of a moving object. With no
            // movers nothing is allowed, so any difference on an idle frame is a failure.
            if (!movers.Exists(m => key.StartsWith(m, StringComparison.Ordinal)))
            {
                var who = movers.Count == 0 ? "idle" : $"awake only for {string.Join(", ", EngineActivity.RestlessBehaviours().Select(b => b.GetType().Name).Distinct())}";
                Failures.Add($"{_step}, frame {Game.Runner.Frames} ({who}): {change}");
            }
        }
    }
}

/*
 * Takes a running game through the loss and return of the network and checks what the notice does
 * to Time.TimeScale. Each test builds a PlayFixture, sets the reachability the game reads, or
 * pushes the event that opens the notice, and steps frames so the change is seen. Opening saves
 * the time scale and sets it to 0, and pressing "TryAgain" while online puts the saved value back.
 * The network source, the time scale and the checker are static, so the helpers look them up after
 * the fixture exists.
 */
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

/// <summary>The offline notice: game time stops behind it, and only a close while online lets the game go on.</summary>
public class ConnectivityTests
{
    private static Reachability.Fixed Network => (Reachability.Fixed)Reachability.Source;

    /// <summary>
    /// Looked up again on each read, so a test that reloads the scene sees the notice of the
    /// current checker.
    /// </summary>
    private static NetworkCheckerHub Notice => NetworkChecker.Instance!._networkCheckerHub;

    private static void PressTryAgain(PlayFixture f)
    {
        var button = EngineLoop.Find("TryAgain")!.GetBehaviour<UIImage>()!;
        f.Runner.TapUI(button);
    }

    /// <summary>Steps the notice's closing animation out; it runs on real time.</summary>
    private static void StepPastClose(PlayFixture f) => f.Runner.StepSeconds(NetworkCheckerHub.ScaleSeconds + 0.1f);

    [Fact]
    public void Going_offline_stops_game_time_within_a_poll_and_going_online_alone_does_not_close_the_notice()
    {
        var f = new PlayFixture();
        var fired = false;
        // Due after 0.5 s of game time. It can stay unfired through the 4.1 s stepped before the
        // first check only if the clock stops before the half second is up.
        Tweens.DelayedCall(0.5f, () => fired = true);

        Network.Current = NetworkReachability.NotReachable;
        f.Runner.StepSeconds(1.1f);

        Assert.True(Notice.isShowing);
        Assert.True(Notice.SceneObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        f.Runner.StepSeconds(3f);
        Assert.False(fired);

        Network.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        f.Runner.StepSeconds(3f);
        Assert.True(Notice.isShowing);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(fired);
    }

    [Fact]
    public void A_change_the_system_reports_is_checked_at_once_without_waiting_for_the_poll()
    {
        var f = new PlayFixture();
        f.Runner.Step(30);

        // The change gets two frames, far less than the 1.1 s other tests allow, so the regular
        // poll alone would not be relied on to open the notice.
        Network.Current = NetworkReachability.NotReachable;
        f.Runner.Step(2);

        Assert.True(Notice.isShowing);
    }

    /// <summary>
    /// The values 0.5 and 2 catch a close that simply sets the scale to 1 instead of restoring the
    /// saved one.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Try_again_does_nothing_offline_and_once_online_puts_back_the_time_scale_in_force_before(float before)
    {
        var f = new PlayFixture();
        Time.TimeScale = before;
        Network.Current = NetworkReachability.NotReachable;
        f.Runner.StepSeconds(1.1f);
        Assert.Equal(0f, Time.TimeScale);

        PressTryAgain(f);
        // Steps the full closing time even though no close is expected, so a close wrongly begun
        // offline would have finished and failed the next check.
        StepPastClose(f);
        Assert.True(Notice.isShowing);
        Assert.Equal(0f, Time.TimeScale);

        Network.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        PressTryAgain(f);
        StepPastClose(f);

        Assert.False(Notice.isShowing);
        Assert.False(Notice.SceneObject.ActiveSelf);
        Assert.Equal(before, Time.TimeScale);
    }

    [Fact]
    public void Pushes_while_the_notice_shows_open_it_once_and_never_save_its_own_stopped_time()
    {
        var f = new PlayFixture();
        EventHub.Push(GameEvent.ShowNetworkError);
        EventHub.Push(GameEvent.ShowNetworkError);
        f.Runner.Step();
        // This push comes when time already stands at 0. Were the scale saved again here,
        // savedTimeScale would become 0 and the game would stay frozen after the close.
        EventHub.Push(GameEvent.ShowNetworkError);

        Assert.Equal(1f, Notice.savedTimeScale);
        f.Runner.StepSeconds(NetworkCheckerHub.ScaleSeconds);
        PressTryAgain(f);
        StepPastClose(f);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_notice_leaves_the_board_as_it_was_and_the_move_goes_on_once_it_closes()
    {
        var f = new PlayFixture();
        Assert.True(f.StepUntilReady());
        f.Runner.TapWorld(new System.Numerics.Vector3(2, 3, 0));
        Assert.Equal(BoardStateType.MOVING, f.Board.BoardState);

        EventHub.Push(GameEvent.ShowNetworkError);
        f.Runner.StepSeconds(2f);
        Assert.Equal(BoardStateType.MOVING, f.Board.BoardState);

        PressTryAgain(f);
        StepPastClose(f);
        f.StepUntilSettled();
        Assert.True(f.Ready);
        // One cell with a value of 0 or more means the interrupted move ended with its one block
        // on the board, neither lost nor doubled.
        Assert.Single(f.Values().Cast<int>(), v => v >= 0);
    }

    [Fact]
    public void Restarts_keep_one_checker_and_one_notice_so_time_comes_back_after_the_close()
    {
        var f = new PlayFixture();
        for (var i = 0; i < 2; i++)
        {
            SceneManager.LoadScene(0);
            f.Runner.Step(2);
        }

        // Destroyed objects are left out of the count. A second notice could save the 0 set by the
        // first and bring that back on closing.
        Assert.Single(EngineLoop.Objects, o => !o.IsDestroyed && o.GetBehaviour<NetworkChecker>() is not null);
        Assert.Single(EngineLoop.Objects, o => !o.IsDestroyed && o.GetBehaviour<NetworkCheckerHub>() is not null);

        Network.Current = NetworkReachability.NotReachable;
        f.Runner.StepSeconds(1.1f);
        Network.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        PressTryAgain(f);
        StepPastClose(f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Notice.isShowing);
    }

    [Fact]
    public void With_the_network_assumed_online_no_notice_comes()
    {
        // The setting goes into the store before the fixture is built with it, so the game starts
        // with it in force.
        var store = new MemorySettingsStore();
        store.SetInt(ServiceSettings.AssumeOnline.Key, 1);
        var f = new PlayFixture(store);

        Network.Current = NetworkReachability.NotReachable;
        f.Runner.StepSeconds(2f);

        Assert.False(Notice.isShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_poll_keeps_a_settled_game_idle()
    {
        var f = new PlayFixture();
        f.StepUntilSettled();
        f.Runner.Step(5);

        // Polling must neither run as a routine nor keep the engine live, or a settled game would
        // never count as idle.
        Assert.False(EngineActivity.IsLive);
        Assert.Equal(0, Diagnostics.RunningRoutines);
    }
}

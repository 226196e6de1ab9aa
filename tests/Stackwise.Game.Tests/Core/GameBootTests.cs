/*
 * Checks what GameBoot.Start resets when the game starts again inside one process, where static
 * state in GameConfig, EventHub, RemoteConfigStore and Prefs outlives a run. Each test creates a
 * HeadlessRunner, then calls GameBoot.Start with a settings store, and steps the runner when it
 * needs the scene to advance. A scene reload, by contrast, must keep the run counters.
 */
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class GameBootTests : CoreTestBase
{
    private static readonly Action<object?> Listener = _ => { };

    /// <summary>What a previous run of the game leaves behind in the process.</summary>
    private static void LeaveARunBehind()
    {
        // Each value here differs from the one expected after the boot, so a field that the boot
        // skips shows up as a failed assertion.
        GameConfig.isResumeFromMenu = true;
        GameConfig.isRestart = true;
        GameConfig.isHammerMode = true;
        GameConfig.restartCount = 4;
        GameConfig.pauseCount = 2;
        GameConfig.startBlockValue = 6;
        GameConfig.canShowDailyReward = false;
        GameConfig.minMaxFirst = 99;
        EventHub.AddListener(GameEvent.ShowNetworkError, Listener);
        EventHub.AddListener(GameEvent.BlockMerged, Listener);
        RemoteConfigStore.Current = new RemoteConfigStore { MinCountAdBreak = 1, IsAdBreakOn = true };
        Prefs.Store = new MemorySettingsStore();
    }

    [Fact]
    public void The_boot_leaves_nothing_of_the_previous_run()
    {
        LeaveARunBehind();
        var store = new MemorySettingsStore();

        _ = new HeadlessRunner();
        GameBoot.Start(store);

        // LeaveARunBehind installed another store, so identity shows that the boot replaced it
        // with the one passed in.
        Assert.Same(store, Prefs.Store);
        Assert.False(GameConfig.isResumeFromMenu);
        Assert.False(GameConfig.isRestart);
        Assert.False(GameConfig.isHammerMode);
        Assert.Equal((0, 0, 0), (GameConfig.restartCount, GameConfig.pauseCount, GameConfig.startBlockValue));
        Assert.True(GameConfig.canShowDailyReward);
        // The expected value is read from the config current after the boot, so the leftover 99
        // must give way to it.
        Assert.Equal(RemoteConfigStore.Current.MinMax1st, GameConfig.minMaxFirst);
        Assert.False(EventHub.HasEvent(GameEvent.ShowNetworkError));
        Assert.False(EventHub.HasEvent(GameEvent.BlockMerged));
        Assert.Equal((50, false), (RemoteConfigStore.Current.MinCountAdBreak, RemoteConfigStore.Current.IsAdBreakOn));
    }

    [Fact]
    public void A_game_left_for_the_menu_does_not_open_the_next_run_behind_tap_to_play()
    {
        // Set before the boot, as if the player had left a game for the menu; if it survived, the
        // tap-to-play cover could hide the new board.
        GameConfig.isResumeFromMenu = true;

        var runner = new HeadlessRunner();
        GameBoot.Start(new MemorySettingsStore());
        runner.Step();
        PlayFixture.PressPlay(runner);

        var playScreen = GameHelper.Instance!.ScreenController.PlayScreen;
        Assert.False(playScreen.tapToPlay.ActiveSelf);
        Assert.Equal(BoardStateType.READY, GameHelper.Instance.BoardController.BoardState);
    }

    [Fact]
    public void Run_counters_survive_a_scene_reload_but_not_a_boot()
    {
        var runner = new HeadlessRunner();
        GameBoot.Start(new MemorySettingsStore());
        runner.Step();
        GameConfig.restartCount = 3;

        SceneManager.LoadScene(0);
        runner.Step(2);
        Assert.Equal(3, GameConfig.restartCount);

        // A second runner and boot in the same process must clear the 3 that the reload kept.
        _ = new HeadlessRunner();
        GameBoot.Start(new MemorySettingsStore());
        Assert.Equal(0, GameConfig.restartCount);
    }
}

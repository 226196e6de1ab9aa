/*
 * Drives the hidden developer tools through the running game, by taps, typed text and stored
 * settings. The first class covers the way in: nine taps reveal a code field, the right code
 * stores a flag, and the next start uses up that flag to show the tools. The second class begins
 * from a store with the flag already set, enters cheat mode on a laid board, and checks what a tap
 * on a block does. Both restore Log.Enabled afterwards, because a locked start turns logging off
 * for the whole process.
 */
using System.Numerics;
using Stackwise.Engine;
using Vela.UnitTest;

namespace Stackwise.Game.Tests;

/// <summary>The developer tools: hidden from a player, unlocked by the taps and the code, and the cheat value tool.</summary>
public class CheatToolTests : IDisposable
{
    public void Dispose() => Log.Enabled = true;

    /// <summary>
    /// Looked up on each use, so it finds the tool of the scene that is running now.
    /// </summary>
    private static ReleaseCheatTool Tool => EngineLoop.FindBehaviour<ReleaseCheatTool>()!;

    private static void Taps(PlayFixture f, string taps)
    {
        foreach (var tap in taps)
        {
            // Each character names the button to tap, "Hidden 0" or "Hidden 1".
            f.TapWhenReachable($"Hidden {tap}");
        }
    }

    private static PlayFixture Start(ISettingsStore? store = null, bool pressPlay = false) => new(store, pressPlay: pressPlay);

    private static MemorySettingsStore Unlocked()
    {
        var store = new MemorySettingsStore();
        store.SetInt(CheatToolPrefs.Key, 1);
        return store;
    }

    /// <summary>
    /// A wrong tap resets the count to zero and is not itself counted as a first tap. In the fifth
    /// row the fourth tap is wrong; were it counted as a new first 0, the eight taps after it would
    /// complete the order and reveal the field. The sixth row gives all nine taps after the same
    /// mistake and succeeds.
    /// </summary>
    [Theory]
    [InlineData("001101001", true)]
    [InlineData("0011", false)]
    [InlineData("001101000", false)]
    [InlineData("101101001", false)]
    [InlineData("0010" + "01101001", false)]
    [InlineData("0010" + "001101001", true)]
    public void The_nine_taps_in_their_order_reveal_the_code_field_and_a_wrong_tap_starts_the_order_over(string taps, bool revealed)
    {
        var f = Start();
        Assert.False(Tool.inputCode.SceneObject.ActiveSelf);

        Taps(f, taps);

        Assert.Equal(revealed, Tool.inputCode.SceneObject.ActiveSelf);
        Assert.Equal(revealed, Tool.isSequenceDone);
    }

    [Fact]
    public void Taps_after_the_ninth_change_nothing()
    {
        var f = Start();
        Taps(f, "001101001");
        Taps(f, "10");

        Assert.True(Tool.isSequenceDone);
        // The index rests at the sequence length; moving past it would point outside the order.
        Assert.Equal(ReleaseCheatTool.SequenceLength, Tool.sequenceIndex);
    }

    /// <summary>
    /// The comparison is exact: a space at either end, another letter case or a missing last
    /// character is refused.
    /// </summary>
    [Theory]
    [InlineData("907718046Qa81Qa81Ksit", true)]
    [InlineData("907718046Qa81Qa81Ksit ", false)]
    [InlineData("907718046qa81qa81ksit", false)]
    [InlineData("907718046Qa81Qa81Ksi", false)]
    [InlineData(" 907718046Qa81Qa81Ksit", false)]
    public void Only_the_whole_code_in_its_own_letter_case_unlocks_from_the_next_start_on(string typed, bool unlocks)
    {
        var f = Start();
        Taps(f, "001101001");
        Tool.inputCode.Text = typed;

        // Assigning Text is enough to trigger the check. Success hides the field and stores 1, but
        // logging stays off because the unlock takes effect only at the next start.
        Assert.Equal(!unlocks, Tool.inputCode.SceneObject.ActiveSelf);
        Assert.Equal(unlocks ? 1 : 0, f.Store.GetInt(CheatToolPrefs.Key));
        Assert.False(Log.Enabled);
        Assert.DoesNotContain(f.Lines, l => l.Message.Contains("907718046", StringComparison.Ordinal));
    }

    [Fact]
    public void Typing_the_code_key_by_key_unlocks_and_no_line_ever_names_it()
    {
        var f = Start();
        Taps(f, "001101001");
        // Fed text goes to the focused field, so revealing the field must also focus it. One
        // character is fed per frame, and the partial texts on the way must not unlock or be
        // logged.
        Assert.True(Tool.inputCode.IsFocused);
        foreach (var c in "907718046Qa81Qa81Ksit")
        {
            Input.FeedText(c.ToString());
            f.Runner.Step();
        }

        Assert.Equal(1, f.Store.GetInt(CheatToolPrefs.Key));
        Assert.DoesNotContain(f.Lines, l => l.Message.Contains("Qa81", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unlock_opens_the_tools_for_one_start_and_the_start_after_it_locks_them_again()
    {
        var f = Start(Unlocked(), pressPlay: true);
        var play = f.Helper.ScreenController.PlayScreen;
        Assert.True(Log.Enabled);
        // The start that opens the tools also sets the flag back to 0, which is why the relaunch
        // below finds them locked.
        Assert.Equal(0, f.Store.GetInt(CheatToolPrefs.Key));
        Assert.True(play.gobjbtnCheat.ActiveSelf);
        Assert.True(play.gobjbtnDiamond.ActiveSelf);
        Assert.True(GlobalCanvas.Instance!.testBtn.ActiveSelf);
        Assert.True(GlobalCanvas.Instance.remoteValueBtn.ActiveSelf);

        var next = f.Relaunch();
        // The relaunch builds new screens, so the play screen and the canvas must be fetched
        // again.
        play = next.Helper.ScreenController.PlayScreen;
        Assert.False(Log.Enabled);
        Assert.False(play.gobjbtnCheat.ActiveSelf);
        Assert.False(play.gobjbtnDiamond.ActiveSelf);
        Assert.False(GlobalCanvas.Instance!.testBtn.ActiveSelf);
        Assert.False(GlobalCanvas.Instance.remoteValueBtn.ActiveSelf);
        Assert.False(GameConfig.isCheatMode);
    }

    [Fact]
    public void The_order_and_the_code_are_settings()
    {
        var store = new MemorySettingsStore();
        store.SetString(ServiceSettings.CheatSequence.Key, "111111111");
        store.SetString(ServiceSettings.CheatCode.Key, "letmein");
        var f = Start(store);

        Taps(f, "001101001");
        Assert.False(Tool.isSequenceDone);
        // The last tap of the built-in order was a 1 and already counts as the first of this one.
        // The eighth tap here completes the order, and the ninth is ignored.
        Taps(f, "111111111");
        Tool.inputCode.Text = "907718046Qa81Qa81Ksit";
        Assert.Equal(0, f.Store.GetInt(CheatToolPrefs.Key));
        Tool.inputCode.Text = "letmein";
        Assert.Equal(1, f.Store.GetInt(CheatToolPrefs.Key));
    }

    /// <summary>
    /// The rows break the rule by being too short, by being ten taps long, and by holding a
    /// character other than 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("12")]
    [InlineData("0011010011")]
    [InlineData("00110100x")]
    public void An_order_that_is_not_nine_taps_of_0_and_1_gives_way_to_the_built_in_one(string setting)
    {
        var store = new MemorySettingsStore();
        store.SetString(ServiceSettings.CheatSequence.Key, setting);
        var f = Start(store);

        Assert.Single(f.Warnings, w => w.Contains(ServiceSettings.CheatSequence.Key, StringComparison.Ordinal));
        Taps(f, "001101001");
        Assert.True(Tool.isSequenceDone);
    }

    [Fact]
    public void A_stored_code_of_the_wrong_kind_gives_way_to_the_built_in_one_and_its_line_does_not_name_it()
    {
        var store = new MemorySettingsStore();
        // A number is stored where text is expected. The warning may name the key but must not
        // print the fallback code, which would give it away in the log.
        store.SetInt(ServiceSettings.CheatCode.Key, 424242);
        var f = Start(store);

        var warning = Assert.Single(f.Warnings, w => w.Contains(ServiceSettings.CheatCode.Key, StringComparison.Ordinal));
        Assert.DoesNotContain(ServiceSettings.CheatCode.Default, warning, StringComparison.Ordinal);
        Assert.Equal(ServiceSettings.CheatCode.Default, Tool.accessCode);
    }
}

/// <summary>The cheat value tool on the play screen of an unlocked start.</summary>
public class CheatValueToolTests : IDisposable
{
    public void Dispose() => Log.Enabled = true;

    /// <summary>
    /// Gives a board in cheat mode and at rest. The blocks are laid before the button is tapped,
    /// and the wait also covers running tweens, so that taps do not land during the panel's
    /// animation.
    /// </summary>
    private static PlayFixture CheatMode(params string[] rows)
    {
        var store = new MemorySettingsStore();
        store.SetInt(CheatToolPrefs.Key, 1);
        var f = new PlayFixture(store);
        Assert.True(f.StepUntilReady());
        f.Lay(rows);
        f.TapWhenReachable("Cheat");
        Assert.True(f.Runner.StepUntil(() => f.Board.BoardState == BoardStateType.CHEAT && Diagnostics.ActiveTweens == 0, 300));
        return f;
    }

    /// <summary>
    /// Rows run from top to bottom and a dot is an empty cell. World x is the column and world y is
    /// 6 minus the row, so the 2 in the last row lies at (1, 0) and the 3 above the 1 at (0, 1).
    /// </summary>
    private static readonly string[] Board =
    [
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        ". . . . .",
        "3 . . . .",
        "1 2 . . .",
    ];

    [Fact]
    public void A_tapped_block_rises_one_step_for_100_diamonds_and_the_board_is_not_saved()
    {
        var f = CheatMode(Board);
        var diamonds = f.Db.DIAMOND;
        var stored = f.Store.GetString(DBKey.GRID_DATA);

        f.Runner.TapWorld(new Vector3(1, 0, 0));
        f.Runner.TapWorld(new Vector3(0, 1, 0));

        Assert.Equal(1, f.Values()[6, 0]);
        Assert.Equal(3, f.Values()[6, 1]);
        Assert.Equal(4, f.Values()[5, 0]);
        // Each raise adds 100 diamonds to the balance and does not cost them: two taps give 200.
        Assert.Equal(diamonds + 200, f.Db.DIAMOND);
        Assert.Equal(stored, f.Store.GetString(DBKey.GRID_DATA));
        Assert.Equal(BoardStateType.CHEAT, f.Board.BoardState);
    }

    [Fact]
    public void A_press_on_a_block_raises_it_wherever_the_release_comes_and_an_empty_cell_or_the_outside_pays_nothing()
    {
        var f = CheatMode(Board);
        var diamonds = f.Db.DIAMOND;

        f.Runner.Press(HeadlessRunner.ScreenOf(new Vector3(1, 0, 0)));
        f.Runner.Step();
        // The release falls on an empty cell far from the block, so the raise can only come from
        // the press.
        f.Runner.Release(HeadlessRunner.ScreenOf(new Vector3(4, 5, 0)));
        f.Runner.Step();
        Assert.Equal(3, f.Values()[6, 1]);

        f.Runner.TapWorld(new Vector3(3, 2, 0));
        // Columns end at x 4, so x 8 is off the board, while (3, 2) just before is an empty cell.
        // The 100 in total comes from the earlier press alone.
        f.Runner.TapWorld(new Vector3(8, 2, 0));
        Assert.Equal(diamonds + 100, f.Db.DIAMOND);
    }

    [Fact]
    public void A_block_at_the_last_value_stays_as_it_is_and_pays_nothing()
    {
        var f = CheatMode(Board);
        // A block's value is an index into ListAllNumber, so the highest one is Count - 1 and a
        // further step would run off the list.
        var last = f.Helper.GameController.ListAllNumber.Count - 1;
        var block = f.Board.BoardGrid[6, 0]._block!;
        block.Info.value = last;
        block.UpdateUI();
        var diamonds = f.Db.DIAMOND;

        f.Runner.TapWorld(new Vector3(0, 0, 0));

        Assert.Equal(last, f.Values()[6, 0]);
        Assert.Equal(diamonds, f.Db.DIAMOND);
    }

    [Fact]
    public void Back_leaves_cheat_mode_and_taps_drop_blocks_again()
    {
        var f = CheatMode(Board);
        f.TapWhenReachable("Back");
        Assert.True(f.StepUntilReady());
        Assert.False(GameConfig.isCheatMode);

        f.Drop(4);
        // Column 4 was empty, so the dropped block lands in the bottom row; a value of 0 or more
        // means the cell is filled.
        Assert.True(f.Values()[6, 4] >= 0);
    }

    [Fact]
    public void The_cheat_button_does_nothing_while_a_booster_panel_is_open()
    {
        // CheatMode cannot be used here, since it waits for the CHEAT state that this test expects
        // not to come.
        var store = new MemorySettingsStore();
        store.SetInt(CheatToolPrefs.Key, 1);
        var f = new PlayFixture(store);
        Assert.True(f.StepUntilReady());
        f.Lay(Board);
        f.Db.DIAMOND = 1000;
        f.TapWhenReachable("Hammer");
        Assert.True(f.Runner.StepUntil(() => f.Board.BoardState == BoardStateType.CLEARBLOCK, 300));

        f.TapWhenReachable("Cheat");
        // The 90 frames leave time for a wrongly accepted tap to change the state before it is
        // checked.
        f.Runner.Step(90);

        Assert.Equal(BoardStateType.CLEARBLOCK, f.Board.BoardState);
    }
}

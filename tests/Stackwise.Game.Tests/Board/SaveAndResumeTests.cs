/*
 * Checks what survives when the game is dropped without a goodbye and started again on the same
 * SQLite settings file. Open makes a store on that file and boots a PlayFixture on it; Quit resets
 * the engine and closes the stores, so the next Open has only the file to go by. Some tests
 * compare the board before and after such a restart, others damage the stored record between the
 * two or write it before the first start. Snapshot gathers the state that a resume has to bring
 * back.
 */
using System.Numerics;
using Stackwise.Engine;

namespace Stackwise.Game.Tests;

public sealed class SaveAndResumeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and starts without a settings file.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stackwise-save-").FullName;
    /// <summary>
    /// Stores opened since the last Quit, kept so that they can be closed before the file is opened
    /// again or deleted.
    /// </summary>
    private readonly List<ISettingsStore> _stores = [];

    private string DbPath => Path.Combine(_dir, GameBoot.SettingsFileName);

    /// <summary>
    /// Stores are closed first because an open database file can keep the folder from being deleted
    /// on some systems.
    /// </summary>
    public void Dispose()
    {
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_game_quit_between_moves_comes_back_the_same()
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        foreach (var column in new[] { 0, 1, 2, 2, 3, 4, 0, 1, 1, 3, 2, 4 })
        {
            game.Drop(column);
        }

        var snapshot = Snapshot.Of(game);
        Quit();

        var resumed = Open();
        // A resumed game waits in the UI state behind the tap-to-play prompt, so the snapshot is
        // compared before the tap can set anything moving.
        Assert.Equal(BoardStateType.UI, resumed.Board.BoardState);
        Assert.True(resumed.Helper.ScreenController.PlayScreen.tapToPlay.ActiveSelf);
        Assert.Equal(snapshot, Snapshot.Of(resumed));

        resumed.TapToPlay();
        resumed.StepUntilSettled();
        Assert.Equal(BoardStateType.READY, resumed.Board.BoardState);
        resumed.Drop(2);
        Assert.Empty(resumed.Errors);
    }

    [Fact]
    public void A_game_killed_during_a_fall_resumes_with_the_drop_and_without_offering_it_again()
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        game.Drop(1);
        // Read after the first drop has settled, so these are the values of the coming move: one
        // is about to fall, the other should be first in line after the restart.
        var dropped = game.Board.BlockWaitFirst!.Info.value;
        var preview = game.Board.BlockWaitSecond!.Info.value;
        // Taps directly instead of calling Drop, which would wait for the move to settle. Five
        // frames later the scene is dropped with the move unfinished.
        game.Runner.TapWorld(new Vector3(3, 3, 0));
        game.Runner.Step(5);
        Quit();

        var resumed = Open();
        // Only column 1 has been used, so a block dropped in column 3 belongs on the bottom row,
        // 6. It must be there at once on resume, before any tap.
        Assert.Equal(dropped, resumed.Values()[6, 3]);
        Assert.Equal(preview, resumed.Board.BlockWaitFirst!.Info.value);
    }

    [Fact]
    public void A_game_killed_while_a_full_column_waits_to_merge_at_the_top_finishes_that_merge_on_resume()
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        // Column 0 is full with a 2 on top, so the dropped 2 can only merge into that cell and
        // make a 3. The 3 beside it in column 1 then gives a second merge, and the kill comes
        // before that one.
        game.Lay("2 3 . . .", "1 5 . . .", "3 4 . . .", "1 5 . . .", "3 4 . . .", "1 5 . . .", "3 4 . . .");
        game.SaveBoard();
        game.SetNext(2);
        game.Runner.TapWorld(new Vector3(0, 3, 0));
        game.Runner.Step(10);
        Quit();

        var resumed = Open();
        // The first merge is already in the record, while the second, 3 with 3 into 4, runs only
        // after the tap and empties the top of column 1.
        Assert.Equal(3, resumed.Values()[0, 0]);
        resumed.TapToPlay();
        resumed.StepUntilSettled();

        Assert.Equal(4, resumed.Values()[0, 0]);
        Assert.Equal(-1, resumed.Values()[0, 1]);
    }

    [Fact]
    public void The_saved_board_equals_the_board_on_screen_after_a_chain_that_ends_in_a_fall()
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        // The 2 in column 1 flies right; the 4 above it falls, and nothing merges after that fall.
        game.Lay(". . . . .", ". . . . .", ". . . . .", ". . . . .", ". 4 . . .", ". 2 . . .", ". 1 5 . .");
        game.SaveBoard();
        game.SetNext(2);

        game.Drop(2);

        var stored = StoredBoard(game);
        // The settled board has the 4 at row 5, beside the new 3. A record written before the fall
        // would still hold it at row 4 and differ here.
        Assert.Equal(Layout.Show(game.Values()), Layout.Show(Snapshot.ValuesOf(stored)));
    }

    /// <summary>
    /// Each action spoils one aspect of a record that still reads as valid JSON. Rows run from 0 to
    /// 6, so both 9 and 7 lie outside. The theory sets NEW_BLOCK_INDEX to 12 before the restart,
    /// which puts the 14 above it. With a draw range of 1 to 6, a coming 0 lies below.
    /// </summary>
    public static TheoryData<string, Action<DataBoard>> Corruptions => new()
    {
        { "a cell outside the board", b => b.blockData[3].row = 9 },
        { "a repeated cell", b => { b.blockData[4].row = b.blockData[3].row; b.blockData[4].col = b.blockData[3].col; } },
        { "a value outside the display list", b => { b.blockData[6].isExist = true; b.blockData[6].value = 900; } },
        { "a range that does not span six values", b => b.maxSpawnedBlockValue = 9 },
        { "a queue with no coming blocks", b => b.lstWaitingBlock.Clear() },
        { "a last drop outside the board", b => b.lstLastBlockDrop.Add(new Vector2Int(7, 0)) },
        { "a block above any this game has made", b => { b.blockData[6].isExist = true; b.blockData[6].value = 14; } },
        { "a coming block above the draw range", b => b.lstWaitingBlock[0] = 99 },
        { "a coming block below the draw range", b => { b.minSpawnedBlockValue = 1; b.maxSpawnedBlockValue = 6; b.lstWaitingBlock[0] = 0; } },
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_saved_board_that_does_not_hold_together_gives_way_to_a_new_game(string why, Action<DataBoard> corrupt)
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        game.Drop(0);
        game.Drop(4);
        var best = game.Db.BEST_SCORE;
        var diamonds = game.Db.DIAMOND;
        // These values differ from what a new game starts with, so the checks at the end can tell
        // a real wipe from values that were never touched.
        game.Db.NEW_BLOCK_INDEX = 12;
        game.Db.FIRST_SHOW_MIN_MAX = true;
        game.Db.NUM_OF_USE_FUNC = new NumOfUseFunc { doubleNum = 1, hammerNum = 2, swapNum = 3 };
        game.Db.SHOW_DOUBLE_BLOCK = new ShowDoubleBlock { isShow = true };
        var board = StoredBoard(game);
        corrupt(board);
        game.Store.SetString(DBKey.GRID_DATA, GameJson.ToJson(board));
        // Quit steps no frame itself, so the changes get one before the scene is dropped.
        game.Runner.Step();
        Quit();

        var fresh = Open();

        Assert.True(fresh.StepUntilReady(), why);
        Assert.Single(fresh.Errors, e => e.Contains("cannot be resumed"));
        Assert.All(Snapshot.Flatten(fresh.Values()), v => Assert.Equal(-1, v));

        // The restart's whole wipe, which keeps only what outlives a game.
        Assert.Equal(0, ConvertScore.NumberOf(fresh.Db.CURRENT_SCORE));
        Assert.Equal(best, fresh.Db.BEST_SCORE);
        Assert.Equal(diamonds, fresh.Db.DIAMOND);
        Assert.Equal(8, fresh.Db.NEW_BLOCK_INDEX);
        Assert.False(fresh.Db.FIRST_SHOW_MIN_MAX);
        Assert.Equal((0, 0, 0), (fresh.Db.NUM_OF_USE_FUNC.doubleNum, fresh.Db.NUM_OF_USE_FUNC.hammerNum, fresh.Db.NUM_OF_USE_FUNC.swapNum));
        Assert.False(fresh.Db.SHOW_DOUBLE_BLOCK.isShow);
    }

    /// <summary>
    /// The texts fail in different ways: broken syntax, a null record, a null cell inside a list,
    /// and a string where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{garbage")]
    [InlineData("null")]
    [InlineData("{\"blockData\":[null]}")]
    [InlineData("{\"lstWaitingBlock\":[\"3\"]}")]
    public void An_unreadable_saved_board_gives_way_to_a_new_game_under_the_readers_line_alone(string text)
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        game.Drop(0);
        game.Drop(4);
        var best = game.Db.BEST_SCORE;
        game.Db.NEW_BLOCK_INDEX = 12;
        game.Db.FIRST_SHOW_MIN_MAX = true;
        game.Db.SHOW_DOUBLE_BLOCK = new ShowDoubleBlock { isShow = true };
        game.Runner.Step();
        game.Store.SetString(DBKey.GRID_DATA, text);
        game.Runner.Step();
        Quit();

        var fresh = Open();

        Assert.True(fresh.StepUntilReady());
        // Warnings and errors are counted together, so a second complaint, such as the one about a
        // board that cannot be resumed, would fail the test.
        var line = Assert.Single(fresh.Warnings.Concat(fresh.Errors));
        Assert.StartsWith("Stored \"GRID_DATA\" could not be read", line, StringComparison.Ordinal);
        Assert.All(Snapshot.Flatten(fresh.Values()), v => Assert.Equal(-1, v));
        Assert.Equal(0, ConvertScore.NumberOf(fresh.Db.CURRENT_SCORE));
        Assert.Equal(best, fresh.Db.BEST_SCORE);
        Assert.Equal(8, fresh.Db.NEW_BLOCK_INDEX);
        Assert.False(fresh.Db.FIRST_SHOW_MIN_MAX);
        Assert.False(fresh.Db.SHOW_DOUBLE_BLOCK.isShow);
    }

    [Theory]
    [InlineData(SettingKind.String, "abc")]
    [InlineData(SettingKind.String, "3")]
    [InlineData(SettingKind.Float, "1.5")]
    [InlineData(SettingKind.Float, "NaN")]
    public void A_theme_of_the_wrong_kind_is_reported_once_for_the_whole_start(SettingKind kind, string raw)
    {
        var store = new SqliteSettingsStore(DbPath);
        if (kind == SettingKind.Float)
        {
            // The invariant culture keeps "1.5" readable on machines whose decimal separator is a
            // comma.
            store.SetFloat(DBKey.THEME, float.Parse(raw, System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            store.SetString(DBKey.THEME, raw);
        }

        // Open makes its own store on the same path, so this one is closed first.
        store.Dispose();

        var game = Open();
        Assert.True(game.StepUntilReady());

        var line = Assert.Single(game.Warnings.Concat(game.Errors));
        Assert.StartsWith("Stored \"THEME\" ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Seven damaged records, each with the continue flag off and on, give fourteen cases. Removing
    /// index 34 takes the last of the 35 cells.
    /// </summary>
    public static TheoryData<string, string, bool> DamagedRecords()
    {
        var outside = DataBoard.CreateDefault();
        outside.blockData[3].row = 9;
        var repeated = DataBoard.CreateDefault();
        repeated.blockData[4].row = repeated.blockData[3].row;
        var missing = DataBoard.CreateDefault();
        missing.blockData.RemoveAt(34);
        var data = new TheoryData<string, string, bool>();
        foreach (var isContinue in new[] { false, true })
        {
            data.Add("a cell at row 9", GameJson.ToJson(outside), isContinue);
            data.Add("a repeated cell", GameJson.ToJson(repeated), isContinue);
            data.Add("34 cells", GameJson.ToJson(missing), isContinue);
            data.Add("an empty record", "{}", isContinue);
            data.Add("a null cell", "{\"blockData\":[null]}", isContinue);
            data.Add("a null queue", "{\"lstWaitingBlock\":null}", isContinue);
            data.Add("a null last drop", "{\"lstLastBlockDrop\":null}", isContinue);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_stored_board_with_impossible_cells_is_replaced_whatever_the_continue_flag_says(string why, string text, bool isContinue)
    {
        var store = new SqliteSettingsStore(DbPath);
        store.SetInt(DBKey.IS_CONTINUE, isContinue ? 1 : 0);
        store.SetString(DBKey.GRID_DATA, text);
        // A marker score that the new game must not inherit; it is checked again after the drops.
        store.SetString(DBKey.CURRENT_SCORE, "512");
        store.Dispose();

        var game = Open();
        Assert.True(game.StepUntilReady(), why);
        foreach (var column in new[] { 0, 1, 1, 3 })
        {
            game.Drop(column);
        }

        var stored = StoredBoard(game);
        // 7 rows of 5 cells. After a few moves the stored record must be whole again and agree
        // with the screen and the queue.
        Assert.Equal(35, stored.blockData.Count);
        Assert.Equal(Layout.Show(game.Values()), Layout.Show(Snapshot.ValuesOf(stored)));
        Assert.Equal(game.Spawner.WaitingBlocks, stored.lstWaitingBlock);
        Assert.NotEqual("512", game.Db.CURRENT_SCORE);
        Assert.True(game.Errors.Count <= 1, string.Join('\n', game.Errors));
    }

    [Fact]
    public void A_saved_board_that_is_not_json_gives_way_to_a_new_game()
    {
        var store = new SqliteSettingsStore(DbPath);
        store.SetInt(DBKey.IS_CONTINUE, 1);
        store.SetString(DBKey.GRID_DATA, "{\"lstWaitingBlock\":[1,2,");
        store.Dispose();

        var fresh = Open();

        Assert.True(fresh.StepUntilReady());
        // A new game taken with the free start block begins with 0, whereas the cut-off queue
        // began with 1.
        Assert.Equal(0, fresh.Board.BlockWaitFirst!.Info.value);
    }

    [Fact]
    public void A_saved_queue_longer_than_nine_is_trimmed()
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        game.Drop(0);
        var board = StoredBoard(game);
        // Copied before the four extra values are added, because AddRange changes the list inside
        // the record. The extras go at the end, so trimming has to keep the front.
        var queue = board.lstWaitingBlock.ToList();
        board.lstWaitingBlock.AddRange([1, 2, 3, 4]);
        game.Store.SetString(DBKey.GRID_DATA, GameJson.ToJson(board));
        Quit();

        var resumed = Open();

        Assert.Equal(queue.Take(9), resumed.Spawner.WaitingBlocks);
        Assert.Equal(queue[0], resumed.Board.BlockWaitFirst!.Info.value);
        Assert.Empty(resumed.Errors);
    }

    /// <summary>
    /// With one value kept, even the second waiting block has to come from the refill.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(5)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_saved_queue_shorter_than_nine_is_refilled_on_load(int kept)
    {
        var game = Open();
        Assert.True(game.StepUntilReady());
        game.Drop(0);
        game.Drop(4);
        var cells = Layout.Show(game.Values());
        var board = StoredBoard(game);
        var queue = board.lstWaitingBlock.Take(kept).ToList();
        board.lstWaitingBlock = [.. queue];
        game.Store.SetString(DBKey.GRID_DATA, GameJson.ToJson(board));
        Quit();

        var resumed = Open();

        Assert.Equal(cells, Layout.Show(resumed.Values()));
        Assert.Equal(9, resumed.Spawner.WaitingBlocks.Count);
        Assert.Equal(queue, resumed.Spawner.WaitingBlocks.Take(kept));
        // The refill is stored during loading, before the tap, so another kill at this point would
        // bring back the same queue.
        Assert.Equal(resumed.Spawner.WaitingBlocks, StoredBoard(resumed).lstWaitingBlock);
        Assert.Equal(resumed.Spawner.WaitingBlocks[0], resumed.Board.BlockWaitFirst!.Info.value);
        Assert.Equal(resumed.Spawner.WaitingBlocks[1], resumed.Board.BlockWaitSecond!.Info.value);
        resumed.TapToPlay();
        // Three drops use up more than the one or two values kept in the shortest cases, so
        // refilled values get played as well.
        for (var i = 0; i < 3; i++)
        {
            resumed.Drop(1 + i);
        }

        Assert.Empty(resumed.Errors);
    }

    /// <summary>The board as the settings store holds it, not the cached record.</summary>
    private static DataBoard StoredBoard(PlayFixture game) => GameJson.FromJson<DataBoard>(game.Store.GetString(DBKey.GRID_DATA)!);

    private PlayFixture Open()
    {
        var store = new SqliteSettingsStore(DbPath);
        _stores.Add(store);
        return new PlayFixture(store);
    }

    /// <summary>Leaves without any goodbye: nothing is flushed, the scene is just dropped.</summary>
    private void Quit()
    {
        // The scene goes before the stores, so nothing in it is still running on a store that has
        // been closed.
        EngineLoop.Reset();
        foreach (var store in _stores)
        {
            store.Dispose();
        }

        // Emptied so that Dispose does not close the same stores a second time.
        _stores.Clear();
    }

    /// <summary>
    /// Board and queue are held as text because records compare arrays and lists by reference; as
    /// strings, two snapshots are equal when their contents are.
    /// </summary>
    private sealed record Snapshot(string Cells, string Queue, string Score, string Best, int Diamonds, int Min, int Max)
    {
        public static Snapshot Of(PlayFixture game) => new(
            Layout.Show(game.Values()),
            string.Join(',', game.Spawner.WaitingBlocks) + "|" + game.Board.BlockWaitFirst!.Info.value + "," + game.Board.BlockWaitSecond!.Info.value,
            game.Db.CURRENT_SCORE,
            game.Db.BEST_SCORE,
            game.Db.DIAMOND,
            game.Spawner.MinSpawnedBlock,
            game.Spawner.MaxSpawnedBlock);

        /// <summary>
        /// Places cells by their own row and column, not by list order, so both must lie on the
        /// board. A cell absent from the record would stay 0, which is a real block value, and not
        /// −1.
        /// </summary>
        public static int[,] ValuesOf(DataBoard board)
        {
            var values = new int[7, 5];
            foreach (var cell in board.blockData)
            {
                values[cell.row, cell.col] = cell.isExist ? cell.value : -1;
            }

            return values;
        }

        /// <summary>
        /// A two-dimensional array is not a generic sequence, which Assert.All needs.
        /// </summary>
        public static IEnumerable<int> Flatten(int[,] values) => values.Cast<int>();
    }
}

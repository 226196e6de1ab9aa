/*
 * Checks how the data controller loads, mends, caches and saves settings. A test puts raw values
 * into the store, starts the controller, then compares its properties, the stored values and the
 * captured warnings. Seeding has to come before StartDataController, because the values are read
 * during that load and the properties answer from a cache afterwards. Restart builds a new engine
 * and controller on the same store, so it shows what was really saved. The plain settings tested
 * here are written on assignment, while the board waits for the end of the frame, which is why the
 * board tests step the runner. Seed and Stored translate between text and typed settings, so the
 * theory tables can hold mixed kinds as strings.
 */
using System.Globalization;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class DBControllerTests : CoreTestBase
{
    /// <summary>
    /// The exact sequence of writes on an empty store, compared element by element, so a new
    /// setting must be entered at the position where the load writes it. DAILY_REWARD stands twice
    /// because the first start writes that key twice.
    /// </summary>
    private static readonly string[] DefaultOrder =
    [
        "DIAMOND", "THEME", "BACKGROUND_SCENERY", "IS_BACKGROUND_SOLID_COLOR", "IS_CONTINUE", "IS_REVIEW",
        "SOUND", "VIBRATE", "CURRENT_SCORE", "BEST_SCORE", "NEW_BLOCK_INDEX", "HIGHEST_BLOCK_INDEX",
        "GRID_DATA", "BLOCK_VALUE_TRACKING", "LEVEL_LENGTH", "MAX_START_BLOCK", "DAILY_REWARD", "DAILY_REWARD",
        "NUM_OF_USE_FUNC", "SHOW_DOUBLE_BLOCK", "FIRST_SHOW_MIN_MAX", "CURRENT_SCORE_COUNTS", "BEST_SCORE_COUNTS",
    ];

    [Fact]
    public void A_first_start_stores_every_default_in_order_and_reads_them_back()
    {
        var store = new RecordingStore();
        // Boots with the empty scene, so no data controller runs yet and Writes is still empty
        // when the load begins.
        UseStore(store);

        var db = StartDataController();

        Assert.Equal(DefaultOrder, store.Writes);
        Assert.Equal(50, db.DIAMOND);
        Assert.Equal((int)ThemeType.Light, db.THEME);
        Assert.Equal(0, db.BACKGROUND_SCENERY);
        Assert.True(db.IS_BACKGROUND_SOLID_COLOR);
        Assert.False(db.IS_CONTINUE);
        Assert.False(db.IS_REVIEW);
        Assert.True(db.SOUND);
        Assert.True(db.VIBRATE);
        Assert.Equal("0", db.CURRENT_SCORE);
        Assert.Equal("0", db.BEST_SCORE);
        Assert.Equal(8, db.NEW_BLOCK_INDEX);
        Assert.Equal(-1, db.HIGHEST_BLOCK_INDEX);
        Assert.Equal(11, db.MAX_START_BLOCK);
        Assert.False(db.FIRST_SHOW_MIN_MAX);
        // One cell for each of 7 rows in 5 columns.
        Assert.Equal(35, db.DATA_BOARD.blockData.Count);
        Assert.Equal(22, db.BLOCK_VALUE_TRACK.blockValues.Count);
        Assert.Equal((10, 209), (db.BLOCK_VALUE_TRACK.blockValues[0].value, db.BLOCK_VALUE_TRACK.blockValues[^1].value));
        Assert.False(db.SHOW_DOUBLE_BLOCK.isShow);
        // Booleans are kept as integers, true as 1 and false as 0.
        Assert.Equal(1, Store.GetInt("SOUND"));
        // The load gives these two keys no default, so they stay absent after a first start.
        Assert.False(Store.HasKey("GAME_MODE"));
        Assert.False(Store.HasKey("TIME_BEST_SCORE"));
    }

    [Fact]
    public void A_partly_filled_store_gets_defaults_for_exactly_the_missing_keys()
    {
        var store = new RecordingStore();
        UseStore(store);
        store.SetInt("DIAMOND", 7);
        store.SetInt("SOUND", 0);
        store.SetString("BEST_SCORE", "12K");
        store.SetString("NUM_OF_USE_FUNC", """{"doubleNum":1,"hammerNum":2,"swapNum":3}""");
        // The seeding above went through the recording store too; without this its four writes
        // would be counted as defaults.
        store.ClearWrites();

        var db = StartDataController();

        // Except returns a set, which leaves one DAILY_REWARD, so the doubled write has to be
        // folded with Distinct as well. The order of the remaining keys is still compared.
        Assert.Equal(DefaultOrder.Except(["DIAMOND", "SOUND", "BEST_SCORE", "NUM_OF_USE_FUNC"]), store.Writes.Distinct());
        Assert.Equal(7, db.DIAMOND);
        Assert.False(db.SOUND);
        Assert.Equal("12K", db.BEST_SCORE);
        Assert.Equal((1, 2, 3), (db.NUM_OF_USE_FUNC.doubleNum, db.NUM_OF_USE_FUNC.hammerNum, db.NUM_OF_USE_FUNC.swapNum));
        Assert.True(db.VIBRATE);
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Stores under one culture and parses under another. In a custom date format "/" stands for
    /// the culture's own separator, so formatting with de-DE would give dots instead of slashes and
    /// the text comparison would fail.
    /// </summary>
    [Fact]
    public void The_daily_reward_date_is_stored_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // The stored text holds whole seconds only. A load at 10:00:00.7 is stored as
            // 10:00:00, which lies before the moment the test began, so the lower bound is moved
            // back one second.
            var before = DateTime.Now.AddSeconds(-1);
            StartDataController();
            var stored = GameJson.FromJson<DailyReward>(Store.GetString("DAILY_REWARD")!);

            CultureInfo.CurrentCulture = new CultureInfo("ja-JP");
            Assert.True(DailyRewardDate.TryParse(stored.date, out var date));
            Assert.InRange(date, before, DateTime.Now.AddSeconds(1));
            Assert.Equal(date.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture), stored.date);
            Assert.Equal(0, stored.datePass);
            Assert.False(stored.isClaim);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails;
            // otherwise later tests on this thread would run under ja-JP.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// No frame is stepped between the assignments and the reads, so these values must reach the
    /// store inside the setter. The restart then confirms that a new controller loads them.
    /// </summary>
    [Fact]
    public void Assigning_a_property_stores_it_at_once()
    {
        var db = StartDataController();

        db.SOUND = false;
        db.DIAMOND = 75;
        db.BEST_SCORE = "1M";

        Assert.Equal(SettingKind.Int, Store.KindOf("SOUND"));
        Assert.Equal(0, Store.GetInt("SOUND"));
        Assert.Equal(75, Store.GetInt("DIAMOND"));
        Assert.Equal("1M", Store.GetString("BEST_SCORE"));
        var restarted = Restart();
        Assert.False(restarted.SOUND);
        Assert.Equal(75, restarted.DIAMOND);
    }

    /// <summary>
    /// The getter hands out the cached object itself, so changing a field shows up in later reads,
    /// but only the property's setter marks the board for saving.
    /// </summary>
    [Fact]
    public void A_record_changed_without_being_assigned_back_changes_the_cache_only()
    {
        var db = StartDataController();
        db.DATA_BOARD.minSpawnedBlockValue = 3;
        Assert.Equal(3, db.DATA_BOARD.minSpawnedBlockValue);

        // Nothing was assigned back, so the new controller loads the stored default of 0 and the 3
        // is lost.
        var restarted = Restart();
        Assert.Equal(0, restarted.DATA_BOARD.minSpawnedBlockValue);

        restarted.DATA_BOARD.minSpawnedBlockValue = 3;
        // Looks like a no-op, but it runs the setter, and that is what gets the changed record
        // saved. No frame is stepped before the next Restart, so the restart must also carry a
        // waiting board into the store.
        restarted.DATA_BOARD = restarted.DATA_BOARD;
        Assert.Equal(3, Restart().DATA_BOARD.minSpawnedBlockValue);
    }

    [Fact]
    public void Values_survive_closing_and_reopening_the_database_file()
    {
        var dir = Directory.CreateTempSubdirectory("stackwise-db-");
        var path = Path.Combine(dir.FullName, "settings.db");
        try
        {
            using (var first = new SqliteSettingsStore(path))
            {
                UseStore(first);
                var db = StartDataController();
                db.DIAMOND = 999;
                db.VIBRATE = false;
                var board = db.DATA_BOARD;
                board.lstWaitingBlock.AddRange([4, 2]);
                // Cells lie column by column, at index col * 7 + row, so row 6 of column 0 is
                // index 6 and row 0 of column 1 is index 7.
                board.blockData[6] = new BlockData { row = 6, col = 0, value = 9, isExist = true };
                db.DATA_BOARD = board;
                // The board was assigned without a frame step and may still be waiting to be
                // written. Moving the game to another store here happens while the file is open,
                // before the using block disposes it.
                UseStore(new MemorySettingsStore());
            }

            using var reopened = new SqliteSettingsStore(path);
            UseStore(reopened);
            var again = Restart();

            Assert.Equal(999, again.DIAMOND);
            Assert.False(again.VIBRATE);
            Assert.Equal([4, 2], again.DATA_BOARD.lstWaitingBlock);
            Assert.Equal((9, true), (again.DATA_BOARD.blockData[6].value, again.DATA_BOARD.blockData[6].isExist));
            Assert.Empty(Warnings);
            // Takes the game off the file before reopened is disposed at the end of the try block,
            // so the engine is not left on a closed store.
            UseStore(new MemorySettingsStore());
        }
        finally
        {
            // Both file stores are scoped inside the try block and are disposed before this runs,
            // also after a failed assertion, so the directory is deleted with the stores closed.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Pins the stored text itself, so renaming or reordering a field of these records, or changing
    /// the cell order, fails here even if a round trip would still work.
    /// </summary>
    [Fact]
    public void The_default_board_is_stored_as_compact_json_in_field_order()
    {
        StartDataController();

        var text = Store.GetString("GRID_DATA")!;

        Assert.StartsWith(
            """{"lstWaitingBlock":[],"blockData":[{"row":0,"col":0,"value":0,"isExist":false,"isOld":false},{"row":1,"col":0,"value":0,"isExist":false,"isOld":false},""",
            text,
            StringComparison.Ordinal);
        // The seam between two columns: after row 6 of column 0 comes row 0 of column 1, which
        // shows that the row runs fastest.
        Assert.Contains("""{"row":6,"col":0,"value":0,"isExist":false,"isOld":false},{"row":0,"col":1,""", text, StringComparison.Ordinal);
        Assert.EndsWith(
            """{"row":6,"col":4,"value":0,"isExist":false,"isOld":false}],"lstLastBlockDrop":[],"minSpawnedBlockValue":0,"maxSpawnedBlockValue":5}""",
            text,
            StringComparison.Ordinal);
        Assert.Equal(
            """{"levelLength":0,"numberBlock":0,"maxBlock":"","hammerCount":0,"swapCount":0}""",
            Store.GetString("LEVEL_LENGTH"));
    }

    [Fact]
    public void A_changed_board_is_stored_at_the_frame_end_as_the_same_text_as_before()
    {
        var db = StartDataController();
        var board = db.DATA_BOARD;
        board.lstWaitingBlock.AddRange([3, 1]);
        board.blockData[2] = new BlockData { row = 2, col = 0, value = 7, isExist = true, isOld = true };
        db.DATA_BOARD = board;
        // Ends the frame, which is when the assigned board is written; the assertions below read
        // the store, not the cache.
        Runner.Step();

        Assert.Equal(GameJson.ToJson(board), Store.GetString("GRID_DATA"));
        Assert.Contains("""{"lstWaitingBlock":[3,1],""", Store.GetString("GRID_DATA"), StringComparison.Ordinal);
        Assert.Contains("""{"row":2,"col":0,"value":7,"isExist":true,"isOld":true}""", Store.GetString("GRID_DATA"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Values that cannot be turned into the key's type at all: broken JSON, JSON of the wrong
    /// shape, a JSON null, words for a number, or a fraction for an integer. A whole number held as
    /// a float is not among them, since it is converted instead of replaced.
    /// </summary>
    public static TheoryData<string, SettingKind, string> BadValues => new()
    {
        { "GRID_DATA", SettingKind.String, "{garbage" },
        { "GRID_DATA", SettingKind.String, """{"blockData":5}""" },
        { "GRID_DATA", SettingKind.Int, "3" },
        { "LEVEL_LENGTH", SettingKind.String, "null" },
        { "BLOCK_VALUE_TRACKING", SettingKind.String, "" },
        { "DIAMOND", SettingKind.String, "lots" },
        { "SOUND", SettingKind.Float, "0.5" },
        { "SOUND", SettingKind.String, "loud" },
        { "NEW_BLOCK_INDEX", SettingKind.Float, "2.5" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void An_unreadable_value_falls_back_to_its_default_with_one_warning_and_is_repaired(string key, SettingKind kind, string raw)
    {
        // Taken from a real first start on an empty store, so the expected text follows the
        // defaults in the code instead of being repeated here.
        var fresh = StoredDefault(key);
        Seed(key, kind, raw);
        // A sound neighbour that must survive, which shows that one unreadable key does not reset
        // the others.
        Store.SetInt("THEME", (int)ThemeType.Dark);

        var db = StartDataController();

        var warning = Assert.Single(Warnings);
        Assert.StartsWith($"Stored \"{key}\" could not be read (", warning, StringComparison.Ordinal);
        Assert.Contains($"\"{raw}\"", warning, StringComparison.Ordinal);
        Assert.EndsWith("; using the default and storing it in its place.", warning, StringComparison.Ordinal);
        Assert.Equal(fresh, Stored(key));
        Assert.Equal((int)ThemeType.Dark, db.THEME);
        Assert.Empty(Errors);

        // Lines collects across restarts, so the first warning is cleared. A silent second load
        // proves that the repaired value was stored and not merely used in memory.
        Lines.Clear();
        Restart();
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The text is 5000 characters long, one brace and 4999 letters. Its first 200 must appear
    /// after the opening quote and its first 201 must not, so the cut is exact. The length check
    /// leaves at most 300 characters for the rest of the message.
    /// </summary>
    [Fact]
    public void A_long_unreadable_text_is_quoted_cut_to_200_characters()
    {
        var text = "{" + new string('x', 4999);
        Store.SetString("GRID_DATA", text);

        StartDataController();

        var warning = Assert.Single(Warnings);
        Assert.Contains("\"" + text[..200], warning, StringComparison.Ordinal);
        Assert.DoesNotContain(text[..201], warning, StringComparison.Ordinal);
        Assert.InRange(warning.Length, 200, 500);
    }

    /// <summary>
    /// The JSON breaks off after the colon, so it is unreadable and gets quoted. Its line breaks
    /// must appear as a backslash and an n, which keeps the warning to a single log line.
    /// </summary>
    [Fact]
    public void A_quoted_text_stays_on_one_line()
    {
        Store.SetString("LEVEL_LENGTH", "{\n\"levelLength\":\n");

        StartDataController();

        var warning = Assert.Single(Warnings);
        Assert.DoesNotContain('\n', warning);
        Assert.Contains("\\n", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The columns are the key, the kind and text seeded, then the kind and text expected after the
    /// load. Every value also lies within its key's range, so the change of kind is the only cause
    /// of a warning. Text is trimmed, as " 12 " becomes 12, and "false" is accepted as 0.
    /// </summary>
    public static TheoryData<string, SettingKind, string, SettingKind, string> ValuesOfAnotherKind => new()
    {
        { "DIAMOND", SettingKind.String, "120", SettingKind.Int, "120" },
        { "DIAMOND", SettingKind.Float, "75", SettingKind.Int, "75" },
        { "SOUND", SettingKind.String, "0", SettingKind.Int, "0" },
        { "VIBRATE", SettingKind.String, "false", SettingKind.Int, "0" },
        { "IS_CONTINUE", SettingKind.Float, "1", SettingKind.Int, "1" },
        { "NEW_BLOCK_INDEX", SettingKind.String, " 12 ", SettingKind.Int, "12" },
        { "BEST_SCORE", SettingKind.Int, "12", SettingKind.String, "12" },
        { "CURRENT_SCORE", SettingKind.Float, "640", SettingKind.String, "640" },
    };

    [Theory]
    [MemberData(nameof(ValuesOfAnotherKind))]
    public void A_value_of_another_kind_that_still_reads_is_kept_and_stored_back_in_its_own_kind(
        string key, SettingKind kind, string raw, SettingKind storedKind, string stored)
    {
        Seed(key, kind, raw);

        StartDataController();

        var warning = Assert.Single(Warnings);
        // This opening tells a converted value from one that was replaced by its default, which is
        // reported as "could not be read".
        Assert.StartsWith($"Stored \"{key}\" held a", warning, StringComparison.Ordinal);
        Assert.Contains($"\"{raw}\"", warning, StringComparison.Ordinal);
        Assert.Equal((storedKind, stored), Stored(key));
        Assert.Empty(Errors);

        Lines.Clear();
        Restart();
        Assert.Empty(Warnings);
        Assert.Equal((storedKind, stored), Stored(key));
    }

    /// <summary>
    /// The theory above looks at the store; this checks that the converted number also reaches the
    /// property in the same load.
    /// </summary>
    [Fact]
    public void Diamonds_kept_as_text_are_the_players_diamonds()
    {
        Store.SetString("DIAMOND", "120");

        Assert.Equal(120, StartDataController().DIAMOND);
    }

    /// <summary>
    /// Readable values outside their range, with the nearest accepted one. The rows show DIAMOND
    /// held to 0 through 999999999, THEME to 0 through 2, NEW_BLOCK_INDEX to 8 through 268,
    /// MAX_START_BLOCK to 11 through 268, BACKGROUND_SCENERY to 0 through 99 and
    /// HIGHEST_BLOCK_INDEX to -1 through 268. A score keeps its whole leading number and one unit
    /// letter, so 12.5K becomes 12K and 40KM becomes 40K, and without a number it becomes 0.
    /// </summary>
    public static TheoryData<string, SettingKind, string, string> ValuesThatMakeNoSense => new()
    {
        { "DIAMOND", SettingKind.Int, "-5", "0" },
        { "DIAMOND", SettingKind.String, "-40", "0" },
        { "DIAMOND", SettingKind.Int, "2147483600", "999999999" },
        { "DIAMOND", SettingKind.String, "1000000000", "999999999" },
        { "THEME", SettingKind.Int, "7", "2" },
        { "THEME", SettingKind.Int, "-1", "0" },
        { "SOUND", SettingKind.Int, "2", "1" },
        { "VIBRATE", SettingKind.Int, "-1", "0" },
        { "IS_CONTINUE", SettingKind.Int, "5", "1" },
        { "FIRST_SHOW_MIN_MAX", SettingKind.Int, "9", "1" },
        { "NEW_BLOCK_INDEX", SettingKind.Int, "269", "268" },
        { "NEW_BLOCK_INDEX", SettingKind.Int, "-1", "8" },
        { "NEW_BLOCK_INDEX", SettingKind.Int, "7", "8" },
        { "NEW_BLOCK_INDEX", SettingKind.String, "3", "8" },
        { "NEW_BLOCK_INDEX", SettingKind.Int, "-2147483648", "8" },
        { "MAX_START_BLOCK", SettingKind.Int, "-2", "11" },
        { "MAX_START_BLOCK", SettingKind.Int, "10", "11" },
        { "MAX_START_BLOCK", SettingKind.Int, "2147483647", "268" },
        { "BACKGROUND_SCENERY", SettingKind.Int, "-2", "0" },
        { "BACKGROUND_SCENERY", SettingKind.Int, "100", "99" },
        { "BACKGROUND_SCENERY", SettingKind.Int, "2147483647", "99" },
        { "HIGHEST_BLOCK_INDEX", SettingKind.Int, "-2", "-1" },
        { "HIGHEST_BLOCK_INDEX", SettingKind.Int, "100000", "268" },
        { "CURRENT_SCORE", SettingKind.String, "12.5K", "12K" },
        { "CURRENT_SCORE", SettingKind.String, "3k", "3K" },
        { "BEST_SCORE", SettingKind.String, "K", "0" },
        { "BEST_SCORE", SettingKind.String, "lots", "0" },
        { "BEST_SCORE", SettingKind.String, "40KM", "40K" },
        { "BEST_SCORE", SettingKind.String, " 512", "512" },
    };

    [Theory]
    [MemberData(nameof(ValuesThatMakeNoSense))]
    public void A_value_that_makes_no_sense_gives_one_warning_and_the_nearest_sound_value(
        string key, SettingKind kind, string raw, string sound)
    {
        Seed(key, kind, raw);

        StartDataController();

        // Also holds for rows that are wrong twice, such as DIAMOND stored as the text "-40": the
        // change of kind and the clamping share one warning.
        var warning = Assert.Single(Warnings);
        Assert.StartsWith($"Stored \"{key}\" ", warning, StringComparison.Ordinal);
        Assert.Contains($"\"{raw}\"", warning, StringComparison.Ordinal);
        // The message puts quotes around text values but not around numbers. Stripping them lets
        // one expected ending serve both kinds of row.
        Assert.EndsWith($"; using {sound} and storing it in its place.", warning.Replace("\"", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.Equal(sound, Stored(key).Item2);

        Lines.Clear();
        Restart();
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// The limits themselves are inclusive. Together with the table above this fixes both sides of
    /// a bound: 268 is taken for NEW_BLOCK_INDEX while 269 is mended.
    /// </summary>
    [Theory]
    [InlineData("DIAMOND", 0)]
    [InlineData("DIAMOND", DBController.MaxDiamonds)]
    [InlineData("THEME", 2)]
    [InlineData("HIGHEST_BLOCK_INDEX", -1)]
    [InlineData("HIGHEST_BLOCK_INDEX", 268)]
    [InlineData("NEW_BLOCK_INDEX", 8)]
    [InlineData("MAX_START_BLOCK", 11)]
    [InlineData("MAX_START_BLOCK", 268)]
    [InlineData("BACKGROUND_SCENERY", 0)]
    [InlineData("BACKGROUND_SCENERY", 99)]
    [InlineData("SOUND", 0)]
    public void Sound_edge_values_are_taken_silently(string key, int value)
    {
        Store.SetInt(key, value);

        StartDataController();

        Assert.Empty(Warnings);
        Assert.Equal(value, Store.GetInt(key));
    }

    /// <summary>
    /// Negative counts become 0, and the upper limits differ by booster: hammerNum 107374175 comes
    /// down by one to 107374174, while doubleNum 2147483647 comes down to 35791390. A sound count
    /// in the same record is left alone, as swapNum 2 in the first row. Two bad counts, as in the
    /// third row, still give one warning, because the record is reported as a whole.
    /// </summary>
    [Theory]
    [InlineData("""{"doubleNum":0,"hammerNum":-100,"swapNum":2}""", """{"doubleNum":0,"hammerNum":0,"swapNum":2}""")]
    [InlineData("""{"doubleNum":0,"hammerNum":107374175,"swapNum":0}""", """{"doubleNum":0,"hammerNum":107374174,"swapNum":0}""")]
    [InlineData("""{"doubleNum":2147483647,"hammerNum":0,"swapNum":-2147483648}""", """{"doubleNum":35791390,"hammerNum":0,"swapNum":0}""")]
    public void Booster_uses_a_price_cannot_be_made_of_warn_once_and_take_the_nearest_count(string stored, string sound)
    {
        Store.SetString(DBKey.NUM_OF_USE_FUNC, stored);

        var db = StartDataController();

        var warning = Assert.Single(Warnings);
        Assert.StartsWith($"Stored \"NUM_OF_USE_FUNC\" holds \"{stored}\", but ", warning, StringComparison.Ordinal);
        Assert.EndsWith($"; using \"{sound}\" and storing it in its place.", warning, StringComparison.Ordinal);
        Assert.Equal(sound, Store.GetString(DBKey.NUM_OF_USE_FUNC));
        Assert.True(BoosterPrice.AreSound(db.NUM_OF_USE_FUNC));

        Lines.Clear();
        Restart();
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1000")]
    [InlineData("37K")]
    [InlineData("999Z")]
    public void Sound_score_texts_are_taken_silently(string text)
    {
        // Both scores get the same text, so one row checks that neither key objects to it or
        // rewrites it.
        Store.SetString("CURRENT_SCORE", text);
        Store.SetString("BEST_SCORE", text);

        var db = StartDataController();

        Assert.Empty(Warnings);
        Assert.Equal((text, text), (db.CURRENT_SCORE, db.BEST_SCORE));
    }

    /// <summary>
    /// Scores that the load has to replace or convert into a different text. The last column is the
    /// number of warnings expected for the score and its counts together.
    /// </summary>
    public static TheoryData<string, SettingKind, string, int> MendedScores => new()
    {
        { "CURRENT_SCORE", SettingKind.String, "abc", 1 },
        { "CURRENT_SCORE", SettingKind.String, "12KM", 1 },
        { "CURRENT_SCORE", SettingKind.Int, "1234", 1 },
        { "CURRENT_SCORE", SettingKind.Float, "NaN", 1 },
        { "BEST_SCORE", SettingKind.String, "-5", 1 },
        { "BEST_SCORE", SettingKind.Int, "1234", 1 },
    };

    [Theory]
    [MemberData(nameof(MendedScores))]
    public void Counts_beside_a_mended_score_are_dropped_under_the_scores_own_warning(string key, SettingKind kind, string raw, int warnings)
    {
        var countsKey = key + "_COUNTS";
        Seed(key, kind, raw);
        // Counts that would be kept beside a sound score, so the mended score is the only reason
        // to drop them.
        Store.SetString(countsKey, "440");

        StartDataController();

        Assert.Equal(warnings, Warnings.Count());
        // The closing quote in the prefix matters: without it a warning about the _COUNTS key
        // would match as well.
        Assert.All(Warnings, w => Assert.StartsWith($"Stored \"{key}\" ", w, StringComparison.Ordinal));
        // Dropped means emptied: the key stays in the store as a text.
        Assert.Equal((SettingKind.String, ""), Stored(countsKey));
    }

    /// <summary>
    /// A missing score is an ordinary first-start case and takes its default "0" without a warning.
    /// The counts must still be emptied, or they would stand beside a score they were not stored
    /// with.
    /// </summary>
    [Theory]
    [InlineData("CURRENT_SCORE")]
    [InlineData("BEST_SCORE")]
    public void Counts_left_beside_a_missing_score_are_dropped_without_a_word(string key)
    {
        var countsKey = key + "_COUNTS";
        Store.SetString(countsKey, "440");

        var db = StartDataController();

        Assert.Empty(Warnings);
        Assert.Equal("0", key == "CURRENT_SCORE" ? db.CURRENT_SCORE : db.BEST_SCORE);
        Assert.Equal((SettingKind.String, ""), Stored(countsKey));
    }

    /// <summary>
    /// The counterpart to the two tests above: the score is taken as it stands, so its counts stay
    /// untouched.
    /// </summary>
    [Fact]
    public void Counts_beside_a_sound_score_are_kept()
    {
        Store.SetString("CURRENT_SCORE", "1K");
        Store.SetString("CURRENT_SCORE_COUNTS", "522,1");

        var db = StartDataController();

        Assert.Empty(Warnings);
        Assert.Equal("522,1", db.CURRENT_SCORE_COUNTS);
    }

    /// <summary>
    /// StoredTheme is static and is called here while only the empty scene is loaded, so it has to
    /// read the store by itself and reach the same result as the load. The text "3" is converted
    /// and then clamped to Dark, -4 is clamped to Light, and an unreadable value gives the default,
    /// Light.
    /// </summary>
    [Theory]
    [InlineData(SettingKind.String, "abc", ThemeType.Light)]
    [InlineData(SettingKind.Float, "1.5", ThemeType.Light)]
    [InlineData(SettingKind.String, "3", ThemeType.Dark)]
    [InlineData(SettingKind.Int, "-4", ThemeType.Light)]
    [InlineData(SettingKind.Int, "1", ThemeType.Neutral)]
    public void The_theme_read_before_the_load_is_the_loads_and_says_nothing(SettingKind kind, string raw, ThemeType theme)
    {
        Seed("THEME", kind, raw);

        var before = DBController.StoredTheme();
        // Has to be checked before the controller starts, because the load itself does warn about
        // the bad rows.
        Assert.DoesNotContain(Lines, l => l.Level >= LogLevel.Warning);
        var db = StartDataController();

        Assert.Equal(theme, before);
        Assert.Equal((int)theme, db.THEME);
    }

    /// <summary>
    /// Checks the board in memory after a repair, where the theory on unreadable values compares
    /// only the stored text.
    /// </summary>
    [Fact]
    public void A_repaired_board_is_a_usable_empty_board()
    {
        Store.SetString("GRID_DATA", "{garbage");

        var db = StartDataController();

        Assert.Equal(35, db.DATA_BOARD.blockData.Count);
        Assert.Equal(5, db.DATA_BOARD.maxSpawnedBlockValue);
        Assert.All(db.DATA_BOARD.blockData, cell => Assert.False(cell.isExist));
    }

    [Fact]
    public void The_board_is_stored_once_at_the_end_of_a_frame_however_often_it_is_assigned()
    {
        var store = new RecordingStore();
        UseStore(store);
        var db = StartDataController();
        // Lets the frame of the first load finish, so its commit is cleared with the rest and
        // cannot be taken for one of the two below.
        Runner.Step();
        store.ClearWrites();

        for (var i = 1; i <= 5; i++)
        {
            var board = db.DATA_BOARD;
            board.minSpawnedBlockValue = i;
            db.DATA_BOARD = board;
            Assert.Equal(i, db.DATA_BOARD.minSpawnedBlockValue);
        }

        // Loading by key before the frame ends must already give the newest board, 5, although the
        // commits below show that it is written only once.
        Assert.Equal(5, db.LoadDataByKey<DataBoard>("GRID_DATA").minSpawnedBlockValue);
        Runner.Step();
        Runner.Step();

        // One inner list for each stepped frame: the first holds a single board write for five
        // assignments, the second is empty because nothing changed since.
        Assert.Equal([["GRID_DATA"], []], store.Commits);
        Assert.Equal(5, GameJson.FromJson<DataBoard>(store.GetString("GRID_DATA")!).minSpawnedBlockValue);
    }

    /// <summary>
    /// Each reload brings in a new data controller. If a replaced one still saved at the frame end,
    /// GRID_DATA would show up more than once in the commits.
    /// </summary>
    [Fact]
    public void After_scene_reloads_one_board_change_is_still_stored_once()
    {
        var store = new RecordingStore();
        UseStore(store);
        StartDataController();
        LoadScene(DataControllerScene);
        LoadScene(DataControllerScene);
        Runner.Step();
        store.ClearWrites();

        var db = DBController.Instance!;
        db.DATA_BOARD = db.DATA_BOARD;
        Runner.Step();

        Assert.Equal([["GRID_DATA"]], store.Commits);
    }

    [Fact]
    public void A_board_assigned_just_before_a_scene_reload_reaches_the_next_data_controller()
    {
        var db = StartDataController();
        var board = db.DATA_BOARD;
        board.lstWaitingBlock.AddRange([3, 1, 4]);
        db.DATA_BOARD = board;

        // No frame has ended since the assignment, so the waiting board must be available to the
        // new controller when it loads, or the move would be lost.
        LoadScene(DataControllerScene);

        Assert.Equal([3, 1, 4], DBController.Instance!.DATA_BOARD.lstWaitingBlock);
    }

    /// <summary>
    /// The assignment leaves a write waiting for the frame end. Delete has to cancel it too,
    /// otherwise the step would put the key back.
    /// </summary>
    [Fact]
    public void A_board_deleted_before_the_frame_ends_stays_deleted()
    {
        var db = StartDataController();
        db.DATA_BOARD = db.DATA_BOARD;

        db.Delete("GRID_DATA");
        Runner.Step();

        Assert.False(Store.HasKey("GRID_DATA"));
    }

    [Fact]
    public void Delete_and_delete_all_clear_the_store_but_not_the_cache()
    {
        var db = StartDataController();
        db.DIAMOND = 70;

        db.Delete("DIAMOND");
        Assert.False(Store.HasKey("DIAMOND"));
        Assert.True(Store.HasKey("SOUND"));

        db.DeleteAll();
        Assert.False(Store.HasKey("SOUND"));
        // The property still answers 70 from the cache, although its key has been gone since the
        // first delete.
        Assert.Equal(70, db.DIAMOND);
    }

    /// <summary>What a first start on an empty store writes under <paramref name="key"/>.</summary>
    private (SettingKind?, string?) StoredDefault(string key)
    {
        // UseStore replaces the Store property, so the test's own store is held here and put back
        // at the end. Its contents are not touched, but the engine is booted anew and has no data
        // controller afterwards.
        var store = Store;
        UseStore(new MemorySettingsStore());
        StartDataController();
        var stored = Stored(key);
        UseStore(store);
        return stored;
    }

    /// <summary>
    /// Gives the kind along with the text, so an integer 12 and the text "12" do not compare as
    /// equal. Numbers are formatted in the invariant culture to match the literals in the tables.
    /// </summary>
    private (SettingKind?, string?) Stored(string key) => Store.KindOf(key) switch
    {
        SettingKind.Int => (SettingKind.Int, Store.GetInt(key).ToString(CultureInfo.InvariantCulture)),
        SettingKind.Float => (SettingKind.Float, Store.GetFloat(key).ToString(CultureInfo.InvariantCulture)),
        var kind => (kind, Store.GetString(key)),
    };

    /// <summary>
    /// Writes raw under the kind asked for, whatever kind the key normally has. Text that does not
    /// parse as that number throws, so a mistaken table row fails before the load.
    /// </summary>
    private void Seed(string key, SettingKind kind, string raw)
    {
        switch (kind)
        {
            case SettingKind.Int:
                Store.SetInt(key, int.Parse(raw, CultureInfo.InvariantCulture));
                break;
            case SettingKind.Float:
                // The invariant culture keeps "0.5" at one half; under de-DE the dot is a group
                // separator. It also reads "NaN", which one of the score rows needs.
                Store.SetFloat(key, float.Parse(raw, CultureInfo.InvariantCulture));
                break;
            default:
                Store.SetString(key, raw);
                break;
        }
    }
}

using System.Globalization;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class DBControllerTests : CoreTestBase
{
    private static readonly string[] DefaultOrder =
    [
        "DIAMOND", "THEME", "BACKGROUND_SCENERY", "IS_BACKGROUND_SOLID_COLOR", "IS_CONTINUE", "IS_REVIEW",
        "SOUND", "VIBRATE", "CURRENT_SCORE", "BEST_SCORE", "NEW_BLOCK_INDEX", "HIGHEST_BLOCK_INDEX",
        "GRID_DATA", "BLOCK_VALUE_TRACKING", "LEVEL_LENGTH", "MAX_START_BLOCK", "DAILY_REWARD", "DAILY_REWARD",
        "NUM_OF_USE_FUNC", "SHOW_DOUBLE_BLOCK", "FIRST_SHOW_MIN_MAX",
    ];

    [Fact]
    public void A_first_start_stores_every_default_in_order_and_reads_them_back()
    {
        var store = new RecordingStore();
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
        Assert.Equal(35, db.DATA_BOARD.blockData.Count);
        Assert.Equal(22, db.BLOCK_VALUE_TRACK.blockValues.Count);
        Assert.Equal((10, 209), (db.BLOCK_VALUE_TRACK.blockValues[0].value, db.BLOCK_VALUE_TRACK.blockValues[^1].value));
        Assert.False(db.SHOW_DOUBLE_BLOCK.isShow);
        Assert.Equal(1, Store.GetInt("SOUND"));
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
        store.SetString("BEST_SCORE", "12.5K");
        store.SetString("NUM_OF_USE_FUNC", """{"doubleNum":1,"hammerNum":2,"swapNum":3}""");
        store.Writes.Clear();

        var db = StartDataController();

        Assert.Equal(DefaultOrder.Except(["DIAMOND", "SOUND", "BEST_SCORE", "NUM_OF_USE_FUNC"]), store.Writes.Distinct());
        Assert.Equal(7, db.DIAMOND);
        Assert.False(db.SOUND);
        Assert.Equal("12.5K", db.BEST_SCORE);
        Assert.Equal((1, 2, 3), (db.NUM_OF_USE_FUNC.doubleNum, db.NUM_OF_USE_FUNC.hammerNum, db.NUM_OF_USE_FUNC.swapNum));
        Assert.True(db.VIBRATE);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void The_daily_reward_date_is_stored_in_the_invariant_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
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
            CultureInfo.CurrentCulture = culture;
        }
    }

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

    [Fact]
    public void A_record_changed_without_being_assigned_back_changes_the_cache_only()
    {
        var db = StartDataController();
        db.DATA_BOARD.minSpawnedBlockValue = 3;
        Assert.Equal(3, db.DATA_BOARD.minSpawnedBlockValue);

        var restarted = Restart();
        Assert.Equal(0, restarted.DATA_BOARD.minSpawnedBlockValue);

        restarted.DATA_BOARD.minSpawnedBlockValue = 3;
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
                board.blockData[6] = new BlockData { row = 6, col = 0, value = 9, isExist = true };
                db.DATA_BOARD = board;
                EngineLoop.Reset();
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
            EngineLoop.Reset();
            UseStore(new MemorySettingsStore());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_default_board_is_stored_as_compact_json_in_field_order()
    {
        StartDataController();

        var text = Store.GetString("GRID_DATA")!;

        Assert.StartsWith(
            """{"lstWaitingBlock":[],"blockData":[{"row":0,"col":0,"value":0,"isExist":false,"isOld":false},{"row":1,"col":0,"value":0,"isExist":false,"isOld":false},""",
            text,
            StringComparison.Ordinal);
        Assert.Contains("""{"row":6,"col":0,"value":0,"isExist":false,"isOld":false},{"row":0,"col":1,""", text, StringComparison.Ordinal);
        Assert.EndsWith(
            """{"row":6,"col":4,"value":0,"isExist":false,"isOld":false}],"lstLastBlockDrop":[],"minSpawnedBlockValue":0,"maxSpawnedBlockValue":5}""",
            text,
            StringComparison.Ordinal);
        Assert.Equal(
            """{"levelLength":0,"numberBlock":0,"maxBlock":"","hammerCount":0,"swapCount":0}""",
            Store.GetString("LEVEL_LENGTH"));
    }

    public static TheoryData<string, SettingKind, string> BadValues => new()
    {
        { "GRID_DATA", SettingKind.String, "{garbage" },
        { "GRID_DATA", SettingKind.String, """{"blockData":5}""" },
        { "GRID_DATA", SettingKind.Int, "3" },
        { "LEVEL_LENGTH", SettingKind.String, "null" },
        { "BLOCK_VALUE_TRACKING", SettingKind.String, "" },
        { "DIAMOND", SettingKind.String, "lots" },
        { "SOUND", SettingKind.Float, "0.5" },
        { "BEST_SCORE", SettingKind.Int, "12" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void An_unreadable_value_falls_back_to_its_default_with_one_warning_and_is_repaired(string key, SettingKind kind, string raw)
    {
        var fresh = StoredDefault(key);
        Seed(key, kind, raw);
        Store.SetInt("THEME", (int)ThemeType.Dark);

        var db = StartDataController();

        var warning = Assert.Single(Warnings);
        Assert.StartsWith($"Stored \"{key}\" could not be read (", warning, StringComparison.Ordinal);
        Assert.EndsWith("; using the default and storing it in its place.", warning, StringComparison.Ordinal);
        Assert.Equal(fresh, Stored(key));
        Assert.Equal((int)ThemeType.Dark, db.THEME);
        Assert.Empty(Errors);

        Lines.Clear();
        Restart();
        Assert.Empty(Warnings);
    }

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
    public void Delete_and_delete_all_clear_the_store_but_not_the_cache()
    {
        var db = StartDataController();
        db.DIAMOND = 70;

        db.Delete("DIAMOND");
        Assert.False(Store.HasKey("DIAMOND"));
        Assert.True(Store.HasKey("SOUND"));

        db.DeleteAll();
        Assert.False(Store.HasKey("SOUND"));
        Assert.Equal(70, db.DIAMOND);
    }

    /// <summary>What a first start on an empty store writes under <paramref name="key"/>.</summary>
    private (SettingKind?, string?) StoredDefault(string key)
    {
        var store = Store;
        UseStore(new MemorySettingsStore());
        StartDataController();
        var stored = Stored(key);
        Runner = new HeadlessRunner();
        UseStore(store);
        return stored;
    }

    private (SettingKind?, string?) Stored(string key) => Store.KindOf(key) switch
    {
        SettingKind.Int => (SettingKind.Int, Store.GetInt(key).ToString(CultureInfo.InvariantCulture)),
        SettingKind.Float => (SettingKind.Float, Store.GetFloat(key).ToString(CultureInfo.InvariantCulture)),
        var kind => (kind, Store.GetString(key)),
    };

    private void Seed(string key, SettingKind kind, string raw)
    {
        switch (kind)
        {
            case SettingKind.Int:
                Store.SetInt(key, int.Parse(raw, CultureInfo.InvariantCulture));
                break;
            case SettingKind.Float:
                Store.SetFloat(key, float.Parse(raw, CultureInfo.InvariantCulture));
                break;
            default:
                Store.SetString(key, raw);
                break;
        }
    }
}

/*
 * Pins the JSON that GameJson writes and reads for the stored records, so that existing saves stay
 * readable. The Cases table pairs each record with its exact text, and one theory runs every pair
 * both ways. Further tests cover what a lenient read accepts (missing and unknown members) and
 * what it must reject, including the wording and path of the errors. The board texts are shared:
 * PlayedBoard builds the object that PlayedBoardText spells out, so the two have to change
 * together.
 */
using System.Text.Json;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.Game.Tests.Core;

public sealed class GameJsonTests
{
    // The exact texts that saves on players' machines hold; every byte must read back and write again the same.
    private const string DefaultBoardText =
        """
        {"lstWaitingBlock":[],"blockData":[{"row":0,"col":0,"value":0,"isExist":false,"isOld":false},{"row":1,"col":0,"value":0,"isExist":false,"isOld":false},{"row":2,"col":0,"value":0,"isExist":false,"isOld":false},{"row":3,"col":0,"value":0,"isExist":false,"isOld":false},{"row":4,"col":0,"value":0,"isExist":false,"isOld":false},{"row":5,"col":0,"value":0,"isExist":false,"isOld":false},{"row":6,"col":0,"value":0,"isExist":false,"isOld":false},{"row":0,"col":1,"value":0,"isExist":false,"isOld":false},{"row":1,"col":1,"value":0,"isExist":false,"isOld":false},{"row":2,"col":1,"value":0,"isExist":false,"isOld":false},{"row":3,"col":1,"value":0,"isExist":false,"isOld":false},{"row":4,"col":1,"value":0,"isExist":false,"isOld":false},{"row":5,"col":1,"value":0,"isExist":false,"isOld":false},{"row":6,"col":1,"value":0,"isExist":false,"isOld":false},{"row":0,"col":2,"value":0,"isExist":false,"isOld":false},{"row":1,"col":2,"value":0,"isExist":false,"isOld":false},{"row":2,"col":2,"value":0,"isExist":false,"isOld":false},{"row":3,"col":2,"value":0,"isExist":false,"isOld":false},{"row":4,"col":2,"value":0,"isExist":false,"isOld":false},{"row":5,"col":2,"value":0,"isExist":false,"isOld":false},{"row":6,"col":2,"value":0,"isExist":false,"isOld":false},{"row":0,"col":3,"value":0,"isExist":false,"isOld":false},{"row":1,"col":3,"value":0,"isExist":false,"isOld":false},{"row":2,"col":3,"value":0,"isExist":false,"isOld":false},{"row":3,"col":3,"value":0,"isExist":false,"isOld":false},{"row":4,"col":3,"value":0,"isExist":false,"isOld":false},{"row":5,"col":3,"value":0,"isExist":false,"isOld":false},{"row":6,"col":3,"value":0,"isExist":false,"isOld":false},{"row":0,"col":4,"value":0,"isExist":false,"isOld":false},{"row":1,"col":4,"value":0,"isExist":false,"isOld":false},{"row":2,"col":4,"value":0,"isExist":false,"isOld":false},{"row":3,"col":4,"value":0,"isExist":false,"isOld":false},{"row":4,"col":4,"value":0,"isExist":false,"isOld":false},{"row":5,"col":4,"value":0,"isExist":false,"isOld":false},{"row":6,"col":4,"value":0,"isExist":false,"isOld":false}],"lstLastBlockDrop":[],"minSpawnedBlockValue":0,"maxSpawnedBlockValue":5}
        """;

    /// <summary>
    /// Differs from the default board only in what PlayedBoard sets: the waiting and last-drop
    /// lists, the two spawn limits, and the cells at row 6 of columns 1 and 2. Cells are listed
    /// column by column, seven rows each, so a cell's index is col * 7 + row.
    /// </summary>
    private const string PlayedBoardText =
        """
        {"lstWaitingBlock":[2,0,11],"blockData":[{"row":0,"col":0,"value":0,"isExist":false,"isOld":false},{"row":1,"col":0,"value":0,"isExist":false,"isOld":false},{"row":2,"col":0,"value":0,"isExist":false,"isOld":false},{"row":3,"col":0,"value":0,"isExist":false,"isOld":false},{"row":4,"col":0,"value":0,"isExist":false,"isOld":false},{"row":5,"col":0,"value":0,"isExist":false,"isOld":false},{"row":6,"col":0,"value":0,"isExist":false,"isOld":false},{"row":0,"col":1,"value":0,"isExist":false,"isOld":false},{"row":1,"col":1,"value":0,"isExist":false,"isOld":false},{"row":2,"col":1,"value":0,"isExist":false,"isOld":false},{"row":3,"col":1,"value":0,"isExist":false,"isOld":false},{"row":4,"col":1,"value":0,"isExist":false,"isOld":false},{"row":5,"col":1,"value":0,"isExist":false,"isOld":false},{"row":6,"col":1,"value":7,"isExist":true,"isOld":false},{"row":0,"col":2,"value":0,"isExist":false,"isOld":false},{"row":1,"col":2,"value":0,"isExist":false,"isOld":false},{"row":2,"col":2,"value":0,"isExist":false,"isOld":false},{"row":3,"col":2,"value":0,"isExist":false,"isOld":false},{"row":4,"col":2,"value":0,"isExist":false,"isOld":false},{"row":5,"col":2,"value":0,"isExist":false,"isOld":false},{"row":6,"col":2,"value":3,"isExist":true,"isOld":true},{"row":0,"col":3,"value":0,"isExist":false,"isOld":false},{"row":1,"col":3,"value":0,"isExist":false,"isOld":false},{"row":2,"col":3,"value":0,"isExist":false,"isOld":false},{"row":3,"col":3,"value":0,"isExist":false,"isOld":false},{"row":4,"col":3,"value":0,"isExist":false,"isOld":false},{"row":5,"col":3,"value":0,"isExist":false,"isOld":false},{"row":6,"col":3,"value":0,"isExist":false,"isOld":false},{"row":0,"col":4,"value":0,"isExist":false,"isOld":false},{"row":1,"col":4,"value":0,"isExist":false,"isOld":false},{"row":2,"col":4,"value":0,"isExist":false,"isOld":false},{"row":3,"col":4,"value":0,"isExist":false,"isOld":false},{"row":4,"col":4,"value":0,"isExist":false,"isOld":false},{"row":5,"col":4,"value":0,"isExist":false,"isOld":false},{"row":6,"col":4,"value":0,"isExist":false,"isOld":false}],"lstLastBlockDrop":[{"x":6,"y":3},{"x":5,"y":3}],"minSpawnedBlockValue":1,"maxSpawnedBlockValue":6}
        """;

    /// <summary>
    /// The default milestones with only the first one marked as reached, as Tracking builds them.
    /// The thresholds are spelled out, so changing a default in the game fails here.
    /// </summary>
    private const string TrackingText =
        """
        {"blockValues":[{"isGetBlock":true,"value":10},{"isGetBlock":false,"value":14},{"isGetBlock":false,"value":19},{"isGetBlock":false,"value":24},{"isGetBlock":false,"value":29},{"isGetBlock":false,"value":34},{"isGetBlock":false,"value":39},{"isGetBlock":false,"value":44},{"isGetBlock":false,"value":49},{"isGetBlock":false,"value":54},{"isGetBlock":false,"value":59},{"isGetBlock":false,"value":64},{"isGetBlock":false,"value":69},{"isGetBlock":false,"value":74},{"isGetBlock":false,"value":79},{"isGetBlock":false,"value":84},{"isGetBlock":false,"value":89},{"isGetBlock":false,"value":119},{"isGetBlock":false,"value":124},{"isGetBlock":false,"value":159},{"isGetBlock":false,"value":164},{"isGetBlock":false,"value":209}]}
        """;

    /// <summary>
    /// Keyed by a readable name that also identifies the theory case. Statistics appear both
    /// untouched and filled in: with every member at its initial value, a reader that skipped them
    /// all would still write the same text, whereas 754, 212, "1K", 2 and 1 come back only if each
    /// is read. The records are built when the class is initialised, so an exception in a builder
    /// here fails every test of the class.
    /// </summary>
    private static readonly Dictionary<string, StoredCase> Cases = new()
    {
        ["default board"] = Case(DataBoard.CreateDefault(), DefaultBoardText),
        ["played board"] = Case(PlayedBoard(), PlayedBoardText),
        ["new game statistics"] = Case(new LEVEL_LENGTH(), """{"levelLength":0,"numberBlock":0,"maxBlock":"","hammerCount":0,"swapCount":0}"""),
        ["game statistics"] = Case(
            new LEVEL_LENGTH { levelLength = 754, numberBlock = 212, maxBlock = "1K", hammerCount = 2, swapCount = 1 },
            """{"levelLength":754,"numberBlock":212,"maxBlock":"1K","hammerCount":2,"swapCount":1}"""),
        ["awkward block name"] = Case(
            new LEVEL_LENGTH { maxBlock = "quote \" backslash \\ tab \t é ✓ <a>&'+" },
            """{"levelLength":0,"numberBlock":0,"maxBlock":"quote \" backslash \\ tab \t é ✓ <a>&'+","hammerCount":0,"swapCount":0}"""),
        ["unstamped daily reward"] = Case(new DailyReward(), """{"date":null,"datePass":0,"isClaim":false}"""),
        ["daily reward"] = Case(
            new DailyReward { date = DailyRewardDate.Format(new DateTime(2026, 12, 30, 9, 49, 8)), datePass = 3, isClaim = true },
            """{"date":"12/30/2026 09:49:08","datePass":3,"isClaim":true}"""),
        ["booster uses"] = Case(new NumOfUseFunc { doubleNum = 1, hammerNum = 4, swapNum = 2 }, """{"doubleNum":1,"hammerNum":4,"swapNum":2}"""),
        ["double-block offer"] = Case(new ShowDoubleBlock { isShow = true }, """{"isShow":true}"""),
        ["value milestones"] = Case(Tracking(), TrackingText),
    };

    /// <summary>
    /// Passes names instead of the cases themselves, because StoredCase is private and holds
    /// delegates; the test looks the case up again by name.
    /// </summary>
    public static TheoryData<string> Records => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_writes_its_stored_text_and_reads_it_back_unchanged(string record)
    {
        var stored = Cases[record];

        // Member order, spacing and escaping all count. In the awkward name the quote, backslash
        // and tab are escaped, while é, ✓ and <a>&'+ stay literal; the default System.Text.Json
        // encoder would escape those too and break this match.
        Assert.Equal(stored.Text, stored.Write());
        // Starts from the text rather than the object, so a member that is written but not read
        // back shows up here.
        Assert.Equal(stored.Text, stored.ReadAndWrite(stored.Text));
    }

    /// <summary>
    /// The round trip compares only text, so two members swapped both on reading and on writing
    /// would pass it; this test looks at the object itself.
    /// </summary>
    [Fact]
    public void A_read_board_holds_the_stored_values()
    {
        var board = GameJson.FromJson<DataBoard>(PlayedBoardText);

        Assert.Equal([2, 0, 11], board.lstWaitingBlock);
        Assert.Equal([new Vector2Int(6, 3), new Vector2Int(5, 3)], board.lstLastBlockDrop);
        // Index 20 is 2 * 7 + 6, the cell at row 6, column 2, which holds 3 and has both flags
        // set.
        Assert.Equal((6, 2, 3, true, true), Cell(board.blockData[20]));
        Assert.Equal((1, 6), (board.minSpawnedBlockValue, board.maxSpawnedBlockValue));
    }

    [Fact]
    public void Missing_members_keep_their_initial_values_and_unknown_members_are_skipped()
    {
        // The unknown member nests arrays and objects, holds each kind of scalar and comes before
        // a known one, so the reader must skip the whole value and still pick up the 8 that
        // follows.
        var board = GameJson.FromJson<DataBoard>(
            """
            { "removedLater": {"deep": [1, {"x": [true, null, "s"]}], "n": -2.5e3},
              "maxSpawnedBlockValue": 8, "alsoUnknown": [] }
            """);
        var statistics = GameJson.FromJson<LEVEL_LENGTH>("{}");

        Assert.Equal(8, board.maxSpawnedBlockValue);
        Assert.Empty(board.lstWaitingBlock);
        // Empty, not the 35 cells of the default board: a read starts from a plainly constructed
        // DataBoard, not from CreateDefault. Code that indexes the grid after a read cannot count
        // on the cells being there.
        Assert.Empty(board.blockData);
        Assert.Empty(board.lstLastBlockDrop);
        Assert.Equal("", statistics.maxBlock);
        // Null is legal for this string, unlike for lists and cells, because a reward that was
        // never stamped is stored that way.
        Assert.Null(GameJson.FromJson<DailyReward>("""{"date":null}""").date);
    }

    /// <summary>
    /// Each text must fail as a whole; none may yield a partly filled record. Values of unknown
    /// members are skipped but still have to be well formed, as in [1,}. The 10,000 nested arrays
    /// must end in an ordinary JsonException instead of exhausting the stack. Numbers are not
    /// coerced: "3" is text, 1.5 is not whole, and 3000000000 is above the int limit of 2147483647.
    /// A null is refused for an int, a list or a list element, even after a good element.
    /// </summary>
    public static TheoryData<Type, string> BadTexts => new()
    {
        // Not JSON, or not one object.
        { typeof(DataBoard), "" },
        { typeof(DataBoard), "  \n\t" },
        { typeof(DataBoard), "null" },
        { typeof(DataBoard), "[]" },
        { typeof(DataBoard), "{" },
        { typeof(DataBoard), "{}}" },
        { typeof(DataBoard), "{} x" },
        { typeof(DataBoard), "{'minSpawnedBlockValue':1}" },
        { typeof(DataBoard), "{minSpawnedBlockValue:1}" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":1,}""" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":01}""" },
        { typeof(DataBoard), """{"lstWaitingBlock":[1""" },
        { typeof(DataBoard), """{"unknown":[1,}""" },
        { typeof(DataBoard), """{"unknown":""" + new string('[', 10_000) + new string(']', 10_000) + "}" },
        // A member of the wrong kind.
        { typeof(DataBoard), """{"minSpawnedBlockValue":"3"}""" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":1.5}""" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":3000000000}""" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":true}""" },
        { typeof(DataBoard), """{"minSpawnedBlockValue":null}""" },
        { typeof(DataBoard), """{"lstWaitingBlock":{}}""" },
        { typeof(DataBoard), """{"lstWaitingBlock":["1"]}""" },
        { typeof(DataBoard), """{"lstWaitingBlock":[null]}""" },
        { typeof(DataBoard), """{"blockData":5}""" },
        { typeof(DataBoard), """{"blockData":[{"value":"7"}]}""" },
        { typeof(DataBoard), """{"blockData":[{"isExist":1}]}""" },
        { typeof(DataBoard), """{"lstLastBlockDrop":[[1,2]]}""" },
        { typeof(DataBoard), """{"lstLastBlockDrop":[{"x":1,"y":"2"}]}""" },
        { typeof(LEVEL_LENGTH), """{"maxBlock":5}""" },
        { typeof(DailyReward), """{"isClaim":"yes"}""" },
        { typeof(ShowDoubleBlock), """{"isShow":1}""" },
        // A null where a list or a record belongs.
        { typeof(DataBoard), """{"lstWaitingBlock":null}""" },
        { typeof(DataBoard), """{"blockData":null}""" },
        { typeof(DataBoard), """{"lstLastBlockDrop":null}""" },
        { typeof(DataBoard), """{"blockData":[null]}""" },
        { typeof(DataBoard), """{"blockData":[{"row":0},null]}""" },
        { typeof(DataBoard), """{"lstLastBlockDrop":[null]}""" },
        { typeof(AllBlockValueTracking), """{"blockValues":null}""" },
        { typeof(AllBlockValueTracking), """{"blockValues":[{"value":10},null]}""" },
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_bad_text_is_rejected_with_a_one_line_message(Type record, string text)
    {
        // Uses the overload that takes a Type, since the record type comes from the test data.
        // Assert.Throws wants exactly JsonException, so a derived exception leaking out of the
        // parser fails too.
        var error = Assert.Throws<JsonException>(() => GameJson.FromJson(text, record));

        Assert.False(string.IsNullOrWhiteSpace(error.Message));
        // A line break would split the report over several lines, so parser messages must arrive
        // without one.
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// These nulls are reported by field name, and a cell also by its zero-based position: with
    /// {"row":0} first, the null is blockData[1].
    /// </summary>
    [Theory]
    [InlineData("""{"lstWaitingBlock":null}""", "Expected an array for field 'lstWaitingBlock', found null.")]
    [InlineData("""{"lstLastBlockDrop":null}""", "Expected an array for field 'lstLastBlockDrop', found null.")]
    [InlineData("""{"blockData":[{"row":0},null]}""", "Expected an object for field 'blockData[1]', found null.")]
    public void A_null_list_or_cell_is_named_in_the_message(string text, string message)
    {
        var error = Assert.Throws<JsonException>(() => GameJson.FromJson<DataBoard>(text));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_wrong_kind_deep_in_the_board_names_where_it_is()
    {
        var error = Assert.Throws<JsonException>(() => GameJson.FromJson<DataBoard>("""{"blockData":[{"row":0},{"value":"7"}]}"""));

        // A value of the wrong kind is located by a JSON path with a leading $, both in Path and
        // in the message, unlike the plain field names used for nulls.
        Assert.Equal("$.blockData[1].value", error.Path);
        Assert.Contains("$.blockData[1].value", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_text_and_records_that_are_not_stored_are_refused()
    {
        // A null text gives the same exception type as malformed text, so a caller needs a single
        // catch for both.
        Assert.Throws<JsonException>(() => GameJson.FromJson<DataBoard>(null!));
        Assert.Throws<NotSupportedException>(() => GameJson.ToJson(new NotStored()));
        // The text is a valid empty object, so the refusal can come only from the type. A new
        // stored record has to be made known to GameJson before either direction works.
        Assert.Throws<NotSupportedException>(() => GameJson.FromJson<NotStored>("{}"));
    }

    /// <summary>
    /// Index 13 is 1 * 7 + 6 (row 6, column 1) and index 20 is 2 * 7 + 6 (row 6, column 2). Row and
    /// col are left alone because CreateDefault has already filled them in.
    /// </summary>
    private static DataBoard PlayedBoard()
    {
        var board = DataBoard.CreateDefault();
        board.lstWaitingBlock.AddRange([2, 0, 11]);
        board.lstLastBlockDrop.AddRange([new Vector2Int(6, 3), new Vector2Int(5, 3)]);
        board.blockData[13].value = 7;
        board.blockData[13].isExist = true;
        board.blockData[20].value = 3;
        board.blockData[20].isExist = true;
        board.blockData[20].isOld = true;
        board.minSpawnedBlockValue = 1;
        board.maxSpawnedBlockValue = 6;
        return board;
    }

    private static AllBlockValueTracking Tracking()
    {
        var tracking = AllBlockValueTracking.CreateDefault();
        tracking.blockValues[0].isGetBlock = true;
        return tracking;
    }

    /// <summary>
    /// Flattens a cell into a tuple, so one assertion compares all five members by value.
    /// </summary>
    private static (int Row, int Col, int Value, bool IsExist, bool IsOld) Cell(BlockData cell) =>
        (cell.row, cell.col, cell.value, cell.isExist, cell.isOld);

    /// <summary>
    /// Captures T in two delegates, so records of different types fit in one dictionary while the
    /// generic GameJson calls keep their static type. Nothing is serialised until a test invokes
    /// them.
    /// </summary>
    private static StoredCase Case<T>(T record, string text)
        where T : class =>
        new(() => GameJson.ToJson(record), stored => GameJson.ToJson(GameJson.FromJson<T>(stored)), text);

    /// <summary>
    /// Has an ordinary public property, so only its absence from the stored records can cause the
    /// refusal.
    /// </summary>
    private sealed class NotStored
    {
        public int Value { get; set; }
    }

    private sealed record StoredCase(Func<string> Write, Func<string, string> ReadAndWrite, string Text);
}

/*
 * Pins down how records are turned into JSON text and back: which fields are written and in what
 * order, how numbers and strings are spelled, and what input is refused. Most tests pass a small
 * record through Json.ToJson, Json.FromJson or both, and compare exact text or single fields. The
 * record classes at the end are part of the expectations, since their field order and initial
 * values decide the expected strings. Malformed text must raise JsonException, a value that cannot
 * be written InvalidOperationException, and an unsupported field type NotSupportedException.
 */
using System.Globalization;

namespace Stackwise.Engine.Tests;

public class JsonTests
{
    [Fact]
    public void Writes_nested_record_compactly_in_field_declaration_order()
    {
        // minSpawnedBlockValue is left unset yet must appear as 0, ahead of the maximum, because
        // order comes from the class and not from this initialiser.
        var board = new DataBoard
        {
            lstWaitingBlock = [1, 2],
            blockData = [new BlockData()],
            lstLastBlockDrop = [new Vector2Int(6, 2)],
            maxSpawnedBlockValue = 5,
        };

        Assert.Equal(
            """{"lstWaitingBlock":[1,2],"blockData":[{"row":0,"col":0,"value":0,"isExist":false,"isOld":false}],"lstLastBlockDrop":[{"x":6,"y":2}],"minSpawnedBlockValue":0,"maxSpawnedBlockValue":5}""",
            Json.ToJson(board));
    }

    [Fact]
    public void Writes_every_supported_kind_and_skips_properties()
    {
        // The integers sit at the ends of their ranges, so a writer that went through double would
        // lose digits. The enum is written as its number, a null nullable as null, and the
        // untouched names list as an empty array.
        var record = new AllKinds
        {
            count = -3,
            big = long.MinValue,
            huge = ulong.MaxValue,
            small = 255,
            ratio = 0.5f,
            precise = -1.25,
            flag = true,
            name = null,
            empty = "",
            mode = Mode.Two,
            optional = 4,
            scores = [7, -8],
            tint = new Color(1, 0.25f, 0, 1),
            child = null,
            Ignored = 99,
        };

        Assert.Equal(
            """{"count":-3,"big":-9223372036854775808,"huge":18446744073709551615,"small":255,"ratio":0.5,"precise":-1.25,"flag":true,"name":null,"empty":"","mode":2,"optional":4,"missing":null,"scores":[7,-8],"names":[],"tint":{"r":1,"g":0.25,"b":0,"a":1},"child":null}""",
            Json.ToJson(record));
    }

    [Fact]
    public void Round_trips_nested_records()
    {
        var board = new DataBoard
        {
            lstWaitingBlock = [3, 1, 4],
            blockData = [new BlockData { row = 2, col = 5, value = 7, isExist = true }, new BlockData { isOld = true }],
            lstLastBlockDrop = [new Vector2Int(-1, 9), new Vector2Int(0, 0)],
            minSpawnedBlockValue = 1,
            maxSpawnedBlockValue = 6,
        };
        // 0.1f and Math.PI have no exact binary or short decimal form, so they show whether enough
        // digits are written. The names list mixes text, null and an empty string, and the child
        // is a record of the same type.
        var kinds = new AllKinds
        {
            big = 1L << 40,
            ratio = 0.1f,
            precise = Math.PI,
            name = "tile",
            mode = Mode.One,
            names = ["a", null, ""],
            tint = Color.Hex("#336699CC"),
            child = new AllKinds { count = 12, scores = [] },
        };

        var boardJson = Json.ToJson(board);
        var boardBack = Json.FromJson<DataBoard>(boardJson);
        var kindsJson = Json.ToJson(kinds);
        var kindsBack = Json.FromJson<AllKinds>(kindsJson);

        // The record classes define no equality of their own, so the text written from the copy is
        // compared instead. A field lost by both writer and reader could slip past that, which is
        // why single values are checked below.
        Assert.Equal(boardJson, Json.ToJson(boardBack));
        Assert.Equal(kindsJson, Json.ToJson(kindsBack));
        Assert.Equal(7, boardBack.blockData[0].value);
        Assert.Equal(new Vector2Int(-1, 9), boardBack.lstLastBlockDrop[0]);
        Assert.Equal(0.1f, kindsBack.ratio);
        Assert.Equal(Math.PI, kindsBack.precise);
        Assert.Equal(Mode.One, kindsBack.mode);
        Assert.Null(kindsBack.names![1]);
        Assert.Equal(kinds.tint, kindsBack.tint);
        Assert.Equal(12, kindsBack.child!.count);
        Assert.Null(kindsBack.child.child);
    }

    [Fact]
    public void Missing_members_keep_their_initial_values_and_unknown_members_are_skipped()
    {
        // The unknown members surround the known one. Skipping the first has to pass over nested
        // arrays, objects and an exponent and stop at exactly the right place, or "value" would
        // not be read.
        var text = """
            {
              "removedLater": {"deep": [1, {"x": [true, null, "s"]}], "n": -2.5e3},
              "value": 8,
              "alsoUnknown": []
            }
            """;

        var record = Json.FromJson<DefaultsRecord>(text);

        Assert.Equal(8, record.value);
        // These three are absent from the text, so they must still hold what the field
        // initialisers of DefaultsRecord gave them.
        Assert.Equal(5, record.lives);
        Assert.Equal("player", record.title);
        Assert.Equal([1, 2, 3], record.levels);
    }

    [Fact]
    public void Null_sets_reference_fields_to_null()
    {
        // An explicit null differs from a missing member: it replaces the initial "player" and [1,
        // 2, 3].
        var record = Json.FromJson<DefaultsRecord>("""{"title":null,"levels":null}""");

        Assert.Null(record.title);
        Assert.Null(record.levels);
    }

    [Theory]
    [InlineData("""{"value":5.0}""", 5)]
    [InlineData("""{"value":2e1}""", 20)]
    [InlineData("""{"value":-2147483648}""", int.MinValue)]
    [InlineData("""{"value":-0}""", 0)]
    public void Accepts_whole_numbers_written_in_any_json_form(string text, int expected)
    {
        // What counts is the value and not the spelling: 2e1 is 20 and fits an int field, while
        // 1.5 and 3000000000 are among the refused texts below.
        Assert.Equal(expected, Json.FromJson<DefaultsRecord>(text).value);
    }

    /// <summary>
    /// The cases run from a missing or wrong root and trailing text, through broken punctuation, to
    /// values that do not suit their field. 1e39 is past the largest float, about 3.4e38, and 256
    /// is past the byte beneath Mode. Null is refused for an int but accepted for a string or a
    /// list. The last three show that the content of an unknown member is still checked while it is
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n\t")]
    [InlineData("null")]
    [InlineData("{")]
    [InlineData("{}}")]
    [InlineData("{} x")]
    [InlineData("[]")]
    [InlineData("{'value':1}")]
    [InlineData("{value:1}")]
    [InlineData("""{"value" 1}""")]
    [InlineData("""{"value":}""")]
    [InlineData("""{"value":1,}""")]
    [InlineData("""{"value":1 "lives":2}""")]
    [InlineData("""{"value":"3"}""")]
    [InlineData("""{"value":1.5}""")]
    [InlineData("""{"value":3000000000}""")]
    [InlineData("""{"value":1e400}""")]
    [InlineData("""{"value":null}""")]
    [InlineData("""{"value":true}""")]
    [InlineData("""{"value":01}""")]
    [InlineData("""{"value":-}""")]
    [InlineData("""{"value":1.}""")]
    [InlineData("""{"value":.5}""")]
    [InlineData("""{"value":+1}""")]
    [InlineData("""{"value":1e}""")]
    [InlineData("""{"value":NaN}""")]
    [InlineData("""{"ratio":1e39}""")]
    [InlineData("""{"ratio":"0.5"}""")]
    [InlineData("""{"flag":1}""")]
    [InlineData("""{"flag":tru}""")]
    [InlineData("""{"flag":True}""")]
    [InlineData("""{"title":5}""")]
    [InlineData("""{"title":"abc}""")]
    [InlineData("""{"title":"a\qb"}""")]
    [InlineData("""{"title":"\u12G4"}""")]
    [InlineData("""{"title":"\u12"}""")]
    [InlineData("{\"title\":\"tab\there\"}")]
    [InlineData("""{"levels":{}}""")]
    [InlineData("""{"levels":[1,]}""")]
    [InlineData("""{"levels":[1 2]}""")]
    [InlineData("""{"levels":[1,"2"]}""")]
    [InlineData("""{"levels":[null]}""")]
    [InlineData("""{"levels":[1""")]
    [InlineData("""{"mode":"Two"}""")]
    [InlineData("""{"mode":256}""")]
    [InlineData("""{"drops":[{"x":1,"y":"2"}]}""")]
    [InlineData("""{"drops":[[1,2]]}""")]
    [InlineData("""{"unknown":[1,}""")]
    [InlineData("""{"unknown":{"a" 1}}""")]
    [InlineData("""{"unknown":@}""")]
    public void Bad_text_raises_json_exception(string text)
    {
        // Assert.Throws wants this exact exception type, so a FormatException or OverflowException
        // escaping from number parsing would fail the test.
        Assert.Throws<JsonException>(() => Json.FromJson<DefaultsRecord>(text));
    }

    [Fact]
    public void Null_text_and_hostile_nesting_raise_json_exception()
    {
        // The brackets balance, so depth is the only thing to object to. A reader that recursed
        // once per bracket with no bound could overflow the stack, which ends the process and
        // cannot be caught. Placing them under an unknown member aims the test at the skipping
        // path.
        var deep = """{"unknown":""" + new string('[', 100_000) + new string(']', 100_000) + "}";

        Assert.Throws<JsonException>(() => Json.FromJson<DefaultsRecord>(null!));
        Assert.Throws<JsonException>(() => Json.FromJson<DefaultsRecord>(deep));
    }

    [Fact]
    public void Error_names_the_field_path_and_position()
    {
        var text = """{"blockData":[{"row":0},{"value":"7"}]}""";

        var error = Assert.Throws<JsonException>(() => Json.FromJson<DataBoard>(text));

        // Position is the zero-based offset of the offending value's opening quote, 33 here. The
        // path counts elements from zero too, so the second block is blockData[1].
        Assert.Equal(text.IndexOf("\"7\"", StringComparison.Ordinal), error.Position);
        Assert.Contains("'blockData[1].value'", error.Message);
        Assert.Contains($"position {error.Position}", error.Message);
    }

    /// <summary>
    /// Beyond plain text, the cases cover control characters, a surrogate pair, and surrogates
    /// without a partner, which are not valid Unicode text but can occur in a C# string and must
    /// survive.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("quote \" backslash \\ slash /")]
    [InlineData("lines\r\n\ttabbed\b\f")]
    [InlineData("\u0000\u0001\u001f\u007f")]
    [InlineData("日本語 é ✓")]
    [InlineData("emoji \U0001F600 pair")]
    [InlineData("lone \ud800 high and \udc00 low")]
    public void Strings_round_trip_through_escaping(string value)
    {
        var json = Json.ToJson(new DefaultsRecord { title = value });

        // No character below a space may appear raw, as JSON forbids that inside strings. It also
        // means the output holds no line breaks or tabs between members.
        Assert.DoesNotContain(json, c => c < ' ');
        Assert.Equal(value, Json.FromJson<DefaultsRecord>(json).title);
    }

    [Fact]
    public void Strings_use_standard_escapes()
    {
        // The lone surrogate has to be written as an escape, because it could not be encoded as
        // UTF-8 without being replaced.
        var json = Json.ToJson(new DefaultsRecord { title = "a\"b\\c\n\u0001\ud800" });

        Assert.Contains("""
            "title":"a\"b\\c\n\u0001\ud800"
            """, json);
        // Reading accepts more spellings than the line above shows being written: an escaped
        // slash, upper-case hex digits, and a quote given by its code, which must not end the
        // string.
        Assert.Equal("é/\t\"", Json.FromJson<DefaultsRecord>("""{"title":"\u00E9\/\t\u0022"}""").title);
    }

    [Fact]
    public void Numbers_use_the_invariant_culture_whatever_the_current_one_is()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting uses a decimal comma, so a culture-sensitive writer would produce
            // 1234,5 and break the JSON.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var record = new AllKinds { count = -4, ratio = 0.5f, precise = 1234.5 };

            var json = Json.ToJson(record);
            var back = Json.FromJson<AllKinds>(json);

            Assert.StartsWith("""{"count":-4,"big":0,"huge":0,"small":0,"ratio":0.5,"precise":1234.5,""", json);
            Assert.Equal(0.5f, back.ratio);
            Assert.Equal(1234.5, back.precise);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests on the same thread would run
            // with German formatting.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(1f, "1")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(1f / 3f, "0.33333334")]
    public void Floats_are_written_shortest_and_read_back_exactly(float value, string expected)
    {
        var json = Json.ToJson(new AllKinds { ratio = value });

        // The trailing comma anchors the whole number, as otherwise an expected "1" would also
        // match 1.5. It is always there because precise follows ratio.
        Assert.Contains($"\"ratio\":{expected},", json);
        Assert.Equal(value, Json.FromJson<AllKinds>(json).ratio);
    }

    [Fact]
    public void Writer_refuses_values_json_cannot_hold()
    {
        // A record that is its own child has no finite text, so the writer must give up with an
        // exception and not recurse until the stack runs out.
        var loop = new AllKinds();
        loop.child = loop;

        Assert.Throws<InvalidOperationException>(() => Json.ToJson(new AllKinds { ratio = float.NaN }));
        Assert.Throws<InvalidOperationException>(() => Json.ToJson(new AllKinds { precise = double.PositiveInfinity }));
        Assert.Throws<InvalidOperationException>(() => Json.ToJson(loop));
    }

    [Fact]
    public void Records_with_unsupported_field_types_are_rejected_both_ways()
    {
        Assert.Throws<NotSupportedException>(() => Json.ToJson(new WithDictionary()));
        // The empty object names no member, so the refusal comes from the type's fields and not
        // from the data being read.
        Assert.Throws<NotSupportedException>(() => Json.FromJson<WithDictionary>("{}"));
    }

    /// <summary>
    /// The byte beneath it bounds what can be read: 256 is refused as a number that does not fit.
    /// </summary>
    public enum Mode : byte
    {
        Zero,
        One,
        Two,
    }

    public class BlockData
    {
        public int row;
        public int col;
        public int value;
        public bool isExist;
        public bool isOld;
    }

    public class DataBoard
    {
        public List<int> lstWaitingBlock = new();
        public List<BlockData> blockData = new();
        public List<Vector2Int> lstLastBlockDrop = new();
        public int minSpawnedBlockValue;
        public int maxSpawnedBlockValue;
    }

    /// <summary>
    /// Reordering, adding or removing a field here changes the exact strings expected by the tests
    /// that write it out whole or check how the text starts.
    /// </summary>
    public class AllKinds
    {
        public int count;
        public long big;
        public ulong huge;
        public byte small;
        public float ratio;
        public double precise;
        public bool flag;
        public string? name;
        public string empty = "";
        public Mode mode;
        public int? optional;
        public int? missing;
        public int[] scores = [];
        public List<string?>? names = [];
        public Color tint;
        public AllKinds? child;

        /// <summary>
        /// A property among the fields: the test sets it to 99 and expects no trace of it in the
        /// text.
        /// </summary>
        public int Ignored { get; set; }
    }

    /// <summary>
    /// Initial values such as 5 and "player" differ from the type defaults, so a test can tell a
    /// field that was left alone from one that was reset to zero or null.
    /// </summary>
    public class DefaultsRecord
    {
        public int value;
        public int lives = 5;
        public float ratio;
        public bool flag;
        public string? title = "player";
        public List<int>? levels = [1, 2, 3];
        public Mode mode;
        public List<Vector2Int> drops = [];
    }

    /// <summary>
    /// The supported field beside the dictionary shows that one unsupported field is enough to have
    /// the whole record refused.
    /// </summary>
    public class WithDictionary
    {
        public int value;
        public Dictionary<string, int> table = [];
    }
}

/*
 * Builds the list of damage cases for the stored game: each StoreCase pairs an action on a
 * CaseContext with the number of report lines the game is expected to write about it. Cases()
 * joins the lists in order, from edits of single keys through boards, whole files and lock files
 * to interference during play. Set, Board and Hands wrap an action into a case, while With, Cell
 * and Field edit the saved board's JSON tree. Building the list damages nothing, since the lambdas
 * run later with the context of the case. Damage that needs a second process, as in Lock and
 * SecondCopy, leaves that process in the context's Holder.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Stackwise.Engine;
using Stackwise.Game;

namespace Stackwise.SaveHarness;

internal static partial class StoreHarness
{
    /// <summary>
    /// A key fits here if -2 and int.MinValue lie outside its range; int.MaxValue must too, unless
    /// Cases() exempts the key by name. The literal at the end is repeated in Cases() and in
    /// ReaderOf, so the three have to change together.
    /// </summary>
    private static readonly string[] IntKeys =
        [DBKey.DIAMOND, DBKey.THEME, DBKey.BACKGROUND_SCENERY, DBKey.NEW_BLOCK_INDEX, DBKey.HIGHEST_BLOCK_INDEX, DBKey.MAX_START_BLOCK, "WATCH_AD_NUM_ALL_GAME_LIFE"];

    /// <summary>
    /// Flags stored as the ints 0 and 1, so 2 and -1 count as damage although they have the right
    /// type.
    /// </summary>
    private static readonly string[] SwitchKeys =
        [DBKey.IS_CONTINUE, DBKey.IS_BACKGROUND_SOLID_COLOR, DBKey.SOUND, DBKey.VIBRATE, DBKey.IS_REVIEW, DBKey.FIRST_SHOW_MIN_MAX, "IS_FIRST_OPEN", "5980617043981260"];

    /// <summary>
    /// Scores are stored as text that may end in a unit letter, such as "3K", which is why an int
    /// here is a value of the wrong type.
    /// </summary>
    private static readonly string[] ScoreKeys = [DBKey.CURRENT_SCORE, DBKey.BEST_SCORE];

    /// <summary>
    /// Each of these holds a JSON record as text, so "[]" and "null" parse without error and still
    /// have to be reported.
    /// </summary>
    private static readonly string[] RecordKeys =
        [DBKey.GRID_DATA, DBKey.BLOCK_VALUE_TRACKING, DBKey.LEVEL_LENGTH, DBKey.DAILY_REWARD, DBKey.NUM_OF_USE_FUNC, DBKey.SHOW_DOUBLE_BLOCK];

    /// <summary>
    /// 1,048,576 nines: it looks like a number but is far past what an int holds, and one shared
    /// string serves every case that needs it.
    /// </summary>
    private static readonly string Huge = new('9', 1 << 20);

    /// <summary>Every kind of damage, in a fixed order: a case number always means the same damage.</summary>
    private static List<StoreCase> Cases()
    {
        // A case number is a position in this list, so a new entry shifts the ones after it. One
        // more key in IntKeys, for example, would move every later case by 10.
        var cases = new List<StoreCase>();
        foreach (var key in IntKeys)
        {
            // Counters have no upper bound, so a huge one is sound; diamonds stop at a ceiling.
            var hugeIsSound = key == "WATCH_AD_NUM_ALL_GAME_LIFE";
            cases.Add(Set(key, "text", s => s.SetString(key, "abc"), Lines.One));
            // The text can be turned into a sound 3, so a quiet conversion and a single report
            // both pass.
            cases.Add(Set(key, "number as text", s => s.SetString(key, "3"), Lines.AtMostOne));
            cases.Add(Set(key, "float", s => s.SetFloat(key, 1.5f), Lines.One));
            cases.Add(Set(key, "NaN", s => s.SetFloat(key, float.NaN), Lines.One));
            cases.Add(Set(key, "empty text", s => s.SetString(key, ""), Lines.One));
            cases.Add(Set(key, "huge text", s => s.SetString(key, Huge), Lines.One));
            cases.Add(Set(key, "int.MaxValue", s => s.SetInt(key, int.MaxValue), hugeIsSound ? Lines.None : Lines.One));
            cases.Add(Set(key, "int.MinValue", s => s.SetInt(key, int.MinValue), Lines.One));
            cases.Add(Set(key, "-2", s => s.SetInt(key, -2), Lines.One));
            // An absent key is what a first start finds, not damage, so the default has to be
            // taken without a line.
            cases.Add(Set(key, "missing", s => s.DeleteKey(key), Lines.None));
        }

        foreach (var key in SwitchKeys)
        {
            // The same 2 passes silently for the AssumeOnline setting further down, where any int
            // but 0 means on.
            cases.Add(Set(key, "2", s => s.SetInt(key, 2), Lines.One));
            cases.Add(Set(key, "-1", s => s.SetInt(key, -1), Lines.One));
            cases.Add(Set(key, "text", s => s.SetString(key, "true"), Lines.One));
            cases.Add(Set(key, "NaN", s => s.SetFloat(key, float.NaN), Lines.One));
            cases.Add(Set(key, "empty text", s => s.SetString(key, ""), Lines.One));
            cases.Add(Set(key, "missing", s => s.DeleteKey(key), Lines.None));
        }

        // The machine's settings are read and never mended, since the game does not own them: a wrong
        // one is reported once and passed over for its default (any int but 0 switches a flag on).
        var online = ServiceSettings.AssumeOnline.Key;
        cases.Add(Set(online, "2", s => s.SetInt(online, 2), Lines.None));
        cases.Add(Set(online, "NaN", s => s.SetFloat(online, float.NaN), Lines.One));
        cases.Add(Set(online, "text", s => s.SetString(online, "yes"), Lines.One));
        var order = ServiceSettings.CheatSequence.Key;
        cases.Add(Set(order, "short", s => s.SetString(order, "12"), Lines.One));
        cases.Add(Set(order, "int", s => s.SetInt(order, 5), Lines.One));
        cases.Add(Set(order, "huge text", s => s.SetString(order, Huge), Lines.One));
        cases.Add(Set(ServiceSettings.CheatCode.Key, "int", s => s.SetInt(ServiceSettings.CheatCode.Key, 42), Lines.One));
        // The value is text, as the setting wants, so no line is expected even though it is no
        // usable address.
        cases.Add(Set(ServiceSettings.FeedbackUrl.Key, "not an address", s => s.SetString(ServiceSettings.FeedbackUrl.Key, "::"), Lines.None));

        foreach (var key in ScoreKeys)
        {
            // Wrong type but a readable number, so converting it silently is accepted as well as
            // reporting it.
            cases.Add(Set(key, "int", s => s.SetInt(key, 1234), Lines.AtMostOne));
            cases.Add(Set(key, "NaN", s => s.SetFloat(key, float.NaN), Lines.One));
            cases.Add(Set(key, "letters", s => s.SetString(key, "abc"), Lines.One));
            cases.Add(Set(key, "two unit letters", s => s.SetString(key, "12KM"), Lines.One));
            cases.Add(Set(key, "negative", s => s.SetString(key, "-5"), Lines.One));
            cases.Add(Set(key, "unknown unit", s => s.SetString(key, "7Q"), Lines.One));
            // Fourteen digits without a unit, while int.MaxValue has ten: parsing the number as an
            // int would overflow.
            cases.Add(Set(key, "digits past int", s => s.SetString(key, "99999999999999"), Lines.One));
            cases.Add(Set(key, "huge text", s => s.SetString(key, Huge), Lines.One));
            cases.Add(Set(key, "missing", s => s.DeleteKey(key), Lines.None));
        }

        foreach (var key in RecordKeys)
        {
            cases.Add(Set(key, "null", s => s.SetString(key, "null"), Lines.One));
            cases.Add(Set(key, "[]", s => s.SetString(key, "[]"), Lines.One));
            cases.Add(Set(key, "not JSON", s => s.SetString(key, "{\"oops"), Lines.One));
            cases.Add(Set(key, "empty text", s => s.SetString(key, ""), Lines.One));
            cases.Add(Set(key, "int", s => s.SetInt(key, 3), Lines.One));
            cases.Add(Set(key, "NaN number", s => s.SetString(key, "{\"x\":NaN}"), Lines.One));
            // 100,000 open brackets would exhaust the stack of a parser that recurses without a
            // limit, and .NET cannot catch a stack overflow. A depth limit turns the same text
            // into an ordinary parse error.
            cases.Add(Set(key, "deep nesting", s => s.SetString(key, new string('[', 100_000)), Lines.One));
            // The added quotes make this a valid JSON string, so the reader has to refuse it for
            // its kind and not for its syntax.
            cases.Add(Set(key, "huge text", s => s.SetString(key, "\"" + Huge + "\""), Lines.One));
            // Deleting the board leaves IS_CONTINUE as it was, so the store may still promise a
            // game to resume; one line about that is allowed. The other records simply fall back
            // to their defaults.
            cases.Add(Set(key, "missing", s => s.DeleteKey(key), key == DBKey.GRID_DATA ? Lines.AtMostOne : Lines.None));
        }

        cases.AddRange(NumberCases());
        cases.AddRange(BoardCases());
        cases.AddRange(FileCases());
        cases.AddRange(LockCases());
        // These come last because their number depends on the machine: three of them exist only
        // for root on Linux. Anything added after them would have different case numbers from one
        // machine to the next.
        cases.AddRange(HandsCases());
        return cases;
    }

    /// <summary>Saved boards that parse but hold nulls, impossible cells or a queue that cannot be played.</summary>
    private static IEnumerable<StoreCase> BoardCases()
    {
        yield return Board("{}", _ => new JsonObject(), Lines.One);
        // IS_CONTINUE is 0 here, yet the line is still expected: a damaged board is to be noticed
        // even when there is no game to resume.
        yield return Board("{} with no game in progress", _ => new JsonObject(), Lines.One, resumed: false);
        yield return Board("lstWaitingBlock null", b => With(b, "lstWaitingBlock", null), Lines.One);
        yield return Board("lstWaitingBlock null, no game in progress", b => With(b, "lstWaitingBlock", null), Lines.One, resumed: false);
        yield return Board("blockData [null], no game in progress", b => With(b, "blockData", new JsonArray((JsonNode?)null)), Lines.One, resumed: false);
        yield return Board("a cell at row 9, no game in progress", b => Cell(b, 0, c => Field(c, "row", 9)), Lines.One, resumed: false);
        // Milder than the same queue in a game in progress, which must be reported: with no game
        // to resume, silence passes too.
        yield return Board("a queue of 2, no game in progress", b => With(b, "lstWaitingBlock", new JsonArray(1, 2)), Lines.AtMostOne, resumed: false);
        yield return Board("blockData null", b => With(b, "blockData", null), Lines.One);
        yield return Board("lstLastBlockDrop null", b => With(b, "lstLastBlockDrop", null), Lines.One);
        yield return Board("blockData [null]", b => With(b, "blockData", new JsonArray((JsonNode?)null)), Lines.One);
        // The entry becomes null but keeps its slot, so the list still has 35 entries and a check
        // of the length alone would not catch it.
        yield return Board("a null cell among 35", b => Cell(b, 3, c => null), Lines.One);
        yield return Board("a cell at row 9", b => Cell(b, 0, c => Field(c, "row", 9)), Lines.One);
        yield return Board("a cell at column -1", b => Cell(b, 5, c => Field(c, "col", -1)), Lines.One);
        // Entry 1 is given the position of entry 0, which relies on entry 0 being row 0, column 0.
        // Two entries then claim one cell, and the cell that entry 1 described is left without
        // any.
        yield return Board("a cell listed twice", b => Cell(b, 1, c => Field(Field(c, "row", 0), "col", 0)), Lines.One);
        yield return Board("a block of value 999", b => Cell(b, 6, c => Field(Field(c, "value", 999), "isExist", true)), Lines.One);
        yield return Board("a block of value -1", b => Cell(b, 6, c => Field(Field(c, "value", -1), "isExist", true)), Lines.One);
        // Every field is within its range and only the neighbouring cells make the block odd, so
        // the board may be taken as it is or reported once.
        yield return Board("a block floating in the air", b => Cell(b, 0, c => Field(Field(c, "value", 2), "isExist", true)), Lines.AtMostOne);
        // Index 34 is the last of the 35 entries, so the remaining ones keep their indexes and
        // just the count is wrong.
        yield return Board("34 cells", b => { ((JsonArray)b["blockData"]!).RemoveAt(34); return b; }, Lines.One);
        yield return Board("a queue of 2", b => With(b, "lstWaitingBlock", new JsonArray(1, 2)), Lines.One);
        yield return Board("an empty queue", b => With(b, "lstWaitingBlock", new JsonArray()), Lines.One);
        // The values cycle through 0 to 5, which leaves the length of 20 as the thing under test.
        yield return Board("a queue of 20", b => With(b, "lstWaitingBlock", new JsonArray([.. Enumerable.Range(0, 20).Select(i => (JsonNode?)(i % 6))])), Lines.One);
        yield return Board("a queue value of 99", b => { ((JsonArray)b["lstWaitingBlock"]!)[0] = 99; return b; }, Lines.One);
        yield return Board("a queue value null", b => { ((JsonArray)b["lstWaitingBlock"]!)[0] = null; return b; }, Lines.One);
        yield return Board("range 3..4", b => With(With(b, "minSpawnedBlockValue", 3), "maxSpawnedBlockValue", 4), Lines.One);
        yield return Board("range -1..4", b => With(With(b, "minSpawnedBlockValue", -1), "maxSpawnedBlockValue", 4), Lines.One);
        yield return Board("last drop at (9, 9)", b => With(b, "lstLastBlockDrop", new JsonArray(new JsonObject { ["x"] = 9, ["y"] = 9 })), Lines.One);
        yield return Board("last drop null entry", b => With(b, "lstLastBlockDrop", new JsonArray((JsonNode?)null)), Lines.One);
        yield return Board("cell value as text", b => Cell(b, 6, c => Field(c, "value", "3")), Lines.One);
        yield return Board("random cells", RandomCells, Lines.AtMostOne);
    }

    /// <summary>Numbers a balance or a price is made of, out of every sound range.</summary>
    private static IEnumerable<StoreCase> NumberCases()
    {
        // This is 47 below int.MaxValue (2147483647), so a credit of 48 or more would wrap round
        // to a negative balance.
        yield return Set(DBKey.DIAMOND, "one credit short of overflowing", s => s.SetInt(DBKey.DIAMOND, 2147483600), Lines.One);
        // The ceiling itself is a sound balance: a range check that refused it would write a line
        // and fail this case.
        yield return Set(DBKey.DIAMOND, "at the ceiling", s => s.SetInt(DBKey.DIAMOND, DBController.MaxDiamonds), Lines.None);
        // Two fields are negative, but one line is expected for the whole record, not one for each
        // field.
        yield return Set(DBKey.NUM_OF_USE_FUNC, "negative uses", s => s.SetString(DBKey.NUM_OF_USE_FUNC, "{\"doubleNum\":0,\"hammerNum\":-100,\"swapNum\":-1}"), Lines.One);
        // hammerNum and swapNum are exactly one above the values in the next case (107374174 and
        // 61356670), so the pair pins those limits from both sides. Both cases need new numbers if
        // the booster prices change.
        yield return Set(DBKey.NUM_OF_USE_FUNC, "uses past any price", s => s.SetString(DBKey.NUM_OF_USE_FUNC, "{\"doubleNum\":2147483647,\"hammerNum\":107374175,\"swapNum\":61356671}"), Lines.One);
        yield return Set(DBKey.NUM_OF_USE_FUNC, "the most uses a price allows", s => s.SetString(DBKey.NUM_OF_USE_FUNC, "{\"doubleNum\":35791390,\"hammerNum\":107374174,\"swapNum\":61356670}"), Lines.None);
        // Each value is well formed by itself and the damage shows only when the two are compared,
        // so one edit writes both.
        yield return Set(DBKey.BEST_SCORE_COUNTS, "counts that disagree with the best score", s =>
        {
            s.SetString(DBKey.BEST_SCORE, "3K");
            s.SetString(DBKey.BEST_SCORE_COUNTS, "5,2");
        }, Lines.One, again: Lines.None);
    }

    private static IEnumerable<StoreCase> FileCases()
    {
        // SQLite opens an empty file as a new, empty database, so there is no content to keep and
        // KeepsFile stays unset, unlike the broken files below.
        yield return new StoreCase("file: zero length", c => c.Bytes(_ => []), Lines.One);
        // How many errors a broken file causes depends on what was lost, so these cases set a
        // minimum of one line and no maximum.
        yield return new StoreCase("file: truncated to half", c => c.Bytes(b => b[..(b.Length / 2)]), Lines.AtLeastOne, KeepsFile: true);
        // The header of an SQLite file is 100 bytes long, so the header survives whole while the
        // content after it is gone. The file must hold at least 100 bytes, or the slice throws.
        yield return new StoreCase("file: truncated to 100 bytes", c => c.Bytes(b => b[..100]), Lines.AtLeastOne, KeepsFile: true);
        yield return new StoreCase("file: header bytes flipped", c => c.Bytes(b => Flip(b, c.Random, 0, 100, 8)), Lines.AtLeastOne, KeepsFile: true);
        yield return new StoreCase("file: page bytes flipped", c => c.Bytes(b => Flip(b, c.Random, 100, b.Length, 64)), Lines.AtLeastOne, KeepsFile: true);
        yield return new StoreCase("file: text, not a database", c => c.Bytes(_ => "hello, this is not a database\n"u8.ToArray()), Lines.AtLeastOne, KeepsFile: true);
        yield return new StoreCase("file: random bytes", c => c.Bytes(_ => RandomBytes(c.Random, 8192)), Lines.AtLeastOne, KeepsFile: true);
        yield return new StoreCase("file: a database of another schema", OtherSchema, Lines.AtLeastOne, KeepsFile: true);
        // The file has to go first, since a directory cannot be created where a file of that name
        // stands. With no file to write to, the case does not ask for a save.
        yield return new StoreCase("file: a directory named settings.db", c => { File.Delete(c.Path); Directory.CreateDirectory(c.Path); }, Lines.One, MustSave: false);
        yield return new StoreCase("file: read-only", ReadOnly, Lines.One, MustSave: false);
        yield return new StoreCase("file: locked by another process", Lock, Lines.One, MustSave: false);
        yield return new StoreCase("file: another copy of the game plays on the folder", SecondCopy, Lines.One, MustSave: false, RefusesStart: true);
        // SQLite looks for its log under the database's name plus "-wal", and skips a log whose
        // header does not check out, so the main file can still be read.
        yield return new StoreCase("file: garbage write-ahead log", c => File.WriteAllBytes(c.Path + "-wal", RandomBytes(c.Random, 4096)), Lines.AtMostOne);
    }

    /// <summary>
    /// Attaches the reader from ReaderOf as well: damage to a key that nothing reads would never
    /// produce the expected line.
    /// </summary>
    private static StoreCase Set(string key, string what, Action<SqliteSettingsStore> edit, Lines expected, Lines? again = null) =>
        new($"{key}: {what}", c => c.Edit(edit), expected, ReadAfterStart: ReaderOf(key), Again: again);

    /// <summary>A lock file that cannot be taken: the folder is not guarded, so the game plays without saving.</summary>
    private static IEnumerable<StoreCase> LockCases()
    {
        yield return new StoreCase("lock: in-use.lock unwritable", c =>
        {
            // Protect changes the mode of an existing path, so the lock file is created before it
            // is made unwritable.
            File.WriteAllText(c.LockPath, "");
            Protect(c.LockPath);
        }, Lines.One, MustSave: false);
        yield return new StoreCase("lock: a folder named in-use.lock", c => Directory.CreateDirectory(c.LockPath), Lines.One, MustSave: false);
    }

    /// <summary>
    /// Other programs, and the disk, during a game: the game goes on, says what happened in one line
    /// (two where saving stops and starts again), and a start after a kill finds the game it left.
    /// </summary>
    private static IEnumerable<StoreCase> HandsCases()
    {
        // On Unix an open file that has been deleted still accepts writes, so write errors alone
        // would not reveal that the saves are going nowhere.
        yield return Hands("settings.db deleted", c => File.Delete(c.Path), Lines.One);
        yield return Hands("the data folder deleted", c => Directory.Delete(c.Folder, recursive: true), Lines.One);
        yield return Hands("settings.db replaced by another file", c => c.Replace(inPlace: false), Lines.One, keepsReplacement: true);
        yield return Hands("settings.db copied over", c => c.Replace(inPlace: true), Lines.One, keepsReplacement: true);
        if (Environment.UserName == "root" && OperatingSystem.IsLinux())
        {
            // The immutable attribute stops root too. An unwritable log stops saving until it is writable again.
            yield return Hands("settings.db-wal made immutable, then writable again", c => Protect(c.Path + "-wal"), Lines.AtLeastOne, then: c => Unprotect(c.Path + "-wal"));
            // The open files stay writable, so saving goes on; only a file not made yet cannot be made,
            // which the analytics file may not be when the folder turns: its one line is allowed.
            yield return Hands("the data folder made immutable", c => Protect(c.Folder), Lines.AtMostOne, then: c => Unprotect(c.Folder));
            // The log keeps the little room it had, so a full disk may never stop a save.
            yield return Hands("the disk full, then room again", c => c.FillDisk(), Lines.NoneOrStopAndResume, then: c => c.FreeDisk(), smallDisk: true);
        }
    }

    /// <summary>
    /// The damage done before the start is empty on purpose: the game has to start from a sound
    /// store, "during" then interferes while it plays, and "then", where given, undoes that.
    /// </summary>
    private static StoreCase Hands(string what, Action<CaseContext> during, Lines expected, Action<CaseContext>? then = null, bool keepsReplacement = false, bool smallDisk = false) =>
        new($"hands: {what}", _ => { }, expected, DuringPlay: during, AfterPlay: then, KeepsReplacement: keepsReplacement, SmallDisk: smallDisk);

    /// <summary>
    /// The keys kept outside the data controller are read by the ad controller and the analytics,
    /// which the scene does not make yet: the harness makes their readers itself. The cheat panel's
    /// flag is read by the scene's own unlock tool.
    /// </summary>
    private static Action? ReaderOf(string key) => key switch
    {
        "WATCH_AD_NUM_ALL_GAME_LIFE" => () => _ = new AdWatchCounter(),
        "IS_FIRST_OPEN" => () => _ = new FirstOpenFlag(),
        _ => null,
    };

    /// <summary>
    /// Works on the board already in the store, so each case differs from a real save just in what
    /// "change" touches. IS_CONTINUE is written in the same edit, which decides whether the game
    /// treats the board as one to resume.
    /// </summary>
    private static StoreCase Board(string what, Func<JsonObject, JsonNode?> change, Lines expected, bool resumed = true) =>
        new($"GRID_DATA: {what}", c =>
        {
            var board = JsonNode.Parse(c.GridText())!.AsObject();
            var changed = change(board);
            c.Edit(s =>
            {
                // A JSON null is a C# null in JsonNode, so it has to be spelled out as text here.
                s.SetString(DBKey.GRID_DATA, changed?.ToJsonString() ?? "null");
                s.SetInt(DBKey.IS_CONTINUE, resumed ? 1 : 0);
            });
        }, expected);

    /// <summary>
    /// Changes the board in place and returns it, so calls can be nested, as in the "range 3..4"
    /// case. A null value stores a JSON null and does not remove the field. The value must be a
    /// fresh node, since a JsonNode that already has a parent cannot be given another.
    /// </summary>
    private static JsonObject With(JsonObject board, string field, JsonNode? value)
    {
        board[field] = value;
        return board;
    }

    private static JsonObject Cell(JsonObject board, int index, Func<JsonObject, JsonNode?> change)
    {
        var cells = (JsonArray)board["blockData"]!;
        // The callback gets a clone because the original still belongs to the array, and assigning
        // a node that has a parent throws. If the callback returns null, the slot holds a JSON
        // null.
        cells[index] = change(cells[index]!.DeepClone().AsObject());
        return board;
    }

    /// <summary>
    /// Edits the cell in place and returns it, so several fields can be set in one expression
    /// inside a Cell callback.
    /// </summary>
    private static JsonObject Field(JsonObject cell, string name, JsonNode? value)
    {
        cell[name] = value;
        return cell;
    }

    /// <summary>Every cell gets a random value and presence: boards no game makes, but all inside the rules' ranges.</summary>
    private static JsonObject RandomCells(JsonObject board)
    {
        // The seed comes from the board's text length, so the same saved board gives the same
        // random cells when the case is run again.
        var random = new Random(board.ToJsonString().Length);
        foreach (var cell in (JsonArray)board["blockData"]!)
        {
            // The upper bound of Next is exclusive, so the values run from 0 to 11.
            cell!["value"] = random.Next(0, 12);
            cell["isExist"] = random.Next(2) == 0;
        }

        return board;
    }

    /// <summary>
    /// Works on a copy and leaves the input as it was. The length must be greater than "from", or
    /// there is no position to pick. Positions can repeat, so "count" is the most bytes that
    /// change, not an exact number.
    /// </summary>
    private static byte[] Flip(byte[] bytes, Random random, int from, int to, int count)
    {
        var copy = (byte[])bytes.Clone();
        for (var i = 0; i < count; i++)
        {
            // The mask runs from 1 to 255 and is never 0, so each step does change its byte.
            // Math.Min keeps the position inside a file shorter than "to".
            copy[random.Next(from, Math.Min(to, copy.Length))] ^= (byte)random.Next(1, 256);
        }

        return copy;
    }

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    private static void OtherSchema(CaseContext c)
    {
        // Without the delete, the new table would be added to the existing settings database,
        // whose own tables would still be there.
        File.Delete(c.Path);
        // With pooling on, disposing the connection could leave the file open in the harness; with
        // it off, the handle is released before the game starts.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = c.Path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "CREATE TABLE prefs (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO prefs (name) VALUES ('someone else');";
        command.ExecuteNonQuery();
    }

    private static void ReadOnly(CaseContext c) => Protect(c.Path);

    /// <summary>Makes a file or folder unwritable; root ignores file modes, so it gets the immutable attribute.</summary>
    internal static void Protect(string path)
    {
        if (Environment.UserName == "root" && !OperatingSystem.IsWindows())
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", ["+i", path]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
        }
        else if (!OperatingSystem.IsWindows())
        {
            // A folder keeps its execute bit, because without it the files inside could not be
            // reached at all; without the write bit, no entry can be added or removed.
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
        }
        else
        {
            File.SetAttributes(path, FileAttributes.ReadOnly);
        }
    }

    /// <summary>
    /// Runs the harness itself as a second process, so the lock the game meets belongs to another
    /// process, as the case says.
    /// </summary>
    private static void Lock(CaseContext c)
    {
        var info = Program.SelfStartInfo();
        info.ArgumentList.Add("hold-lock");
        info.ArgumentList.Add("--path");
        info.ArgumentList.Add(c.Path);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        var holder = Process.Start(info)!;
        // Stored before the check below, so the process can still be reached through the context
        // if that check throws.
        c.Holder = holder;
        // Blocks until the holder reports, so the lock is in place before the game starts. If the
        // holder ends without a word, ReadLine returns null and the case fails here.
        if (holder.StandardOutput.ReadLine() != "locked")
        {
            throw new InvalidOperationException("the lock holder did not take the lock");
        }
    }

    /// <summary>The game with the bot, started on the same folder and held still once it has settled.</summary>
    private static void SecondCopy(CaseContext c)
    {
        var folder = System.IO.Path.GetDirectoryName(c.Path)!;
        // The journal goes beside the data folder and not into it, so the folder under test holds
        // nothing but the game's own files.
        var journal = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(folder)!, "second-copy.jsonl");

        // The journal of an earlier case would say at once that this copy has settled.
        File.Delete(journal);
        var info = Program.SelfStartInfo();
        foreach (var a in new[] { "play", "--data", folder, "--journal", journal, "--seed", "1", "--hold", "start" })
        {
            info.ArgumentList.Add(a);
        }

        c.Holder = Process.Start(info)!;
        var clock = Stopwatch.StartNew();
        // Polls until the copy has written a line with Held set, the sign that it is settled and
        // occupies the folder. Starting the game under test earlier would make the outcome a race
        // between the two.
        while (!Journal.Read(journal).Any(l => l.Held))
        {
            // Ends the wait if the copy has died or 30 seconds of real time have passed; otherwise
            // a failed start would hang the harness.
            if (c.Holder.HasExited || clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new InvalidOperationException("the other copy of the game did not start");
            }

            Thread.Sleep(5);
        }
    }
}

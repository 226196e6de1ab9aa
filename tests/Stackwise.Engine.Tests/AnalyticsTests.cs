/*
 * Checks the event log: how Analytics.Line writes an event as JSON, how Analytics and Attribution
 * share one file, and how JsonLinesFile rotates, copes with a torn line and reports failed writes.
 * Tests flush before they read the file. Analytics and Log are static, so the constructor and
 * Dispose reset them around each test, which also gets a temporary folder of its own.
 */
using System.Text.Json;

namespace Stackwise.Engine.Tests;

public sealed class AnalyticsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stackwise-events-").FullName;
    private readonly List<string> _log = [];
    private readonly HeadlessRunner _runner = new();

    public AnalyticsTests()
    {
        Log.ClearSinks();
        Log.AddSink((level, message) => _log.Add($"{level}: {message}"));
    }

    private string FilePath => Path.Combine(_folder, "analytics.jsonl");

    public void Dispose()
    {
        // Comes before the delete, so that the static Analytics no longer points at a file in a
        // folder that is gone.
        Analytics.Open(null);
        Log.ClearSinks();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void An_event_is_one_line_with_its_name_its_fields_in_order_the_time_and_the_session()
    {
        // The offset of two hours makes 05:06:07.890 come out as 03:06:07.890Z. The fields are
        // given as Z, A, M to show that they are not sorted.
        var time = new DateTimeOffset(2026, 3, 4, 5, 6, 7, 890, TimeSpan.FromHours(2));

        var line = Analytics.Line("analytics", "LEVEL LENGTH", [new("Z", 1), new("A", "two"), new("M", 2.5)], time, "s1");

        Assert.Equal("""{"name":"LEVEL LENGTH","fields":{"Z":1,"A":"two","M":2.5},"time":"2026-03-04T03:06:07.890Z","session":"s1","service":"analytics"}""", line);
    }

    [Fact]
    public void Events_reach_the_file_in_order_each_on_its_own_line_with_one_session()
    {
        Analytics.Open(new JsonLinesFile(FilePath, "Analytics events"));
        for (var i = 0; i < 50; i++)
        {
            Analytics.SendDesignEvent($"e{i}", [new("i", i)]);
        }

        Attribution.SendEvent("MAKE_2K_BLOCK");
        Analytics.Flush();

        var lines = File.ReadAllLines(FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(51, lines.Count);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"e{i}"), lines.Take(50).Select(l => l.GetProperty("name").GetString()));
        Assert.Single(lines.Select(l => l.GetProperty("session").GetString()).Distinct());
        Assert.Equal("attribution", lines[^1].GetProperty("service").GetString());
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_and_three_files_are_kept()
    {
        // A line is about 98 bytes with its newline, so ten fit into 1000 and a hundred lines
        // force several rotations, enough to push out the oldest files.
        var file = new JsonLinesFile(FilePath, "Analytics events", maxBytes: 1000);
        for (var i = 0; i < 100; i++)
        {
            file.Append($"{{\"n\":{i},\"pad\":\"{new string('x', 80)}\"}}");
            file.Flush();
        }

        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(["analytics.1.jsonl", "analytics.2.jsonl", "analytics.jsonl"], files);
        Assert.All(Directory.GetFiles(_folder), f => Assert.InRange(new FileInfo(f).Length, 1, 1000));

        // The newest lines are in the current file, and the three files hold an unbroken run of them.
        var kept = new[] { 2, 1, 0 }.SelectMany(age => File.ReadAllLines(file.RotatedPath(age))).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("n").GetInt32()).ToList();
        Assert.Equal(99, kept[^1]);
        // The files are read from age 2 down to 0, oldest lines first, so a line lost in a
        // rotation would show as a gap.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }

    [Fact]
    public void A_line_torn_by_a_kill_stays_a_line_of_its_own()
    {
        // The last line has no newline. Appending straight after it would glue the new event to
        // the torn one and make both unreadable.
        File.WriteAllText(FilePath, "{\"name\":\"whole\"}\n{\"name\":\"to");
        var file = new JsonLinesFile(FilePath, "Analytics events");

        file.Append("{\"name\":\"after\"}");
        file.Flush();

        Assert.Equal(["{\"name\":\"whole\"}", "{\"name\":\"to", "{\"name\":\"after\"}"], File.ReadAllLines(FilePath));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_writing_resumes_when_it_can()
    {
        // A folder under the file's name makes each write fail without touching permissions.
        Directory.CreateDirectory(FilePath);
        var file = new JsonLinesFile(FilePath, "Analytics events");

        for (var i = 0; i < 5; i++)
        {
            file.Append("{}");
            file.Flush();
        }

        // The log is read only after a frame has run; the test does not count on Flush alone to
        // deliver the message.
        _runner.Step();
        Assert.Single(_log, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));

        Directory.Delete(FilePath);
        file.Append("{\"name\":\"back\"}");
        file.Flush();
        _runner.Step();
        // The five lines appended while writing failed are dropped, not written later.
        Assert.Equal(["{\"name\":\"back\"}"], File.ReadAllLines(FilePath));
        Assert.Single(_log, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("again", StringComparison.Ordinal));
    }
}

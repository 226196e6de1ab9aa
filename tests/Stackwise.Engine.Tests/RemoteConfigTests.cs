/*
 * Runs RemoteConfig against a local HTTP server and files in a temporary folder. Start begins a
 * fetch on a pool thread, the test waits for its task, and stepping the runner then hands the
 * result to GetValue, Origin and the Updated event on the test's thread. The tests cover good
 * replies, failures with and without a cached copy, a local file used when there is no address,
 * and a reset during a fetch. Log lines and update counts are collected per test instance.
 */
using Stackwise.Testing;

namespace Stackwise.Engine.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private const string ConfigPath = "config.json";

    private readonly string _folder = Directory.CreateTempSubdirectory("stackwise-remote-").FullName;
    private readonly List<string> _lines = [];
    private readonly HeadlessRunner _runner = new();
    private int _updates;

    public RemoteConfigTests()
    {
        Log.ClearSinks();
        // Each line starts with its level, which lets the tests pick out warnings and errors by
        // prefix.
        Log.AddSink((level, message) => _lines.Add($"{level}: {message}"));
        RemoteConfig.Updated += () => _updates++;
    }

    private string Cache => Path.Combine(_folder, "remote-config.cache.json");

    private string LocalFile => Path.Combine(_folder, "remote-config.json");

    public void Dispose()
    {
        // The sink writes to this instance's list, so it is removed before the next test logs.
        Log.ClearSinks();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Starts the fetch, waits for it on its own thread, then lets a frame hand its result over.</summary>
    private void Fetch(string url, double timeoutSeconds = 5)
    {
        RemoteConfig.Start(new RemoteConfigSource(url, Cache, LocalFile, TimeSpan.FromSeconds(timeoutSeconds)));
        // Waiting comes before stepping: frames stepped while the fetch was still running could
        // pass before there was a result to hand over.
        WaitFor(RemoteConfig.Fetching!);
        _runner.Step(2);
    }

    // The fetch runs on a pool thread; the engine stays on this one, so the test waits here for it.
    private static void WaitFor(Task fetch) => Assert.True(fetch.Wait(TimeSpan.FromSeconds(30)), "the fetch never ended");

    [Fact]
    public void A_good_reply_gives_its_values_on_the_main_thread_and_is_kept_for_the_next_start()
    {
        // The reply mixes JSON types on purpose: the number 40 and the boolean false must come
        // back as the strings "40" and "false", and null must count as no value, so the caller's
        // default is used.
        using var server = new LocalHttpServer(new LocalHttpServer.Reply(200, "OK", "application/json", """{"turn_on_ads": "true", "count_break": 40, "focus_ad": false, "gone": null}"""));
        RemoteConfig.Start(new RemoteConfigSource(server.BaseAddress + ConfigPath, Cache, LocalFile, TimeSpan.FromSeconds(5)));
        WaitFor(RemoteConfig.Fetching!);
        // The task has ended but no frame has run, so no handler may have been called yet.
        Assert.Equal(0, _updates);

        _runner.Step(2);

        Assert.Equal(1, _updates);
        Assert.Equal("remote", RemoteConfig.Origin);
        Assert.Equal(("true", "40", "false"), (RemoteConfig.GetValue("turn_on_ads", "x"), RemoteConfig.GetValue("count_break", "x"), RemoteConfig.GetValue("focus_ad", "x")));
        Assert.Equal("the default", RemoteConfig.GetValue("gone", "the default"));
        Assert.Contains("count_break", File.ReadAllText(Cache), StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a kind of failure, which Serve turns into a server, with text the logged warning must
    /// contain. The "0.3 s" here is the timeout the tests pass to Fetch, so the two must change
    /// together.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "500", "HTTP 500" },
        { "html", "not JSON" },
        { "array", "not an object" },
        { "refused", "refused" },
        { "silent", "no reply within 0.3 s" },
    };

    /// <summary>
    /// Returns null for "refused", and the caller then uses an address that refuses connections.
    /// The "silent" server exists but has a null reply, so the fetch ends by its timeout.
    /// </summary>
    private static LocalHttpServer? Serve(string kind) => kind switch
    {
        "500" => new LocalHttpServer(new LocalHttpServer.Reply(500, "Internal Server Error", "text/plain", "oops")),
        "html" => new LocalHttpServer(new LocalHttpServer.Reply(200, "OK", "text/html", "<html><body>Sign in to this network</body></html>")),
        "array" => new LocalHttpServer(new LocalHttpServer.Reply(200, "OK", "application/json", "[1, 2]")),
        "silent" => new LocalHttpServer((LocalHttpServer.Reply?)null),
        _ => null,
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_uses_the_kept_copy(string kind, string reason)
    {
        // Written before the fetch, so every kind of failure has a copy to fall back to; that
        // fallback still counts as one update.
        File.WriteAllText(Cache, """{"turn_on_ads": "true"}""");
        using var server = Serve(kind);

        Fetch((server?.BaseAddress ?? LocalHttpServer.RefusingAddress()) + ConfigPath, timeoutSeconds: 0.3);

        Assert.Equal(1, _updates);
        Assert.Equal("cache", RemoteConfig.Origin);
        Assert.Equal("true", RemoteConfig.GetValue("turn_on_ads", "false"));
        var warning = Assert.Single(_lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
        Assert.Contains(reason, warning, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("copy kept", warning, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_without_a_kept_copy_leaves_the_defaults_and_raises_no_update(string kind, string reason)
    {
        using var server = Serve(kind);

        Fetch((server?.BaseAddress ?? LocalHttpServer.RefusingAddress()) + ConfigPath, timeoutSeconds: 0.3);

        Assert.Equal(0, _updates);
        Assert.Null(RemoteConfig.Origin);
        Assert.Equal("false", RemoteConfig.GetValue("turn_on_ads", "false"));
        Assert.Contains(_lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains(reason, StringComparison.OrdinalIgnoreCase));
        // A failed reply must not be stored, or the next start would take it for a kept copy.
        Assert.False(File.Exists(Cache));
    }

    [Fact]
    public void Without_an_address_the_data_folder_file_is_read_and_without_one_nothing_arrives()
    {
        File.WriteAllText(LocalFile, """{"inter_pause": "2"}""");
        RemoteConfig.Start(new RemoteConfigSource(null, Cache, LocalFile, TimeSpan.FromSeconds(5)));
        // Without an address the test waits for no task: one frame is enough for the file's value
        // to arrive.
        _runner.Step();
        Assert.Equal((1, "file", "2"), (_updates, RemoteConfig.Origin, RemoteConfig.GetValue("inter_pause", "3")));

        _ = new HeadlessRunner();
        // Subscribed again after the new runner, so that an unwanted second update would be
        // counted and make the total 2.
        RemoteConfig.Updated += () => _updates++;
        File.Delete(LocalFile);
        RemoteConfig.Start(new RemoteConfigSource(null, Cache, LocalFile, TimeSpan.FromSeconds(5)));
        _runner.Step(2);
        Assert.Equal(1, _updates);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/c.json")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_is_refused_with_one_line(string url)
    {
        // The text goes in as it stands, without ConfigPath. Such an address must give one error
        // line and no update.
        Fetch(url);

        Assert.Equal(0, _updates);
        Assert.Single(_lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("not usable", StringComparison.Ordinal));
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_run()
    {
        var second = 0;
        RemoteConfig.Updated += () => throw new InvalidOperationException("bad handler");
        // The throwing handler sits between the constructor's handler and this one, so a count of
        // 1 here shows that calling goes on after the exception.
        RemoteConfig.Updated += () => second++;

        // Hands values in directly, with no server or fetch; the handlers are checked after the
        // next frame.
        RemoteConfig.Receive(new Dictionary<string, string> { ["a"] = "1" });
        _runner.Step();

        Assert.Equal((1, 1), (_updates, second));
        Assert.Contains(_lines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("bad handler", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetch_still_running_at_a_reset_delivers_nothing_to_the_next_run()
    {
        using var server = new LocalHttpServer((LocalHttpServer.Reply?)null);
        RemoteConfig.Start(new RemoteConfigSource(server.BaseAddress + ConfigPath, Cache, LocalFile, TimeSpan.FromSeconds(0.3)));
        // Gives the fetch, which will time out after 0.3 s, a copy it could deliver. Without it
        // there would be nothing to leak into the next run, and the test would prove little.
        File.WriteAllText(Cache, """{"turn_on_ads": "true"}""");
        // Taken before the new runner is built, so the test waits for the old run's task whatever
        // Fetching holds later.
        var fetch = RemoteConfig.Fetching!;

        var next = new HeadlessRunner();
        var updates = 0;
        RemoteConfig.Updated += () => updates++;
        WaitFor(fetch);
        next.Step(2);

        Assert.Equal(0, updates);
        Assert.Equal("false", RemoteConfig.GetValue("turn_on_ads", "false"));
    }
}

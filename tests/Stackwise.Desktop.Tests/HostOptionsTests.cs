/*
 * Checks how HostOptions.Parse turns the command line into either an options object or a single
 * error text, and that the help text and the README agree on the options. Refused input gives a
 * null result and the reason in the out parameter; accepted input gives the options and a null
 * error. The tests call the parser, the help string and NetworkStateFile.Parse directly, so no
 * window is opened. The README test also needs the repository on disk above the test binaries, as
 * it reads README.md from there.
 */
namespace Stackwise.Desktop.Tests;

public sealed class HostOptionsTests
{
    /// <summary>
    /// Digits past int.MaxValue get a message of their own, starting with 2147483648, one past the
    /// limit. Zero, letters and negatives share the other message, which quotes the value as typed,
    /// so "000" is not shortened to "0".
    /// </summary>
    [Theory]
    [InlineData("99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("2147483648", "--frames 2147483648 is too large; the most is 2147483647")]
    [InlineData("0", "--frames needs a whole number of at least 1, not \"0\"")]
    [InlineData("000", "--frames needs a whole number of at least 1, not \"000\"")]
    [InlineData("12x", "--frames needs a whole number of at least 1, not \"12x\"")]
    [InlineData("-5", "--frames needs a whole number of at least 1, not \"-5\"")]
    public void A_bad_frame_count_is_refused_with_its_reason(string value, string expected)
    {
        Assert.Null(HostOptions.Parse(["--frames", value], out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Unlike --frames, --seed has one message for letters and for numbers too large for it.
    /// </summary>
    [Theory]
    [InlineData("--seed", "12x", "--seed needs a whole number, not \"12x\"")]
    [InlineData("--seed", "99999999999", "--seed needs a whole number, not \"99999999999\"")]
    [InlineData("--bench-board", "empty", "--bench-board knows typical and full, not \"empty\"")]
    public void A_bad_benchmark_option_is_refused_with_its_reason(string option, string value, string expected)
    {
        Assert.Null(HostOptions.Parse([option, value], out var error));
        Assert.Equal(expected, error);
    }

    [Fact]
    public void The_benchmark_options_are_taken()
    {
        // Mixes the accepted forms: a value in the next argument, a value after '=' and a bare
        // flag. The seed -3 starts with a dash and must still be taken as a value, not as a
        // missing one.
        var options = HostOptions.Parse(["--seed", "-3", "--bench-board=full", "--fixed-step", "--record-frames", "run.rec"], out var error);

        Assert.Null(error);
        Assert.Equal(-3, options!.Seed);
        Assert.Equal("full", options.BenchBoard);
        Assert.True(options.FixedStep);
        // A relative path is made absolute against the current directory while parsing.
        Assert.Equal(Path.GetFullPath("run.rec"), options.RecordPath);
    }

    /// <summary>
    /// The upper limit itself is accepted, and leading zeros do not change the number: "0120" is
    /// 120.
    /// </summary>
    [Theory]
    [InlineData("2147483647", 2147483647)]
    [InlineData("0120", 120)]
    public void A_frame_count_up_to_the_largest_int_is_taken(string value, int expected) =>
        Assert.Equal(expected, HostOptions.Parse([$"--frames={value}"], out _)?.Frames);

    /// <summary>
    /// In the last row the next argument is itself an option, so it must not be swallowed as the
    /// URL.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--remote-config-url", "http://127.0.0.1:8080/c.json" }, "http://127.0.0.1:8080/c.json", null)]
    [InlineData(new[] { "--remote-config-url=https://example.org/c.json" }, "https://example.org/c.json", null)]
    [InlineData(new[] { "--remote-config-url" }, null, "--remote-config-url needs a value")]
    [InlineData(new[] { "--remote-config-url", "--bot" }, null, "--remote-config-url needs a value")]
    public void A_service_setting_is_an_option_under_its_settings_key(string[] args, string? expected, string? expectedError)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Equal(expectedError, error);
        // A refused command line leaves options null, so the lookup gives null, which is what the
        // error rows expect.
        Assert.Equal(expected, options?.ServiceValues.GetValueOrDefault(Stackwise.Game.ServiceSettings.RemoteConfigUrl.Key));
    }

    /// <summary>
    /// Both written forms end up as plain text in ServiceValues: the rate stays "0.25" and is not
    /// stored as a number. The row with --frames shows that parsing goes on after a service
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-key", "k-123" }, "AD_APP_KEY", "k-123")]
    [InlineData(new[] { "--ad-fail-rate=0.25" }, "AD_FAIL_RATE", "0.25")]
    [InlineData(new[] { "--ad-fail-rate", "1" }, "AD_FAIL_RATE", "1")]
    [InlineData(new[] { "--ad-region", "DEU", "--frames", "3" }, "AD_REGION", "DEU")]
    public void An_ad_setting_is_taken_under_its_key(string[] args, string key, string value)
    {
        var options = HostOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(value, options!.ServiceValues[key]);
    }

    /// <summary>
    /// The first two values lie just outside either end of the range and "half" is no number. NaN
    /// is a valid floating-point text that compares false with both bounds, so a test for "below 0
    /// or above 1" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("half")]
    [InlineData("NaN")]
    public void A_number_setting_outside_its_range_is_refused_before_the_game_starts(string rate)
    {
        Assert.Null(HostOptions.Parse(["--ad-fail-rate", rate], out var error));
        Assert.Equal($"--ad-fail-rate \"{rate}\" is not usable: a number from 0 to 1 belongs there", error);
    }

    [Fact]
    public void The_help_lists_every_service_setting_with_its_key()
    {
        // A setting with no option (the developer tools' code and taps) is kept in the store only.
        foreach (var setting in Stackwise.Game.ServiceSettings.All.Where(s => s.Option is not null))
        {
            Assert.Contains($"--{setting.Option}", HostOptions.Help, StringComparison.Ordinal);
            Assert.Contains($"[{setting.Key}]", HostOptions.Help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_connectivity_and_feedback_options_are_given_for_the_run_and_the_developer_settings_have_none()
    {
        var options = HostOptions.Parse(["--assume-online", "--feedback-url=http://127.0.0.1:8000/api/", "--network-state", "net.txt"], out var error)!;

        Assert.Null(error);
        // The bare flag is stored as the text "true", because service values are strings.
        Assert.Equal("true", options.ServiceValues["ASSUME_ONLINE"]);
        Assert.Equal("http://127.0.0.1:8000/api/", options.ServiceValues["FEEDBACK_URL"]);
        Assert.Equal(Path.GetFullPath("net.txt"), options.NetworkStatePath);
        // A setting without an option cannot be given on the command line, and the help does not
        // mention its key.
        Assert.Null(HostOptions.Parse(["--cheat-code", "x"], out error));
        Assert.DoesNotContain("CHEAT_CODE", HostOptions.Help, StringComparison.Ordinal);
    }

    /// <summary>
    /// The option is the last argument, so there is nothing after it to take as its value.
    /// </summary>
    [Theory]
    [InlineData("--feedback-url")]
    [InlineData("--network-state")]
    public void A_service_option_without_its_value_is_refused(string option)
    {
        Assert.Null(HostOptions.Parse([option], out var error));
        Assert.Equal($"{option} needs a value", error);
    }

    /// <summary>
    /// Case and surrounding white space do not matter, as " Offline\n" shows, so a trailing newline
    /// in the file does no harm. Empty or null text counts as online.
    /// </summary>
    [Theory]
    [InlineData("offline", Engine.NetworkReachability.NotReachable)]
    [InlineData(" Offline\n", Engine.NetworkReachability.NotReachable)]
    [InlineData("carrier", Engine.NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("online", Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("", Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(null, Engine.NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void The_network_state_file_is_offline_only_when_it_says_so(string? text, Engine.NetworkReachability expected) =>
        Assert.Equal(expected, NetworkStateFile.Parse(text));
}

public sealed class HelpTests
{
    /// <summary>
    /// --help is parsed like the other options, so a valid option beside it is no error; the host
    /// learns of the request through ShowHelp.
    /// </summary>
    [Fact]
    public void Help_asks_for_no_window()
    {
        var options = HostOptions.Parse(["--help", "--frames", "5"], out var error);

        Assert.Null(error);
        Assert.True(options!.ShowHelp);
    }

    /// <summary>The README's table of options names the options the help text lists, and says the same of --verbose.</summary>
    [Fact]
    public void The_readme_and_the_help_text_list_the_same_options()
    {
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        // Only table rows whose first cell opens with a backticked option pass, so the table's
        // heading and separator drop out.
        var rows = readme.Where(l => l.StartsWith("| `--", StringComparison.Ordinal)).ToList();
        // For a row starting "| `--frames N` |", the piece between the first two backticks is
        // "--frames N", and its first word is the option.
        var inReadme = rows.Select(r => r.Split('`')[1].Split(' ')[0]).ToHashSet();
        // Continuation lines of a description do not start with "--" and are dropped.
        var inHelp = HostOptions.Help.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("--", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[0])
            .ToHashSet();

        // Sorted, the two sets compare whatever order the lists are written in, and an option
        // missing on either side fails.
        Assert.Equal(inHelp.Order(), inReadme.Order());

        // The row opens with a bar, so piece 0 is empty, piece 1 the option and piece 2 its
        // description. Single also fails if the row is missing or doubled.
        var verboseRow = rows.Single(r => r.StartsWith("| `--verbose`", StringComparison.Ordinal)).Split('|')[2].Trim();
        // The description may wrap, so lines are gathered from --verbose up to the next option.
        // The index test lets the first line through, since it starts with "--" itself; the
        // option's name is then cut off the front.
        var verboseHelp = string.Join(' ', HostOptions.Help.Split('\n')
            .SkipWhile(l => !l.TrimStart().StartsWith("--verbose", StringComparison.Ordinal))
            .TakeWhile((l, i) => i == 0 || !l.TrimStart().StartsWith("--", StringComparison.Ordinal))
            .Select(l => l.Trim()))["--verbose".Length..].Trim();
        Assert.Equal(Squeeze(verboseHelp), Squeeze(verboseRow));
    }

    /// <summary>
    /// Reduces each run of spaces to one, so column padding in the help does not count as a
    /// difference.
    /// </summary>
    private static string Squeeze(string text) => string.Join(' ', text.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Climbs from the folder of the test binaries until a folder holds Stackwise.slnx, so it does
    /// not depend on the build's output path. Past the drive's root it throws instead of returning
    /// null.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stackwise.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}

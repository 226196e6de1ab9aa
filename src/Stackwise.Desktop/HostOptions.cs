/*
 * Turns the command line into one settings object, or into a one-line reason why it cannot, and
 * picks the folder for the game's files. Parse walks the arguments from left to right and stops at
 * the first bad one; options that carry a value go through TakeValue, which may move the shared
 * index on by one. A name that no case knows is looked up among the service settings, and those
 * values are collected as strings under their settings key. Only after the whole line has been
 * accepted is the data folder settled, with DataFolder supplying it when none was given. The
 * setters are private, so callers can read the parsed options but not assign them.
 */
using System.Globalization;
using Stackwise.Game;

namespace Stackwise.Desktop;

/// <summary>The command line of the desktop executable.</summary>
internal sealed class HostOptions
{
    /// <summary>
    /// Fixed part of the help only. Help appends the service settings to it, so text printed from
    /// this constant alone would lack them.
    /// </summary>
    public const string Usage =
        """
        Usage: stackwise [options]

        Options:
          --data-dir DIR       where settings and progress are kept
                               (default: the user's data folder, e.g. ~/.local/share/stackwise)
          --frames N           quit after N frames
          --screenshot FILE    save the last frame drawn as a PNG file
          --report-timing      print startup_ms=... after the first frame and frame statistics at exit
          --uncapped           draw frames as fast as the machine allows (for benchmarks)
          --bot                the game plays by itself (for benchmarks and soak runs)
          --network-state FILE take the network state from FILE instead of the system: "offline"
                               in it stops the game behind the notice (for checking it)
          --verbose            also print informational log lines (the engine's and the window
                               library's); the developer tools stay locked
          --help               print this help and exit, without opening a window

        Benchmark options (for bench/FrameBench):
          --seed S             seed the game's random draws and the bot, so two runs play alike
          --bench-board NAME   lay the board NAME (typical: 17 blocks, full: 35 and a chain) again
                               before every drop, so a run plays the same moves over and over
          --fixed-step         advance the game 1/60 s every frame, however long frames take
          --record-frames FILE write every frame's shapes and texts to FILE as text lines
          --tour DIR           show the main screen, every other screen, the full board and every
                               popup in turn, save a screenshot of each into DIR, then quit
          --tour-after STEPS   before the tour, take these steps, comma-separated, in order:
                               restart (a restart, then the main screen), theme (the next theme)
        """;

    /// <summary>The help, with one line for every service setting.</summary>
    public static string Help
    {
        // The text is built anew on each read from ServiceSettings.All, so a setting added there
        // with an option shows up here without a change to Usage.
        get
        {
            var lines = new System.Text.StringBuilder(Usage);
            lines.Append("\n\nService settings (also read from the settings store, under the key in brackets):");
            foreach (var setting in ServiceSettings.All)
            {
                // A setting without an option name cannot be given on the command line, so it gets
                // no line in this list.
                if (setting.Option is null)
                {
                    continue;
                }

                // A flag takes no value and is shown bare; the other kinds show the name of their
                // value after the option.
                var option = setting.Kind == ServiceSettingKind.Flag ? $"--{setting.Option}" : $"--{setting.Option} {setting.ValueName}";
                // The option is padded on the right to 20 characters to line up the help texts. A
                // longer one is not cut, it only pushes its own help text further right.
                lines.Append(CultureInfo.InvariantCulture, $"\n  {option,-20} {setting.Help} [{setting.Key}]");
            }

            return lines.ToString();
        }
    }

    /// <summary>
    /// Empty until the last step of Parse, which sets it to a full path.
    /// </summary>
    public string DataDir { get; private set; } = "";

    /// <summary>The service settings given on the command line, by their settings key.</summary>
    public Dictionary<string, string> ServiceValues { get; } = [];

    /// <summary>
    /// Null when the option was not given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public bool ReportTiming { get; private set; }

    public bool Uncapped { get; private set; }

    public string? RecordPath { get; private set; }

    /// <summary>
    /// Null when no seed was given, which differs from a seed of 0. Negative seeds are accepted.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Null, or a name that the game's own BenchBoard.Named has recognised.
    /// </summary>
    public string? BenchBoard { get; private set; }

    public bool FixedStep { get; private set; }

    public string? TourPath { get; private set; }

    /// <summary>The steps the picture tour takes before its pictures.</summary>
    public IReadOnlyList<string> TourBefore { get; private set; } = [];

    public bool Verbose { get; private set; }

    public bool Bot { get; private set; }

    public string? NetworkStatePath { get; private set; }

    /// <summary>
    /// Parsing goes on after the help option, so a bad argument later on the line still makes Parse
    /// return null with an error.
    /// </summary>
    public bool ShowHelp { get; private set; }

    /// <summary>Parses the arguments; on a bad one returns null and a one-line reason.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        // Kept apart from the options so that null can mean "not given" until the end, when the
        // default is needed.
        string? dataDir = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // Splits "--name=value" at the first equals sign, so "--screenshot=a=b.png" gives the
            // value "a=b.png". The sign must come after at least one character of name: "--=x"
            // stays whole and is refused further down as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    options.ShowHelp = true;
                    break;
                case "--report-timing":
                    options.ReportTiming = true;
                    break;
                case "--uncapped":
                    options.Uncapped = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--bot":
                    options.Bot = true;
                    break;
                case "--network-state":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var state, out error))
                    {
                        return null;
                    }

                    // Made absolute against the current directory at parse time, so a later change
                    // of directory cannot redirect it.
                    options.NetworkStatePath = Path.GetFullPath(state);
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, inlineValue, arg, out dataDir, out error))
                    {
                        return null;
                    }

                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var framesText, out error))
                    {
                        return null;
                    }

                    // NumberStyles.None admits digits only, with no sign, spaces or separators. A
                    // failed parse leaves 0 in frames, as a typed "0" does, so the message is
                    // chosen from the text: "3000000000" is reported as too large, while "0", "-5"
                    // and "abc" are told that a whole number of at least 1 is needed.
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        // Digits only, yet not an int: a whole number too large to hold.
                        error = frames == 0 && framesText.TrimStart('0').Length > 0 && framesText.All(char.IsAsciiDigit)
                            ? $"--frames {framesText} is too large; the most is {int.MaxValue}"
                            : $"--frames needs a whole number of at least 1, not \"{framesText}\"";
                        return null;
                    }

                    options.Frames = frames;
                    break;
                case "--fixed-step":
                    options.FixedStep = true;
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var seedText, out error))
                    {
                        return null;
                    }

                    // A leading sign is allowed, and "--seed -5" arrives here intact because
                    // TakeValue refuses only a following argument that starts with two dashes.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{seedText}\"";
                        return null;
                    }

                    options.Seed = seed;
                    break;
                case "--bench-board":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var board, out error))
                    {
                        return null;
                    }

                    // Checked while parsing, so a misspelt board is reported with the list of
                    // known names before it is stored.
                    if (Stackwise.Game.BenchBoard.Named(board) is null)
                    {
                        error = $"--bench-board knows {string.Join(" and ", Stackwise.Game.BenchBoard.Names)}, not \"{board}\"";
                        return null;
                    }

                    options.BenchBoard = board;
                    break;
                case "--tour":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var tour, out error))
                    {
                        return null;
                    }

                    options.TourPath = Path.GetFullPath(tour);
                    break;
                case "--tour-after":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var steps, out error))
                    {
                        return null;
                    }

                    // Order and repeats are kept, while blanks and empty entries are dropped:
                    // "restart, ,theme" gives restart, then theme. A lone comma gives an empty
                    // list, which passes the check below.
                    options.TourBefore = steps.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    // FirstOrDefault gives null when each step is known; otherwise the first
                    // unknown one is named in the error.
                    if (options.TourBefore.FirstOrDefault(step => !PictureTour.BeforeSteps.Contains(step)) is { } unknown)
                    {
                        error = $"--tour-after: there is no step {unknown}; the steps are {string.Join(", ", PictureTour.BeforeSteps)}.";
                        return null;
                    }

                    break;
                case "--record-frames":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var record, out error))
                    {
                        return null;
                    }

                    options.RecordPath = Path.GetFullPath(record);
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inlineValue, arg, out var shot, out error))
                    {
                        return null;
                    }

                    // The image library picks the format from the extension, and only PNG is offered.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png, not \"{shot}\"";
                        return null;
                    }

                    options.ScreenshotPath = Path.GetFullPath(shot);
                    break;
                default:
                    // Reached only when no case above matched, so a built-in option wins over a
                    // service setting of the same name. The lookup takes the name without its
                    // dashes.
                    if (arg.StartsWith("--", StringComparison.Ordinal) && ServiceSettings.ByOption(arg[2..]) is { } setting)
                    {
                        if (setting.Kind == ServiceSettingKind.Flag)
                        {
                            // The dictionary holds strings for every kind of setting, so a flag is
                            // recorded as the text "true".
                            options.ServiceValues[setting.Key] = "true";
                        }
                        else if (TakeValue(args, ref i, inlineValue, arg, out var value, out error))
                        {
                            // A null problem means the setting accepts the value; otherwise its
                            // text becomes the end of the error line.
                            if (setting.Problem(value) is { } problem)
                            {
                                error = $"{arg} \"{value}\" is not usable: {problem}";
                                return null;
                            }

                            // Assigning through the indexer lets a repeated option replace the
                            // earlier value, where Add would throw.
                            options.ServiceValues[setting.Key] = value;
                        }
                        else
                        {
                            return null;
                        }

                        break;
                    }

                    // Any inline value has been cut off by now, so "--foo=1" is reported as
                    // "unknown option --foo". A word without a dash is called an unexpected
                    // argument.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"";
                    return null;
            }
        }

        // The default folder is worked out only when no folder was given. An empty one cannot get
        // here, since TakeValue refuses it.
        options.DataDir = Path.GetFullPath(dataDir ?? DataFolder.Default());
        return options;
    }

    /// <summary>
    /// Finds the value of an option, either inline or in the next argument, and fails with a
    /// message when there is none. Success sets error back to null, and i moves only when the next
    /// argument is used.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inlineValue, string name, out string value, out string? error)
    {
        error = null;
        if (inlineValue is not null)
        {
            // An inline value is taken as it stands, so this is the way to pass one that begins
            // with two dashes.
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Steps onto the value, so that the loop's own increment then goes past it and does
            // not read it as an option.
            value = args[++i];
        }
        else
        {
            value = "";
        }

        // Covers a missing value and an empty one alike: "--data-dir=" fails here and does not
        // fall back to the next argument.
        if (value.Length == 0)
        {
            error = $"{name} needs a value";
            return false;
        }

        return true;
    }
}

/// <summary>Where the game keeps its files when no folder is given, by each system's convention.</summary>
internal static class DataFolder
{
    /// <summary>
    /// Only composes the path; nothing is created or checked on disk here.
    /// </summary>
    public static string Default()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Stackwise");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Stackwise");
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // An unset, empty or relative variable falls back to the home folder: with home /home/me
        // the result is /home/me/.local/share/stackwise, while XDG_DATA_HOME=/data gives
        // /data/stackwise. Every system other than Windows and macOS takes this path.
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(root, "stackwise");
    }
}

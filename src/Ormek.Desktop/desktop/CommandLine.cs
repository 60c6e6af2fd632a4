/*
 * Declares the options, parses the arguments and starts the game with one DesktopOptions value.
 * Each custom parser checks a single option and reports trouble through AddError, so bad values
 * are gathered during parsing and end the run with BadUsage before the game starts. The root
 * command's action copies the parsed values and makes the one check that spans two options. Most
 * options are nullable, so that null can mean "not given" and the choice of a default stays with
 * the game.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Ormek.Services.notifications;

namespace Ormek.Desktop.desktop;

/// <summary>The desktop game's command line: parses and checks the options, then hands them to the game.</summary>
public static class CommandLine
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int BadUsage = 2;

    /// <summary>Runs <paramref name="game"/> with the parsed options and returns its exit code, or <see cref="BadUsage"/> after a clear message on <paramref name="error"/>.</summary>
    public static int Run(string[] args, Func<DesktopOptions, int> game, TextWriter? output = null, TextWriter? error = null)
    {
        // Only the error writer needs a fallback here, since this method writes to it directly; a
        // null output leaves the library's own default in place.
        error ??= Console.Error;
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the preferences, the log and the window place (default: $XDG_DATA_HOME/ormek, else ~/.local/share/ormek)",
            HelpName = "DIR",
            CustomParser = ParseDataDir,
        };
        // int.MinValue as the minimum means no lower limit, so negative seeds are accepted.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random source, for a repeatable game",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--seed", int.MinValue),
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--frames", 1),
        };
        // Repeated uses collect into one array, which is why this parser handles many tokens where
        // the others take one.
        var screenshots = new Option<ScreenshotRequest[]>("--screenshot")
        {
            Description = "Write the window as a PNG to PATH once frame FRAME is drawn (repeatable)",
            HelpName = "FRAME:PATH",
            CustomParser = ParseScreenshots,
        };
        var script = new Option<InputScript?>("--script")
        {
            Description = "Replay input from FILE: lines 'FRAME down|move|up X Y', 'FRAME size W H', 'FRAME key NAME' or 'FRAME back|pause|resume'",
            HelpName = "FILE",
            CustomParser = ParseScript,
        };
        // Has no custom parser, so the path is passed on without a check of its own.
        var record = new Option<string?>("--record")
        {
            Description = "Write this run's input to FILE in the --script format; --seed N --script FILE replays it",
            HelpName = "FILE",
        };
        var timeScale = new Option<float?>("--time-scale")
        {
            Description = "Game time runs X times as fast as real time (above 0, up to 100)",
            HelpName = "X",
            CustomParser = ParseTimeScale,
        };
        var windowSize = new Option<WindowSize?>("--window-size")
        {
            Description = "Open the window at WxH screen pixels instead of the remembered size",
            HelpName = "WxH",
            CustomParser = ParseWindowSize,
        };

        var remoteConfig = new Option<string?>("--remote-config")
        {
            Description = "Fetch the remote values from URL (a JSON object of key to value); default: $ORMEK_REMOTE_CONFIG_URL",
            HelpName = "URL",
            CustomParser = ParseRemoteConfig,
        };

        var ads = new Option<AdsChoice?>("--ads")
        {
            Description = "Ad network: none (default) or test[:fill=F,latency=S], plainly labelled test ads; default: \"ads\" in settings.json of the data folder",
            HelpName = "NETWORK",
            CustomParser = ParseAds,
        };

        var showcase = new Option<bool>("--showcase")
        {
            Description = "Show one piece of every type in the palette's colours and a cube's grey variants, instead of the game",
        };

        var demo = new Option<bool>("--demo")
        {
            Description = "Let the demonstration player play by itself, at the --time-scale given (default 1)",
        };

        var noNotifications = new Option<bool>("--no-notifications")
        {
            Description = "Schedule no desktop notifications in this run",
        };

        var showNotification = new Option<string?>("--show-notification")
        {
            Description = "Show the stored notification ID of the data folder and exit (what the notification timers run)",
            HelpName = "ID",
            CustomParser = ParseNotificationId,
        };

        var stats = new Option<int?>("--stats")
        {
            Description = "Measure the frames from frame N on and print one RESULT line at the end (for the benchmarks)",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--stats", 1),
        };

        // An option is recognised only when it is listed here. A new one needs three steps: its
        // declaration, its place in this list, and its copy into DesktopOptions below.
        var root = new RootCommand("Ormek: drop pieces of jewel cubes on the board and clear full rows and columns.")
        {
            dataDir, seed, frames, screenshots, script, record, timeScale, windowSize, remoteConfig, ads, showcase, demo, stats,
            noNotifications, showNotification,
        };
        // The action runs inside Invoke at the end of this method, and only after the parse errors
        // have been ruled out. Its return value becomes the exit code.
        root.SetAction(parse =>
        {
            var options = new DesktopOptions
            {
                dataDir = parse.GetValue(dataDir),
                seed = parse.GetValue(seed),
                frames = parse.GetValue(frames),
                screenshots = parse.GetValue(screenshots) ?? [],
                script = parse.GetValue(script),
                record = parse.GetValue(record),
                timeScale = parse.GetValue(timeScale),
                windowSize = parse.GetValue(windowSize),
                remoteConfig = parse.GetValue(remoteConfig),
                ads = parse.GetValue(ads),
                showcase = parse.GetValue(showcase),
                demo = parse.GetValue(demo),
                statsFrom = parse.GetValue(stats),
                noNotifications = parse.GetValue(noNotifications),
                showNotification = parse.GetValue(showNotification),
            };
            // This check waits until now because a custom parser sees only its own option's
            // tokens, and the order of the two options on the command line is free.
            foreach (var s in options.screenshots)
            {
                // Without --frames there is no last frame to compare with, so every request
                // passes. With --frames 10, a screenshot at frame 10 is accepted and one at 11 is
                // refused.
                if (options.frames is not { } last || s.frame <= last) continue;
                error.WriteLine($"--screenshot at frame {s.frame} comes after the last frame (--frames {last})");
                return BadUsage;
            }
            return game(options);
        });

        var result = root.Parse(args);
        // Handled here rather than left to Invoke, so that the messages go to the given writer and
        // the exit code is BadUsage.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors) error.WriteLine(e.Message);
            error.WriteLine("See --help for the options.");
            return BadUsage;
        }
        var config = new InvocationConfiguration { Error = error };
        if (output != null) config.Output = output;
        // Runs the action above, or answers a request such as --help without starting the game.
        return result.Invoke(config);
    }

    /// <summary>
    /// Shared by the whole-number options, with the smallest allowed value in min. Any token count
    /// but one becomes empty text, which fails to parse and is reported like any other bad value.
    /// </summary>
    private static int? ParseWhole(ArgumentResult r, string name, int min)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // Only a leading sign is allowed: "-5" parses, while " 5", "1,000" and "3000000000", which
        // overflows an int, are refused.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= min) return v;
        // With no lower limit the message leaves the limit out, rather than quoting int.MinValue.
        r.AddError(min == int.MinValue ? $"{name} '{text}' is not a whole number" : $"{name} '{text}' is not a whole number from {min}");
        return null;
    }

    // An empty folder name would quietly mean the default folder; it is refused instead.
    private static string? ParseDataDir(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!string.IsNullOrWhiteSpace(text)) return text;
        r.AddError("--data-dir is empty: give a folder, or leave the option out for the default one");
        return null;
    }

    private static float? ParseTimeScale(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The invariant culture makes the decimal sign a point on every system, so "1.5" works and
        // "1,5" is refused. NaN and infinity can parse as floats, but the range test turns them
        // away.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && x > 0f && x <= 100f) return x;
        r.AddError($"--time-scale '{text}' is not a number above 0 and up to 100");
        return null;
    }

    private static string? ParseRemoteConfig(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // The scheme test matters because other absolute addresses, such as file ones, also pass
        // TryCreate. The text is returned as typed, not in the form Uri would give it.
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return text;
        r.AddError($"--remote-config '{text}' is not an http or https address");
        return null;
    }

    private static string? ParseNotificationId(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // Uses the notification store's own id rule, so the command line accepts just what
        // StoredNotification calls valid.
        if (StoredNotification.IsValidId(text)) return text;
        r.AddError($"--show-notification '{text}' is not a notification id (lower-case letters, digits and dashes)");
        return null;
    }

    private static AdsChoice? ParseAds(ArgumentResult r)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // "--ads none" gives AdsChoice.None, not null, so an explicit "none" stays distinct from
        // the option being left out. The source name passed in starts the error message.
        if (AdsChoice.TryParse(text, "--ads", out var choice, out var why)) return choice;
        r.AddError(why);
        return null;
    }

    private static ScreenshotRequest[] ParseScreenshots(ArgumentResult r)
    {
        var list = new ScreenshotRequest[r.Tokens.Count];
        for (int i = 0; i < list.Length; i++)
        {
            // Goes on after a bad request, so the user sees the errors of all of them at once. The
            // array may then hold unusable entries, but the recorded errors stop Run before the
            // action reads it.
            if (!ScreenshotRequest.TryParse(r.Tokens[i].Value, out list[i], out var why)) r.AddError(why);
        }
        return list;
    }

    private static InputScript? ParseScript(ArgumentResult r)
    {
        if (r.Tokens.Count != 1) { r.AddError("--script takes one FILE"); return null; }
        // The file is loaded while the command line is parsed, so a script that fails to load ends
        // with BadUsage before the game starts.
        if (InputScript.TryLoad(r.Tokens[0].Value, out var s, out var why)) return s;
        r.AddError("--script: " + why);
        return null;
    }

    private static WindowSize? ParseWindowSize(ArgumentResult r)
    {
        // The token count is checked first because the next line reads the first token.
        if (r.Tokens.Count != 1) { r.AddError("--window-size takes one WxH"); return null; }
        if (WindowSize.TryParse(r.Tokens[0].Value, out var size, out var why)) return size;
        r.AddError(why);
        return null;
    }
}

using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.Json;

namespace Skylob.Desktop.Host;

/// <summary>The command line: parses the options, reports mistakes with the usage, and starts the window or the headless run.</summary>
internal static class HostCommand
{
    /// <summary>Parses <paramref name="args"/> and runs; returns the process exit code.</summary>
    /// <param name="runWindow">Starts the windowed game; tests replace it.</param>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null, Func<HostOptions, int>? runWindow = null)
    {
        TextWriter err = error ?? Console.Error;
        var headless = new Option<bool>("--headless") { Description = "Run without a window, 1/60 s per frame (deterministic for a seed)" };
        var frames = new Option<int?>("--frames")
        {
            Description = $"Frames to run, then quit (headless default: {HostOptions.DefaultHeadlessFrames})",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", min: 1),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers",
            HelpName = "S",
            CustomParser = r => WholeNumber(r, "--seed", min: int.MinValue),
        };
        var dataDir = new Option<string>("--data-dir") { Description = "Folder for saved progress, logs and settings", HelpName = "D" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG (window mode)", HelpName = "FILE" };
        var events = new Option<string>("--events") { Description = "Write log lines, analytics, scene loads and saves as JSON lines", HelpName = "FILE" };
        var record = new Option<string>("--record") { Description = "Record the input by frame as JSON lines", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play back input recorded by --record", HelpName = "FILE" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the autopilot steer the player's crowd" };
        var dumpState = new Option<string>("--dump-state") { Description = "After the last frame, write the scene and game state as JSON", HelpName = "FILE" };
        var devOverlay = new Option<bool>("--dev-overlay") { Description = "Open the window with the developer overlay (F3) shown" };

        frames.Validators.Add(r =>
        {
            // Read the token itself: asking for the value of a token that is no number throws instead of reporting.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n < 1)
                r.AddError("--frames must be 1 or more");
        });
        foreach (Option<string> file in (Option<string>[])[dataDir, screenshot, events, record, replay, dumpState])
        {
            file.AcceptLegalFilePathsOnly();
            string what = file == dataDir ? "a folder" : "a file name";
            file.Validators.Add(r =>
            {
                if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value))
                    r.AddError($"{file.Name} needs {what}; it was given an empty one");
            });
        }

        var root = new RootCommand("Skylob: a casual 3D crowd game. Without options it opens the game window.")
        {
            headless, frames, seed, dataDir, screenshot, events, record, replay, autoplay, dumpState, devOverlay,
        };
        root.Validators.Add(r =>
        {
            // Tokens, not values: asking for the value of an option whose argument is missing throws.
            if (r.GetValue(headless) && Given(r, screenshot) is not null) r.AddError("--screenshot needs the window; leave out --headless");
            if (r.GetValue(headless) && r.GetValue(devOverlay)) r.AddError("--dev-overlay needs the window; leave out --headless");
            if (Given(r, replay) is { } file && !string.IsNullOrWhiteSpace(file) && !File.Exists(file))
                r.AddError($"replay file not found: {file}");
        });

        root.SetAction(parse =>
        {
            bool isHeadless = parse.GetValue(headless);
            var options = new HostOptions
            {
                Headless = isHeadless,
                Frames = parse.GetValue(frames),
                // A window without a seed plays a fresh game each time; a headless run repeats by default.
                Seed = parse.GetValue(seed) ?? (isHeadless ? 0 : Environment.TickCount),
                DataDir = Path.GetFullPath(parse.GetValue(dataDir) ?? DataPaths.DefaultDataDir()),
                ScreenshotFile = FullPath(parse.GetValue(screenshot)),
                EventsFile = FullPath(parse.GetValue(events)),
                RecordFile = FullPath(parse.GetValue(record)),
                ReplayFile = FullPath(parse.GetValue(replay)),
                Autoplay = parse.GetValue(autoplay),
                DumpStateFile = FullPath(parse.GetValue(dumpState)),
                DevOverlay = parse.GetValue(devOverlay),
            };
            try
            {
                if (options.Headless) return HeadlessRunner.Run(options);
                if (DisplayCheck.MissingDisplayReason() is string reason)
                {
                    err.WriteLine($"skylob: cannot open the game window: {reason}.");
                    err.WriteLine("hint: run with --headless to play without a window.");
                    return 3;
                }
                return (runWindow ?? WindowHost.Run)(options);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or JsonException)
            {
                err.WriteLine($"skylob: {ex.Message}");
                return 1;
            }
        });

        var config = new InvocationConfiguration();
        if (output is not null) config.Output = output;
        if (error is not null) config.Error = error;
        return root.Parse(args).Invoke(config);
    }

    /// <summary>The text given for <paramref name="option"/>, or null when it was not given or has no value.</summary>
    static string? Given(CommandResult r, Option<string> option) =>
        r.GetResult(option) is { Tokens: [var token] } ? token.Value : null;

    /// <summary>An int option's value, with a message in the game's words when the text is not one.</summary>
    static int? WholeNumber(ArgumentResult r, string name, int min)
    {
        if (r.Tokens.Count != 1) return null;
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        string digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
        r.AddError(digits.Length > 0 && digits.All(char.IsAsciiDigit)
            ? $"{name} {text} is out of range: it takes a whole number from {min} to {int.MaxValue}"
            : $"{name} takes a whole number, not \"{text}\"");
        return null;
    }

    // Relative paths are taken against the directory the game was started in, once, before anything can change it.
    static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);
}

/*
 * Turns the command-line words into an immutable record of settings, or into a single message
 * saying why they are refused; no file is opened and no scene is looked up here. Parse first
 * screens the raw arguments, then walks them once into local variables, then checks the options
 * against each other, and only then builds the record. The first problem found ends the parse, so
 * a result carries options or an error and not a half-filled record. Most settings stay null when
 * they were not given, which leaves the default to the code that reads them, such as GameSession.
 */
using System.Globalization;

namespace Starlane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Kept as typed: GameSession.ResolveScene tries it as a name first and as a build index
    /// second, so a scene that does not exist is refused there and not during parsing.
    /// </summary>
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// When null, GameSession.Create takes the seed from Environment.TickCount64, so two runs
    /// without a seed normally differ.
    /// </summary>
    public ulong? Seed { get; init; }
    /// <summary>
    /// GameSession creates the folder if needed and opens the file for overwriting, so an earlier
    /// trace at the same path is lost.
    /// </summary>
    public string? TraceFile { get; init; }
    public bool Headless { get; init; }
    /// <summary>Game seconds to run before quitting (required with --headless).</summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// When Parse sets this, the name ends in .png, Frames has a value and Headless is false.
    /// </summary>
    public string? Screenshot { get; init; }
    /// <summary>Frames to render before quitting (and taking the screenshot, if one is asked for).</summary>
    public int? Frames { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>Window client size at start; null for the default 1280x720.</summary>
    public (int Width, int Height)? Window { get; init; }
    /// <summary>Sprite count for the drawing benchmark; null when not benchmarking.</summary>
    public int? BenchSprites { get; init; }
    /// <summary>The local game services: "signed-in" or "signed-out" (both remembered), or "unreachable" (this run only).</summary>
    public string? Games { get; init; }
    /// <summary>Adverts: "ok", or "fail" (every advert fails to load, this run only).</summary>
    public string? Ads { get; init; }
    /// <summary>The autopilot flies, at this skill (0..1); null when the player does.</summary>
    public float? Autopilot { get; init; }
    /// <summary>Write the run (seed, each frame's time and input) to this file.</summary>
    public string? Record { get; init; }
    /// <summary>Play back a recorded run from this file.</summary>
    public string? Replay { get; init; }
    /// <summary>The local cloud: "ok", "offline" (sign-in fails) or "failing" (loads and saves fail), this run only.</summary>
    public string? Cloud { get; init; }
    /// <summary>The cloud's folder; two data folders given one folder share it like two devices.</summary>
    public string? CloudDir { get; init; }
    /// <summary>Put every option (bindings, display, comfort) back to its default before starting.</summary>
    public bool ResetOptions { get; init; }
    /// <summary>Write the application icons (PNG, ICO, ICNS) into this folder and exit (used by the packaging script).</summary>
    public string? WriteIcons { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
}

/// <summary>The result of parsing: options, or the one-line reason they are wrong.</summary>
public readonly record struct ParseResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse sets exactly one of the two values, so Error is non-null whenever this is false.
    /// </summary>
    public bool Ok => Options != null;
}

public static class CommandLine
{
    public const int BadArgumentExit = 2;

    /// <summary>
    /// This text is separate from the switch in Parse, so a new option, or a changed default such
    /// as the 60 frames or the 0.8 skill, has to be edited in both places. The indentation of the
    /// closing quotes is stripped from every line, so moving them shifts the whole text.
    /// </summary>
    public const string Usage = """
        usage: Starlane [options]

          --scene NAME        start in this scene (by name or build index)
          --data-dir DIR      keep player data in DIR instead of the user's data folder
          --seed N            seed the game's random numbers (a whole number >= 0)
          --trace FILE        write the gameplay trace, one JSON object a line, to FILE
          --headless          run without a window or graphics device, fixed 60 Hz steps, as fast as possible
          --seconds S         stop after S seconds of game time (required with --headless)
          --screenshot FILE   save the last rendered frame as a PNG (with --frames, default 60)
          --frames N          render N frames, then exit
          --window WxH        open the window at this size (default 1280x720)
          --fullscreen        start in borderless fullscreen (F11 or Alt+Enter toggles)
          --bench-sprites N   measure drawing N sprites through the host and bare, then exit
          --games STATE       game services: signed-in, signed-out (both remembered) or unreachable (this run)
          --ads STATE         adverts: ok, or fail (every advert fails to load, this run)
          --autopilot[=SKILL] the autopilot flies (skill 0..1, default 0.8); with --headless, long unattended runs
          --record FILE       write the run (seed, each frame's time and input) to FILE as a replay
          --replay FILE       play a recorded run back exactly (in a window, or with --headless)
          --cloud STATE       cloud save: ok, offline (sign-in fails) or failing (loads and saves fail), this run
          --cloud-dir DIR     keep the cloud in DIR (default: cloud/ in the data folder)
          --reset-options     put the options (controls, display, comfort) back to their defaults
          --write-icons DIR   write the application icons into DIR and exit
          --help              show this text
          --version           show the version
        """;

    /// <summary>No real argument is longer (the longest path a system takes is 4096 bytes).</summary>
    public const int MaxArgumentLength = 4096;

    /// <summary>
    /// Bad input comes back as an error in the result, not as an exception. Options may come in any
    /// order because the checks between them wait until all arguments are read.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // Runs before anything else so that the messages below, some of which repeat an argument's
        // text as it is, can rely on it being short and on one line.
        if (CheckArguments(args) is { } unsafeArgument) return new ParseResult(null, unsafeArgument);
        string? writeIcons = null;
        string? scene = null, dataDir = null, trace = null, screenshot = null, games = null, ads = null, cloud = null, cloudDir = null;
        string? record = null, replay = null;
        float? autopilot = null;
        ulong? seed = null;
        double? seconds = null;
        int? frames = null, bench = null;
        (int, int)? window = null;
        bool headless = false, help = false, version = false, fullscreen = false, resetOptions = false;
        // Holds option names without their values, so "--seed 1 --seed=2" counts as the same
        // option given twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may contain more of them: "--scene=a=b" gives
            // the name "--scene" and the value "a=b". With eq at 2, as in "--=x", there is no name
            // to cut out, and the argument stays whole to be refused as unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Add has to run first, as it records the name even when the second test is false.
            // Words without the two dashes pass here: a repeated "-h" is harmless, and a stray
            // word is refused by the switch.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal))
                return Fail($"{name} is given twice");

            string? error = null;
            switch (name)
            {
                case "--help" or "-h": help = true; break;
                case "--version": version = true; break;
                case "--headless": headless = true; break;
                case "--fullscreen": fullscreen = true; break;
                case "--reset-options": resetOptions = true; break;
                case "--write-icons": writeIcons = Value(ref i, out error); break;
                case "--scene": scene = Value(ref i, out error); break;
                case "--data-dir": dataDir = Value(ref i, out error); break;
                case "--trace": trace = Value(ref i, out error); break;
                case "--record": record = Value(ref i, out error); break;
                case "--replay": replay = Value(ref i, out error); break;
                // The skill is read only from the "=" form, because a bare --autopilot is valid
                // and could not tell whether the next word belongs to it. "--autopilot 0.5"
                // therefore turns the autopilot on and then fails on "0.5" as an unexpected
                // argument.
                case "--autopilot":
                    {
                        if (inline == null)
                        {
                            autopilot = Starlane.Game.Tuning.Autopilot.DefaultSkill;
                            break;
                        }
                        // The range is written as a negated "inside" test so that NaN, which
                        // TryParse accepts, is refused too; "skill < 0 || skill > 1" would let it
                        // through.
                        if (!float.TryParse(inline, NumberStyles.Float, CultureInfo.InvariantCulture, out var skill) || !(skill >= 0 && skill <= 1))
                            return Fail($"--autopilot takes a skill from 0 to 1, not '{inline}'");
                        autopilot = skill;
                        break;
                    }
                case "--screenshot": screenshot = Value(ref i, out error); break;
                case "--seed":
                    {
                        var v = Value(ref i, out error);
                        // A null means Value has already set error; the break leaves the switch,
                        // and the check below it reports the message.
                        if (v == null) break;
                        // NumberStyles.None takes digits only, so a sign, a space or a separator
                        // is refused, as is a number too large for 64 bits.
                        if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var s))
                            return Fail($"--seed needs a whole number >= 0, not {Shown(v)}");
                        seed = s;
                        break;
                    }
                case "--seconds":
                    {
                        var v = Value(ref i, out error);
                        if (v == null) break;
                        // NumberStyles.Float also accepts exponents, infinity and NaN, so "1e3" is
                        // 1000 seconds while the non-finite results need their own test.
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s <= 0)
                            return Fail($"--seconds needs a number of seconds > 0, not {Shown(v)}");
                        seconds = s;
                        break;
                    }
                case "--window":
                    {
                        var v = Value(ref i, out error);
                        if (v == null) break;
                        var parts = v.Split('x', 'X');
                        // The order of the tests matters: the part count guards the indexing, and
                        // w and h are compared only once both have parsed. "1280x720" splits into
                        // 1280 and 720, "1280x" fails on its empty second part, and 16384 is the
                        // largest side taken.
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 320 || h < 180 || w > 16384 || h > 16384)
                            return Fail($"--window needs a size such as 1280x720 (at least 320x180), not {Shown(v)}");
                        window = (w, h);
                        break;
                    }
                case "--frames":
                    frames = Count(ref i, "--frames", out error);
                    break;
                case "--bench-sprites":
                    bench = Count(ref i, "--bench-sprites", out error);
                    break;
                case "--games":
                    games = OneOf(ref i, out error, "signed-in", "signed-out", "unreachable");
                    break;
                case "--ads":
                    ads = OneOf(ref i, out error, "ok", "fail");
                    break;
                case "--cloud":
                    cloud = OneOf(ref i, out error, "ok", "offline", "failing");
                    break;
                case "--cloud-dir": cloudDir = Value(ref i, out error); break;
                default:
                    // Shows the whole argument and not just the name, so an unknown "--foo=1" is
                    // reported as it was typed.
                    return Fail(arg.StartsWith('-') ? $"unknown option {Shown(arg)}" : $"unexpected argument {Shown(arg)}");
            }
            // The local functions below cannot return from Parse, so they leave their message in
            // error and it is acted on here, after the switch.
            if (error != null) return Fail(error);

            // Takes the text after "=" if there was one, otherwise the next argument, and then
            // moves the loop's index past it so that it is not read again as an option.
            string? Value(ref int at, out string? err)
            {
                err = null;
                if (inline != null)
                {
                    if (inline.Length == 0) err = $"{name} needs a value";
                    return err == null ? inline : null;
                }
                // A following word that starts with "--" counts as the next option, so "--scene
                // --headless" is a missing value. A single dash does not: "--seed -5" takes "-5"
                // and fails with the seed's own message. A value that really begins with "--" has
                // to be given with "=".
                if (at + 1 >= args.Count || (args[at + 1].StartsWith("--", StringComparison.Ordinal) && args[at + 1].Length > 2))
                {
                    err = $"{name} needs a value";
                    return null;
                }
                at++;
                if (args[at].Length == 0) err = $"{name} needs a value";
                return args[at];
            }

            // The choices are compared exactly, case included, because GameSession later compares
            // the same lower-case words.
            string? OneOf(ref int at, out string? err, params string[] choices)
            {
                var v = Value(ref at, out err);
                if (v == null || choices.Contains(v, StringComparer.Ordinal)) return v;
                err = $"{name} is one of {string.Join(", ", choices)}, not {Shown(v)}";
                return null;
            }

            // Accepts 1 to int.MaxValue, digits only; zero and overflow are refused with the same
            // message.
            int? Count(ref int at, string option, out string? err)
            {
                var v = Value(ref at, out err);
                if (v == null) return null;
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                {
                    err = $"{option} needs a whole number > 0, not {Shown(v)}";
                    return null;
                }
                return n;
            }
        }

        // Placed after the loop, so an unknown or malformed option is still reported beside
        // --help, but before the checks on combinations, which do not matter when only text is
        // shown. Every other option is dropped from the result.
        if (help || version)
            return new ParseResult(new LaunchOptions { Help = help, Version = version }, null);
        if (replay != null)
        {
            // The replay holds the run's start: anything that would change it is refused, not ignored.
            string? clash = seed != null ? "--seed" : scene != null ? "--scene" : autopilot != null ? "--autopilot"
                : record != null ? "--record" : games != null ? "--games" : ads != null ? "--ads"
                : cloud != null ? "--cloud" : cloudDir != null ? "--cloud-dir" : null;
            // Only the first clash in the order of the chain above is named, so a user with
            // several learns of them one at a time.
            if (clash != null) return Fail($"{clash} cannot be used with --replay: the replay sets how its run starts");
        }
        // A headless run has no window to close, so it needs an end: a length in game time or the
        // last frame of a replay. With both, HeadlessRunner stops at whichever comes first.
        if (headless && seconds == null && replay == null) return Fail("--headless needs --seconds S (or --replay FILE)");
        if (headless && screenshot != null) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (headless && bench != null) return Fail("--bench-sprites needs a window; it cannot be used with --headless");
        if (headless && frames != null) return Fail("--frames counts drawn frames; with --headless use --seconds");
        if (headless && (window != null || fullscreen)) return Fail("--headless opens no window; --window and --fullscreen cannot be used with it");
        if (screenshot != null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return Fail($"--screenshot writes a PNG; give a file name ending in .png, not {Shown(screenshot)}");
        // Fills in the default only when --frames was not given: "--screenshot a.png" renders 60
        // frames, and adding "--frames 5" keeps 5.
        if (screenshot != null && frames == null) frames = 60;

        return new ParseResult(new LaunchOptions
        {
            Scene = scene,
            DataDir = dataDir,
            Seed = seed,
            TraceFile = trace,
            Headless = headless,
            Seconds = seconds,
            Screenshot = screenshot,
            Frames = frames,
            Fullscreen = fullscreen,
            ResetOptions = resetOptions,
            WriteIcons = writeIcons,
            Window = window,
            BenchSprites = bench,
            Games = games,
            Ads = ads,
            Autopilot = autopilot,
            Record = record,
            Replay = replay,
            Cloud = cloud,
            CloudDir = cloudDir,
        }, null);

        static ParseResult Fail(string message) => new(null, message);
    }

    // Any argument a message could not show on one line, or would echo at length, is refused up front.
    private static string? CheckArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // The position is counted from 1 for the reader. Length is tested first, so the
            // character scan below runs over at most 4096 characters.
            if (a.Length > MaxArgumentLength) return $"argument {i + 1} ({Shown(a)}) is {a.Length} characters long; at most {MaxArgumentLength} are taken";
            if (a.Any(char.IsControl)) return $"argument {i + 1} ({Shown(a)}) holds a line break or another control character";
        }
        return null;
    }

    /// <summary>A value as a message may show it: quoted, on one line (control characters escaped) and cut short.</summary>
    public static string Shown(string value, int max = 60)
    {
        // The cut is made before escaping, so max limits the characters taken from the value and
        // not the length of the result: 60 tabs are shown as 120 characters between the quotes.
        var s = new System.Text.StringBuilder("'");
        foreach (var c in value.Length > max ? value[..max] : value)
        {
            if (c == '\n') s.Append("\\n");
            else if (c == '\r') s.Append("\\r");
            else if (c == '\t') s.Append("\\t");
            else if (char.IsControl(c)) s.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else s.Append(c);
        }
        // The ellipsis appears only if something was cut: a value of 60 characters is shown whole,
        // and one of 61 loses its last character and gains the mark.
        s.Append(value.Length > max ? "…'" : "'");
        return s.ToString();
    }

    /// <summary>A message as one line of the terminal, however it was made.</summary>
    public static string OneLine(string message) => message.ReplaceLineEndings(" ");
}

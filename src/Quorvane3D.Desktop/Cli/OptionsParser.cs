/*
 * Turns the argument list into a LaunchOptions, or throws UsageException at the first argument it
 * cannot use. Parse walks the list once, splits each argument into a name and an optional inline
 * value, and passes values to small helpers that check them and either return them or write them
 * into the options. Parse and Value share the loop index, which Value moves on when the value is
 * the following argument. Rules that join several options run after the loop, so they hold
 * whatever order the options came in.
 */
using System.Globalization;

namespace Quorvane3D.Desktop;

/// <summary>Reads the command line. Every option takes "--name value" or "--name=value".</summary>
internal static class OptionsParser
{
    /// <summary>
    /// The sizes and ranges here are typed by hand, while the code takes them from LaunchOptions,
    /// AppIcon and the minimums in Parse. A change there needs the same change in this text.
    /// </summary>
    public const string Usage =
        "usage: Quorvane3D [options]\n" +
        "  --data-dir DIR     the one folder for the save, the preferences, the window file and the log\n" +
        "                     (default: $QUORVANE3D_DATA_DIR, else the system's places: the README lists them)\n" +
        "  --seed N           seed the game's random source (default: time-based)\n" +
        "  --headless         run the same frames without a window (fixed 1/60 s frames, no audio device)\n" +
        "  --frames N         stop after N frames\n" +
        "  --replay FILE      feed recorded input instead of the live devices (fixed 1/60 s frames)\n" +
        "  --record FILE      write the input of this run as a replay file\n" +
        "  --screenshot FILE  save a PNG of the last frame (window mode)\n" +
        "  --screenshot-at N=FILE  save a PNG of frame N, counted from 0 (window mode, repeatable)\n" +
        "  --state-out FILE   on exit, write a JSON snapshot of what the player could see and what is stored\n" +
        "  --size WxH         window size (default: as the window was left, else 540x960 fitted to the screen)\n" +
        "  --scene N          start in the scene of build index N (default 0, the level)\n" +
        "  --setting K=V      override one build setting for this run (repeatable)\n" +
        "  --fps              show the frame rate\n" +
        "  --uncapped         draw as fast as the machine can, without vertical sync (for measuring;\n" +
        "                     otherwise frames follow the display's refresh rate)\n" +
        "  --log LEVEL        what standard error shows: all, warnings (warnings and errors, the default) or errors\n" +
        "  --write-icon FILE  write the game's icon and stop (the packages use it): a PNG, or with a name ending\n" +
        "                     in .ico a Windows icon in every size Windows shows (16 to 256 pixels)\n" +
        "  --icon-size N      the PNG's size in pixels, 16 to 1024 (default 256)\n" +
        "  --version          show the game's name, version and the commit it was built from\n" +
        "  --help             show this text";

    /// <summary>Parses the arguments; a bad one throws <see cref="UsageException"/> with a message for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // A null argument becomes empty text and ends in the default case as an unexpected
            // argument.
            string arg = args[i] ?? "";
            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so "--screenshot-at=120=shot.png" gives the name
            // "--screenshot-at" and the value "120=shot.png". With eq > 2 at least one character
            // must follow the dashes; "--=x" stays whole and is refused as unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--headless": NoValue(name, inline); o.headless = true; break;
                case "--fps": NoValue(name, inline); o.showFps = true; break;
                case "--uncapped": NoValue(name, inline); o.uncapped = true; break;
                case "--help": case "-h": NoValue(name, inline); o.help = true; break;
                case "--version": NoValue(name, inline); o.version = true; break;
                case "--data-dir": o.dataDir = Path(name, Value(args, ref i, name, inline)); break;
                case "--replay": o.replayFile = Path(name, Value(args, ref i, name, inline)); break;
                case "--record": o.recordFile = Path(name, Value(args, ref i, name, inline)); break;
                case "--screenshot": o.screenshotFile = Path(name, Value(args, ref i, name, inline)); break;
                case "--screenshot-at": ScreenshotAt(o, Value(args, ref i, name, inline)); break;
                case "--state-out": o.stateOutFile = Path(name, Value(args, ref i, name, inline)); break;
                // int.MinValue means no lower limit: negative seeds are accepted.
                case "--seed": o.seed = Int(name, Value(args, ref i, name, inline), int.MinValue); break;
                case "--frames": o.frames = Int(name, Value(args, ref i, name, inline), 1); break;
                case "--scene": o.scene = Int(name, Value(args, ref i, name, inline), 0); break;
                case "--size": Size(o, Value(args, ref i, name, inline)); break;
                case "--setting": Setting(o, Value(args, ref i, name, inline)); break;
                case "--write-icon": o.writeIcon = Path(name, Value(args, ref i, name, inline)); break;
                case "--icon-size": o.iconSize = Int(name, Value(args, ref i, name, inline), 16); break;
                case "--log": o.logLevel = Level(Value(args, ref i, name, inline)); break;
                default:
                    throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }
        // Int checks only a minimum, so the upper limit is applied here, to the last size given.
        if (o.iconSize > AppIcon.MaxSize) throw new UsageException($"--icon-size must be at most {AppIcon.MaxSize}, not {o.iconSize}");
        // The size is compared with its default, as nothing records that the option was given: 128
        // without --write-icon is refused, 256 passes.
        if (o.iconSize != AppIcon.DrawnSize && o.writeIcon == null) throw new UsageException("--icon-size goes with --write-icon");
        if (o.headless && o.screenshotFile != null)
            throw new UsageException("--screenshot needs a window: leave out --headless");
        if (o.headless && o.screenshotsAt.Count > 0)
            throw new UsageException("--screenshot-at needs a window: leave out --headless");
        // Full paths are compared so that "run.txt" and "./run.txt" count as the same file.
        // System.IO is spelled out because Path in this class means the method below.
        if (o.replayFile != null && o.recordFile != null &&
            string.Equals(System.IO.Path.GetFullPath(o.replayFile), System.IO.Path.GetFullPath(o.recordFile), StringComparison.Ordinal))
            throw new UsageException("--record would overwrite the --replay file it reads");
        return o;
    }

    /// <summary>
    /// Tests for null, not for empty text, so "--fps=" is refused as well.
    /// </summary>
    static void NoValue(string name, string? inline)
    {
        if (inline != null) throw new UsageException($"{name} takes no value");
    }

    /// <summary>
    /// Returns the inline value, which may be empty, or else takes the next argument. One that
    /// starts with "--" is read as the next option, not as a value; a single dash passes, so
    /// "--seed -5" works. A value that itself starts with "--" needs the "--name=value" form.
    /// </summary>
    static string Value(IReadOnlyList<string> args, ref int i, string name, string? inline)
    {
        if (inline != null) return inline;
        if (i + 1 >= args.Count || args[i + 1] == null || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"{name} needs a value");
        // Moves Parse's own index onto the value, so the loop's i++ then steps past it: in "--seed
        // 7 --fps" the index goes 0, 1, then 2.
        return args[++i];
    }

    /// <summary>
    /// Refuses a blank name and returns the text as typed: nothing is resolved or looked up on disk
    /// here.
    /// </summary>
    static string Path(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{name} needs a file or folder name");
        return value;
    }

    static int Int(string name, string value, int min)
    {
        // Only digits with an optional leading sign parse, whatever the system's culture. A number
        // too large for an int also fails here and gets this message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new UsageException($"{name} wants a whole number, not '{value}'");
        if (n < min) throw new UsageException($"{name} must be at least {min}, not {n}");
        return n;
    }

    static void Size(LaunchOptions o, string value)
    {
        // For "540x960" x is 3, leaving "540" and "960". No 'x' gives -1, caught by x <= 0.
        // NumberStyles.None allows digits alone, so signs, spaces and a second 'x' fail.
        int x = value.IndexOfAny(['x', 'X']);
        if (x <= 0 || x == value.Length - 1
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new UsageException($"--size wants WIDTHxHEIGHT (for example 540x960), not '{value}'");
        // Zero parses as digits, so it is refused here. The options are written only once both
        // numbers have passed.
        if (w < 1 || h < 1 || w > 16384 || h > 16384)
            throw new UsageException($"--size {value} is out of range (1 to 16384 pixels each way)");
        o.width = w;
        o.height = h;
        o.sizeGiven = true;
    }

    /// <summary>
    /// The names match exactly, in lower case.
    /// </summary>
    static Quorvane3D.Engine.LogLevel Level(string value) => value switch
    {
        "all" => Quorvane3D.Engine.LogLevel.Normal,
        "warnings" => Quorvane3D.Engine.LogLevel.Warning,
        "errors" => Quorvane3D.Engine.LogLevel.Error,
        _ => throw new UsageException($"--log wants all, warnings or errors, not '{value}'"),
    };

    static void ScreenshotAt(LaunchOptions o, string value)
    {
        // The first '=' ends the frame number, so "120=a=b.png" means frame 120 and file
        // "a=b.png".
        int eq = value.IndexOf('=');
        if (eq <= 0 || !int.TryParse(value.AsSpan(0, eq), NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw new UsageException($"--screenshot-at wants FRAME=FILE (for example 120=shot.png), not '{value}'");
        // Giving the same frame again replaces its file instead of failing.
        o.screenshotsAt[frame] = Path("--screenshot-at", value[(eq + 1)..]);
    }

    static void Setting(LaunchOptions o, string value)
    {
        int eq = value.IndexOf('=');
        if (eq <= 0) throw new UsageException($"--setting wants KEY=VALUE, not '{value}'");
        // The key is trimmed but the value is kept as typed, and may be empty. Trimming can leave
        // no key, as in " =5", hence the second check.
        string key = value[..eq].Trim();
        if (key.Length == 0) throw new UsageException($"--setting wants KEY=VALUE, not '{value}'");
        string v = value[(eq + 1)..];
        // This key alone has its value checked here; other keys are stored unchecked.
        if (key == Quorvane3D.Game.DailyRewardSystem.ClockOffsetSetting && !Quorvane3D.Game.DailyRewardSystem.TryParseClockOffset(v, out _))
            throw new UsageException($"--setting {key} wants a whole number of days from -{Quorvane3D.Game.DailyRewardSystem.MaxClockOffsetDays} to {Quorvane3D.Game.DailyRewardSystem.MaxClockOffsetDays}, not '{v}'");
        o.settings[key] = v;
    }
}

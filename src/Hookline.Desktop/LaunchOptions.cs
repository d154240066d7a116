/*
 * Turns the argument list into a filled options object, or into null and one error message.
 * TryParse walks the arguments once, splits off an inline "=value", and lets Value and Int fetch
 * and check what an option needs, moving the loop's index on when the value is the next argument.
 * Errors travel through one shared string that is tested after each argument, so the first bad one
 * ends the parse. Rules that tie options together run after the loop, which makes the order of
 * options on the command line irrelevant to them.
 */
using System.Globalization;

namespace Hookline.Desktop;

/// <summary>The program's command line, parsed strictly: a bad option stops the program with usage rather than running half-configured.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Plain text that nothing here derives from the parser: the load names repeat what LoadIds.All
    /// checks, and the default sizes are not applied by TryParse, which leaves Width and Height
    /// null when absent. A change to an option has to be made in both places.
    /// </summary>
    public const string Usage =
        "Usage: Hookline.Desktop [options]\n" +
        "  --help               show this text and exit\n" +
        "  --data-dir DIR       folder for settings, log and pictures\n" +
        "  --width N            window width in pixels (default 1280)\n" +
        "  --height N           window height in pixels (default 720)\n" +
        "  --fullscreen         start in full screen\n" +
        "  --scene NAME         start in this scene\n" +
        "  --load ID            the current load for --scene (IBeamLoad, SkipPanLoad, GeneratorLoad, HVACLoad, RebarLoad)\n" +
        "  --seed N             seed of the random source\n" +
        "  --content-dir DIR    read content JSON from DIR over the shipped files (for content authors)\n" +
        "  --frames N           quit after N frames\n" +
        "  --screenshot PATH    save a PNG of the last frame (with --frames, else frame 60) and quit\n" +
        "  --version            print the version and exit\n" +
        "  --export-records PATH  write the training record to PATH and exit (no window)\n" +
        "  --format csv|xapi    the export's format (default: from PATH's ending, .json is xapi, else csv)\n" +
        "  --write-icon PATH    write the game's icon as a 256-pixel PNG and exit (for packaging)\n" +
        "  --graphics Q         edge smoothing: auto (off on software GL), high (4x multisampling) or low (none)\n" +
        "  --bench DIR          write frame figures and a tape of the last frame into DIR (for the frame bench)\n" +
        "  --bench-on-signal    with --bench and --frames: the figures and the N frames start when SIGUSR1 comes\n";

    /// <summary>
    /// Setters are private, so TryParse alone fills these. In the nullable ones null means the
    /// option was not given, which the checks between options depend on.
    /// </summary>
    public bool Help { get; private set; }
    public string? DataDir { get; private set; }
    public int? Width { get; private set; }
    public int? Height { get; private set; }
    public bool Fullscreen { get; private set; }
    public string? Scene { get; private set; }
    public string? Load { get; private set; }
    public int? Seed { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ContentDir { get; private set; }
    public bool Version { get; private set; }
    public string? ExportRecords { get; private set; }
    public string? ExportFormat { get; private set; }
    public string? WriteIcon { get; private set; }
    public string? Bench { get; private set; }
    /// <summary>The bench's own moment: the steady figures and the frame count start at its signal, not at the start.</summary>
    public bool BenchOnSignal { get; private set; }
    /// <summary>The graphics quality asked for on the command line, or null to use the stored setting.</summary>
    public GraphicsQuality? Graphics { get; private set; }

    /// <summary>The frame after which the program quits, or null to run until the window closes.</summary>
    public int? LastFrame => Frames ?? (Screenshot != null ? 60 : null);

    /// <summary>Parses the arguments; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? TryParse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a;
            string? inline = null;
            // Splits at the first "=" only, so "--data-dir=/a=b" gives the name "--data-dir" and
            // the value "/a=b". Requiring eq > 2 means at least one character after the dashes;
            // "--=x" stays whole and ends up as an unknown option.
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                inline = a[(eq + 1)..];
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--version":
                    o.Version = true;
                    break;
                case "--export-records":
                    o.ExportRecords = Value(args, ref i, name, inline, ref error);
                    // Catches an empty value, as from "--export-records=". The pattern does not
                    // match null, so the message Value has already set for a missing value is
                    // kept; the other path, folder and name options work the same way.
                    if (o.ExportRecords is { Length: 0 }) error = "--export-records needs a path";
                    break;
                case "--write-icon":
                    o.WriteIcon = Value(args, ref i, name, inline, ref error);
                    if (o.WriteIcon is { Length: 0 }) error = "--write-icon needs a path";
                    break;
                case "--format":
                    o.ExportFormat = Value(args, ref i, name, inline, ref error);
                    // Only checks the spelling here and keeps the text as typed; the parsed format
                    // is discarded.
                    if (o.ExportFormat != null && !Hookline.RecordExport.TryParseFormat(o.ExportFormat, out _))
                        error = "--format expects csv or xapi, got '" + o.ExportFormat + "'";
                    break;
                case "--data-dir":
                    o.DataDir = Value(args, ref i, name, inline, ref error);
                    if (o.DataDir is { Length: 0 }) error = "--data-dir needs a folder";
                    break;
                case "--scene":
                    o.Scene = Value(args, ref i, name, inline, ref error);
                    if (o.Scene is { Length: 0 }) error = "--scene needs a name";
                    break;
                case "--load":
                    o.Load = Value(args, ref i, name, inline, ref error);
                    // An exact, case-sensitive match, unlike --graphics, whose parser trims and
                    // ignores case.
                    if (o.Load != null && Array.IndexOf(LoadIds.All, o.Load) < 0)
                        error = "--load expects one of " + string.Join(", ", LoadIds.All) + ", got '" + o.Load + "'";
                    break;
                case "--content-dir":
                    o.ContentDir = Value(args, ref i, name, inline, ref error);
                    if (o.ContentDir is { Length: 0 }) error = "--content-dir needs a folder";
                    break;
                case "--screenshot":
                    o.Screenshot = Value(args, ref i, name, inline, ref error);
                    if (o.Screenshot is { Length: 0 }) error = "--screenshot needs a path";
                    break;
                case "--graphics":
                    {
                        string? q = Value(args, ref i, name, inline, ref error);
                        // Value has already set the error; this leaves the switch so the check
                        // below it can return.
                        if (q == null) break;
                        if (GraphicsChoice.TryParse(q, out var quality)) o.Graphics = quality;
                        else error = "--graphics expects auto, high or low, got '" + q + "'";
                        break;
                    }
                case "--bench":
                    o.Bench = Value(args, ref i, name, inline, ref error);
                    if (o.Bench is { Length: 0 }) error = "--bench needs a folder";
                    break;
                case "--bench-on-signal":
                    o.BenchOnSignal = true;
                    break;
                case "--width":
                    // Both limits are inclusive: 320 is accepted and 319 is refused.
                    o.Width = Int(args, ref i, name, inline, 320, 16384, ref error);
                    break;
                case "--height":
                    o.Height = Int(args, ref i, name, inline, 240, 16384, ref error);
                    break;
                case "--frames":
                    o.Frames = Int(args, ref i, name, inline, 1, int.MaxValue, ref error);
                    break;
                case "--seed":
                    o.Seed = Int(args, ref i, name, inline, int.MinValue, int.MaxValue, ref error);
                    break;
                default:
                    // Quotes the whole argument, not just the name, so any "=value" part shows in
                    // the message.
                    error = "unknown option '" + a + "'";
                    break;
            }
            // Tested after every argument, so a later one cannot overwrite the first error, and no
            // partly filled object is returned. An option given twice without error keeps its last
            // value.
            if (error != null) return null;
        }
        // Needs --frames itself: the frame 60 that LastFrame falls back to for a screenshot does
        // not count here.
        if (o.BenchOnSignal && (o.Bench == null || o.Frames == null))
        {
            error = "--bench-on-signal goes with --bench and --frames";
            return null;
        }
        // The start signal, SIGUSR1, is a Unix one, so other systems are refused at parse time
        // instead of waiting for it.
        if (o.BenchOnSignal && !OperatingSystem.IsLinux())
        {
            error = "--bench-on-signal works on Linux only";
            return null;
        }
        // A format means nothing without an export, so giving it alone is an error and not
        // silently ignored.
        if (o.ExportFormat != null && o.ExportRecords == null)
        {
            error = "--format goes with --export-records";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Returns the option's value from the inline part, even when that is empty, or from the next
    /// argument. Null means the value is missing and error is set.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, string name, string? inline, ref string? error)
    {
        if (inline != null) return inline;
        // A following argument that begins with "--" is taken as the next option, so "--scene
        // --fullscreen" reports a missing value. Such text can still be passed as
        // "--scene=--name", and a single dash is allowed, which lets "--seed -5" through.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = name + " needs a value";
            return null;
        }
        // Advances the caller's index so that its loop does not read the value again as an option.
        return args[++i];
    }

    /// <summary>
    /// Fetches the text through Value, then accepts it only as a whole number within min and max.
    /// Null always comes with an error set, either by Value or here.
    /// </summary>
    private static int? Int(IReadOnlyList<string> args, ref int i, string name, string? inline, int min, int max, ref string? error)
    {
        string? s = Value(args, ref i, name, inline, ref error);
        if (s == null) return null;
        // Only a leading sign is allowed, so spaces, separators and decimals fail, as does a
        // number too large for an int. For example, "--width 200" parses but falls below 320 and
        // gets the same message as "--width abc".
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            error = name + " expects a whole number from " + min + " to " + max + ", got '" + s + "'";
            return null;
        }
        return v;
    }
}

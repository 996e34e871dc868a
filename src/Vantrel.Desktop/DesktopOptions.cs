using System.Globalization;

namespace Vantrel.Desktop;

/// <summary>The program's command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>The usage line, which a bad command line gets under its error.</summary>
    public const string Synopsis =
        "usage: Vantrel.Desktop [--headless] [--frames N] [--screenshot PATH] [--font PATH] [--show NAME]\n" +
        "                       [--version-service URL] [--data DIR] [--develop] [--auto-rotation] [--test-control] [--no-viewers]\n" +
        "                       [--help]";

    /// <summary>The help: the usage line, every option and the exit statuses.</summary>
    public static string Usage =>
        Synopsis + "\n" +
        "  --headless              run without a window (needs --frames)\n" +
        "  --frames N              run N frames, then exit; after a --show screen that loads its data first\n" +
        "                          (" + string.Join(", ", Showcases.Names.Where(Showcases.IsStaged)) + "), the frames count once it is ready\n" +
        "  --screenshot PATH       after the frames, write what the window shows to PATH (PNG; needs --frames)\n" +
        "  --font PATH             TTF file for texts (default: the IPAex Gothic file of fonts-ipaexfont-gothic);\n" +
        "                          a missing file is an error, a file that is not a font falls back to the default with a warning\n" +
        "  --show NAME             after start-up, show one screen for a look at it: " + string.Join(", ", Showcases.Names) + "\n" +
        "  --version-service URL   use this version service instead of the local stand-in server\n" +
        "  --data DIR              keep settings, caches, logs and the local server's data in DIR\n" +
        "                          (default: " + DefaultDataFolder + "); one running program per folder\n" +
        "  --develop               run as a development build: log at the debug level to the log files, and\n" +
        "                          show the title's debug panel (a release build logs nothing, as on the phone)\n" +
        "  --auto-rotation         start with the simulated phone's auto-rotation switch on (off by default);\n" +
        "                          in the window F6 flips it, F7 and F8 turn the phone a quarter left or right\n" +
        "  --test-control          for the window tests: take input events and answer what the window shows on a\n" +
        "                          loopback port, printed at start with its key (never opened otherwise)\n" +
        "  --no-viewers            for the window tests: the local stand-in's simulated viewers send no comments\n" +
        "                          or gifts, so the room shows only what this viewer does\n" +
        "  -h, --help              print this help and exit\n" +
        "The log files are in DIR/cache/logs. Ctrl+C or SIGTERM closes the program as closing its window does.\n" +
        "Exit status: 0 done, 1 the run failed (for example an unusable data folder), 2 a bad command line or a missing --font file.";

    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? FontPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>The simulated phone's auto-rotation switch at start (the window's F6 flips it later).</summary>
    public bool AutoRotation { get; init; }

    /// <summary>Runs under the development identifier: debug-level logging and the title's debug panel.</summary>
    public bool Develop { get; init; }

    /// <summary>Opens the loopback channel the window tests drive the window through (see <see cref="TestControl"/>).</summary>
    public bool TestControl { get; init; }

    /// <summary>The local stand-in's simulated viewers stay silent: no comments, no gifts.</summary>
    public bool NoViewers { get; init; }

    /// <summary>The folder for settings, caches and the local server's data; null uses <see cref="DefaultDataFolder"/>.</summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The folder used without <c>--data</c>: "vantrel" in the user's own application-data folder. The temporary
    /// folder would lose the settings and the sign-in at the machine's next start, and other users share it.
    /// </summary>
    public static string DefaultDataFolder
    {
        get
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "vantrel");
        }
    }

    /// <summary>The version service's address; null starts the local stand-in server.</summary>
    public string? VersionService { get; init; }

    /// <summary>A showcase to open after start-up (see <see cref="Showcases"/>).</summary>
    public string? Show { get; init; }

    /// <summary>Reads the arguments; <paramref name="error"/> says what is wrong when it returns null.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--frames":
                    var n = Value();
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of frames, 1 or more.";
                        return null;
                    }
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) { error = "--screenshot needs a file path."; return null; }
                    o = o with { ScreenshotPath = path };
                    break;
                case "--font":
                    var font = Value();
                    if (string.IsNullOrWhiteSpace(font)) { error = "--font needs a file path."; return null; }
                    o = o with { FontPath = font };
                    break;
                case "--data":
                    var data = Value();
                    if (string.IsNullOrWhiteSpace(data)) { error = "--data needs a folder."; return null; }
                    o = o with { DataFolder = Path.GetFullPath(data) };
                    break;
                case "--version-service":
                    var url = Value();
                    if (url is null || !Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
                    {
                        error = "--version-service needs an absolute http or https address.";
                        return null;
                    }
                    o = o with { VersionService = url.TrimEnd('/') };
                    break;
                case "--show":
                    var show = Value();
                    if (show is null || !Showcases.Names.Contains(show)) { error = "--show needs one of: " + string.Join(", ", Showcases.Names) + "."; return null; }
                    o = o with { Show = show };
                    break;
                case "--develop":
                    o = o with { Develop = true };
                    break;
                case "--test-control":
                    o = o with { TestControl = true };
                    break;
                case "--no-viewers":
                    o = o with { NoViewers = true };
                    break;
                case "--auto-rotation":
                    o = o with { AutoRotation = true };
                    break;
                case "-h" or "--help":
                    o = o with { ShowHelp = true };
                    break;
                default:
                    error = $"Unknown argument '{a}'.";
                    return null;
            }
        }
        if (o.Headless && o.Frames is null) error = "--headless needs --frames N (there is no window to close).";
        else if (o.Headless && o.ScreenshotPath is not null) error = "--screenshot needs the window; it cannot be combined with --headless.";
        else if (o.ScreenshotPath is not null && o.Frames is null) error = "--screenshot needs --frames N.";
        else if (o.NoViewers && o.VersionService is not null) error = "--no-viewers concerns the local stand-in; it cannot be combined with --version-service.";
        else if (o.Headless && o.TestControl) error = "--test-control needs the window; it cannot be combined with --headless.";
        return error is null ? o : null;
    }
}

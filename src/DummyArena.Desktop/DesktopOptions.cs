using System.Globalization;

namespace DummyArena.Desktop;

/// <summary>The command line of the game's executable.</summary>
internal sealed record DesktopOptions
{
    /// <summary>
    /// The default size, limits and frame counts are typed out again in Usage, so a change here
    /// needs the same change in that text.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window <c>--windowed</c> opens.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 200;

    /// <summary>The largest window: an 8K screen, so a typo cannot ask for gigabytes of frame buffer.</summary>
    public const int MaxWidth = 7680;

    public const int MaxHeight = 4320;

    /// <summary>The longest benchmark (about half an hour at 60 FPS): its frame times are all kept in memory.</summary>
    public const int MaxBenchFrames = 100_000;

    public const string Usage = """
        Usage: DummyArena [options]
          --help                 show this help and exit
          --data-dir DIR         keep preferences and saves in DIR
          --windowed WxH         open a window of W by H pixels (default 1280x720, at most 7680x4320)
          --scene NAME           open the named dev scene instead of the game
          --screenshot FILE      after --frames frames (default 60), save the picture to FILE (PNG) and exit
          --frames N             run N frames, then exit
          --bench-frames N       run N frames (at most 100000) without vsync, print frame-time percentiles and FPS, exit
          --seed N               seed of the scenes' random source (default 0)
          --test-mode            run the game in its test mode
          --msaa, --no-msaa      give the window 4x anti-aliasing for the high preset, or not (default: on, except
                                 with software rendering)
          --no-vsync             turn vsync off
          --overlay              start with the frame-rate overlay shown (F3 toggles it)
          --finish-phases        wait for the GPU after each drawing phase, so the overlay's and the bench's split
                                 times include rasterising (slower: for finding where frame time goes)
          --graphics PRESET      draw with the low, medium or high preset instead of the one in the settings
        """;

    public bool Help { get; init; }

    /// <summary>
    /// Null when not given; an empty folder name is refused while parsing.
    /// </summary>
    public string? DataDir { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The scene to open; null means the default scene.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// Null means no screenshot. When set without a frame count, TryParse fills in Frames so that
    /// the run comes to an end.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before exiting (0 = run until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Frames to measure (0 = no benchmark).</summary>
    public int BenchFrames { get; init; }

    public int Seed { get; init; }

    public bool TestMode { get; init; }

    /// <summary>4x multisampling: true or false when asked for, null to decide from the machine.</summary>
    public bool? Msaa { get; init; }

    /// <summary>
    /// A benchmark runs without vsync whatever this says: the window code asks for it only when
    /// BenchFrames is 0.
    /// </summary>
    public bool VSync { get; init; } = true;

    public bool Overlay { get; init; }

    /// <summary>The graphics preset forced from the command line (0 low, 1 medium, 2 high), or null for the player's.</summary>
    public int? Graphics { get; init; }

    /// <summary>Waits for the GPU at the end of each timed frame phase (a diagnostic mode).</summary>
    public bool FinishPhases { get; init; }

    /// <summary>Frames after which the run ends by itself, or 0 to run until closed.</summary>
    public int FrameLimit => BenchFrames > 0 ? BenchFrames : Frames;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = string.Empty;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                options = arg switch
                {
                    "--help" or "-h" => options with { Help = true },
                    "--data-dir" => options with { DataDir = NonEmpty(arg, Value(), "a folder") },
                    "--windowed" => ParseSize(options, Value()),
                    "--scene" => options with { Scene = Value() },
                    "--screenshot" => options with { ScreenshotPath = NonEmpty(arg, Value(), "a file name") },
                    "--frames" => options with { Frames = PositiveInt(arg, Value(), int.MaxValue) },
                    "--bench-frames" => options with { BenchFrames = PositiveInt(arg, Value(), MaxBenchFrames) },
                    "--seed" => options with { Seed = AnyInt(arg, Value()) },
                    "--test-mode" => options with { TestMode = true },
                    "--msaa" => options with { Msaa = true },
                    "--no-msaa" => options with { Msaa = false },
                    "--no-vsync" => options with { VSync = false },
                    "--overlay" => options with { Overlay = true },
                    "--finish-phases" => options with { FinishPhases = true },
                    "--graphics" => options with { Graphics = ParseGraphics(Value()) },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                options = new DesktopOptions();
                return false;
            }
        }

        if (options.ScreenshotPath != null && options.Frames == 0)
        {
            options = options with { Frames = 60 };
        }

        return true;
    }

    private static DesktopOptions ParseSize(DesktopOptions options, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w < MinWidth || h < MinHeight || w > MaxWidth || h > MaxHeight)
        {
            throw new FormatException($"--windowed wants WxH with W from {MinWidth} to {MaxWidth} and H from {MinHeight} to {MaxHeight}, not '{value}'");
        }

        return options with { Width = w, Height = h };
    }

    private static int ParseGraphics(string value) => value.ToLowerInvariant() switch
    {
        "low" => 0,
        "medium" => 1,
        "high" => 2,
        _ => throw new FormatException($"--graphics wants low, medium or high, not '{value}'"),
    };

    /// <summary>
    /// Accepts 1 to max, both included. Zero is refused because in Frames and BenchFrames it means
    /// "not asked for". A max of int.MaxValue counts as no limit, so the message then leaves the
    /// bound out.
    /// </summary>
    private static int PositiveInt(string option, string value, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max
            ? n
            : throw new FormatException(max == int.MaxValue
                ? $"{option} wants a whole number above 0, not '{value}'"
                : $"{option} wants a whole number above 0 and at most {max}, not '{value}'");

    // An empty or blank value would silently mean "the default place" or a folder named by spaces, or
    // fail deep inside the run.
    private static string NonEmpty(string option, string value, string what) =>
        !string.IsNullOrWhiteSpace(value) ? value : throw new FormatException($"{option} wants {what}, not an empty value");

    /// <summary>
    /// Unlike PositiveInt, takes zero and a leading sign, so "-5" and "+5" both parse; spaces,
    /// separators and values outside the int range are refused.
    /// </summary>
    private static int AnyInt(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new FormatException($"{option} wants a whole number, not '{value}'");
}

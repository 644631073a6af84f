using System.Globalization;

namespace Rivor.App;

/// <summary>The executable's own command-line options; the platform reads the rest (such as "--data-dir").</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before exiting; null runs until quit.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame (for checking the picture by eye).</summary>
    public string? ScreenshotPath { get; init; }

    /// <exception cref="ArgumentException">An option is missing its value or has a bad one.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                    var text = ValueOf(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                        throw new ArgumentException($"--frames takes a positive whole number, not '{text}'.");
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = ValueOf(args, ref i) };
                    break;
            }
        }

        // Nothing can end a headless run but its frame count.
        if (options.Headless && options.Frames is null)
            throw new ArgumentException("--headless needs --frames N: without a window nothing else can end the run.");
        return options;
    }

    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{args[i]} needs a value.");
        return args[++i];
    }
}

using Rivor.Engine;
using Rivor.Engine.Rendering;

namespace Rivor.Bench.Storage;

/// <summary>The pictures saves are measured with: a realistic screen (background, a character, a text box) and noise.</summary>
internal static class SavePictures
{
    public static readonly string[] Kinds = ["realistic", "noise"];

    private static readonly Lazy<Color32[]> s_realistic = new(() =>
        Texture2D.FromFile(Path.Combine(AppContext.BaseDirectory, "realistic-screen.png")).GetPixels32());

    private static readonly Lazy<Color32[]> s_noise = new(() =>
    {
        // Every pixel different: the JPEG is about as large and slow as a save picture gets.
        var random = new Random(7);
        var pixels = new Color32[640 * 360];
        for (var p = 0; p < pixels.Length; p++)
            pixels[p] = new Color32((byte)random.Next(256), (byte)(p % 640), (byte)(p / 640), 255);
        return pixels;
    });

    /// <summary>A fresh 640x360 texture of the kind (the saves manager takes and destroys the picture it is given).</summary>
    public static Texture2D Make(string kind) => new(640, 360, kind == "noise" ? s_noise.Value : s_realistic.Value);

    public static SaveState State() =>
        new() { ScenarioName = "intro", ScenarioHash = "hash", Current = new ScenarioState { Label = "start", Chain = [1, 2, 3] } };

    /// <summary>Points the data folder at a fresh temporary one, before anything asks for it.</summary>
    public static string UseTemporaryDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rivor-bench", Guid.NewGuid().ToString("N"));
        Environment.SetEnvironmentVariable("RIVOR_DATA_DIR", folder);
        return folder;
    }
}

using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Tests.GameScene;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Stage.Backgrounds.Window;

/// <summary>The game scene playing "scene" lines, drawn in a real window: each background looks like its place.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SceneLinesWindowTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    private static float Brightness(Color32 c) => (c.R + c.G + c.B) / 3f;

    /// <summary>Writes the picture next to the test output, so a failure can be looked at.</summary>
    private static void Keep(Color32[] picture, string name)
    {
        var rows = new Color32[picture.Length];
        for (var y = 0; y < BackgroundWindow.Height; y++)
            Array.Copy(picture, y * BackgroundWindow.Width, rows, (BackgroundWindow.Height - 1 - y) * BackgroundWindow.Width, BackgroundWindow.Width);
        var texture = new Texture2D(BackgroundWindow.Width, BackgroundWindow.Height, rows);
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "rivor-bg-" + name + ".png"), texture.EncodeToPng());
    }

    [WindowFact]
    public void Each_background_of_a_scenario_of_scene_lines_is_drawn_as_its_place()
    {
        using var scene = new IdleScene(m_frames, "label start\nscene bg room\n\"room\"\npause hard 100000\n");
        var background = scene.Root.GameObject.GetComponentInChildren<BackgroundC>(true)!;
        var pictures = new Dictionary<string, Color32[]>();
        foreach (var (type, name) in new[] { (BgType.bg, "room"), (BgType.bg, "room_day"), (BgType.bg, "balcony"), (BgType.cg, "sunset"), (BgType.color, "dusk") })
        {
            var key = new BuildBgPrefabKey(new BgInfo(type, name));
            var change = m_frames.Run(() => background.SetBackground(key, null, CancellationToken.None, true));
            m_frames.StepUntil(change);
            Assert.True(change.IsCompletedSuccessfully, change.Exception?.ToString());
            pictures[name] = BackgroundWindow.Small(BackgroundWindow.Render(m_frames.Loop));
            Keep(pictures[name], name);
        }
        // Above the text box, which covers the lower third.
        float Mean(string name) => pictures[name].Take(100 * BackgroundWindow.Width).Average(Brightness);
        // The night room is dark, its day look bright; the sunset is warm; the colour fills the screen with dusk blue.
        Assert.True(Mean("room") < 80, $"night room {Mean("room")}");
        Assert.True(Mean("room_day") > 140, $"day room {Mean("room_day")}");
        Assert.True(Mean("balcony") < 80, $"balcony {Mean("balcony")}");
        var sunset = pictures["sunset"];
        Assert.True(sunset.Take(100 * BackgroundWindow.Width).Average(c => c.R - c.B) > 30, "the sunset is warm");
        Assert.All(new[] { (10, 10), (160, 90), (310, 170) }, p => Assert.Equal(new Color32(0x2b, 0x2d, 0x55), pictures["dusk"][p.Item2 * BackgroundWindow.Width + p.Item1]));
        // No two places look alike.
        Assert.Equal(5, pictures.Values.Select(p => p[60 * BackgroundWindow.Width + 160]).Distinct().Count());
    }
}

using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The stage drawn on the process's one test window (raylib allows one window per process).</summary>
internal static class StageWindow
{
    public const int Width = WindowTestWindow.Width;
    public const int Height = WindowTestWindow.Height;

    /// <summary>Draws the scenes of <paramref name="loop"/> once and returns the screen's pixels, rows bottom-up.</summary>
    public static Color32[] Render(FrameLoop loop) => WindowTestWindow.Run(backend =>
    {
        var renderer = new SceneRenderer(loop, backend.Graphics);
        Color32[]? pixels = null;
        renderer.BeforePresent += r => pixels = r.ReadScreen();
        renderer.RenderFrame();
        return pixels!;
    });

    public static void SavePng(Color32[] pixels, string path) => File.WriteAllBytes(path, new Texture2D(Width, Height, pixels).EncodeToPng());
}

/*
 * Samples the loading animation from pixels drawn in the real window. The test makes a frame loop
 * current, hooks Read to the renderer's BeforePresent event, attaches the animation to a fader's
 * loading layer and shows it. Look then asks for a reading by setting m_read and pumps one frame;
 * Read fills m_circles and clears the flag. Loop, renderer and input source are fields because all
 * the pumping helpers need them, so they must be set before the first Pump.
 */
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Testing;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.UI.Faders;

/// <summary>The loading screen's travelling light in the real window: two pictures a fifth of a second apart light different circles.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LoadingScreenWindowTests
{
    // The row of circles lies 112 pixels below the centre of the 1280 x 720 window, 34 pixels apart.
    private const int CircleRowFromTop = 360 + 112;
    private FrameLoop? m_loop;
    private SceneRenderer? m_renderer;
    private RaylibInputSource? m_source;
    /// <summary>
    /// True from Look's request until Read has served it; frames drawn in between requests are not
    /// read back.
    /// </summary>
    private bool m_read;
    private string? m_picture;
    private float[] m_circles = [];

    private static string PicturesFolder =>
        Environment.GetEnvironmentVariable("RIVOR_WINDOW_PICTURES") is { Length: > 0 } folder ? folder : Path.Combine(Path.GetTempPath(), "rivor-windows");

    [WindowTestFact]
    public void Two_pictures_a_fifth_of_a_second_apart_light_different_circles()
    {
        m_loop = new FrameLoop().MakeCurrent();
        var fader = (ScreenFader?)null;
        try
        {
            m_source = WindowTestWindow.Run(b => b.Input);
            m_renderer = WindowTestWindow.Run(b => new SceneRenderer(m_loop, b.Graphics));
            m_renderer.BeforePresent += Read;
            fader = new GameObject("fader").AddComponent<ScreenFader>();
            fader.LanguageImageLoader = code => Task.FromResult(Picture($"{code}.png"));
            var layer = fader.GetComponentInChildren<LoadingScreenLayer>(includeInactive: true)!;
            var attached = m_loop.Run(() => LoadingScreenAnimation.AttachTo(layer, address => Task.FromResult(Picture(Path.GetFileName(address)))));
            PumpUntil(attached, "The animation was not attached");
            PumpUntil(m_loop.Run(() => fader.LoadingScreen(true, 0)), "The loading screen did not show");
            Pump(30);

            var first = Look(Path.Combine(PicturesFolder, "loading-screen-1.png"));
            // Twelve frames make a fifth of a second at 60 frames per second.
            Pump(12);
            var second = Look(Path.Combine(PicturesFolder, "loading-screen-2.png"));

            int brightestFirst = Array.IndexOf(first, first.Max()), brightestSecond = Array.IndexOf(second, second.Max());
            // Brightness runs from 0 to 255. This limit makes sure a circle is really lit, since
            // the brightest of several dark ones would say nothing about the light's place.
            Assert.True(first.Max() > 100, $"No circle is lit: {string.Join(", ", first)}");
            Assert.NotEqual(brightestFirst, brightestSecond);
        }
        finally
        {
            // The fader is still null if setting up the window or renderer failed. A fresh loop is
            // made current afterwards, so later tests do not meet the one shut down here.
            if (fader is not null)
                EngineObject.DestroyImmediate(fader.GameObject);
            m_loop.Shutdown();
            new FrameLoop().MakeCurrent();
        }
    }

    /// <summary>
    /// Gives null when the content folder lacks the file.
    /// </summary>
    private static Texture2D? Picture(string file)
    {
        var path = Path.Combine(UITestScreen.ContentFolder, "gui", "loadingscreen", file);
        return File.Exists(path) ? Texture2D.FromBytes(File.ReadAllBytes(path), file) : null;
    }

    /// <summary>The brightness at the centre of each circle in the next frame drawn; its picture goes to <paramref name="path"/>.</summary>
    private float[] Look(string path)
    {
        m_read = true;
        m_picture = path;
        Pump(1);
        Assert.False(m_read, "No frame was drawn");
        return m_circles;
    }

    private void Read(SceneRenderer renderer)
    {
        if (!m_read)
            return;
        var pixels = renderer.ReadScreen();
        // The rows read back start at the bottom of the screen, so the distance from the top is
        // turned round: 720 - 1 - 472 = row 247.
        int row = WindowTestWindow.Height - 1 - CircleRowFromTop;
        m_circles = Enumerable.Range(0, LoadingScreenAnimation.DefaultCircleCount).Select(i =>
        {
            // Circle 0 is sampled at x = 640 - 68 = 572, and each next one 34 pixels further
            // right, so circle 2 lies at the window's centre, 640.
            var p = pixels[row * WindowTestWindow.Width + 640 - 68 + i * 34];
            return (p.R + p.G + p.B) / 3f;
        }).ToArray();
        if (m_picture is { } file)
            WindowTestWindow.SaveScreen(file);
        m_read = false;
    }

    private void Pump(int frames) => WindowFrames.Pump(m_loop!, m_renderer!, m_source!, frames);

    private void PumpUntil(Task task, string what) => PumpUntil(() => task.IsCompleted, what);

    /// <summary>
    /// Draws one frame between checks, because the awaited work advances with the loop;
    /// Bounded.Reach ends the wait and reports the text in what.
    /// </summary>
    private void PumpUntil(Func<bool> done, string what)
    {
        Bounded.Reach(done, what, () => Pump(1));
    }
}

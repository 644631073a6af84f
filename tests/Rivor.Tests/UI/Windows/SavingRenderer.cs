using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.UI.Windows;

/// <summary>
/// Draws a loop's scenes in the test window and writes the frame drawn after <see cref="SaveNext"/> to
/// <see cref="Path"/>, which it empties first so that no earlier run's picture passes for this one.
/// </summary>
internal sealed class SavingRenderer
{
    private readonly SceneRenderer m_renderer;
    private bool m_save;

    public SavingRenderer(FrameLoop loop, string path)
    {
        Path = path;
        m_renderer = WindowTestWindow.Run(b => new SceneRenderer(loop, b.Graphics));
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.Delete(path);
        m_renderer.BeforePresent += _ =>
        {
            if (!m_save)
                return;
            WindowTestWindow.SaveScreen(path);
            m_save = false;
        };
    }

    public string Path { get; }

    /// <summary>The next frame drawn is written to <see cref="Path"/>.</summary>
    public void SaveNext() => m_save = true;

    public void Draw() => WindowTestWindow.Run(_ => { m_renderer.RenderFrame(); return 0; });
}

using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.UI.Windows;

/// <summary>Frames of a scene in the real test window: drawn and polled on the window's thread, then run on the loop.</summary>
internal static class WindowFrames
{
    public static void Pump(FrameLoop loop, SceneRenderer renderer, RaylibInputSource source, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            WindowTestWindow.Run(_ =>
            {
                renderer.RenderFrame();
                source.Poll();
                return 0;
            });
            loop.RunFrame(1f / 60f);
            Thread.Sleep(5);
        }
    }
}

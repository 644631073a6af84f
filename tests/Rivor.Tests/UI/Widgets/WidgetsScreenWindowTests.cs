using Rivor.Tests.UI.Windows;
using RL = Raylib_cs;

namespace Rivor.Tests.UI.Widgets;

/// <summary>The widgets screen drawn in the real window, its picture saved and checked.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class WidgetsScreenWindowTests
{
    [WindowTestFact]
    public void The_widgets_screen_draws_its_navbar_button_in_the_window()
    {
        LevelsManager.DisableReturnInputCounter = 0;
        using var rig = new UIScreenRig();
        var screen = new WidgetsTestScreen(rig);
        string path = Path.Combine(Path.GetTempPath(), "rivor-widgets", "widgets-screen.png");
        var renderer = new SavingRenderer(rig.Loop, path);
        screen.Pages.Page = 3;
        screen.Toggle.IsOn = true;
        for (int i = 0; i < 4; i++)
        {
            renderer.Draw();
            rig.Step();
        }
        renderer.SaveNext();
        renderer.Draw();

        Assert.True(File.Exists(path));
        // The next-page button of the navbar: canvas centre (450, 270), so screen (450, 450) in a 1280x720 window;
        // sampled in its corner, off its label, scaled to the window size an earlier test may have left.
        var pixel = WindowTestWindow.Run(_ =>
        {
            var image = RL.Raylib.LoadImage(path);
            try
            {
                return RL.Raylib.GetImageColor(image, 436 * image.Width / 1280, 436 * image.Height / 720);
            }
            finally
            {
                RL.Raylib.UnloadImage(image);
            }
        });
        Assert.InRange(pixel.R, 70, 110);
        Assert.InRange(pixel.G, 120, 160);
        Assert.InRange(pixel.B, 220, 255);
        Assert.Equal("3 / 5", screen.Counter.Text);
    }
}

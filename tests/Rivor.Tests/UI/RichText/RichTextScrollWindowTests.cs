using System.Numerics;
using Rivor.Engine;
using Rivor.Tests.UI.Windows;
using RL = Raylib_cs;

namespace Rivor.Tests.UI.RichText;

/// <summary>The paged rich-text view in the real window: scrolled by the wheel to page 2, a search marked, the picture checked.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class RichTextScrollWindowTests
{
    private static readonly Color32 Orange = new(255, 128, 0, 255);

    [WindowTestFact]
    public void Long_text_scrolled_to_page_two_shows_its_marked_match()
    {
        using var rig = new RichTextScrollRig();
        string path = Path.Combine(Path.GetTempPath(), "rivor-windows", "rich-text-scroll.png");
        var renderer = new SavingRenderer(rig.Rig.Loop, path);
        var lines = RichTextScrollRig.Lines(300).Split('\n');
        lines[0] = "<b>" + lines[0];
        lines[8] = "<color=#80C0FFFF>" + lines[8];
        lines[40] += "</color>";
        rig.SetText(string.Join('\n', lines));

        // The wheel over the view, one notch a frame, until page 2 is at the top.
        rig.Rig.MoveMouse(new Vector2(640, 360));
        for (int i = 0; i < 40 && rig.View.ScrollValueNormalized < rig.Pages[1].ScrollStartPos; i++)
        {
            rig.Rig.Source.ScrollWheel(new Vector2(0, -1));
            Draw(rig, renderer);
        }
        Assert.True(rig.View.CurrentPage == 2, $"page {rig.View.CurrentPage} at {rig.View.ScrollValueNormalized}, page 2 at {rig.Pages[1].ScrollStartPos}");

        var marks = rig.View.MarkMatches("LINE 0025");
        var mark = Assert.Single(marks);
        rig.View.SetMarkColor(mark, Orange);
        rig.View.ScrollIntoView(mark);
        Draw(rig, renderer);
        Assert.StartsWith("<b><color=#80C0FFFF>", rig.ShownTexts()[0]);
        Assert.Contains("<mark=#FF8000FF>line 0025</mark>", rig.ShownTexts()[0]);
        renderer.SaveNext();
        Draw(rig, renderer);

        Assert.True(File.Exists(path));
        var (marked, text) = WindowTestWindow.Run(_ => CountPixels(path));
        Assert.True(marked > 300, $"{marked} pixels of the orange mark");
        Assert.True(text > 3000, $"{text} pixels of text");
    }

    private static void Draw(RichTextScrollRig rig, SavingRenderer renderer)
    {
        rig.Rig.Step();
        renderer.Draw();
    }

    /// <summary>Pixels inside the view (left of its scrollbar) that show the mark's orange, and those of the light blue text.</summary>
    private static (int Marked, int Text) CountPixels(string path)
    {
        var image = RL.Raylib.LoadImage(path);
        try
        {
            int marked = 0, text = 0;
            // The view: 800x400 centred in the 1280x720 canvas.
            for (int y = 160; y < 560; y += 2)
            {
                for (int x = 240; x < 1020; x += 2)
                {
                    var c = RL.Raylib.GetImageColor(image, x * image.Width / 1280, y * image.Height / 720);
                    if (c.R > 200 && c.G is > 90 and < 170 && c.B < 80)
                        marked++;
                    else if (c.B > 180 && c.G > 120 && c.R > 60)
                        text++;
                }
            }
            return (marked, text);
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }
}

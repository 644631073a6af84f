using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Window;
using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>A paragraph with Latin, Cyrillic and CJK glyphs, colours and a link, drawn on the real window.</summary>
[Collection(EngineCollection.Name)]
public sealed class TextWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_window;

    public TextWindowTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void A_mixed_script_paragraph_draws_its_glyphs_in_their_colours()
    {
        var loop = new FrameLoop().MakeCurrent();
        // One world unit per pixel, the origin at the bottom-left corner of the 320x180 window.
        WindowFixture.AddCornerCamera(180);

        var latin = TestFonts.Font("Latin", Layout.LatinFile);
        latin.AddFallback(TestFonts.Font("Cjk", Layout.CjkFile));
        var go = new GameObject("label");
        go.Transform.Position = new Vector3(160, 90, 0);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(300, 160);
        var label = go.AddComponent<TextLabel>();
        label.Font = latin;
        label.FontSize = 28;
        label.Text = "<color=#FF0000>Red</color> Жук\n<color=#00FF00>漢字</color> <link=go><u><color=#4080FF>go</color></u></link>";

        var picture = m_window.RenderScenes(loop);

        var info = label.TextInfo;
        Assert.Equal(2, info.MeshCount);
        Assert.True(CountIn(picture, info, 0, 2, c => c.R > 200 && c.G < 80 && c.B < 80) > 30, "red word");
        Assert.True(CountIn(picture, info, 4, 6, c => c.R > 200 && c.G > 200 && c.B > 200) > 30, "white Cyrillic word");
        Assert.True(CountIn(picture, info, 8, 9, c => c.G > 200 && c.R < 80 && c.B < 80) > 40, "green CJK glyphs");
        Assert.True(CountIn(picture, info, 11, 12, c => c.B > 200 && c.R < 120) > 20, "blue link");
        // The underline runs under the link, below its baseline.
        var baseline = (int)MathF.Round(90 + info.Characters[11].Baseline);
        var underlined = 0;
        for (var x = (int)(160 + info.Characters[11].Origin) + 1; x < (int)(160 + info.Characters[12].XAdvance) - 1; x++)
            for (var row = 180 - baseline; row < 180 - baseline + 6; row++)
                if (picture[x, row].B > 200)
                    underlined++;
        Assert.True(underlined > 10, $"underline pixels: {underlined}");
        // Nothing is drawn far from the text.
        Assert.Equal(0, CountBox(picture, 300, 310, 170, 178, c => c.R > 40 || c.G > 40 || c.B > 40));
    }

    /// <summary>Pixels matching a test inside the box of the characters from <paramref name="first"/> to <paramref name="last"/>.</summary>
    private static int CountIn(ScreenPicture picture, TextInfo info, int first, int last, Func<Color32, bool> test)
    {
        var a = info.Characters[first];
        var b = info.Characters[last];
        // The label sits at (160, 90): local x adds 160, local y adds 90, and rows count from the top.
        return CountBox(picture, (int)(160 + a.Origin), (int)(160 + b.XAdvance),
            (int)(180 - (90 + Math.Max(a.Ascender, b.Ascender))), (int)(180 - (90 + Math.Min(a.Descender, b.Descender))), test);
    }

    private static int CountBox(ScreenPicture picture, int x0, int x1, int y0, int y1, Func<Color32, bool> test)
    {
        var count = 0;
        for (var x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            for (var y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
                if (test(picture[x, y]))
                    count++;
        return count;
    }
}

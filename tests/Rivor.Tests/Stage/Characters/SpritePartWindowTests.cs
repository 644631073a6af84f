/*
 * Draws the sample package's Hana in a real window and judges the picture by its pixels. The story
 * is put into the package as its park scenario, the package is found and made active, and a
 * screenshot is taken at each text line. The colours of skin, ribbon and hair are then searched
 * for in the shots, and their counts and positions are compared. Find returns points measured from
 * the top left, and the later checks rely on that.
 */
using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Mods;
using Rivor.Tests.GameScene;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The sample package's Hana drawn in a real window: her parts placed on her canvas, her hair as constant parts.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SpritePartWindowTests : IDisposable
{
    private const string Story = """
        label park
        scene color black
        show hana happy at center
        "happy"
        show hana sad with dissolve 2 await
        "sad"
        """;

    private readonly TestFrames m_frames = new();
    private readonly PackageTestContext m_context = new();

    public void Dispose()
    {
        m_context.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>The pixels of one colour of Hana's pictures (within a small tolerance), as screen points from the top left.</summary>
    private static List<(int X, int Y)> Find(Color32[] shot, Color32 colour)
    {
        var found = new List<(int, int)>();
        // The shot's rows run from the bottom up, so y is turned over when a point is stored: row
        // 0 becomes Height - 1, and a smaller Y means higher on the screen.
        for (int y = 0; y < StageWindow.Height; y++)
            for (int x = 0; x < StageWindow.Width; x++)
            {
                var p = shot[y * StageWindow.Width + x];
                // The three channel differences are added up and alpha is ignored. The fringe and
                // back hair colours differ by 16 + 10 + 8 = 34, so a pixel of one exact colour is
                // not taken for the other.
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) < 20)
                    found.Add((x, StageWindow.Height - 1 - y));
            }
        return found;
    }

    private static readonly Color32 s_skin = new(241, 199, 161, 255);
    private static readonly Color32 s_ribbon = new(216, 51, 74, 255);
    private static readonly Color32 s_fringe = new(94, 61, 48, 255);
    private static readonly Color32 s_backHair = new(78, 51, 40, 255);

    /// <summary>
    /// Average throws on an empty list, so the points must be known to exist; the count check in
    /// the test comes first for that reason.
    /// </summary>
    private static (double X, double Y) Centre(List<(int X, int Y)> points) => (points.Average(p => p.X), points.Average(p => p.Y));

    [WindowFact]
    public async Task Hana_wears_her_parts_where_her_canvas_places_them_and_keeps_her_hair_in_every_look()
    {
        // The folder has to be in place before the refresh, which is what makes the package
        // available to be activated.
        m_context.Folders.AddFolder("sample_story", PackageFolders.SampleFiles(null, ("scenario/park.txt", Story)));
        await ModsManager.Refresh();
        var package = await ModsManager.SetPackageAsActive(Assert.Single(ModsManager.AvailablePackages).Value);
        var shots = new Dictionary<string, Color32[]>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root =>
            root.Events.Subscribe<CommandExecution<Print>>((_, e) => shots["line " + e.Command!.Line] = StageWindow.Render(m_frames.Loop));

        var transcript = harness.Play(package.Resources.EntryPoint!);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // The pictures are saved before the checks on their pixels, so they can be looked at when
        // one of those fails.
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        foreach (var (name, pixels) in shots)
            StageWindow.SavePng(pixels, Path.Combine(dir, "hana_" + name.Replace(' ', '_') + ".png"));
        Assert.Equal(["line 4", "line 6"], shots.Keys);

        var (happy, sad) = (shots["line 4"], shots["line 6"]);
        var skin = Find(happy, s_skin);
        var ribbon = Find(happy, s_ribbon);
        var fringe = Find(happy, s_fringe);
        Assert.True(skin.Count > 5000 && ribbon.Count > 300 && fringe.Count > 1000 && Find(happy, s_backHair).Count > 1000,
            $"skin {skin.Count}, ribbon {ribbon.Count}, fringe {fringe.Count}");
        // The ribbon sits at the top right of her head, above her face; the fringe covers the top of her face.
        var (skinTop, skinLeft, skinRight) = (skin.Min(p => p.Y), skin.Min(p => p.X), skin.Max(p => p.X));
        // The middle of her face is taken from the outermost skin points, not from their average,
        // so an uneven spread of skin does not move it.
        var middle = (skinLeft + skinRight) / 2.0;
        // With skin from 400 to 600 across and its top at 150, the ribbon's centre has to lie
        // right of 520 and above 170.
        Assert.True(Centre(ribbon).X > middle + 20 && Centre(ribbon).Y < skinTop + 20, $"ribbon at {Centre(ribbon)}, skin from {skinTop}, middle {middle}");
        Assert.True(fringe.Min(p => p.Y) < skinTop && Math.Abs(Centre(fringe).X - middle) < 15, $"fringe at {Centre(fringe)}, skin from {skinTop}");

        // The sad look has no ribbon, but her hair is constant.
        Assert.Empty(Find(sad, s_ribbon));
        // The same minimum counts as in the happy look, so the hair has to be there in quantity
        // and not as stray pixels.
        Assert.True(Find(sad, s_fringe).Count > 1000 && Find(sad, s_backHair).Count > 1000);
    }
}

using Rivor.Engine;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The demo story's first show lines drawn in a real window: Mira at the left, then Ren at the right beside her.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageWindowTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose() => ScenarioCaseTests.CleanSaves();

    /// <summary>How many pixels of a band of columns show something other than the black of the empty stage.</summary>
    private static int Coverage(Color32[] pixels, float fromX, float toX)
    {
        int x0 = (int)(fromX * StageWindow.Width), x1 = (int)(toX * StageWindow.Width), count = 0;
        for (int y = 0; y < StageWindow.Height; y++)
            for (int x = x0; x < x1; x++)
                if (pixels[y * StageWindow.Width + x] is { } p && p.R + p.G + p.B > 60)
                    count++;
        return count;
    }

    [StageWindowFact]
    public void The_demo_shows_mira_at_the_left_then_ren_at_the_right()
    {
        var shots = new Dictionary<int, Color32[]>();
        var stages = new List<string>();
        var harness = new ScenarioHarness(m_frames, [0]);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, e) =>
        {
            if (e.Command!.Line is 22 or 26 && !shots.ContainsKey(e.Command.Line))
            {
                shots[e.Command.Line] = StageWindow.Render(m_frames.Loop);
                stages.Add(StageScenarioTests.Describe(root.GameObject.GetComponentInChildren<CharactersC>()!));
            }
        });
        harness.Play("day1");
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        foreach (var (line, pixels) in shots)
            StageWindow.SavePng(pixels, Path.Combine(dir, "demo_line_" + line + ".png"));

        Assert.Equal("mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1", stages[0]);
        Assert.EndsWith("| ren live2D_ren_coat_wet at (0.5 -0.1) size 1 order 100 alpha 1", stages[1]);
        // Mira stands around a fifth of the width in, Ren four fifths: each fills at least 500 pixels of her or his band.
        var mira = shots[22];
        Assert.InRange(Coverage(mira, 0.1f, 0.35f), 500, 20000);
        Assert.Equal(0, Coverage(mira, 0.65f, 0.9f));
        var both = shots[26];
        Assert.InRange(Coverage(both, 0.1f, 0.35f), 500, 20000);
        Assert.InRange(Coverage(both, 0.65f, 0.9f), 500, 20000);
    }
}

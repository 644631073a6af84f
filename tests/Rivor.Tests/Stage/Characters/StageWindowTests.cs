using Rivor.Engine;
using Rivor.Engine.Loop;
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

    /// <summary>How many pixels of a band of columns the characters change: the picture against the one drawn without them.</summary>
    /// <remarks>Also gives the highest changed row, counted from the top of the screen as a share of its height.</remarks>
    private static (int Pixels, float Top) Coverage((Color32[] With, Color32[] Without) shot, float fromX, float toX)
    {
        int x0 = (int)(fromX * StageWindow.Width), x1 = (int)(toX * StageWindow.Width), count = 0, top = -1;
        // Rows are stored bottom-up: the last changed row met is the highest on screen.
        for (int y = 0; y < StageWindow.Height; y++)
            for (int x = x0; x < x1; x++)
            {
                var (p, q) = (shot.With[y * StageWindow.Width + x], shot.Without[y * StageWindow.Width + x]);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                {
                    count++;
                    top = y;
                }
            }
        return (count, 1f - (top + 1) / (float)StageWindow.Height);
    }

    [WindowFact]
    public void The_demo_shows_mira_at_the_left_then_ren_at_the_right()
    {
        var shots = new Dictionary<int, (Color32[] With, Color32[] Without)>();
        var stages = new List<string>();
        var harness = new ScenarioHarness(m_frames, [0]);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, e) =>
        {
            // The characters are measured against a black screen: the story's background is hidden.
            root.GameObject.GetComponentInChildren<BackgroundC>(true)!.GameObject.SetActive(false);
            if (e.Command!.Line is 24 or 26 && !shots.ContainsKey(e.Command.Line))
            {
                var stage = root.GameObject.GetComponentInChildren<CharactersC>()!;
                var with = StageWindow.Render(m_frames.Loop);
                stage.GameObject.SetActive(false);
                var without = StageWindow.Render(m_frames.Loop);
                stage.GameObject.SetActive(true);
                shots[e.Command.Line] = (with, without);
                stages.Add(StageScenarioTests.Describe(stage));
            }
        });
        harness.Play("day1");
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        foreach (var (line, pixels) in shots)
            StageWindow.SavePng(pixels.With, Path.Combine(dir, "demo_line_" + line + ".png"));

        Assert.Equal("mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1", stages[0]);
        Assert.EndsWith("| ren live2D_ren_coat_wet at (0.5 -0.1) size 1 order 100 alpha 1", stages[1]);
        // Mira stands around a fifth of the width in, Ren four fifths. At size "normal" each stands from behind the text
        // box to near the top of the screen: some 20,000 pixels of the band or more change, and the head's top lies in the
        // screen's top fifth. Once the text box has opened (it covers the stage while it grows at the first lines), both
        // stand beside it.
        var both = shots[26];
        foreach (var (from, to) in new[] { (0.1f, 0.35f), (0.65f, 0.9f) })
        {
            var (pixels, top) = Coverage(both, from, to);
            Assert.True(pixels is >= 20000 and <= 160000 && top is >= 0.01f and <= 0.2f, $"band {from}-{to}: {pixels} pixels, top at {top:0.000}");
        }
    }

    private static (int Pixels, double Brightness) Shown(Color32[] with, Color32[] without, float fromX, float toX)
    {
        int x0 = (int)(fromX * StageWindow.Width), x1 = (int)(toX * StageWindow.Width), count = 0;
        double sum = 0;
        for (int y = 0; y < StageWindow.Height; y++)
            for (int x = x0; x < x1; x++)
            {
                var (p, q) = (with[y * StageWindow.Width + x], without[y * StageWindow.Width + x]);
                var difference = Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                if (difference > 24)
                {
                    count++;
                    sum += difference;
                }
            }
        return (count, count == 0 ? 0 : sum / count);
    }

    [WindowFact]
    public void A_character_fades_out_inside_the_old_background_while_a_dissolve_changes_it()
    {
        ScriptedScenariosProvider.Serve("stage_leaving", "label start\nscene color black\nshow mira at left\n\"one\"\nscene color #000000 with dissolve 2\n\"two\"\n");
        var shots = new List<(string When, Color32[] With, Color32[] Without)>();
        void Shoot(GameSceneC root, string when)
        {
            var stage = root.GameObject.GetComponentInChildren<CharactersC>()!;
            var with = StageWindow.Render(m_frames.Loop);
            stage.GameObject.SetActive(false);
            var without = StageWindow.Render(m_frames.Loop);
            stage.GameObject.SetActive(true);
            shots.Add((when, with, without));
        }
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root =>
        {
            root.Events.Subscribe<CommandExecution<Print>>((_, e) => Shoot(root, "line " + e.Command!.Line));
            root.Events.Subscribe<BgIsChanging>((_, e) =>
            {
                if (e.IsChanging && shots.Count > 0)
                    _ = Midway(root);
                return Task.CompletedTask;
            });
        };
        // The change waits for its listeners before the dissolve starts: the picture is taken from a task of its own,
        // half of the two seconds later at the test clock's quarter-second frames.
        async Task Midway(GameSceneC root)
        {
            await AwaitableExt.SkipFrames(4, FramePoint.Update);
            Shoot(root, "midway");
        }
        var transcript = harness.Play("stage_leaving");
        ScriptedScenariosProvider.Forget("stage_leaving");

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal(["line 4", "midway", "line 6"], shots.Select(s => s.When));
        var (before, midway, after) = (Shown(shots[0].With, shots[0].Without, 0.1f, 0.35f),
            Shown(shots[1].With, shots[1].Without, 0.1f, 0.35f), Shown(shots[2].With, shots[2].Without, 0.1f, 0.35f));
        // Midway she is still there, dimmed with the old picture (tolerance: a fifth of her brightness either side of half).
        Assert.True(before.Pixels >= 20000 && midway.Pixels >= before.Pixels / 2 && after.Pixels == 0, $"{before} {midway} {after}");
        Assert.InRange(midway.Brightness / before.Brightness, 0.3, 0.7);
    }

    [WindowFact]
    public void The_character_in_front_covers_the_one_behind_where_they_overlap()
    {
        ScriptedScenariosProvider.Serve("stage_layers", "label start\nshow mira at center\nshow ren at center ahead mira\n\"ren in front\"\n"
            + "show ren behind mira\n\"mira in front\"\n");
        var seen = new List<string>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, _) =>
        {
            root.GameObject.GetComponentInChildren<BackgroundC>(true)!.GameObject.SetActive(false);
            // The middle of the chest: Mira's sweater is yellow (red well above blue), Ren's coat a bluish grey.
            var pixel = StageWindow.Render(m_frames.Loop)[(int)(StageWindow.Height * 0.55f) * StageWindow.Width + StageWindow.Width / 2];
            seen.Add(pixel.R - pixel.B > 40 ? "mira" : pixel.B >= pixel.R && pixel.R > 60 ? "ren" : $"neither {pixel}");
        });
        var transcript = harness.Play("stage_layers");
        ScriptedScenariosProvider.Forget("stage_layers");

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal(["ren", "mira"], seen);
    }
}

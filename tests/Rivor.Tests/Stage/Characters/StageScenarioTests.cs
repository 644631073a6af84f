using System.Globalization;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>Show, hide and with lines played in the game scene; the stage is written down as each text line starts.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageScenarioTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        ScenarioCaseTests.CleanSaves();
        ScriptedScenariosProvider.Forget("stage_case");
    }

    private ScenarioHarness Harness(List<string> stages)
    {
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, e) =>
        {
            var stage = root.GameObject.GetComponentInChildren<CharactersC>()!;
            stages.Add(e.Command!.Line + ": " + Describe(stage));
        });
        return harness;
    }

    /// <summary>Each character front to back: name, model, relative position, size, order, alpha and whether it renders through its texture.</summary>
    internal static string Describe(CharactersC stage)
    {
        var parts = new List<string>();
        foreach (var name in stage.CharacterNames)
        {
            var meta = stage.Meta[name];
            var state = meta.StateInfo;
            var renderer = meta.Renderer!;
            parts.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1} at ({2:0.##} {3:0.##}) size {4:0.##} order {5} alpha {6:0.##}{7}",
                name, meta.AssetKey!.GetID(), state.Position!.Value.X, state.Position.Value.Y, state.Size!.Value.X, meta.SortingOrder,
                renderer.Alpha, renderer.Rendering ? " rt" : ""));
        }
        return parts.Count == 0 ? "empty" : string.Join(" | ", parts.OrderBy(p => int.Parse(p.Split(" order ")[1].Split(' ')[0], CultureInfo.InvariantCulture)));
    }

    private static void Serve(params string[] lines) => ScriptedScenariosProvider.Serve("stage_case", "label start\n" + string.Join("\n", lines));

    [Fact]
    public void Shows_place_characters_at_their_positions_in_layer_order_and_hides_take_them_off()
    {
        Serve(
            "show mira at left",
            "show ren at right",
            "\"two\"",
            "show ren behind mira",
            "\"behind\"",
            "show mira layer 3",
            "show ren ahead mira",
            "\"layer three\"",
            "hide mira",
            "\"one left\"",
            "hide nobody",
            "hide ren",
            "\"none\"");
        var stages = new List<string>();
        var transcript = Harness(stages).Play("stage_case");
        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        AssertStages(
        [
            "4: mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1 | ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "6: ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 0 alpha 1 | mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 100 alpha 1",
            "9: mira live2D_mira_casual_plain at (-0.55 -0.12) size 1 order 0 alpha 1 | ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "11: ren live2D_ren_coat_grey at (0.5 -0.1) size 1 order 100 alpha 1",
            "14: empty",
        ], stages);
    }

    private static void AssertStages(string[] expected, List<string> actual) =>
        Assert.True(expected.SequenceEqual(actual), "Expected:\n" + string.Join("\n", expected) + "\nActual:\n" + string.Join("\n", actual));
}

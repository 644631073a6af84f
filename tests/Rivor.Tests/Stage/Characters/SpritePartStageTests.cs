using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>A sprite-part character on stage without any package: shown by short name and by parts, changed, and hidden.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SpritePartStageTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly IDisposable m_cast;

    public SpritePartStageTests()
    {
        Rivor.Tests.Scenario.ScenarioTestContext.EnsureReady();
        m_cast = SpritePartCast.Load();
    }

    public void Dispose()
    {
        m_cast.Dispose();
        ScenarioCaseTests.CleanSaves();
        ScriptedScenariosProvider.Forget("sprite_parts");
    }

    /// <summary>The character's model and the pictures its parts show, by their file names.</summary>
    private static string Describe(CharactersC stage)
    {
        if (!stage.Meta.TryGetValue("kai", out var meta) || meta.Instance is not StaticCharacter kai)
            return "none";
        var parts = kai.Renderers.Select(r => Path.GetFileNameWithoutExtension(r.Sprite!.Texture.Name));
        return $"{meta.AssetKey!.GetID()} [{string.Join(",", parts)}] alpha {meta.Renderer!.Alpha:0.##}";
    }

    [Theory]
    [InlineData("with dissolve 0.2")]
    [InlineData("with fade 0.2 0 0.2")]
    [InlineData("")]
    public void A_sprite_part_character_shows_its_chosen_parts_changes_them_and_leaves(string transition)
    {
        ScriptedScenariosProvider.Serve("sprite_parts", "label start\n" + string.Join("\n",
            "show kai happy at left " + transition, "\"happy\"",
            "show kai stand face:sad " + transition + " await", "\"sad\"",
            "hide kai " + transition, "\"gone\""));
        var stages = new List<string>();
        var harness = new ScenarioHarness(m_frames);
        harness.OnSceneBuilt = root => root.Events.Subscribe<CommandExecution<Print>>((_, _) =>
            stages.Add(Describe(root.GameObject.GetComponentInChildren<CharactersC>()!)));

        var transcript = harness.Play("sprite_parts");

        Assert.True(!transcript.Any(l => l.StartsWith("error", StringComparison.Ordinal)), string.Join("\n", transcript));
        Assert.Equal(3, stages.Count);
        Assert.Equal("characters/kai/stand/body=base/face=smile [torso,mouth_smile] alpha 1", stages[0]);
        Assert.Equal("characters/kai/stand/body=base/face=sad [torso,mouth_frown] alpha 1", stages[1]);
        Assert.Equal("none", stages[2]);
    }
}

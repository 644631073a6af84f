/*
 * Saves a scene in which kai smiles, rewrites the saved asset id to the sad look, and restores
 * that state over the smiling character. The constructor lays the SpritePartCast resources over
 * the parser and Dispose takes them off again. The result is read both from a new save and from
 * the pictures of the built parts.
 */
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Characters;

/// <summary>A saved sprite-part character brought back over another look of it.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SpritePartRestoreTests : IDisposable
{
    // The sad look stands behind the pause, so it is preloaded but not yet shown when the save is restored.
    private const string Story = "label start\nshow kai happy at left\npause hard 100000\nshow kai stand face:sad at left\n";

    private readonly TestFrames m_frames = new();
    private readonly IDisposable m_cast;

    public SpritePartRestoreTests()
    {
        // The shared scenario context is made ready first, since the cast is then laid over the
        // parser's resources.
        Rivor.Tests.Scenario.ScenarioTestContext.EnsureReady();
        m_cast = SpritePartCast.Load();
    }

    public void Dispose()
    {
        m_cast.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>
    /// Single demands exactly one characters state in the save, while a missing kai gives null.
    /// </summary>
    private static CharacterInfo? Kai(IEnumerable<ISaveStateItem> states) =>
        states.OfType<CharactersState>().Single().CharactersInfo!.SingleOrDefault(c => c.Name == "kai");

    [Theory]
    [InlineData("static_kai_stand_face:sad")]
    [InlineData("characters/kai/stand/body=base/face=sad")]
    public void A_saved_look_comes_back_whether_the_save_names_it_by_id_or_by_its_earlier_path(string savedId)
    {
        using var scene = new IdleScene(m_frames, Story);
        var scenario = scene.Root.Props.Get<ScenarioProps>();
        m_frames.StepUntil(() => scenario.Line == 3, "The story's pause");
        var saved = scene.States.CreateSaveState().Current!.SceneStates!;
        Assert.Equal("static_kai_stand_face:smile", Kai(saved)!.AssetID);
        // The edit makes the save differ from the stage, so the restore has to change the look and
        // cannot pass by leaving kai alone.
        Kai(saved)!.AssetID = savedId;

        scene.Run(() => scene.States.RestoreSceneStates(saved));
        m_frames.Step(10);

        // Both spellings come back in the id form; the path's body=base does not appear in it.
        Assert.Equal("static_kai_stand_face:sad", Kai(scene.States.CreateSaveState().Current!.SceneStates!)?.AssetID);
        var stage = scene.Root.GameObject.GetComponentInChildren<CharactersC>()!;
        var kai = Assert.IsType<StaticCharacter>(stage.Meta["kai"].Instance);
        // The torso comes from the body group's default part, although the id names only the face.
        Assert.Equal(["torso", "mouth_frown"], kai.BuiltParts.Select(p => Path.GetFileNameWithoutExtension(p.Renderer!.Sprite!.Texture.Name)));
    }
}

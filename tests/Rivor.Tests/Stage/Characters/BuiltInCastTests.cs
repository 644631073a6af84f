using Rivor.Engine.Assets;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Tests.GameScene;
using Rivor.Tests.Scenario;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The built-in cast as the game loads it: every preset skin has its template, and a template becomes a playing character.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class BuiltInCastTests : IDisposable
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly TestFrames m_frames = new();

    public BuiltInCastTests() => CharacterAnimator.GlobalMode = CharsAnimMode.Animated;

    public void Dispose()
    {
        CharacterRig.ReleaseAll();
        CharacterAnimator.GlobalMode = CharsAnimMode.Static;
    }

    [Fact]
    public void Every_skin_of_the_presets_has_its_model_template_and_the_layers_have_their_clips()
    {
        ScenarioTestContext.EnsureReady();
        var keys = ScenarioParser.DefaultCharactersPresets["mira"].Models.Values.Concat(ScenarioParser.DefaultCharactersPresets["ren"].Models.Values)
            .SelectMany(m => m.Skins.Values).Select(s => s.ModelRef.GetAssetKey()).ToList();
        Assert.Equal(6, keys.Count);
        foreach (var key in keys)
            Assert.True(File.Exists(Path.Combine(s_content, key)), key);
        foreach (var (type, state) in new[] { ("emotions", "smile"), ("head", "nod"), ("hands", "wave"), ("legs", "apart"), ("additive", "blush") })
            Assert.True(File.Exists(Path.Combine(s_content, CharacterAnimationRef.GetAssetKey("ren", "shirt", Enum.Parse<CharacterAnimationType>(type), state))));
    }

    [Fact]
    public async Task A_template_becomes_a_character_that_plays_a_look_through_its_transitions()
    {
        var system = new AssetSystem(s_content, new TemplateRegistry());
        await system.InitializeAsync();
        CharacterComponentKinds.RegisterAll();
        Assert.True(system.Locate("game_scene/characters/models/mira/casual/raincoat/model.prefab", typeof(GameObject), out var locations));
        // Started on the loop, as the game does, so the character wakes on the loop.
        var operation = m_frames.OnLoop(() => system.Instantiate(locations[0]));
        StepUntilEnded(operation.Task, "the instantiation");
        var go = TestFrames.Result(operation.Task);
        var character = go.GetComponent<Live2DCharacter>()!;
        var animator = character.GetAnimator()!;
        CharacterRig.Track(animator);
        Assert.True(character.SupportsAnimations());
        StepUntilEnded(m_frames.Run(() => animator.WaitUntilReady()), "the animator's start");
        Assert.True(animator.IsReady);
        Assert.Equal("emotions=neutral head=straight hands=down legs=stand blush=default",
            string.Join(" ", animator.GetDefaultAnimList().Select(e => $"{e.Key}={e.Value}")));

        var playlist = new CharacterPlaylist().Set("emotions", "smile").Set("hands", "wave").Set("head", "tilt");
        var play = m_frames.Run(() => animator.Play(playlist));
        StepUntilEnded(play, "the playlist");
        Assert.True(play.IsCompletedSuccessfully, play.Exception?.ToString());
        var model = go.GetComponent<LayeredModel>()!;
        Assert.Equal(1, model.FindParameter("ParamMouth")!.Value);
        Assert.Equal(120, model.FindParameter("ParamArmRUpper")!.Value, 1);
        Assert.Equal(9, model.FindParameter("ParamAngleZ")!.Value, 1);
        operation.Release();
    }

    /// <summary>
    /// The template's files are read on workers and their loads resume on the loop: under load that takes any number
    /// of frames, and awaiting the work on the test thread while nobody steps the loop would wait forever.
    /// </summary>
    private void StepUntilEnded(Task work, string what) => m_frames.StepUntil(work, 0.05f, what);
}

/*
 * Checks when a character's settings reach its model. Live2DCharacter setters only note a value,
 * and ApplyChanges pushes the noted ones to the model's renderer; the Character wrapper holds
 * values until it starts and from then on passes them straight on. The tests build a rig through
 * CharacterRig on the frame loop, add the component under test and step a frame before they judge
 * it. They then read the renderer and drawable directly, so that recorded and applied values can
 * be told apart.
 */
using Rivor.Engine;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The layered-model character instance and the standalone wrapper: record, then apply.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class Live2DCharacterTests : IDisposable
{
    private static readonly Color32 s_red = new(255, 0, 0, 255);
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// rigs of one test are released before the next begins.
    /// </summary>
    public void Dispose() => CharacterRig.ReleaseAll();

    private (Live2DCharacter Character, LayeredModel Model) Build()
    {
        var (_, model) = m_frames.OnLoop(() => CharacterRig.Build());
        var character = model.GameObject.AddComponent<Live2DCharacter>();
        return (character, model);
    }

    private static ModelRenderController Renderer(LayeredModel model) => model.GetComponent<ModelRenderController>()!;

    private static Color Tint(LayeredModel model) => model.GetComponentInChildren<ModelDrawableRenderer>(true)!.Color;

    [Fact]
    public void Setters_record_only_and_apply_changes_pushes_the_flagged_values()
    {
        var (character, model) = Build();
        m_frames.Step();
        // Written straight to the renderer as a marker: if ApplyChanges pushed the recorded 0, the
        // 0.7 would be gone.
        Renderer(model).Opacity = 0.7f;
        // A fresh character records opacity 0 but applies nothing; the same colour twice raises no flag.
        character.SetOpacity(0).ApplyChanges();
        Assert.Equal(0.7f, Renderer(model).Opacity);

        character.SetSortingOrder(300).SetOverlayColor(s_red);
        // The getter answers from the record, so it is already red while the drawable is still
        // white and the renderer's order still 0.
        Assert.Equal(s_red, character.GetOverlayColor());
        Assert.Equal(Color.White, Tint(model));
        Assert.Equal(0, Renderer(model).SortingOrder);

        character.ApplyChanges();
        Assert.Equal(300, Renderer(model).SortingOrder);
        // The byte colour (255, 0, 0, 255) reaches the drawable as floats, 255 becoming 1.
        Assert.Equal(new Color(1, 0, 0, 1), Tint(model));

        // Applied values are not applied again: a tint written directly stays.
        character.SetOverlayColor(new Color32(0, 0, 255, 255), false);
        character.ApplyChanges();
        Assert.Equal(new Color(0, 0, 1, 1), Tint(model));
        // The false passed with the blue keeps it out of the record: the drawable turns blue, but
        // the getter still gives the earlier red.
        Assert.Equal(s_red, character.GetOverlayColor());
    }

    [Fact]
    public void The_sorting_layer_also_names_the_object_layer_of_the_whole_tree_and_an_unknown_one_is_warned_about()
    {
        var (character, model) = Build();
        m_frames.Step();
        Assert.Equal("Characters", Renderer(model).SortingLayerName);
        Assert.Equal(Rivor.Engine.Rendering.LayerMask.NameToLayer("Characters"), model.GetComponentInChildren<ModelDrawableRenderer>(true)!.GameObject.Layer);

        var warnings = new List<string>();
        void Record(Rivor.Engine.Platform.LogEntry e) => warnings.Add(e.Message);
        // The log is shared by the whole process, so the listener comes off in the finally; left
        // on, it would go on collecting messages from later tests.
        Rivor.Engine.Platform.Log.AddListener(Record);
        try
        {
            character.SetSortingLayer("Nowhere").ApplyChanges();
        }
        finally
        {
            Rivor.Engine.Platform.Log.RemoveListener(Record);
        }
        Assert.Contains("Unable to find layer \"Nowhere\"", warnings);
        // The warning does not undo the setting: the unknown name stays recorded.
        Assert.Equal("Nowhere", character.GetSortingLayer());
    }

    [Fact]
    public void Animation_support_follows_the_controller_and_destruction_stops_listening_once()
    {
        var (character, _) = Build();
        m_frames.Step();
        Assert.True(character.SupportsAnimations());
        var animator = character.GetAnimator()!;
        Assert.True(animator.ListenGlobalMode);
        // Runs the teardown by hand, which turns ListenGlobalMode off. The flag is then set back
        // to true, so that a second teardown during the real destruction would show as false.
        character.ForceOnDestroy();
        Assert.False(animator.ListenGlobalMode);
        animator.ListenGlobalMode = true;
        EngineObject.Destroy(character.GameObject);
        m_frames.Step();
        Assert.True(animator.ListenGlobalMode);
        // The sorting mode can still be read after the object has been destroyed.
        Assert.Equal(ModelSortingMode.BackToFrontOrder, character.GetSortingMode());
    }

    [Fact]
    public void A_forced_colour_updates_the_model_at_once_and_the_same_colour_unforced_changes_nothing()
    {
        var go = m_frames.OnLoop(() => CharacterRig.Build().Model.GameObject);
        var wrapper = go.AddComponent<Character>();
        m_frames.Step();
        var model = go.GetComponent<LayeredModel>()!;
        var drawable = model.GetComponentInChildren<ModelDrawableRenderer>(true)!;
        // The version serves as a counter of model updates: one new colour must raise it by
        // exactly one, with no frame stepped in between.
        var version = model.Version;
        wrapper.SetColor(s_red);
        Assert.Equal(version + 1, model.Version);
        // White is put on behind the wrapper's back. Repeating red without force is skipped,
        // because the wrapper already holds red, so white survives; the forced call then paints
        // red over it.
        drawable.Color = Color.White;
        wrapper.SetColor(s_red);
        Assert.Equal(Color.White, drawable.Color);
        wrapper.SetColor(s_red, forceUpdate: true);
        Assert.Equal(new Color(1, 0, 0, 1), drawable.Color);
    }

    [Fact]
    public void The_wrapper_stores_values_before_it_wakes_and_applies_them_when_it_starts()
    {
        // The rig is built inactive so that the wrapper added to it does not wake yet, and the two
        // setters below run before it has started.
        var go = m_frames.OnLoop(() => CharacterRig.Build(active: false).Model.GameObject);
        var wrapper = go.AddComponent<Character>();
        wrapper.SetColor(s_red).SetSortingOrder(5);
        m_frames.OnLoop(() => go.SetActive(true));
        m_frames.Step();
        var model = go.GetComponent<LayeredModel>()!;
        Assert.Equal(new Color(1, 0, 0, 1), Tint(model));
        Assert.NotNull(wrapper.Animator);
        // Once started, the wrapper needs neither ApplyChanges nor another frame: the reset and
        // the opacity are visible on the next line.
        wrapper.ResetColor();
        Assert.Equal(Color.White, Tint(model));
        wrapper.SetOpacity(0.25f);
        Assert.Equal(0.25f, Renderer(model).Opacity);
    }
}

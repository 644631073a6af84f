using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Effects;

/// <summary>
/// Effects and overlays in their layers of the stage: rain clipped to the room's window belongs to that picture and
/// leaves with it at a scene change while free effects stay; the sky's overlay is drawn behind the characters and the
/// other overlays in front of them.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SceneBoundEffectsTests : IDisposable
{
    private const string Scenario = "scene_bound_effects";
    private const string Text = """
        label start
        add particles rain
        scene bg room
        add particles dust
        "Room."
        scene color dusk
        pause 1
        "Dusk."
        """;

    private readonly WatchedScenario m_scenario;

    public SceneBoundEffectsTests() => m_scenario = new WatchedScenario(Scenario, Text, Look);

    public void Dispose() => m_scenario.Dispose();

    private static string? Look() =>
        EngineObject.FindObjectOfType<ParticlesC>() is { Initialized: true } particles
            ? string.Join(" ", particles.GetCurrentState().Particles!.Order())
            : null;

    [Fact]
    public void A_scene_change_ends_the_rain_of_the_old_picture_but_not_the_first_background_or_a_free_effect()
    {
        var transcript = new ScenarioHarness(m_scenario.Frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        // The rain added before the first background runs through the room and leaves at the change to dusk.
        Assert.Equal(["dust rain", "dust"], m_scenario.Seen.SkipWhile(s => s is "" or "rain").Distinct());
    }

    [Fact]
    public void Stage_effects_lie_between_the_background_and_the_characters_and_overlays_over_the_characters()
    {
        int Value(string name) => SortingLayer.GetLayerValueFromName(name);
        Assert.True(Value(SortingLayer.DefaultName) < Value(ParticlesPool.EffectsLayer));
        Assert.True(Value(ParticlesPool.EffectsLayer) < Value(CharactersContainersPool.SortingLayer));
        Assert.True(Value(CharactersContainersPool.SortingLayer) < Value(OverlayImgsC.OverlaysLayer));
        Assert.True(Value(OverlayImgsC.OverlaysLayer) < Value(BackdropBgInstancesPool.UILayer));
    }
}

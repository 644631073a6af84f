/*
 * Plays one scenario of colour and image lines and checks the overlays it leaves on screen, the
 * sorting layers they are drawn on and what a save carries over. Look runs during play and does
 * two jobs: it returns a string for Seen, and it records layer names in m_layers and
 * m_colourLayer. The tests therefore play the scenario first and read these records afterwards.
 * The restore test clears Seen between its two plays so that only looks after the restore can
 * match.
 */
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Effects;

/// <summary>
/// The overlay component in a real game scene played by the runtime harness: the colour wash and the named images
/// that the scenario lines show, move and remove, and what a save keeps and a restore brings back.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class OverlayImgsSceneTests : IDisposable
{
    private const string Scenario = "overlay_lines";
    /// <summary>
    /// The repeated colour line and the removal of the unknown alias "nothing" must pass without an
    /// error. A remove line without an alias takes away every image still shown, here the fog.
    /// </summary>
    private const string Text = """
        label start
        overlay_color dusk opacity 0.5 fade 0.5
        overlay_color dusk opacity 0.5 fade 0.5
        overlay_img moon fade 0.5 as m at 0.25 0.75
        overlay_img fog fade 0.5 as f
        "Shown."
        overlay_img moon fade 0.5 as m at 0.75 0.25
        "Moved."
        overlay_img remove m fade 0.5
        overlay_img remove nothing
        "One left."
        overlay_img remove fade 0.5
        overlay_color clear fade 0.5
        "Clear."
        """;

    private readonly WatchedScenario m_scenario;
    // The sorting layers each shown alias was drawn on.
    private readonly Dictionary<string, HashSet<string>> m_layers = new();
    /// <summary>
    /// Overwritten at each look, so it ends with the layer of the last one.
    /// </summary>
    private string? m_colourLayer;

    public OverlayImgsSceneTests() => m_scenario = new WatchedScenario(Scenario, Text, Look);

    private TestFrames Frames => m_scenario.Frames;

    private List<string> Seen => m_scenario.Seen;

    public void Dispose() => m_scenario.Dispose();

    /// <summary>Writes down each new look: "a=128 on | m:moon@(x,y) f:fog".</summary>
    private string? Look()
    {
        if (EngineObject.FindObjectOfType<OverlayImgsC>() is not { Initialized: true } overlays)
            return null;
        // Aliases, asset names and the colour come from the state that a save would keep, while
        // positions and layers come from the live objects.
        var state = overlays.GetState();
        var colour = overlays.ColorOverlay;
        m_colourLayer = colour.SortingLayerName;
        // The query is lazy: its body, including the writes to m_layers, runs only when the Join
        // below reads it. Reading it twice would repeat the work, and not reading it would leave
        // m_layers empty.
        var images = state.Images!.Select(i =>
        {
            var instance = overlays.InstanceOf(i.Alias!);
            if (instance is not null)
                foreach (var renderer in instance.GetComponentsInChildren<Rivor.Engine.Rendering.Renderer>(includeInactive: true))
                    (m_layers.TryGetValue(i.Alias!, out var seen) ? seen : m_layers[i.Alias!] = new()).Add(renderer.SortingLayerName);
            // An image can be in the state without having an instance; it is then listed with no
            // position.
            var at = instance is null ? "" : $"@({instance.Transform.Position.X:0.0},{instance.Transform.Position.Y:0.0})";
            return $"{i.Alias}:{i.AssetID}{at}";
        });
        var text = $"a={state.OverlayImgColor.A} {(colour.Enabled ? "on" : "off")} | {string.Join(" ", images)}";
        return text;
    }

    [Fact]
    public void Colour_and_image_lines_show_move_and_remove_the_overlays()
    {
        var transcript = new ScenarioHarness(Frames).Play(Scenario);

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Equal("a=0 off | ", Seen[0]);
        // Opacity 0.5 of 255 is 127.5, recorded as 128. The fog was given no position and stands
        // at the origin.
        Assert.Contains(Seen, s => s.StartsWith("a=128 on | m:moon@(", StringComparison.Ordinal) && s.EndsWith(" f:fog@(0.0,0.0)", StringComparison.Ordinal));
        var shown = Seen.First(s => s.Contains("m:moon@(") && s.Contains("f:fog@"));
        var moved = Seen.Last(s => s.Contains("m:moon@("));
        // The same alias shown again at another place moves the moon, so its first and last looks
        // differ.
        Assert.NotEqual(shown, moved);
        // Removing m leaves both the fog and the colour wash untouched.
        Assert.Contains("a=128 on | f:fog@(0.0,0.0)", Seen);
        Assert.Equal("a=0 off | ", Seen[^1]);
    }

    [Fact]
    public void The_sky_overlay_is_drawn_behind_the_characters_and_the_colour_and_other_images_in_front()
    {
        // Played only to fill the layer records.
        new ScenarioHarness(Frames).Play(Scenario);

        // The moon's template puts it on the stage's effects layer; the fog names no layer.
        Assert.Equal(["Effects"], m_layers["m"]);
        // Comparing the whole set means that no renderer of the image was seen on another layer in
        // any look.
        Assert.Equal([OverlayImgsC.OverlaysLayer], m_layers["f"]);
        Assert.Equal(OverlayImgsC.OverlaysLayer, m_colourLayer);
    }

    [Fact]
    public void A_restored_overlay_stands_where_the_last_show_put_it()
    {
        var harness = new ScenarioHarness(Frames);
        harness.PlayUntilSave(Scenario, 8);
        var saved = harness.Save!.GetSaveState();
        Frames.StepUntil(saved);
        Assert.True(saved.IsCompletedSuccessfully);
        var state = TestFrames.Result(saved)!.Current!.SceneStates!.OfType<OverlayImgsState>().Single();
        Assert.Equal(128, state.OverlayImgColor.A);
        var moon = state.Images!.Single(i => i.Alias == "m");
        Assert.Equal(0.75f, moon.SpawnParams!.GetPosition()!.Value.X);
        var moved = Seen.Last(s => s.Contains("m:moon@("));
        // Cuts the moon's part, "m:moon@(x,y)", out of the look. The coordinates contain no space,
        // so the split at the first space keeps them whole.
        var movedAt = moved[moved.IndexOf("m:moon@", StringComparison.Ordinal)..].Split(' ')[0];

        Seen.Clear();
        harness.PlayFromSave(harness.Save!);

        // Colour and moved moon must appear in the same look, at the very position seen before the
        // save.
        Assert.Contains(Seen, s => s.StartsWith("a=128 on", StringComparison.Ordinal) && s.Contains(movedAt));
    }
}

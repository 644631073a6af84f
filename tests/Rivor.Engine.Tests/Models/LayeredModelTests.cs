/*
 * Tests a layered model from its JSON text to its drawn quads. Most tests build the small model of
 * ModelRig, set parameters, then either call ForceUpdateNow or step the loop, and read the result
 * from part matrices, textures, draw order or recorded draws. The later tests feed ModelRig.Read
 * broken or oversized text and check the error message. Part matrices and textures are looked up
 * by a part's index in the definition, which PivotOf and IndexOf find from its id.
 */
using System.Numerics;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Rendering;

namespace Rivor.Engine.Tests.Models;

/// <summary>Bindings, blinking, breathing and the sorting of drawables of a layered model, evaluated headless.</summary>
[Collection(EngineCollection.Name)]
public sealed class LayeredModelTests
{
    private readonly TestLoop m_test = new();

    /// <summary>
    /// The matrix's translation is where the part's pivot lies, in units rather than pixels. An
    /// unknown id gives index -1, so the name must exist in the rig.
    /// </summary>
    private static Vector2 PivotOf(LayeredModel model, string part)
    {
        var index = model.Definition.Parts.Select(p => p.Id).ToList().IndexOf(part);
        var m = model.PartMatrix(index);
        return new Vector2(m.M31, m.M32);
    }

    private static int IndexOf(LayeredModel model, string part) => model.Definition.Parts.Select(p => p.Id).ToList().IndexOf(part);

    [Fact]
    public void Bindings_interpolate_between_keys_and_children_follow_their_parents()
    {
        var model = ModelRig.Build();
        // The head is at [0, -20] pixels in the JSON, where y points down; at 10 pixels per unit
        // that is 2 units up.
        Assert.Equal(new Vector2(0, 2), PivotOf(model, "head"));

        model.FindParameter("BodyX")!.Value = 5;
        model.FindParameter("AngleZ")!.Value = 30;
        model.FindParameter("Mouth")!.Value = 0.99f;
        model.ForceUpdateNow();
        // x 10 pixels at 10 pixels per unit; the head turns 15 degrees about its pivot, carrying the mouth with it.
        Assert.Equal(new Vector2(1, 2), PivotOf(model, "head"));
        // The mouth hangs 5 pixels, or 0.5 units, below the head's pivot. Turning (0, -0.5) by 15
        // degrees, which is pi / 12, gives about (0.129, -0.483).
        var mouth = PivotOf(model, "mouth") - PivotOf(model, "head");
        Assert.Equal(0.5f * MathF.Sin(MathF.PI / 12), mouth.X, 4);
        Assert.Equal(-0.5f * MathF.Cos(MathF.PI / 12), mouth.Y, 4);
        // Texture keys switch instead of blending: at 0.99 the key at 0 still holds, so the part
        // shows mouth_a, the texture at index 2. Reaching 1 below switches to mouth_b at index 3.
        Assert.Equal(IndexOf(model, "mouth") >= 0 ? 2 : -1, model.PartTexture(IndexOf(model, "mouth")));

        // The version rises by one for an update that changes something and stays put for a
        // repeated update with the same values.
        var version = model.Version;
        model.FindParameter("Mouth")!.Value = 1;
        model.ForceUpdateNow();
        Assert.Equal(3, model.PartTexture(IndexOf(model, "mouth")));
        Assert.Equal(version + 1, model.Version);
        model.ForceUpdateNow();
        Assert.Equal(version + 1, model.Version);
    }

    [Fact]
    public void Parameter_values_stay_within_their_range()
    {
        var model = ModelRig.Build();
        var angle = model.FindParameter("AngleZ")!;
        angle.Value = 90;
        Assert.Equal(30, angle.Value);
        // NaN fails every ordered comparison, so a plain range check would not catch it; the
        // expected 0 is also this parameter's default.
        angle.Value = float.NaN;
        Assert.Equal(0, angle.Value);
    }

    [Fact]
    public void Blinking_closes_the_eyes_and_the_store_keeps_the_value_from_sinking_frame_on_frame()
    {
        var model = ModelRig.Build();
        var input = model.GetComponent<AutoEyeBlinkInput>()!;
        // With no deviation the time between blinks is fixed at 0.3 s, which makes the sampled
        // frames predictable.
        input.Mean = 0.3f;
        input.MaximumDeviation = 0;
        // The eye hangs on the head and the head on the body, so breathing would move the eye's
        // matrix and spoil the exact comparison at the end.
        model.GetComponent<HarmonicMotionController>()!.Enabled = false;
        var eye = IndexOf(model, "eye");
        var scales = new List<float>();
        // Twelve steps of 0.05 s cover 0.6 s. The sample at index 4 is taken at 0.25 s, before the
        // first blink begins.
        for (var i = 0; i < 12; i++)
        {
            m_test.Step(1, 0.05f);
            var m = model.PartMatrix(eye);
            // The second row is the image of the y axis, so its length is the vertical scale
            // whatever the rotation. Rounding lets the asserts compare exactly.
            scales.Add(MathF.Round(new Vector2(m.M21, m.M22).Length(), 3));
        }
        // Open for 0.3 s, closing over 0.1 s, shut, opening again: the eye's height goes 1 -> 0.1 -> back up.
        Assert.Equal(1, scales[4]);
        Assert.Equal(0.1f, scales.Min());
        Assert.True(scales[^1] > scales.Min());
        // The parameter reads its base value although the eye has been drawn nearly shut. If the
        // blinked value stayed behind, the next frame would start from it and the eye would sink
        // further.
        Assert.Equal(1, model.FindParameter("EyeOpen")!.Value);

        input.Timescale = 0;
        var held = model.PartMatrix(eye);
        // Ten steps are 0.5 s, longer than the 0.3 s wait, so a blink that was still running would
        // change the matrix.
        m_test.Step(10, 0.05f);
        Assert.Equal(held, model.PartMatrix(eye));
    }

    [Fact]
    public void Breathing_swings_around_the_base_value_without_drift_and_zero_timescales_hold_it()
    {
        var model = ModelRig.Build();
        // Blinking is switched off so that breathing is the one motion left running.
        model.GetComponent<EyeBlinkController>()!.Enabled = false;
        var body = IndexOf(model, "body");
        var ys = new List<float>();
        // Forty steps of 0.05 s make 2 s, the period given in the rig, so the samples take in both
        // the highest and the lowest point.
        for (var i = 0; i < 40; i++)
        {
            m_test.Step(1, 0.05f);
            ys.Add(model.PartMatrix(body).M32);
        }
        // Breath 0.5 ± 0.5 maps to y offsets of ±1 pixel = ±0.1 units; a whole period later the body is back.
        Assert.Equal(0.1f, ys.Max(), 2);
        Assert.Equal(-0.1f, ys.Min(), 2);
        Assert.Equal(ys[19], ys[39], 4);
        // As with blinking, the swing must not be left in the parameter: it still reads its
        // default of 0.5.
        Assert.Equal(0.5f, model.FindParameter("Breath")!.Value);

        var breath = model.GetComponent<HarmonicMotionController>()!;
        // The array has one entry per breath channel; the rig declares one, so a single zero holds
        // the body still.
        breath.ChannelTimescales = [0f];
        var held = model.PartMatrix(body).M32;
        m_test.Step(5, 0.05f);
        Assert.Equal(held, model.PartMatrix(body).M32);
    }

    /// <summary>
    /// The rig gives body, head, eye and mouth the orders 10, 20, 25, 30 and the depths 2, 1, 0.5,
    /// 0, so both kinds of sorting agree. It lists the head before the body, so plain list order
    /// would fail in all four cases.
    /// </summary>
    [Theory]
    [InlineData(ModelSortingMode.BackToFrontOrder, "body head eye mouth")]
    [InlineData(ModelSortingMode.FrontToBackOrder, "mouth eye head body")]
    [InlineData(ModelSortingMode.BackToFrontZ, "body head eye mouth")]
    [InlineData(ModelSortingMode.FrontToBackZ, "mouth eye head body")]
    public void Sorting_modes_order_the_drawables(ModelSortingMode mode, string expected)
    {
        var model = ModelRig.Build(ModelRig.Json.Replace("\"order\": 25, \"depth\": 0.5", "\"order\": 25, \"depth\": 0.5"));
        var renderer = model.GetComponent<ModelRenderController>()!;
        renderer.SortingMode = mode;
        // DrawOrder holds part indices, with the part drawn first at the front.
        var names = string.Join(" ", renderer.DrawOrder.ToArray().Select(i => model.Definition.Parts[i].Id));
        Assert.Equal(expected, names);
    }

    [Fact]
    public void A_binding_on_the_order_moves_a_part_behind_another()
    {
        // The extra binding is spliced in before the BodyX one. Replace changes nothing when the
        // text is not found, so this string must match the spacing in ModelRig.Json. At AngleZ 30
        // the binding yields -15, which brings the head below the body's order of 10.
        var json = ModelRig.Json.Replace("{ \"parameter\": \"BodyX\"", "{ \"parameter\": \"AngleZ\", \"part\": \"head\", \"property\": \"order\", \"keys\": [[0, 0], [30, -15]] },\n { \"parameter\": \"BodyX\"");
        var model = ModelRig.Build(json);
        var renderer = model.GetComponent<ModelRenderController>()!;
        model.FindParameter("AngleZ")!.Value = 30;
        model.ForceUpdateNow();
        Assert.Equal("head", model.Definition.Parts[renderer.DrawOrder[0]].Id);
    }

    [Fact]
    public void The_multiply_colour_and_opacity_reach_the_drawn_quads()
    {
        var world = new RenderWorld();
        world.AddCamera();
        var model = ModelRig.Build();
        var renderer = model.GetComponent<ModelRenderController>()!;
        // The model's opacity applies to all its parts: 0.5 of 255 rounds to an alpha of 128, on
        // the tinted head and the untinted body alike.
        renderer.Opacity = 0.5f;
        var head = model.GetComponentsInChildren<ModelDrawableRenderer>().Single(d => d.Name == "head");
        head.Color = new Color(1, 0, 0, 1);
        world.Frame();
        var draws = world.Device.LastFrameDraws.ToList();
        // Names come from the image files, not the texture ids, so the mouth appears as "a".
        Assert.Equal(["body", "head", "eye", "a"], draws.Select(d => d.Texture!.Name).ToArray());
        var headQuad = draws[1].Quad;
        Assert.Equal(new Color32(255, 0, 0, 128), headQuad.Color);
        Assert.Equal(new Color32(255, 255, 255, 128), draws[0].Quad.Color);
    }

    /// <summary>
    /// Each row breaks one rule and expects the message to name the culprit. Cycles are tried both
    /// through three parts and with a part that is its own parent.
    /// </summary>
    [Theory]
    [InlineData("{ \"parts\": [", "chars/test.model: line")]
    [InlineData("{ \"textures\": { \"a\": \"missing.png\" } }", "texture 'a' (chars/missing.png) cannot be loaded")]
    [InlineData("{ \"parts\": [ { \"id\": \"p\", \"texture\": \"none\" } ] }", "part 'p' names the unknown texture 'none'")]
    [InlineData("{ \"parts\": [ { \"id\": \"p\" } ], \"bindings\": [ { \"parameter\": \"q\", \"part\": \"p\", \"property\": \"x\", \"keys\": [[0, 0]] } ] }", "binding 0 names the unknown parameter 'q'")]
    [InlineData("{ \"parts\": [ { \"id\": \"a\", \"parent\": \"b\" }, { \"id\": \"b\", \"parent\": \"c\" }, { \"id\": \"c\", \"parent\": \"a\" } ] }", "form a cycle")]
    [InlineData("{ \"parts\": [ { \"id\": \"a\", \"parent\": \"a\" } ] }", "form a cycle")]
    [InlineData("{ \"parameters\": [ { \"id\": \"p\", \"min\": 0, \"max\": 1, \"default\": 2 } ] }", "the default 2 must lie within")]
    [InlineData("{ \"blink\": [\"eye\"] }", "blink names the unknown parameter 'eye'")]
    public void Broken_models_are_refused_naming_the_file(string json, string expected)
    {
        var error = Assert.Throws<ModelFormatException>(() => ModelRig.Read(json));
        Assert.StartsWith("chars/test.model: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Models_beyond_the_caps_are_refused_with_the_cap_named()
    {
        // One part beyond the cap is enough; the parameters and the texture side below are also
        // exceeded by exactly one.
        var parts = string.Join(",", Enumerable.Range(0, ModelLimits.MaxParts + 1).Select(i => $"{{\"id\":\"p{i}\"}}"));
        Assert.Contains("cap of 4096", Assert.Throws<ModelFormatException>(() => ModelRig.Read($"{{\"parts\":[{parts}]}}")).Message);
        var parameters = string.Join(",", Enumerable.Range(0, ModelLimits.MaxParameters + 1).Select(i => $"{{\"id\":\"q{i}\"}}"));
        Assert.Contains("cap of 1024", Assert.Throws<ModelFormatException>(() => ModelRig.Read($"{{\"parameters\":[{parameters}]}}")).Message);
        var big = Assert.Throws<ModelFormatException>(() => ModelRig.Read("{ \"textures\": { \"a\": \"a.png\" } }", ModelLimits.MaxTextureSide + 1));
        Assert.Contains("beyond the cap of 4096 a side", big.Message);
    }

    /// <summary>One part and one parameter with <paramref name="bindings"/> bindings of <paramref name="keys"/> keys each.</summary>
    private static string WithBindings(int bindings, int keys, string listName = "bindings")
    {
        // Keys run from 0 to keys - 1 and the parameter's max is keys, so they all lie in its
        // range. WithBindings(2, 3) gives two equal bindings with the keys [0,0],[1,1],[2,2].
        var keyList = string.Join(",", Enumerable.Range(0, keys).Select(k => $"[{k},{k}]"));
        var binding = $$"""{"parameter":"q","part":"p","property":"x","keys":[{{keyList}}]}""";
        return $$"""{"parameters":[{"id":"q","max":{{keys}}}],"parts":[{"id":"p"}],"{{listName}}":[{{string.Join(",", Enumerable.Repeat(binding, bindings))}}]}""";
    }

    /// <summary>
    /// The capitalised list name must meet the same cap. The last row has 16 bindings of 4097 keys,
    /// 65552 in all: no single binding is over the cap, but their sum is.
    /// </summary>
    [Theory]
    [InlineData(ModelLimits.MaxBindings + 1, 1, "bindings", "more bindings than the cap of 16384")]
    [InlineData(ModelLimits.MaxBindings + 1, 1, "Bindings", "more bindings than the cap of 16384")]
    [InlineData(1, ModelLimits.MaxKeys + 1, "bindings", "more binding keys in all than the cap of 65536")]
    [InlineData(16, ModelLimits.MaxKeys / 16 + 1, "bindings", "more binding keys in all than the cap of 65536")]
    public void Models_with_too_many_bindings_or_keys_are_refused_with_the_cap_named(int bindings, int keys, string listName, string expected)
    {
        var error = Assert.Throws<ModelFormatException>(() => ModelRig.Read(WithBindings(bindings, keys, listName)));

        Assert.Equal("chars/test.model: " + expected, error.Message);
    }

    [Fact]
    public void A_model_at_the_binding_and_key_caps_loads()
    {
        // 65536 keys over 16384 bindings is 4 each, so both caps are met exactly and must still be
        // accepted.
        var model = ModelRig.Read(WithBindings(ModelLimits.MaxBindings, ModelLimits.MaxKeys / ModelLimits.MaxBindings));

        Assert.Equal(ModelLimits.MaxBindings, model.BindingsByPart.Sum(b => b.Length));
    }
}

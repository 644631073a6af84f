/*
 * Generates model and animator-controller JSON in memory and passes it through the engine's own
 * readers, so a benchmark can choose the size of its load without asset files. Build joins the two
 * halves on one game object. They meet only by name: the clip curves drive properties P0 to P7,
 * which are also the ids of the model's parameters, so a renamed id must change on both sides.
 */
using System.Globalization;
using System.Text;
using Rivor.Engine.Animation;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.Models;

/// <summary>Models and controllers of a chosen size, written in code, for the model benchmarks.</summary>
internal static class BenchModels
{
    private static readonly CultureInfo s_inv = CultureInfo.InvariantCulture;

    /// <summary>A model of <paramref name="parts"/> parts in chains of five, each part bound to two of eight parameters.</summary>
    public static ModelDefinition Model(int parts)
    {
        var json = new StringBuilder("{ \"textures\": { \"t\": \"t.png\" }, \"parameters\": [");
        for (var p = 0; p < 8; p++)
            json.Append(s_inv, $"{(p > 0 ? "," : "")}{{ \"id\": \"P{p}\", \"min\": -1, \"max\": 1 }}");
        json.Append(", { \"id\": \"Eye\", \"default\": 1 }, { \"id\": \"Breath\", \"default\": 0.5 } ], \"parts\": [");
        // A part whose index is a multiple of five has no parent and starts a new chain: p5 is a
        // root, while p7 hangs from p6, which is already written.
        for (var i = 0; i < parts; i++)
            json.Append(s_inv, $"{(i > 0 ? "," : "")}{{ \"id\": \"p{i}\", \"texture\": \"t\", \"order\": {i % 17}, \"position\": [{i % 7}, 3]{(i % 5 > 0 ? $", \"parent\": \"p{i - 1}\"" : "")} }}");
        json.Append("], \"bindings\": [");
        // Two bindings per part: part 3 turns with P3 and scales with Eye, part 4 turns with P4
        // and moves in y with Breath.
        for (var i = 0; i < parts; i++)
            json.Append(s_inv, $"{(i > 0 ? "," : "")}{{ \"parameter\": \"P{i % 8}\", \"part\": \"p{i}\", \"property\": \"rotation\", \"keys\": [[-1, -10], [0, 0], [1, 10]] }}," +
                               $"{{ \"parameter\": \"{(i % 3 == 0 ? "Eye" : "Breath")}\", \"part\": \"p{i}\", \"property\": \"{(i % 3 == 0 ? "scaleY" : "y")}\", \"keys\": [[0, 0.2], [1, 1]] }}");
        json.Append("], \"blink\": [\"Eye\"], \"breath\": [ { \"parameter\": \"Breath\", \"period\": 3 } ] }");
        return ModelReader.Read(Encoding.UTF8.GetBytes(json.ToString()), "bench.model", _ => new Texture2D(8, 8));
    }

    /// <summary>A controller of <paramref name="layers"/> layers of two looping states, each state driving the eight parameters.</summary>
    public static AnimatorController Controller(int layers)
    {
        var clips = new Dictionary<string, string>();
        var json = new StringBuilder("{ \"layers\": [");
        for (var l = 0; l < layers; l++)
        {
            // State names repeat in every layer, so one name hash finds the state in any of them;
            // clip names carry the layer number because they key a shared dictionary.
            json.Append(s_inv, $"{(l > 0 ? "," : "")}{{ \"name\": \"layer{l}\", \"states\": [ {{ \"name\": \"a\", \"clip\": \"a{l}\" }}, {{ \"name\": \"b\", \"clip\": \"b{l}\" }} ] }}");
            clips[$"a{l}"] = Clip(l, 1);
            clips[$"b{l}"] = Clip(l, -1);
        }
        json.Append("] }");
        return AnimatorControllerReader.Read(Encoding.UTF8.GetBytes(json.ToString()), "bench.controller", "bench",
            name => AnimationClipReader.Read(Encoding.UTF8.GetBytes(clips[name]), name, name));
    }

    /// <summary>
    /// Even layers drive P0, P2, P4 and P6, odd layers the other four. The curve peaks at 0.8 times
    /// the sign halfway and is back at 0 at the end, so the loop has no jump.
    /// </summary>
    private static string Clip(int layer, int sign)
    {
        var curves = string.Join(",", Enumerable.Range(0, 8).Where(p => p % 2 == layer % 2).Select(p =>
            $"{{ \"property\": \"P{p}\", \"keys\": [[0, 0], [0.5, {sign * 0.8f}], [1, 0]], \"interpolation\": \"smooth\" }}"));
        return $"{{ \"length\": 1, \"loop\": true, \"curves\": [{curves}] }}";
    }

    public static (LayeredModel Model, Animator Animator) Build(int parts, int layers)
    {
        var go = new GameObject("bench");
        // Kept inactive until the model, animator and controller are all in place, so the object
        // is not active half built.
        go.SetActive(false);
        var model = ModelBuilder.Build(go, Model(parts));
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller(layers);
        go.SetActive(true);
        return (model, animator);
    }
}

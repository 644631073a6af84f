/*
 * Builds a complete animated character in memory, without asset files, for the stage tests. Build
 * reads the inline model and controller text, takes clips from a table of one-value poses, and
 * puts the components on one game object. Each character it makes is remembered in a static list
 * until ReleaseAll, which a test class calls when a test ends. The remaining helpers run code on
 * the frame loop and read a model parameter by name.
 */
using System.Text;
using Rivor.Engine.Animation;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>A small layered-model character built from inline JSON: emotions with a transition state, head, hands with a trigger, an additive layer.</summary>
internal static class CharacterRig
{
    /// <summary>
    /// The ranges leave room for the poses below: Mouth needs 2 for angry and Angle 10 for nod.
    /// EyeOpen is driven by blinking and Breath by breathing, not by clips.
    /// </summary>
    public const string Model = """
        {
          "textures": { "t": "t.png" },
          "parameters": [
            { "id": "Mouth", "min": 0, "max": 2 }, { "id": "Angle", "min": -30, "max": 30 }, { "id": "Hand", "min": 0, "max": 1 },
            { "id": "Blush", "min": 0, "max": 1 }, { "id": "EyeOpen", "min": 0, "max": 1, "default": 1 }, { "id": "Breath", "min": 0, "max": 1, "default": 0.5 }
          ],
          "parts": [ { "id": "face", "texture": "t" } ],
          "blink": ["EyeOpen"],
          "breath": [ { "parameter": "Breath", "period": 3 } ]
        }
        """;

    /// <summary>
    /// Each layer serves a different case. Emotions has a transition state, named "from | to",
    /// between neutral and smile but none to angry; head has none, so it cross-fades; hands leaves
    /// rest through the wave trigger and returns by itself; blush has a default state whose name
    /// differs from its clip. Tests compare these names and values, so a change here reaches them.
    /// </summary>
    public const string Controller = """
        {
          "parameters": [ { "name": "wave", "type": "trigger" } ],
          "layers": [
            { "name": "emotions", "defaultState": "neutral", "states": [
                { "name": "neutral", "clip": "neutral" }, { "name": "smile", "clip": "smile" }, { "name": "angry", "clip": "angry" },
                { "name": "neutral | smile", "clip": "neutral_smile" }, { "name": "boom", "clip": "smile", "behaviours": [ { "type": "test.explode" } ] } ] },
            { "name": "head", "defaultState": "straight", "states": [ { "name": "straight", "clip": "straight" }, { "name": "nod", "clip": "nod" } ] },
            { "name": "hands", "defaultState": "rest", "states": [
                { "name": "rest", "clip": "rest", "transitions": [ { "to": "wave", "conditions": [ { "parameter": "wave" } ], "duration": 0 } ] },
                { "name": "wave", "clip": "wavehand", "transitions": [ { "to": "rest", "exitTime": 1.5, "duration": 0 } ] } ] },
            { "name": "blush", "defaultState": "default", "states": [ { "name": "default", "clip": "noblush" }, { "name": "blushing", "clip": "blushing" } ] }
          ]
        }
        """;

    /// <summary>
    /// The keys must match the clip names in the controller. A controller passed to Build can use
    /// these clips and no others, since an unknown name throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, string> s_clips = new()
    {
        ["neutral"] = Pose("Mouth", 0),
        ["smile"] = Pose("Mouth", 1),
        ["angry"] = Pose("Mouth", 2),
        ["neutral_smile"] = Pose("Mouth", 0.5f, 0.5f, false),
        ["straight"] = Pose("Angle", 0),
        ["nod"] = Pose("Angle", 10),
        ["rest"] = Pose("Hand", 0),
        ["wavehand"] = Pose("Hand", 1, 0.5f, false),
        ["noblush"] = Pose("Blush", 0),
        ["blushing"] = Pose("Blush", 1),
    };

    /// <summary>
    /// Runs before the first call to any method here, so the behaviour type is registered by the
    /// time Build reads a controller that names it.
    /// </summary>
    static CharacterRig()
    {
        StateMachineBehaviourTable.Register("test.explode", _ => new Explode());
    }

    /// <summary>
    /// The curve has one key at time 0, so the property holds the same value for the whole clip and
    /// a test can compare it exactly. Length is in seconds and matters for the clips that do not
    /// loop.
    /// </summary>
    public static string Pose(string property, float value, float length = 1, bool loop = true) =>
        $$"""{ "length": {{length}}, "loop": {{(loop ? "true" : "false")}}, "curves": [ { "property": "{{property}}", "keys": [[0, {{value}}]] } ] }""";

    private static readonly List<CharacterAnimator> s_built = [];

    /// <summary>
    /// Stops the characters built so far from following the global mode: the mode is static for every test, and a
    /// character of an earlier test's loop must not wake up in the next test's frames when a test resets the mode.
    /// </summary>
    public static void ReleaseAll()
    {
        foreach (var animator in s_built)
            animator.ListenGlobalMode = false;
        // Emptied so that the next test starts with its own characters and the released ones are
        // not kept in memory by this list.
        s_built.Clear();
    }

    /// <summary>
    /// Lets a test that creates an animator without Build have it released with the others.
    /// </summary>
    public static void Track(CharacterAnimator animator) => s_built.Add(animator);

    /// <summary>
    /// The object stays inactive while the model, animator and controller are put together, so that
    /// components do not start on a half-built character. Pass active as false to change something
    /// before it starts; the caller then activates it.
    /// </summary>
    public static (CharacterAnimator Animator, LayeredModel Model) Build(string? controller = null, bool active = true)
    {
        var go = new GameObject("character");
        go.SetActive(false);
        // Any texture path gives a blank 4 by 4 texture, so "t.png" need not exist.
        var definition = ModelReader.Read(Encoding.UTF8.GetBytes(Model), "test.model", _ => new Texture2D(4, 4));
        var model = ModelBuilder.Build(go, definition);
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Read(Encoding.UTF8.GetBytes(controller ?? Controller), "test.controller", "test",
            name => AnimationClipReader.Read(Encoding.UTF8.GetBytes(s_clips[name]), name, name));
        var character = go.AddComponent<CharacterAnimator>();
        Track(character);
        if (active)
            go.SetActive(true);
        return (character, model);
    }

    /// <summary>Runs code as code on the loop does (with the loop's context), as the game's own callers do.</summary>
    public static T OnLoop<T>(this TestFrames frames, Func<T> work) => frames.Run(() => Task.FromResult(work())).GetAwaiter().GetResult();

    /// <summary>
    /// The lambda returns 0 so that the call binds to the generic overload above and not to this
    /// one again.
    /// </summary>
    public static void OnLoop(this TestFrames frames, Action work) => frames.OnLoop(() =>
    {
        work();
        return 0;
    });

    /// <summary>
    /// The name must be a parameter of the model; an unknown one fails the test with an exception
    /// instead of reading as 0.
    /// </summary>
    public static float Value(this LayeredModel model, string parameter) => model.FindParameter(parameter)!.Value;

    private sealed class Explode : StateMachineBehaviour
    {
        /// <summary>
        /// Throws on entry, before the state has played; the animator tests compare this exact
        /// message.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            throw new InvalidOperationException("the state blew up");
    }
}

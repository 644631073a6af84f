/*
 * Drives the animator through a TestLoop whose frames last 0.1 s and checks the state it reports,
 * the values its clips write and the behaviour callbacks. Most animator cases build a fresh object
 * from one shared controller and its constant-pose clips, so the value of "mouth" tells which
 * state is playing: 0 for idle, 0.5 for wave, 1 for smile. The remaining cases feed malformed JSON
 * to the controller and clip readers, or run an AnimationClipPlayer with no Animator. The callback
 * list is static, so the class belongs to a collection, whose tests xUnit runs one after another.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Animation;

/// <summary>States, transitions, triggers, cross-fades and behaviours of the animator, stepped frame by frame.</summary>
[Collection(EngineCollection.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// Layer 0 holds idle, wave and smile; smile is reached from any state once mood equals 2.
    /// Layer 1, "head", names no default state and still plays its single state. The transitions
    /// have duration 0, so they switch without a blend and blends come only from explicit
    /// cross-fades.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "wave", "type": "trigger" }, { "name": "calm", "type": "bool" }, { "name": "mood", "type": "int", "default": 0 } ],
          "layers": [
            { "name": "Emotions", "defaultState": "idle",
              "states": [
                { "name": "idle", "clip": "idle.anim", "transitions": [ { "to": "wave", "conditions": [ { "parameter": "wave" } ], "duration": 0 } ],
                  "behaviours": [ { "type": "record", "tag": "idle" } ] },
                { "name": "wave", "clip": "wave.anim", "transitions": [ { "to": "idle", "exitTime": 1, "duration": 0 } ],
                  "behaviours": [ { "type": "record", "tag": "wave" } ] },
                { "name": "smile", "clip": "smile.anim" }
              ],
              "anyState": [ { "to": "smile", "conditions": [ { "parameter": "mood", "mode": "equals", "threshold": 2 } ], "duration": 0 } ] },
            { "name": "head", "states": [ { "name": "still", "clip": "still.anim" } ] }
          ]
        }
        """;

    /// <summary>
    /// Constant curves make the sampled value independent of time within a state. Wave alone is 0.5
    /// s long and doesn't loop, which lets its exit time of 1 fall after half a second.
    /// </summary>
    private static readonly Dictionary<string, string> s_clips = new()
    {
        ["idle.anim"] = AnimatorRig.Pose("mouth", 0),
        ["wave.anim"] = AnimatorRig.Pose("mouth", 0.5f, 0.5f, loop: false),
        ["smile.anim"] = AnimatorRig.Pose("mouth", 1),
        ["still.anim"] = AnimatorRig.Pose("angle", 10),
    };

    private readonly TestLoop m_test = new();

    public AnimatorTests()
    {
        AnimatorRig.EnsureRegistered();
        // xUnit creates a new instance of the class for a test case, so this empties the shared
        // list before each one.
        RecordingBehaviour.Events.Clear();
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_an_exit_time_brings_the_state_back()
    {
        // The first step must come before the trigger: it enters idle and writes both layers'
        // poses, mouth 0 and angle 10.
        var (animator, sink) = AnimatorRig.Build(AnimatorRig.Controller(Controller, s_clips));
        m_test.Step();
        Assert.Equal(0, sink.Values["mouth"]);
        Assert.Equal(10, sink.Values["angle"]);

        animator.SetTrigger("wave");
        m_test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("wave"));
        // The transition has consumed the trigger. Were it still set, idle would leave for wave
        // again after the return checked below.
        Assert.False(animator.GetTrigger("wave"));
        Assert.Equal(0.5f, sink.Values["mouth"]);

        // The wave lasts 0.5 s: after five more frames of 0.1 s it has played once and goes back to idle.
        m_test.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // Wave is updated over several frames, yet appears once as "wave:update" because the
        // recorder merges repeats. The exit of the old state comes before the enter of the new
        // one.
        Assert.Equal(["idle:enter", "idle:update", "idle:exit", "wave:enter", "wave:update", "wave:exit", "idle:enter", "idle:update"],
            RecordingBehaviour.Events);
    }

    [Fact]
    public void A_condition_on_an_int_from_any_state_and_a_bool_of_the_wrong_mode_is_refused()
    {
        var (animator, sink) = AnimatorRig.Build(AnimatorRig.Controller(Controller, s_clips));
        // Set before the first step, so the any-state transition is taken within that single
        // frame.
        animator.SetInteger("mood", 2);
        m_test.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("smile"));
        Assert.Equal(1, sink.Values["mouth"]);

        // The idle-to-wave condition gives no mode, which suits a trigger. Pointing it at the int
        // parameter mood makes the controller invalid, and reading it throws before an Animator
        // exists.
        var bad = Controller.Replace("\"parameter\": \"wave\" }", "\"parameter\": \"mood\" }");
        var error = Assert.Throws<AnimationFormatException>(() => AnimatorRig.Controller(bad, s_clips));
        Assert.Contains("test.controller", error.Message);
        Assert.Contains("does not suit the Int parameter 'mood'", error.Message);
    }

    [Fact]
    public void A_cross_fade_blends_over_its_normalised_duration_and_settles_on_the_target()
    {
        var (animator, sink) = AnimatorRig.Build(AnimatorRig.Controller(Controller, s_clips));
        m_test.Step();
        var smile = Animator.StringToHash("smile");

        // 0.4 of the idle state's 1 s: four frames of 0.1 s.
        animator.CrossFade(smile, 0.4f, 0);
        // The fade counts as a transition from the call on, before a frame has been stepped.
        Assert.True(animator.IsInTransition(0));
        m_test.Step(2);
        // Two of the four fade frames have passed, so the weight is 0.5: 0 * 0.5 + 1 * 0.5 = 0.5.
        // Until the fade ends, idle remains the current state and smile the next one.
        Assert.Equal(0.5f, sink.Values["mouth"], 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("smile"));
        m_test.Step(2);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(1f, sink.Values["mouth"], 3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("smile"));
        // Smile's own time runs during the fade: four frames of 0.1 s in a clip of 1 s give 0.4,
        // and settling doesn't reset it.
        Assert.Equal(0.4f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Play_at_a_normalised_time_jumps_and_speed_zero_holds_the_pose()
    {
        var (animator, sink) = AnimatorRig.Build(AnimatorRig.Controller(Controller, s_clips));
        m_test.Step();
        animator.Speed = 0;
        // Jumps to the middle of smile. With the speed at 0 the three steps add no time, so 0.5
        // can be compared exactly, while the pose is still written to the sink.
        animator.Play("smile", 0, 0.5f);
        m_test.Step(3);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("smile"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        Assert.Equal(1f, sink.Values["mouth"]);
        Assert.Equal("smile", animator.GetCurrentClipName(0));
        Assert.Equal("Emotions", animator.GetLayerName(0));
        Assert.True(animator.HasState(1, Animator.StringToHash("still")));
        // States are looked up per layer: wave exists in layer 0, not in layer 1.
        Assert.False(animator.HasState(1, Animator.StringToHash("wave")));
    }

    [Fact]
    public void Unscaled_update_mode_advances_while_the_time_scale_is_zero()
    {
        var (animator, _) = AnimatorRig.Build(AnimatorRig.Controller(Controller, s_clips));
        m_test.Step();
        m_test.Loop.Clock.TimeScale = 0;
        m_test.Step(2);
        // The first step moved idle to 0.1; the two steps at time scale 0 add nothing.
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        m_test.Step(2);
        // Unscaled time ignores the time scale, so two more frames bring 0.1 + 0.2 = 0.3.
        Assert.Equal(0.3f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    /// <summary>
    /// The cases cover cut-off JSON, layer names that differ only in case, a transition to a
    /// missing state, an undeclared parameter, an unregistered behaviour and a missing default
    /// state.
    /// </summary>
    [Theory]
    [InlineData("{ \"layers\": [ ", "test.controller: line")]
    [InlineData("{ \"layers\": [ { \"name\": \"a\", \"states\": [ { \"name\": \"x\" } ] }, { \"name\": \"A\", \"states\": [ { \"name\": \"x\" } ] } ] }", "two layers are named 'A'")]
    [InlineData("{ \"layers\": [ { \"name\": \"a\", \"states\": [ { \"name\": \"x\", \"transitions\": [ { \"to\": \"y\", \"exitTime\": 1 } ] } ] } ] }", "goes to 'y', which is no state")]
    [InlineData("{ \"layers\": [ { \"name\": \"a\", \"states\": [ { \"name\": \"x\", \"transitions\": [ { \"to\": \"x\", \"conditions\": [ { \"parameter\": \"p\" } ] } ] } ] } ] }", "unknown parameter 'p'")]
    [InlineData("{ \"layers\": [ { \"name\": \"a\", \"states\": [ { \"name\": \"x\", \"behaviours\": [ { \"type\": \"Exec\" } ] } ] } ] }", "unknown behaviour 'Exec'")]
    [InlineData("{ \"layers\": [ { \"name\": \"a\", \"defaultState\": \"z\", \"states\": [ { \"name\": \"x\" } ] } ] }", "default state 'z'")]
    public void Broken_controllers_are_refused_naming_the_file_and_the_fault(string json, string expected)
    {
        var error = Assert.Throws<AnimationFormatException>(() => AnimatorRig.Controller(json, s_clips));
        Assert.StartsWith("test.controller: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// A key is a [time, value] pair. The first case has times 1 then 0, which run backwards; the
    /// second has a key with a single number.
    /// </summary>
    [Theory]
    [InlineData("{ \"curves\": [ { \"property\": \"a\", \"keys\": [[1, 0], [0, 1]] } ] }", "Key times must go up")]
    [InlineData("{ \"curves\": [ { \"property\": \"a\", \"keys\": [[1]] } ] }", "key 0 must be [time, value]")]
    [InlineData("{ \"curves\": [ { \"keys\": [[0, 1]] } ] }", "has no property")]
    [InlineData("{ \"curves\": [ { \"property\": \"a\", \"keys\": [[0, 1]], \"interpolation\": \"cubic\" } ] }", "unknown interpolation 'cubic'")]
    public void Broken_clips_are_refused_naming_the_file(string json, string expected)
    {
        var error = Assert.Throws<AnimationFormatException>(() => AnimationClipReader.Read(System.Text.Encoding.UTF8.GetBytes(json), "x.anim", "x"));
        Assert.StartsWith("x.anim: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_clip_player_moves_a_transform_at_its_speed_and_holds_at_speed_zero()
    {
        var go = new Rivor.Engine.Scenes.GameObject("bg");
        var clip = AnimationClipReader.Read(System.Text.Encoding.UTF8.GetBytes(
            "{ \"loop\": true, \"curves\": [ { \"property\": \"transform.position.x\", \"keys\": [[0, 0], [2, 4]] } ] }"), "bg.anim", "bg");
        using var player = new AnimationClipPlayer(go, clip) { Speed = 2 };
        player.Play();
        m_test.Step(3);
        // The curve rises 4 units in 2 s, so 2 per second, doubled by the speed of 2. Three frames
        // are 0.3 s, and 0.3 * 4 = 1.2.
        Assert.Equal(1.2f, go.Transform.LocalPosition.X, 3);
        player.Speed = 0;
        m_test.Step(3);
        Assert.Equal(1.2f, go.Transform.LocalPosition.X, 3);
    }
}

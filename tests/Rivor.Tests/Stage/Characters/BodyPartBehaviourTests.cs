/*
 * Steps small hand-built objects through the frame loop and checks body-part behaviours, AnimBg
 * and StarCreator without loading any asset files. The animator tests share one controller,
 * written as JSON, and move between its states by trigger or by a direct Play call. The star tests
 * build their object inactive, fill in its fields and only then activate it, because the component
 * reads them when it starts.
 */
using System.Numerics;
using System.Text;
using Rivor.Engine.Animation;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Assets;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>Body-part behaviours inside an animator, the animated background and the star decoration.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class BodyPartBehaviourTests
{
    /// <summary>
    /// The only transition leads from "rest" to "lift" on "go", with zero duration so that one step
    /// completes it. Nothing leads to "high", so a test reaches it with Play.
    /// </summary>
    private const string Controller = """
        {
          "parameters": [ { "name": "handsTransition", "type": "bool" }, { "name": "currentHands", "type": "int" },
                          { "name": "a", "type": "trigger" }, { "name": "b", "type": "trigger" }, { "name": "go", "type": "trigger" } ],
          "layers": [ { "name": "hands", "defaultState": "rest", "states": [
            { "name": "rest", "behaviours": [ { "type": "handsState", "handIndex": 2 } ],
              "transitions": [ { "to": "lift", "conditions": [ { "parameter": "go" } ], "duration": 0 } ] },
            { "name": "lift", "behaviours": [ { "type": "handsTransition", "triggers": ["a", "b"] } ] },
            { "name": "high", "behaviours": [ { "type": "handsState", "handIndex": 3 } ] } ] } ]
        }
        """;

    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit constructs the class anew for each test, so the kinds are registered before any
    /// controller is read.
    /// </summary>
    public BodyPartBehaviourTests() => CharacterComponentKinds.RegisterAll();

    private static Animator Build()
    {
        var go = new GameObject("hands");
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorControllerReader.Read(Encoding.UTF8.GetBytes(Controller), "hands.controller", "hands", null);
        return animator;
    }

    [Fact]
    public void A_hands_transition_state_sets_its_triggers_once_and_resets_them_when_left()
    {
        var animator = Build();
        m_frames.Step(1, 0.1f);
        Assert.False(animator.GetBool("handsTransition"));
        Assert.Equal(2, animator.GetInteger("currentHands"));

        animator.SetTrigger("go");
        m_frames.Step(1, 0.1f);
        Assert.True(animator.GetBool("handsTransition"));
        // While "lift" is active the hand index is -1, in place of the 2 that "rest" had set.
        Assert.Equal(-1, animator.GetInteger("currentHands"));
        Assert.True(animator.GetTrigger("a") && animator.GetTrigger("b"));
        // Clearing "a" by hand and stepping again shows that the state sets its triggers once, not
        // on each update.
        animator.ResetTrigger("a");
        m_frames.Step(1, 0.1f);
        Assert.False(animator.GetTrigger("a"));

        animator.Play("high", 0);
        // No step lies between Play and this check, so leaving the state resets "b" within the
        // Play call itself.
        Assert.False(animator.GetTrigger("b"));
        m_frames.Step(1, 0.1f);
        Assert.Equal(3, animator.GetInteger("currentHands"));
    }

    [Fact]
    public void A_transition_state_left_before_its_first_update_resets_nothing()
    {
        var animator = Build();
        m_frames.Step(1, 0.1f);
        animator.Play("lift", 0);
        // Set by the test, not by the state: "lift" is entered and left without a step between, so
        // its exit must leave this trigger alone.
        animator.SetTrigger("b");
        animator.Play("rest", 0);
        Assert.True(animator.GetTrigger("b"));
    }

    [Fact]
    public void AnimBg_plays_its_clip_on_its_object_and_play_after_pause_restores_the_authored_speed()
    {
        var clip = AnimationClipReader.Read(Encoding.UTF8.GetBytes(
            "{ \"loop\": true, \"curves\": [ { \"property\": \"transform.position.y\", \"keys\": [[0, 0], [10, 10]] } ] }"), "bg.anim", "bg");
        var go = new GameObject("bg");
        var bg = go.AddComponent<AnimBg>();
        // Pausing before there is a clip must not stop the later start: the object has moved after
        // the next three steps.
        bg.Pause();
        bg.clip = clip;
        bg.animspeed = 2;
        m_frames.Step(3, 0.25f);
        Assert.True(bg.IsReady);
        var y = go.Transform.LocalPosition.Y;
        Assert.True(y > 0);
        bg.Pause();
        m_frames.Step(2, 0.25f);
        Assert.Equal(y, go.Transform.LocalPosition.Y);
        bg.Play();
        m_frames.Step(2, 0.25f);
        // The clip rises 1 unit per second, so two steps of 0.25 s at speed 2 add 2 * 0.25 * 2 =
        // 1. Had Play resumed at speed 1, the gain would be 0.5.
        Assert.Equal(y + 1f, go.Transform.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Builds a bare object under the given parent, so no prefab has to be read.
    /// </summary>
    private static ObjectTemplate StarTemplate() => new("star.prefab", parent => new GameObject("star", parent));

    [Fact]
    public void Stars_blink_in_rounds_and_never_ask_for_more_distinct_stars_than_exist()
    {
        var go = new GameObject("sky");
        go.SetActive(false);
        var stars = go.AddComponent<StarCreator>();
        stars.vert = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 1, 0)];
        // The minimum of 5 exceeds the three points, so the number of blinking stars has to be
        // capped at 3. Zero waits let rounds follow each other within the 20 steps.
        stars._config = new StarCreatorConfig { ParticlePrefab = StarTemplate(), MinBlinkingStars = 5, MaxBlinkingStars = 6, MinWaitTime = 0, MaxWaitTime = 0 };
        m_frames.OnLoop(() => go.SetActive(true));
        Assert.Equal(3, stars.Stars.Count);
        Assert.Equal(new Vector3(2, 1, 0), stars.Stars[2].Transform.Position);
        Assert.Equal(0.08f, stars.Stars[0].Transform.LocalScale.X);
        m_frames.Step(20, 0.25f);
        Assert.Equal(3, stars.BlinkingStars.Distinct().Count());
        // Stars start at a scale of 0.08, so a larger one shows that a blink is under way.
        Assert.Contains(stars.Stars, s => s.Transform.LocalScale.X > 0.08f);
    }

    [Fact]
    public void A_fixed_configuration_blinks_exactly_that_many_stars()
    {
        var go = new GameObject("sky");
        go.SetActive(false);
        var stars = go.AddComponent<StarCreator>();
        stars.vert = Enumerable.Range(0, 12).Select(i => new Vector3(i, 0, 0)).ToList();
        // The upper bound is exclusive, so 4 to 5 leaves 4 as the only choice, and twelve points
        // are enough not to cap it.
        stars._config = new StarCreatorConfig { ParticlePrefab = StarTemplate(), MinBlinkingStars = 4, MaxBlinkingStars = 5 };
        m_frames.OnLoop(() => go.SetActive(true));
        m_frames.Step(2, 0.25f);
        Assert.Equal(4, stars.BlinkingStars.Distinct().Count());
    }

    [Fact]
    public void A_star_creator_without_points_disables_itself_with_a_warning()
    {
        var warnings = new List<string>();
        void Record(Rivor.Engine.Platform.LogEntry e) => warnings.Add(e.Message);
        // The log is shared by the process, so the listener is removed in the finally block even
        // when an assertion fails.
        Rivor.Engine.Platform.Log.AddListener(Record);
        try
        {
            var go = new GameObject("sky");
            go.SetActive(false);
            var stars = go.AddComponent<StarCreator>();
            // The points are left unset while the template is given, so the points alone cause the
            // shutdown.
            stars._config = new StarCreatorConfig { ParticlePrefab = StarTemplate() };
            go.SetActive(true);
            Assert.False(stars.Enabled);
            Assert.Empty(stars.Stars);
        }
        finally
        {
            Rivor.Engine.Platform.Log.RemoveListener(Record);
        }
        // Compares the whole list in order, so an extra log message during the test would fail it
        // too.
        Assert.Equal(["vert param is null, please provide correct value", "Stars for 'sky' instance is disabled due to incorrect or null parameters"], warnings);
    }
}

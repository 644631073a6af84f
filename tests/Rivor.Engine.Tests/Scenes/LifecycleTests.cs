/*
 * Pins down the normal lifecycle of a component: which callbacks run, in what order and in which
 * frame. LifecycleRecorder adds to a static list, and each test steps the loop and compares what
 * TakeEvents returns, which also empties the list for the next comparison. Awake, OnEnable and
 * OnDisable are expected at the moment of the change, Start and the updates only in a step, and
 * Destroy within the frame after LateUpdate. DuringNextUpdate serves the tests in which the change
 * has to happen in the middle of a frame.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class LifecycleTests
{
    private readonly TestLoop m_test = new();

    /// <summary>
    /// The recorded events are static and would otherwise carry over from the test before.
    /// </summary>
    public LifecycleTests() => LifecycleRecorder.Events.Clear();

    private static List<string> Events => LifecycleRecorder.Events;

    private static List<string> TakeEvents() => LifecycleRecorder.Take();

    /// <summary>Arranges for <paramref name="action"/> to run inside a component's Update in the next frame.</summary>
    private void DuringNextUpdate(Action action)
    {
        var driver = LifecycleRecorder.On(new GameObject("driver"), "driver");
        // Keeps the driver's Update and LateUpdate out of the list, so the tests see only the
        // objects they are about.
        driver.RecordFrames = false;
        // This frame uses up the Start of the driver and of active objects the test made earlier,
        // so those Starts are missing from the later expectations.
        m_test.Step();
        driver.OnUpdate = self =>
        {
            // Cleared before the action, so the action runs in one frame only, even if it throws.
            self.OnUpdate = null;
            action();
        };
        Events.Clear();
    }

    [Fact]
    public void A_component_goes_through_created_enabled_started_updated_disabled_destroyed()
    {
        var go = new GameObject("a");
        LifecycleRecorder.On(go, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], TakeEvents());

        m_test.Step();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], TakeEvents());

        m_test.Step();
        Assert.Equal(["a:Update", "a:LateUpdate"], TakeEvents());

        EngineObject.Destroy(go);
        // Destroy takes effect during the frame, so until the step the object counts as alive, and
        // it still gets that frame's Update and LateUpdate.
        Assert.True(go);
        m_test.Step();
        Assert.Equal(["a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"], TakeEvents());
        Assert.True(go == null);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void An_object_made_inactive_awakes_and_starts_only_when_activated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var recorder = LifecycleRecorder.On(go, "a");
        m_test.Step();
        Assert.Empty(TakeEvents());

        go.SetActive(true);
        Assert.Equal(["a:Awake", "a:OnEnable"], TakeEvents());
        m_test.Step();
        Assert.Equal(["a:Start", "a:Update", "a:LateUpdate"], TakeEvents());

        // Switching off records OnDisable at once, the frame in between adds nothing, and
        // switching on records OnEnable without another Awake.
        recorder.Enabled = false;
        m_test.Step();
        recorder.Enabled = true;
        Assert.Equal(["a:OnDisable", "a:OnEnable"], TakeEvents());
    }

    [Fact]
    public void A_component_added_during_update_starts_in_the_next_frame()
    {
        DuringNextUpdate(() => LifecycleRecorder.On(new GameObject("late"), "late"));

        // The new component wakes inside the running Update but gets neither Start nor Update in
        // this frame.
        m_test.Step();
        Assert.Equal(["late:Awake", "late:OnEnable"], TakeEvents());
        m_test.Step();
        Assert.Equal(["late:Start", "late:Update", "late:LateUpdate"], TakeEvents());
    }

    [Fact]
    public void An_object_activated_during_update_starts_before_its_first_update_next_frame()
    {
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        LifecycleRecorder.On(sleeper, "sleeper");
        // The object is still inactive during the helper's own frame, so it has not woken before
        // the action runs.
        DuringNextUpdate(() => sleeper.SetActive(true));

        m_test.Step();
        Assert.Equal(["sleeper:Awake", "sleeper:OnEnable"], TakeEvents());
        m_test.Step();
        Assert.Equal(["sleeper:Start", "sleeper:Update", "sleeper:LateUpdate"], TakeEvents());
    }

    [Fact]
    public void An_object_destroyed_during_update_finishes_the_frame_and_is_gone_before_rendering()
    {
        var victim = new GameObject("victim");
        LifecycleRecorder.On(victim, "victim");
        bool aliveAtRender = true;
        // Reads the state at the point of rendering. The helper's frame leaves it true, so only a
        // render after the destruction can turn it false.
        m_test.Loop.RenderHook = () => aliveAtRender = victim.IsAlive();
        DuringNextUpdate(() =>
        {
            EngineObject.Destroy(victim);
            // The second request for the same object must not lead to a second set of callbacks.
            EngineObject.Destroy(victim);
        });

        m_test.Step();
        Assert.Equal(["victim:Update", "victim:LateUpdate", "victim:OnDisable", "victim:OnDestroy"], TakeEvents());
        Assert.False(aliveAtRender);
        m_test.Step();
        Assert.Empty(TakeEvents());
    }

    [Fact]
    public void An_object_made_and_destroyed_in_the_same_frame_never_starts()
    {
        DuringNextUpdate(() =>
        {
            var brief = new GameObject("brief");
            LifecycleRecorder.On(brief, "brief");
            EngineObject.Destroy(brief);
        });

        // The second frame would reveal a Start still waiting for the object that is already gone.
        m_test.Step(2);
        Assert.Equal(["brief:Awake", "brief:OnEnable", "brief:OnDisable", "brief:OnDestroy"], TakeEvents());
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_a_component_alone_leaves_the_object()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        LifecycleRecorder.On(parent, "parent");
        var childRecorder = LifecycleRecorder.On(child, "child");
        var spare = LifecycleRecorder.On(child, "spare");
        m_test.Step();
        TakeEvents();

        EngineObject.DestroyImmediate(spare);
        Assert.Equal(["spare:OnDisable", "spare:OnDestroy"], TakeEvents());
        Assert.True(child.IsAlive());
        // The recorder that was added first remains and is the one found, so just the spare was
        // removed.
        Assert.Same(childRecorder, child.GetComponent<LifecycleRecorder>());

        EngineObject.DestroyImmediate(parent);
        // The whole tree is disabled first, parent before child, and only then does OnDestroy run
        // in the same order.
        Assert.Equal(["parent:OnDisable", "child:OnDisable", "parent:OnDestroy", "child:OnDestroy"], TakeEvents());
        Assert.True(child == null);
        Assert.True(childRecorder == null);
        Assert.Throws<InvalidOperationException>(() => child!.AddComponent<LifecycleRecorder>());

        var survivor = new GameObject("survivor");
        // A Transform cannot be destroyed apart from its object, neither deferred nor at once.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(survivor.Transform));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyImmediate(survivor.Transform));
    }

    [Fact]
    public void Shutting_the_loop_down_destroys_every_object_including_those_kept_across_loads()
    {
        var kept = new GameObject("kept");
        LifecycleRecorder.On(kept, "kept");
        EngineObject.DontDestroyOnLoad(kept);
        LifecycleRecorder.On(new GameObject("plain"), "plain");
        m_test.Step();
        TakeEvents();

        m_test.Loop.Shutdown();

        // The kept object was created first but ends last, because the ordinary scene is cleared
        // before the one that survives loads.
        Assert.Equal(["plain:OnDisable", "plain:OnDestroy", "kept:OnDisable", "kept:OnDestroy"], TakeEvents());
        Assert.True(kept == null);
        Assert.True(m_test.Loop.IsShutDown);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_components_still_run()
    {
        var faulty = LifecycleRecorder.On(new GameObject("faulty"), "faulty");
        faulty.OnUpdate = _ => throw new InvalidOperationException("update fault");
        LifecycleRecorder.On(new GameObject("healthy"), "healthy");
        var logged = new List<LogEntry>();
        void Listener(LogEntry e)
        {
            // Unrelated log entries are ignored, since Assert.Single below allows exactly one.
            if (e.Message.Contains("update fault"))
            {
                logged.Add(e);
            }
        }

        Log.AddListener(Listener);
        try
        {
            m_test.Step();
        }
        finally
        {
            // Removed even when the step throws, so the listener does not outlive the test.
            Log.RemoveListener(Listener);
        }

        Assert.Contains("healthy:Update", Events);
        // The entry has to name the failing component as its context, so that a fault can be
        // traced to its source.
        Assert.Same(faulty, Assert.Single(logged).Context);
    }

    [Fact]
    public void Components_without_update_are_not_called_each_frame()
    {
        var go = new GameObject("plain");
        go.AddComponent<Plain>();
        // Plain does not override Update, so it must not be counted as an updater. Zero is right
        // only because nothing else has been created in this loop.
        Assert.Equal(0, m_test.Loop.Components.UpdaterCount);
    }

    private sealed class Plain : Component
    {
    }
}

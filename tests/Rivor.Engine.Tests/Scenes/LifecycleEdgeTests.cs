/*
 * Puts the lifecycle under stress by letting callbacks deactivate, destroy, move or create objects
 * while the engine is still working on them. A test gives HookComponent an action for a named
 * callback, triggers that callback directly or by stepping the loop, and compares the recorded
 * "label:Callback" list with the exact order expected. Setup events are thrown away with
 * TakeEvents first, so each comparison covers just the step under test. A hook is removed before
 * it runs, so it acts once and later calls of the same callback are only recorded.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>The lifecycle when callbacks change the world they run in: activation, destruction, hierarchy.</summary>
[Collection(EngineCollection.Name)]
public sealed class LifecycleEdgeTests
{
    private readonly TestLoop m_test = new();

    /// <summary>
    /// The event list is static and outlives the test instance, so it is emptied before each test.
    /// </summary>
    public LifecycleEdgeTests() => LifecycleRecorder.Events.Clear();

    private static List<string> TakeEvents() => LifecycleRecorder.Take();

    [Fact]
    public void Deactivating_from_OnEnable_and_reactivating_from_OnDisable_leave_a_consistent_state()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var child = new GameObject("child", go.Transform);
        HookComponent.On(child, "child");
        // Both components are added while their objects are inactive, so neither wakes until go is
        // activated below.
        var a = HookComponent.On(go, "a", ("OnEnable", self => self.GameObject.SetActive(false)));
        TakeEvents();

        go.SetActive(true);
        // The OnEnable of a switches go off before the activation reaches the child, so the child
        // does not even get Awake.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable"], TakeEvents());
        Assert.False(go.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);

        // The OnEnable hook is used up, so the next activation reaches the child. This hook then
        // reactivates go in the middle of SetActive(false): the child gets no OnDisable, and the
        // object ends up active although the last outer call was to deactivate it.
        a.Set("OnDisable", self => self.GameObject.SetActive(true));
        go.SetActive(true);
        go.SetActive(false);
        Assert.Equal(["a:OnEnable", "child:Awake", "child:OnEnable", "a:OnDisable", "a:OnEnable"], TakeEvents());
        Assert.True(go.ActiveSelf);
        Assert.True(child.ActiveInHierarchy);
        Assert.True(a.IsActiveAndEnabled);
        Assert.True(child.GetComponent<HookComponent>()!.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData("Awake", true)]
    [InlineData("OnEnable", true)]
    [InlineData("Start", true)]
    [InlineData("Awake", false)]
    [InlineData("Start", false)]
    public void A_component_destroying_itself_in_its_first_callbacks_gets_a_proper_end(string callback, bool immediate)
    {
        var go = new GameObject("a");
        Action<HookComponent> destroy = immediate ? EngineObject.DestroyImmediate : EngineObject.Destroy;
        // For Awake and OnEnable the destroy call is made inside On, before it returns; for Start
        // it is made during the first step below.
        var a = HookComponent.On(go, "a", (callback, self => destroy(self)), ("Update", _ => LifecycleRecorder.Events.Add("a:Update")));
        m_test.Step(2);

        var events = TakeEvents();
        Assert.True(a == null);
        Assert.True(go);
        Assert.Equal(1, events.Count(e => e == "a:OnDestroy"));
        Assert.Equal("a:OnDestroyed", events[^1]);
        // Deferred destruction lets the component finish its frame, so an Update is ruled out just
        // for the immediate kind.
        if (immediate)
        {
            Assert.DoesNotContain("a:Update", events);
        }

        // Comparing the two counts covers a component that was never enabled (0 and 0) as well as
        // one that was (1 and 1).
        Assert.Equal(events.Count(e => e == "a:OnEnable"), events.Count(e => e == "a:OnDisable"));
    }

    [Fact]
    public void Destroying_an_object_again_from_its_own_OnDisable_or_OnDestroy_runs_each_callback_once()
    {
        var go = new GameObject("a");
        // Each hook destroys something that is already being destroyed. Since a hook is gone once
        // it runs, a callback repeated by mistake would show up as an extra event in the list and
        // not as endless recursion.
        HookComponent.On(go, "a",
            ("OnDisable", self => EngineObject.DestroyImmediate(self.GameObject)),
            ("OnDestroy", self => EngineObject.DestroyImmediate(self)));
        var b = HookComponent.On(go, "b", ("OnDestroy", self => EngineObject.DestroyImmediate(self)));
        TakeEvents();

        EngineObject.DestroyImmediate(go);

        // The components are all disabled before the first OnDestroy; after that each one gets
        // OnDestroy and OnDestroyed together before the next one's turn.
        Assert.Equal(["a:OnDisable", "b:OnDisable", "a:OnDestroy", "a:OnDestroyed", "b:OnDestroy", "b:OnDestroyed"], TakeEvents());
        Assert.True(go == null);
        Assert.True(b == null);
    }

    [Fact]
    public void Components_and_children_cannot_be_added_to_an_object_being_destroyed()
    {
        var parent = new GameObject("parent");
        var errors = new List<Exception>();
        GameObject? spawned = null;
        HookComponent.On(parent, "a", ("OnDestroy", self =>
        {
            // Record.Exception catches each failure, so all three attempts are made and the types
            // can be checked after the frame.
            errors.Add(Record.Exception(() => self.GameObject.AddComponent<HookComponent>())!);
            errors.Add(Record.Exception(() => new GameObject("late child", self.Transform))!);
            // The outsider is a free object, so the refused SetParent must leave it alive, active
            // and without a parent.
            var outsider = new GameObject("outsider");
            errors.Add(Record.Exception(() => outsider.Transform.SetParent(self.Transform))!);
            spawned = outsider;
        }));
        TakeEvents();

        // Destroy waits for the frame, and the component has not started yet, so its Start still
        // comes before the end callbacks.
        EngineObject.Destroy(parent);
        m_test.Step();

        // Adding a component fails with InvalidOperationException, while taking on a child fails
        // with ArgumentException, whether through the constructor or SetParent.
        Assert.Collection(errors,
            e => Assert.IsType<InvalidOperationException>(e),
            e => Assert.IsType<ArgumentException>(e),
            e => Assert.IsType<ArgumentException>(e));
        Assert.Equal(["a:Start", "a:OnDisable", "a:OnDestroy", "a:OnDestroyed"], TakeEvents());
        Assert.True(spawned);
        Assert.True(spawned!.ActiveInHierarchy);
        Assert.Null(spawned.Transform.Parent);
    }

    [Fact]
    public void A_child_moved_out_of_a_dying_parent_during_its_OnDisable_is_destroyed_and_leaves_its_new_parent()
    {
        var parent = new GameObject("parent");
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", parent.Transform);
        // By the time this runs the parent's destruction is under way and includes the child. The
        // move must not save it, nor leave a dead entry among the children of keeper.
        HookComponent.On(child, "child", ("OnDisable", self => self.Transform.SetParent(keeper.Transform)));
        TakeEvents();

        EngineObject.DestroyImmediate(parent);

        Assert.True(child == null);
        Assert.Empty(keeper.Transform.Children);
        Assert.Equal(["child:OnDisable", "child:OnDestroy", "child:OnDestroyed"], TakeEvents());
    }

    [Fact]
    public void Every_destroyed_component_gets_OnDestroyed_whether_it_woke_or_not()
    {
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        var child = new GameObject("child", sleeping.Transform);
        HookComponent.On(sleeping, "s");
        HookComponent.On(child, "c");
        var alone = HookComponent.On(new GameObject("alone"), "alone");
        var parked = new GameObject("parked");
        parked.SetActive(false);
        var parkedComponent = HookComponent.On(parked, "p");
        var kept = new GameObject("kept");
        HookComponent.On(kept, "k");
        EngineObject.DontDestroyOnLoad(kept);
        TakeEvents();

        EngineObject.Destroy(sleeping);
        EngineObject.Destroy(parkedComponent);
        m_test.Step();
        // The active components start in the same frame, so their Start events are filtered out.
        // The three that never woke get OnDestroyed alone, without OnDisable or OnDestroy.
        Assert.Equal(["s:OnDestroyed", "c:OnDestroyed", "p:OnDestroyed"], TakeEvents().Where(e => !e.EndsWith(":Start")));

        // This OnDestroy runs during Shutdown and creates a new active object at that point.
        // Shutdown must end that one too, with its full set of callbacks but no Start.
        HookComponent.On(kept, "spawner", ("OnDestroy", _ => HookComponent.On(new GameObject("late"), "late")));
        m_test.Loop.Shutdown();
        var events = TakeEvents();
        Assert.Equal(["late:Awake", "late:OnEnable", "late:OnDisable", "late:OnDestroy", "late:OnDestroyed"], events.Where(e => e.StartsWith("late:")));
        Assert.Equal(["alone:OnDisable", "alone:OnDestroy", "alone:OnDestroyed"], events.Where(e => e.StartsWith("alone:")));
        Assert.Contains("k:OnDestroyed", events);
        Assert.True(alone == null);
    }

    [Fact]
    public void Objects_reparented_between_active_and_inactive_parents_during_update_start_only_when_active()
    {
        var inactive = new GameObject("inactive");
        inactive.SetActive(false);
        var active = new GameObject("active");
        var mover = new GameObject("mover");
        var driver = HookComponent.On(new GameObject("driver"), "driver");
        // Lets the driver start now, so that its own Start does not mix with the events of the
        // mover.
        m_test.Step();
        TakeEvents();

        driver.Set("Update", _ =>
        {
            // The mover is active, so this wakes the component at once; the three moves then
            // disable, enable and disable it.
            HookComponent.On(mover, "m");
            mover.Transform.SetParent(inactive.Transform);
            mover.Transform.SetParent(active.Transform);
            mover.Transform.SetParent(inactive.Transform);
        });
        // The second frame would expose a Start that was left pending and ran although the mover
        // ended up inactive.
        m_test.Step(2);
        Assert.Equal(["m:Awake", "m:OnEnable", "m:OnDisable", "m:OnEnable", "m:OnDisable"], TakeEvents());

        // Waking up again repeats OnEnable but not Awake, and the Start held back so far runs in
        // the next frame.
        mover.Transform.SetParent(active.Transform);
        m_test.Step();
        Assert.Equal(["m:OnEnable", "m:Start"], TakeEvents());
    }

    [Fact]
    public void A_child_moved_under_an_inactive_object_by_an_OnEnable_of_its_parent_stays_inactive()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        HookComponent.On(child, "child");
        // The child leaves while its old parent is being activated. The activation must check
        // where the child is now, or it would wake an object that sits under an inactive one.
        HookComponent.On(parent, "parent", ("OnEnable", _ => child.Transform.SetParent(hidden.Transform)));
        TakeEvents();

        parent.SetActive(true);

        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["parent:Awake", "parent:OnEnable"], TakeEvents());
    }

    [Fact]
    public void Destroy_is_carried_out_by_the_loop_the_object_lives_in_even_when_another_is_current()
    {
        var go = new GameObject("home");
        var component = HookComponent.On(new GameObject("other"), "c");
        // From here the Destroy calls are made with a different current loop than the one the
        // objects were created in.
        var other = new FrameLoop().MakeCurrent();
        try
        {
            EngineObject.Destroy(go);
            EngineObject.Destroy(component);
            // A frame of the other loop must leave the objects alone; they go with the next step
            // of their own loop.
            other.RunFrame(TestLoop.Delta);
            Assert.True(go);
        }
        finally
        {
            // Restored even when an assertion fails, so the other loop does not stay current.
            m_test.Loop.MakeCurrent();
        }

        m_test.Step();
        Assert.True(go == null);
        Assert.True(component == null);
    }

    [Fact]
    public void Destroying_a_child_and_its_parent_in_one_frame_ends_each_once_in_either_order()
    {
        foreach (bool childFirst in new[] { true, false })
        {
            var parent = new GameObject("parent");
            var child = new GameObject("child", parent.Transform);
            HookComponent.On(parent, "p");
            HookComponent.On(child, "c");
            TakeEvents();

            // Destroying the parent also ends the child, so the two requests overlap. In both
            // orders each object must get exactly one OnDestroy.
            EngineObject.Destroy(childFirst ? child : parent);
            EngineObject.Destroy(childFirst ? parent : child);
            m_test.Step();

            var events = TakeEvents();
            Assert.Equal(1, events.Count(e => e == "c:OnDestroy"));
            Assert.Equal(1, events.Count(e => e == "p:OnDestroy"));
            Assert.True(parent == null && child == null);
        }
    }
}

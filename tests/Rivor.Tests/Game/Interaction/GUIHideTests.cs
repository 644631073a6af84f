/*
 * Checks hiding and showing the in-game GUI through the scene's events, reading the outcome from
 * GUIProps and the CanvasGroup of GUIC. A test builds an IdleScene on the frames of this instance,
 * sets up its state with Raise and Close from PauseTests, then asks for a change through Hide.
 * Game time passes only as frames are stepped, so a test can look at a fade midway. A task started
 * with m_frames.Run stays in the test's hands, while scene.Run returns once the work is over.
 */
using Rivor.Engine.UI;
using Rivor.Game;
using static Rivor.Tests.GameScene.Interaction.PauseTests;

namespace Rivor.Tests.GameScene.Interaction;

[Collection(FrameLoopCollection.Name)]
public sealed class GUIHideTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose()
    {
        // xUnit makes a new instance for each test case, so this runs after each one. OpenWindows
        // is reached statically and would carry its state into the next test if it were not reset.
        m_frames.DrainSelection();
        OpenWindows.ResetForTests();
    }

    private static GUIC Gui(IdleScene scene) => scene.Root.GetComponentInChildren<GUIC>()!;

    /// <summary>
    /// Gives back the task of the event's handlers, so the caller chooses whether to wait for the
    /// fade or watch it run. Without force the request is subject to the gates tested below.
    /// </summary>
    private static Task Hide(IdleScene scene, bool state, bool force = false) =>
        scene.Root.Events.Invoke(scene, scene.Root.Events.Get<RequestGUIHide>().SetState(state).SetForce(force));

    [Fact]
    public void Hiding_fades_the_whole_gui_out_and_the_next_click_or_right_click_shows_it()
    {
        using var scene = new IdleScene(m_frames);
        var gui = Gui(scene);
        var props = scene.Root.Props.Get<GUIProps>();
        Assert.NotNull(gui.GetComponentInChildren<TextboxC>());
        Assert.NotNull(gui.GetComponentInChildren<ChoicesC>());

        var hiding = m_frames.Run(() => Hide(scene, true));
        m_frames.Step();
        Assert.True(props.IsFading);
        // One frame is about half of the fade, so the alpha must lie strictly between 1 and 0; an
        // instant switch would fail here.
        Assert.InRange(gui.CanvasGroup.Alpha, 0.01f, 0.99f);
        Assert.True(m_frames.TryStepUntil(hiding, ScenarioHarness.WallLimit));
        Assert.True(props.IsHidden);
        Assert.False(props.IsFading);
        Assert.Equal(0f, gui.CanvasGroup.Alpha);
        Assert.False(gui.CanvasGroup.BlocksRaycasts);

        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        // The fade lasts two test frames of game time.
        m_frames.Step(3);
        Assert.False(props.IsHidden);
        Assert.Equal(1f, gui.CanvasGroup.Alpha);
        Assert.True(gui.CanvasGroup.BlocksRaycasts);
        // Shown, the GUI no longer listens to clicks.
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        // No frame is stepped first: a fade that starts shows in IsFading at once, as the right
        // click below relies on.
        Assert.False(props.IsFading);

        // The GUI has to be hidden again, because the left click above has already used up the
        // first hide.
        scene.Run(() => Hide(scene, true));
        Raise(scene, scene.Root.Events.Get<RMBPressed>());
        Assert.True(props.IsFading, "A right click did not start showing the hidden GUI");
    }

    [Fact]
    public void Asking_for_the_state_the_gui_is_in_does_nothing()
    {
        using var scene = new IdleScene(m_frames);
        var props = scene.Root.Props.Get<GUIProps>();
        // Forced, so that no closed gate can be the reason why nothing happens; what remains is
        // that the GUI is already shown. The task must be complete without a single frame.
        var started = m_frames.Run(() => Hide(scene, false, force: true));
        Assert.True(started.IsCompleted);
        Assert.False(props.IsFading);
        scene.Run(() => Hide(scene, true));
        started = m_frames.Run(() => Hide(scene, true, force: true));
        Assert.True(started.IsCompleted);
        Assert.False(props.IsFading);
    }

    [Theory]
    [InlineData("backlog")]
    [InlineData("paused")]
    [InlineData("note overlay")]
    [InlineData("not playing")]
    [InlineData("gui fading")]
    public void A_hide_request_does_nothing_while(string gate)
    {
        using var scene = new IdleScene(m_frames);
        var props = scene.Root.Props.Get<GUIProps>();
        Close(scene, gate);
        // The request is not forced, and it must still complete with its gate closed, or this call
        // would not return normally.
        scene.Run(() => Hide(scene, true));
        Assert.False(props.IsHidden);
        Assert.Equal(1f, Gui(scene).CanvasGroup.Alpha);
    }

    [Fact]
    public void A_forced_request_hides_and_shows_past_closed_gates()
    {
        using var scene = new IdleScene(m_frames);
        var props = scene.Root.Props.Get<GUIProps>();
        // The three gates are closed together, so one forced request has to pass them all. The
        // gates "paused" and "gui fading" are not part of this test.
        foreach (var gate in new[] { "backlog", "note overlay", "not playing" })
            Close(scene, gate);
        scene.Run(() => Hide(scene, true, force: true));
        Assert.True(props.IsHidden);
        Assert.Equal(0f, Gui(scene).CanvasGroup.Alpha);
        scene.Run(() => Hide(scene, false, force: true));
        Assert.False(props.IsHidden);
        Assert.Equal(1f, Gui(scene).CanvasGroup.Alpha);
    }

    [Fact]
    public void Hiding_while_skipping_ends_skipping_as_the_fade_starts()
    {
        using var scene = new IdleScene(m_frames);
        var skip = scene.Root.Props.Get<SkipProps>();
        Raise(scene, scene.Root.Events.Get<RequestSkipActive>().SetState(true));
        Assert.True(skip.SkipActive);
        // Starts as true so that the test also fails if GUIHide is never raised and the handler
        // below never runs.
        bool skippingAtFade = true;
        // Samples the flag at the moment GUIHide is raised; looking only after the fade could not
        // tell when skipping ended.
        scene.Root.Events.Subscribe<GUIHide>((_, _) => skippingAtFade = skip.SkipActive);
        scene.Run(() => Hide(scene, true));
        Assert.False(skippingAtFade);
        Assert.False(skip.SkipActive);
    }

    [Fact]
    public void A_superseded_hide_that_ends_late_leaves_the_newer_state()
    {
        using var scene = new IdleScene(m_frames);
        var props = scene.Root.Props.Get<GUIProps>();
        var held = new TaskCompletionSource();
        // Counts the GUIHide events: the first gets the held task and keeps its hide call open,
        // later ones get a completed task and end normally.
        int calls = 0;
        // The first fade's end is held back until the newer calls are over.
        scene.Root.Events.Subscribe<GUIHide>((_, _) => ++calls == 1 ? held.Task : Task.CompletedTask);

        var first = m_frames.Run(() => Hide(scene, true));
        m_frames.Step();
        // Forced, because the first fade is still running and would otherwise turn the request
        // away.
        scene.Run(() => Hide(scene, true, force: true));
        Assert.True(props.IsHidden);
        scene.Run(() => Hide(scene, false, force: true));
        Assert.False(props.IsHidden);

        // Lets the oldest call finish last. If it still wrote its own result, IsHidden would
        // become true again although the newest request was to show.
        held.SetResult();
        Assert.True(m_frames.TryStepUntil(first, ScenarioHarness.WallLimit));
        Assert.False(props.IsHidden);
        Assert.False(props.IsFading);
        // The late call did not subscribe the show-on-click either: a click leaves the shown GUI alone.
        Raise(scene, scene.Root.Events.Get<LMBPressed>());
        Assert.False(props.IsFading);
        Assert.True(Gui(scene).CanvasGroup.BlocksRaycasts);
    }

    [Fact]
    public void The_menu_blocks_the_gui_and_a_level_that_cannot_be_made_does_not_keep_it_blocked()
    {
        using var scene = new IdleScene(m_frames);
        var group = Gui(scene).CanvasGroup;
        var events = scene.Root.Events;
        Raise(scene, events.Get<MenuActive>().SetState(true));
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        // The reserved level has no scene: the root forgets it as soon as it fails to load.
        var open = m_frames.Run(() => events.Invoke(scene, events.Get<RequestAdditiveLevel>().SetLevel(Level.dlcsSelector)));
        m_frames.StepUntil(open);
        // The failure is expected, so it is read from the task instead of being awaited, which
        // would throw.
        Assert.True(open.IsFaulted);
        Assert.False(scene.Root.AdditionalLevelLoaded);
        // Closing the menu must free the GUI: a failed level that still counted as loaded would
        // keep it blocked here.
        Raise(scene, events.Get<MenuActive>().SetState(false));
        Assert.True(group.Interactable);
        Assert.True(group.BlocksRaycasts);
    }

    [Fact]
    public void A_screen_shake_turns_the_gui_hit_testers_off_for_its_length()
    {
        using var scene = new IdleScene(m_frames);
        var raycasters = Gui(scene).GetComponentsInChildren<GraphicRaycaster>(includeInactive: true);
        // Assert.All passes on an empty collection, so without this check the test could succeed
        // with no raycaster at all.
        Assert.NotEmpty(raycasters);
        Raise(scene, scene.Root.Events.Get<PrepareForScreenShake>().SetState(true));
        Assert.All(raycasters, r => Assert.False(r.Enabled));
        Raise(scene, scene.Root.Events.Get<PrepareForScreenShake>().SetState(false));
        Assert.All(raycasters, r => Assert.True(r.Enabled));
    }
}

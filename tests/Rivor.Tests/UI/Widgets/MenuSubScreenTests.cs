/*
 * Drives a TestSubScreen with an Escape key on a keyboard device and counts its CloseRequests. The
 * constructor ties the input system's update to the frame loop, so a queued key takes effect only
 * when m_frames is stepped. Tests build screens through Screen, press through PressEscape and read
 * the count afterwards. The input system is the shared default one, so Dispose must take the
 * keyboard out again.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Tests.Frontend;

namespace Rivor.Tests.UI.Widgets;

/// <summary>The sub-screen base: who hears the back input and what it does.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class MenuSubScreenTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LevelsTestContext m_context = new();
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly Keyboard m_keyboard;
    private readonly List<GameObject> m_objects = new();
    /// <summary>
    /// Input clock in seconds of test time; PressEscape moves it forward so a later press never
    /// carries an earlier timestamp.
    /// </summary>
    private double m_time = 10;

    public MenuSubScreenTests()
    {
        // The lambda reads the field when it runs, so an update sees the time as PressEscape last
        // set it.
        m_frames.Loop.InputHook = () => m_input.Update(m_time);
        m_keyboard = m_input.AddDevice(new Keyboard());
    }

    public void Dispose()
    {
        // A window left open by a failed test is answered first, and two frames run for that
        // answer to be handled before the objects and the context go.
        NotificationManager.Instance!.Pending?.Answer(false);
        m_frames.Step(2);
        foreach (var go in m_objects)
            EngineObject.DestroyImmediate(go);
        m_input.RemoveDevice(m_keyboard);
        m_context.Dispose();
    }

    /// <summary>
    /// With initialize false the screen exists and is active but has not been set up, which lets a
    /// test press Escape too early.
    /// </summary>
    private async Task<TestSubScreen> Screen(bool initialize = true)
    {
        var go = new GameObject("screen");
        m_objects.Add(go);
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<TestSubScreen>();
        if (initialize)
            await screen.Initialize();
        await LevelsManager.Initialize();
        return screen;
    }

    /// <summary>
    /// Press and release are queued with the same timestamp, then two frames are stepped to deliver
    /// them. Without the step nothing would reach a screen.
    /// </summary>
    private void PressEscape()
    {
        m_time += 1;
        m_input.QueueValue(m_keyboard[Key.Escape], 1, m_time);
        m_input.QueueValue(m_keyboard[Key.Escape], 0, m_time);
        m_frames.Step(2);
    }

    [Fact]
    public async Task Back_input_asks_to_close_once_and_switches_input_off()
    {
        var screen = await Screen();
        PressEscape();
        // The first press has already switched input off, so this one must leave the count at 1.
        PressEscape();

        Assert.Equal(1, screen.CloseRequests);
        Assert.False(screen.InputEnabled);
        Assert.False(screen.CanvasGroup!.BlocksRaycasts);
    }

    [Fact]
    public async Task Back_input_before_set_up_has_finished_is_ignored()
    {
        var screen = await Screen(initialize: false);
        PressEscape();
        Assert.Equal(0, screen.CloseRequests);
        await screen.Initialize();
        PressEscape();
        Assert.Equal(1, screen.CloseRequests);
    }

    [Fact]
    public async Task Switched_off_input_ignores_back_input_until_switched_on()
    {
        var screen = await Screen();
        screen.EnableInput(false);
        PressEscape();
        Assert.Equal(0, screen.CloseRequests);

        screen.EnableInput(true);
        Assert.True(screen.CanvasGroup!.BlocksRaycasts);
        PressEscape();
        Assert.Equal(1, screen.CloseRequests);
    }

    [Fact]
    public async Task A_disabled_screen_does_not_hear_back_input()
    {
        var screen = await Screen();
        screen.GameObject.SetActive(false);
        PressEscape();
        screen.GameObject.SetActive(true);
        // Activating an already active object must not disturb the listening: one press still
        // gives one request.
        screen.GameObject.SetActive(true);
        PressEscape();
        Assert.Equal(1, screen.CloseRequests);
    }

    [Fact]
    public async Task Back_input_while_a_window_is_open_is_left_to_the_window()
    {
        var screen = await Screen();
        var notifications = NotificationManager.Instance!;
        await notifications.Initialize();
        // The confirmation is started but not awaited, because it completes only once the window
        // is answered. Awaiting it here would wait for a press that comes later.
        var answer = m_frames.Run(() => notifications.Confirm("Sure?", 0, CancellationToken.None));
        m_frames.Step();
        Assert.True(notifications.ActiveItems > 0);

        PressEscape();
        Assert.Equal(0, screen.CloseRequests);
        // Escape answered the window with false and the screen's count stayed at 0; only the next
        // press, with the window gone, reaches the screen.
        Assert.False(await answer);

        PressEscape();
        Assert.Equal(1, screen.CloseRequests);
    }

    [Fact]
    public async Task Every_enabled_screen_decides_by_its_own_state()
    {
        var first = await Screen();
        var second = await Screen();
        second.EnableInput(false);
        // One press is offered to two active screens, and only the one with input on counts it.
        PressEscape();
        Assert.Equal(1, first.CloseRequests);
        Assert.Equal(0, second.CloseRequests);
    }
}

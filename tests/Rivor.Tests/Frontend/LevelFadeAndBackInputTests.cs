/*
 * Checks how LevelsManager covers the screen with a ScreenFader around a load, and when it passes
 * the Escape key on as back input. The constructor feeds an InputSystem from the frame loop's
 * input hook and counts OnPreviousLevelInput; PressEscape queues a key press and steps frames so
 * that the count can move. Fader() must be called before the load it is to cover, since it hands
 * the manager this test's own fader. Dispose detaches the counter and removes the keyboard before
 * the context resets the manager.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;
using static Rivor.Tests.Frontend.LevelsTestContext;

namespace Rivor.Tests.Frontend;

/// <summary>The manager's own fades around a change, and the back input it passes on.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LevelFadeAndBackInputTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LevelsTestContext m_context = new();
    private readonly InputSystem m_input = InputSystem.Default;
    private readonly Keyboard m_keyboard;
    /// <summary>
    /// The input clock in seconds, moved only by PressEscape; the input hook reads it on each
    /// update.
    /// </summary>
    private double m_time = 10;
    private int m_backInputs;
    private ScreenFader? m_fader;

    public LevelFadeAndBackInputTests()
    {
        m_frames.Loop.InputHook = () => m_input.Update(m_time);
        m_keyboard = m_input.AddDevice(new Keyboard());
        LevelsManager.OnPreviousLevelInput += CountBackInput;
    }

    public void Dispose()
    {
        LevelsManager.OnPreviousLevelInput -= CountBackInput;
        m_input.RemoveDevice(m_keyboard);
        if (m_fader is not null)
            EngineObject.DestroyImmediate(m_fader.GameObject);
        m_context.Dispose();
    }

    private void CountBackInput() => m_backInputs++;

    // A fader of this test's own: the spawned one lives for the whole test run.
    private ScreenFader Fader()
    {
        m_fader = new GameObject("test fader").AddComponent<ScreenFader>();
        var fader = m_fader;
        LevelsManager.Fader = () => fader;
        return fader;
    }

    private void PressEscape()
    {
        // The clock moves on first, so each press carries a later time than the one before it.
        m_time += 1;
        m_input.QueueValue(m_keyboard[Key.Escape], 1, m_time);
        m_input.QueueValue(m_keyboard[Key.Escape], 0, m_time);
        m_frames.Step(2);
    }

    /// <summary>
    /// The flags work separately: with only fading allowed the screen is covered and stays so (1,
    /// then 1), with both allowed it is covered at load and clear afterwards (1, then 0), and
    /// unfading alone leaves an uncovered screen at 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(false, true, 1f, 1f)]
    [InlineData(false, false, 1f, 0f)]
    [InlineData(true, false, 0f, 0f)]
    public void The_manager_fades_only_where_the_caller_cleared_a_prevent_flag(bool preventFading, bool preventUnfading,
        float alphaWhenLoaded, float alphaAfter)
    {
        var fader = Fader();
        // No alpha is negative, so a callback that never ran fails the comparison below.
        float seen = -1;
        var load = Args(Level.game);
        load.PreventFading = preventFading;
        load.PreventUnfading = preventUnfading;
        load.AfterLevelLoaded = () => seen = fader.Alpha;

        RunToEnd(m_frames, () => LevelsManager.Load(load));

        Assert.Equal(alphaWhenLoaded, seen);
        Assert.Equal(alphaAfter, fader.Alpha);
    }

    [Fact]
    public void A_failed_change_uncovers_the_screen_it_covered()
    {
        var fader = Fader();
        m_context.Loader.FailingLoads.Add("scenes/game.template");
        var load = Args(Level.game);
        load.PreventFading = false;

        // RunToEnd would rethrow the load's failure here, so the task is stepped by hand and its
        // fault asserted.
        var task = m_frames.Run(() => LevelsManager.Load(load));
        StepUntilDone(m_frames, task);

        Assert.True(task.IsFaulted);
        Assert.Equal(0f, fader.Alpha);
        Assert.False(fader.IsFading);
    }

    [Fact]
    public async Task Back_input_is_passed_on_only_while_nothing_else_owns_it()
    {
        var fader = Fader();
        await LevelsManager.Initialize();
        PressEscape();
        Assert.Equal(1, m_backInputs);

        LevelsManager.IsAnyExpandedDropdown = () => true;
        PressEscape();
        LevelsManager.IsAnyExpandedDropdown = () => false;

        // Ten seconds is far longer than the frames PressEscape steps, so the key arrives while
        // the fade still runs; the zero-length fade below then ends it.
        var fade = m_frames.Run(() => fader.Fade(true, 10));
        PressEscape();
        m_frames.StepUntil(m_frames.Run(() => fader.Fade(false, 0)));
        Assert.True(fade.IsCompletedSuccessfully);

        m_context.Loader.Gate = new TaskCompletionSource();
        var load = m_frames.Run(() => LevelsManager.Load(Args(Level.mainmenu)));
        PressEscape();
        m_context.Loader.Gate.SetResult();
        StepUntilDone(m_frames, load);

        // Still the one press from the start: those made during the dropdown, the fade and the
        // load were dropped, not kept for later.
        Assert.Equal(1, m_backInputs);
        PressEscape();
        Assert.Equal(2, m_backInputs);
    }

    [Theory]
    [InlineData(new[] { 2 }, false)]
    [InlineData(new[] { 2, 1 }, false)]
    [InlineData(new[] { 2, 1, 0 }, true)]
    [InlineData(new[] { -1 }, true)]
    [InlineData(new[] { 1, -3 }, true)]
    public async Task The_back_input_stays_off_while_any_holder_counts(int[] counts, bool passedOn)
    {
        await LevelsManager.Initialize();
        foreach (var count in counts)
            LevelsManager.DisableReturnInputCounter = count;

        PressEscape();

        // The property keeps the last value assigned, never below zero: 1 then -3 leaves 0, not
        // -2, so the input is on again.
        Assert.Equal(Math.Max(counts[^1], 0), LevelsManager.DisableReturnInputCounter);
        Assert.Equal(!passedOn, LevelsManager.DisableReturnInput);
        Assert.Equal(passedOn ? 1 : 0, m_backInputs);
    }
}

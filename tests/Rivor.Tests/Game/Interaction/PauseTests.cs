/*
 * Drives an idle game scene with events and checks when the pause starts, holds and ends. The
 * tests send events through Raise, which hands the call to IdleScene.Run, and read PauseProps
 * straight afterwards; the quit prompt is the exception, its handler being called directly on
 * PauseC. Close puts the scene into one named state, and ClosedGates lists the names under which
 * the pause input must do nothing. Time.TimeScale and OpenWindows.Source are static, so what one
 * test leaves in them is visible to the next.
 */
using Rivor.Engine.Loop;
using Rivor.Game;

namespace Rivor.Tests.GameScene.Interaction;

[Collection(FrameLoopCollection.Name)]
public sealed class PauseTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this runs after every
    /// gate; without the reset, the window source set by "notification window" would stay in force
    /// for later tests.
    /// </summary>
    public void Dispose()
    {
        m_frames.DrainSelection();
        OpenWindows.ResetForTests();
    }

    [Fact]
    public void The_pause_input_toggles_the_pause_and_the_game_clock()
    {
        using var scene = new IdleScene(m_frames);
        var pause = scene.Root.Props.Get<PauseProps>();
        Raise(scene, scene.Root.Events.Get<PauseBtnPressed>());
        Assert.True(pause.PauseActive);
        Assert.Equal(GameSpeedC.PausedTimeScale, Time.TimeScale);
        Raise(scene, scene.Root.Events.Get<PauseBtnPressed>());
        Assert.False(pause.PauseActive);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Each name must match a case in Close, or that row fails with an ArgumentException. Close
    /// also knows "paused", which cannot stand here: PauseActive would be true before the press, so
    /// the assertion could not tell a refused press from a toggle.
    /// </summary>
    public static TheoryData<string> ClosedGates() =>
        ["not playing", "backlog", "note overlay", "background transition", "level over the game", "screen faded",
         "screen fading", "screen shaking", "menu", "menu fading", "gui hidden", "gui fading", "notification window"];

    [Theory]
    [MemberData(nameof(ClosedGates))]
    public void The_pause_input_does_nothing_while(string gate)
    {
        using var scene = new IdleScene(m_frames);
        var props = scene.Root.Props;
        Close(scene, gate);
        Raise(scene, scene.Root.Events.Get<PauseBtnPressed>());
        Assert.False(props.Get<PauseProps>().PauseActive);
    }

    [Fact]
    public void A_level_opened_from_the_menu_keeps_the_pause_until_it_is_unloaded()
    {
        using var scene = new IdleScene(m_frames);
        var pause = scene.Root.Props.Get<PauseProps>();
        var events = scene.Root.Events;
        Raise(scene, events.Get<MenuActive>().SetState(true));
        Assert.True(pause.PauseActive);
        // The level opens before the menu closes, so the pause the menu began is handed over
        // without a gap: closing the menu leaves it on, and unloading the level ends it.
        Raise(scene, events.Get<AdditiveLevel>().SetState(true));
        Raise(scene, events.Get<MenuActive>().SetState(false));
        Assert.True(pause.PauseActive);
        Raise(scene, events.Get<AdditiveLevel>().SetState(false));
        Assert.False(pause.PauseActive);
    }

    [Fact]
    public void The_quit_prompt_pauses_while_shown_and_closing_it_keeps_the_pause_under_a_level()
    {
        using var scene = new IdleScene(m_frames);
        var pause = scene.Root.Props.Get<PauseProps>();
        var events = scene.Root.Events;
        // The quit manager tells the scene through this handler when its confirmation opens and closes.
        var prompt = scene.Root.GetComponentInChildren<PauseC>()!.HandleQuitPrompt;
        prompt(null, true);
        Assert.True(pause.PauseActive);
        prompt(null, false);
        Assert.False(pause.PauseActive);

        // The same hand-over as from menu to level, now with the prompt opened and closed on top:
        // closing the prompt may end only a pause that nothing else holds.
        Raise(scene, events.Get<MenuActive>().SetState(true));
        Raise(scene, events.Get<AdditiveLevel>().SetState(true));
        Raise(scene, events.Get<MenuActive>().SetState(false));
        prompt(null, true);
        prompt(null, false);
        Assert.True(pause.PauseActive, "The game went on under the level over it");
        Raise(scene, events.Get<AdditiveLevel>().SetState(false));
        Assert.False(pause.PauseActive);
    }

    [Fact]
    public void A_default_state_restore_ends_the_pause_and_forgets_the_level()
    {
        using var scene = new IdleScene(m_frames);
        var pause = scene.Root.Props.Get<PauseProps>();
        var events = scene.Root.Events;
        Raise(scene, events.Get<AdditiveLevel>().SetState(true));
        Raise(scene, events.Get<MenuActive>().SetState(true));
        Raise(scene, events.Get<RequestDefaultStateRestore>());
        Assert.False(pause.PauseActive);
        // This press shows whether the level was forgotten: a level still remembered would block
        // it, as in the "level over the game" gate, and PauseActive would stay false.
        Raise(scene, events.Get<MenuActive>().SetState(false));
        Raise(scene, events.Get<PauseBtnPressed>());
        Assert.True(pause.PauseActive);
    }

    /// <summary>Closes one gate of the pause and of the GUI's hide by setting the props their owners would.</summary>
    internal static void Close(IdleScene scene, string gate)
    {
        var props = scene.Root.Props;
        switch (gate)
        {
            case "not playing": props.Get<ScenarioProps>().IsPlaying = false; break;
            case "backlog": props.Get<LogProps>().IsActive = true; break;
            case "note overlay": props.Get<NotesProps>().IsActive = props.Get<NotesProps>().UsingOverlay = true; break;
            case "background transition": props.Get<BackgroundProps>().IsTransiting = true; break;
            case "level over the game": Raise(scene, scene.Root.Events.Get<AdditiveLevel>().SetState(true)); break;
            case "screen faded": props.Get<ScreenProps>().IsFaded = true; break;
            case "screen fading": props.Get<ScreenProps>().IsFading = true; break;
            case "screen shaking": props.Get<ScreenProps>().IsShaking = true; break;
            // Set as a prop and not by raising MenuActive, because that event starts the pause
            // itself and the gate test expects PauseActive to be false.
            case "menu": props.Get<MenuProps>().IsActive = true; break;
            case "menu fading": props.Get<MenuProps>().IsFading = true; break;
            case "gui hidden": props.Get<GUIProps>().IsHidden = true; break;
            case "gui fading": props.Get<GUIProps>().IsFading = true; break;
            case "paused": props.Get<PauseProps>().PauseActive = true; break;
            case "notification window": OpenWindows.Source = () => true; break;
            default: throw new ArgumentException(gate);
        }
    }

    /// <summary>Raises the event as its own class, also when the caller holds it as any event.</summary>
    internal static void Raise(IdleScene scene, IGameEvent e) => scene.Run(() => scene.Root.Events.Invoke(scene, (object)e));
}

/*
 * Checks what a single Escape press does from each starting screen. Each case starts an idle
 * scene, opens the wanted screen through the scene's events, taps Escape, and reads the scene's
 * properties to see which screen is left. With nothing open the menu appears; otherwise the open
 * screen closes and the menu must not take its place.
 */
using Rivor.Engine.Backend;
using Rivor.Game;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>One press of Escape is one action, answered by the topmost screen that takes it.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class EscapeTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly ScriptedDevices m_devices;

    public EscapeTests() => m_devices = new ScriptedDevices(m_frames);

    public void Dispose() => m_devices.Dispose();

    public enum Opened { Nothing, Menu, Backlog, Notes }

    [Theory]
    [InlineData(Opened.Nothing, Opened.Menu)]
    [InlineData(Opened.Menu, Opened.Nothing)]
    [InlineData(Opened.Backlog, Opened.Nothing)]
    [InlineData(Opened.Notes, Opened.Nothing)]
    public void Escape_opens_the_menu_over_the_story_or_closes_the_one_screen_that_is_open(Opened before, Opened after)
    {
        using var scene = new IdleScene(m_frames, "label start\nren \"Wait.\"\npause hard 100000\n");
        var events = scene.Root.Events;
        // Nothing maps to null, so that case sends no event and Escape meets the bare story.
        IGameEvent? open = before switch
        {
            Opened.Menu => events.Get<RequestMenuToggle>(),
            Opened.Backlog => events.Get<RequestLogActive>().SetState(true),
            Opened.Notes => events.Get<NotesBtnPressed>(),
            _ => null,
        };
        if (open is not null)
            scene.Run(() => events.Invoke(this, (object)open));
        m_frames.Step(4);
        // Confirms the starting screen first; otherwise a screen that never opened could pass for
        // one that Escape closed.
        Assert.Equal(before, Shown(scene));

        m_devices.Source.TapKey(Key.Escape);
        m_frames.Step(4);
        Assert.Equal(after, Shown(scene));
        // Applies only where Escape ends at Nothing: closing the backlog, for example, must also
        // leave PauseActive off, while the opened menu may pause.
        Assert.False(scene.Root.Props.Get<PauseProps>().PauseActive && after == Opened.Nothing, "The game was left paused");
    }

    private static Opened Shown(IdleScene scene)
    {
        var props = scene.Root.Props;
        var open = new List<Opened>();
        if (props.Get<MenuProps>().IsActive)
            open.Add(Opened.Menu);
        if (props.Get<LogProps>().IsActive)
            open.Add(Opened.Backlog);
        if (props.Get<NotesProps>().IsActive)
            open.Add(Opened.Notes);
        // Two open screens fail here instead of one hiding the other, as when Escape opens the
        // menu but leaves the notes showing.
        Assert.True(open.Count <= 1, "More than one screen is open: " + string.Join(", ", open));
        return open.Count == 0 ? Opened.Nothing : open[0];
    }
}

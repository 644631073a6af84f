/*
 * Checks that the links in a dialogue line can be entered, opened and left without a mouse. Scene
 * plays NoteLine, waits until it is fully printed and lets the selection settle, because the tests
 * start from a finished line. Tap and Press then send one key or pad button and step enough frames
 * for it to take effect. The result is read mainly from LinksNavigationActive in TextboxProps,
 * together with the notes and menu state.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>The links of the text, reached, chosen and left with the keyboard or the gamepad alone.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class LinksNavigationInputTests : IDisposable
{
    /// <summary>
    /// One spoken line with a single link, so the first arrow can only land on "umbrella". The long
    /// pause after it holds the story at this line while the test works.
    /// </summary>
    private const string NoteLine = "label start\nmira \"Take my <note=umbrella>umbrella</note> when you go.\"\npause hard 100000\n";
    private readonly TestFrames m_frames = new();
    private readonly ScriptedDevices m_devices;

    public LinksNavigationInputTests() => m_devices = new ScriptedDevices(m_frames);

    public void Dispose() => m_devices.Dispose();

    private void Tap(Key key)
    {
        m_devices.Source.TapKey(key);
        m_frames.Step(3);
    }

    private void Press(GamepadButton button)
    {
        m_devices.Source.SetGamepadButton(0, button, true);
        // Keeps the button down for one whole frame before it is released.
        m_frames.Step();
        m_devices.Source.SetGamepadButton(0, button, false);
        m_frames.Step(3);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing with <paramref name="message"/> after a bound.</summary>
    private void Until(Func<bool> condition, string message)
    {
        // Steps at most 400 frames, and none if the condition already holds. It is asked once more
        // after the loop, so success on the last frame still counts.
        for (int i = 0; i < 400 && !condition(); i++)
            m_frames.Step();
        Assert.True(condition(), message);
    }

    /// <summary>The scene with its line shown in full and the selection settled.</summary>
    private IdleScene Scene()
    {
        var scene = new IdleScene(m_frames, NoteLine);
        var textbox = scene.Root.Props.Get<TextboxProps>();
        // Both parts are needed: not printing alone would not tell a finished line from one that
        // has not begun.
        Until(() => textbox.IsActive && !textbox.IsPrinting, "The line did not finish printing");
        m_frames.DrainSelection();
        return scene;
    }

    [Fact]
    public void A_note_opens_from_its_link_and_the_links_are_left_by_keyboard_alone()
    {
        using var scene = Scene();
        var props = scene.Root.Props;

        Tap(Key.DownArrow);
        Assert.True(props.Get<TextboxProps>().LinksNavigationActive, "An arrow did not step into the links");

        Tap(Key.Enter);
        Until(() => props.Get<NotesProps>().IsActive, "Enter on the link opened no note");
        var notes = scene.Root.GetComponentInChildren<NotesC>()!;
        Assert.Equal("umbrella", notes.ShownNote);

        // Escape must act on one layer at a time: this press closes the note only, and the next
        // one leaves the links. Neither may reach the menu.
        Tap(Key.Escape);
        Until(() => !notes.View.IsOpen, "Escape did not close the note");
        Assert.False(props.Get<MenuProps>().IsActive, "Closing the note opened the menu");
        // The selection returns to the link over some frames, so it has to settle before the links
        // are checked.
        m_frames.DrainSelection();
        Assert.True(props.Get<TextboxProps>().LinksNavigationActive, "Closing the note did not give the links their selection back");

        Tap(Key.Escape);
        Assert.False(props.Get<TextboxProps>().LinksNavigationActive);
        Assert.False(props.Get<MenuProps>().IsActive, "Leaving the links opened the menu");
    }

    [Fact]
    public void The_gamepad_steps_into_the_links_and_East_steps_out()
    {
        using var scene = Scene();
        m_devices.UseGamepad();
        m_frames.DrainSelection();
        var textbox = scene.Root.Props.Get<TextboxProps>();
        // An open note would take the d-pad press meant for the links, so it is closed first and
        // the selection settles again.
        if (scene.Root.Props.Get<NotesProps>().IsActive)
        {
            // West, which made the pad the device in use, is also the notes button.
            scene.Run(() => scene.Root.GetComponentInChildren<NotesC>()!.Hide(true));
            m_frames.DrainSelection();
        }

        Press(GamepadButton.DpadDown);
        Assert.True(textbox.LinksNavigationActive, "The d-pad did not step into the links");

        Press(GamepadButton.ButtonEast);
        Assert.False(textbox.LinksNavigationActive);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("backlog")]
    [InlineData("gui hidden")]
    public void A_direction_leaves_the_links_alone_while_something_covers_the_text(string cover)
    {
        using var scene = Scene();
        var props = scene.Root.Props;
        switch (cover)
        {
            // The covering state is set straight on the props, without opening a real view, so the
            // flag alone must keep the arrow from the links.
            case "menu": props.Get<MenuProps>().IsActive = true; break;
            case "backlog": props.Get<LogProps>().IsActive = true; break;
            case "gui hidden": props.Get<GUIProps>().IsHidden = true; break;
        }

        Tap(Key.DownArrow);

        Assert.False(props.Get<TextboxProps>().LinksNavigationActive);
    }
}

/*
 * Builds the controls of a mouse and clears its per-frame motion. Position and the buttons keep
 * their value until an event changes it, while delta and scroll go through QueueReset at the start
 * of each input update. The indexer maps a MouseButton to its control.
 */
using Rivor.Engine.Backend;

namespace Rivor.Engine.Input;

/// <summary>A mouse: position in window pixels, a per-frame delta and scroll, and five buttons.</summary>
public sealed class Mouse : InputDevice
{
    public Mouse() : base("Mouse", "Pointer")
    {
        Position = Add(new Vector2Control("position", "Position"));
        Delta = Add(new Vector2Control("delta", "Delta"));
        Scroll = Add(new Vector2Control("scroll", "Scroll"));
        LeftButton = Add(new ButtonControl("leftButton", "Left Button"));
        RightButton = Add(new ButtonControl("rightButton", "Right Button"));
        MiddleButton = Add(new ButtonControl("middleButton", "Middle Button"));
        ForwardButton = Add(new ButtonControl("forwardButton", "Forward"));
        BackButton = Add(new ButtonControl("backButton", "Back"));
        // The pointer's primary press: a mouse presses with its left button.
        Press = Add(new ButtonControl("press", "Press", () => LeftButton.ReadFloat(), LeftButton));
    }

    public Vector2Control Position { get; }
    public Vector2Control Delta { get; }
    public Vector2Control Scroll { get; }
    public ButtonControl LeftButton { get; }
    public ButtonControl RightButton { get; }
    public ButtonControl MiddleButton { get; }
    public ButtonControl ForwardButton { get; }
    public ButtonControl BackButton { get; }
    /// <summary>
    /// Has no value of its own but reads LeftButton, so state events must change LeftButton and
    /// this follows.
    /// </summary>
    public ButtonControl Press { get; }

    public ButtonControl this[MouseButton button] => button switch
    {
        MouseButton.Left => LeftButton,
        MouseButton.Right => RightButton,
        MouseButton.Middle => MiddleButton,
        MouseButton.Forward => ForwardButton,
        MouseButton.Back => BackButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button)),
    };

    /// <summary>
    /// InputSystem.Update calls this before it polls the feeds, so the reset stands in the queue
    /// ahead of the motion they add for the frame. Polled first, that motion would be cleared
    /// again.
    /// </summary>
    internal override void OnBeforeUpdate(InputSystem system, double time) =>
        QueueReset(system, time, Delta.X, Delta.Y, Scroll.X, Scroll.Y);
}

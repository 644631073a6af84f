namespace Rivor.Engine.Input;

/// <summary>A source of device events, asked once per input update before queued events are applied.</summary>
public interface IInputFeed
{
    void Poll(InputSystem system, double time);
}

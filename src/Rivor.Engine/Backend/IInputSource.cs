namespace Rivor.Engine.Backend;

/// <summary>
/// The raw devices of one backend. The host calls <see cref="Poll"/> once at the start of every frame; device state
/// and action maps are built on top of <see cref="State"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>The state of the current frame; the same instance every frame.</summary>
    RawInputState State { get; }

    /// <summary>Reads what the devices did since the previous poll into <see cref="State"/>.</summary>
    void Poll();

    /// <summary>Text on the system clipboard, or "" when there is none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}

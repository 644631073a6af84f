using Rivor.Engine.UI;

namespace Rivor;

/// <summary>The pointer's cursor as the input manager changes it: the toolkit's <see cref="PointerCursor"/>.</summary>
public sealed class UICursor : ICursorState
{
    public bool Locked
    {
        get => PointerCursor.Locked;
        set => PointerCursor.Locked = value;
    }

    public bool Visible
    {
        get => PointerCursor.Visible;
        set => PointerCursor.Visible = value;
    }
}

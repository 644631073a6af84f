namespace Rivor;

/// <summary>The pointer's cursor: whether it is locked to the window centre and whether it is drawn.</summary>
public interface ICursorState
{
    bool Locked { get; set; }

    bool Visible { get; set; }
}

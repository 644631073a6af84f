namespace Rivor;

/// <summary>What a save cell shows.</summary>
public enum SaveCellState
{
    /// <summary>The slot holds a save.</summary>
    HasSave = 0,

    /// <summary>An empty user slot.</summary>
    NoSave = 1,

    /// <summary>A spare cell past the last slot of the section; it shows no slot.</summary>
    Plug = 2,
}

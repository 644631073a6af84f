namespace Rivor.Engine.Input;

/// <summary>When a press interaction performs; the numbers are those of the "behavior" parameter.</summary>
public enum PressBehavior
{
    /// <summary>Started and performed on press, cancelled on release.</summary>
    PressOnly = 0,
    /// <summary>Started on press, performed on release.</summary>
    ReleaseOnly = 1,
    /// <summary>Started and performed on press, performed again on release.</summary>
    PressAndRelease = 2,
}

namespace Rivor;

/// <summary>
/// The arguments of one level change. Both prevent flags start true, so the levels manager fades the screen
/// only where a caller clears a flag after construction; most callers run their own fade.
/// </summary>
public abstract class LevelArgs
{
    /// <summary>When true the manager does not cover the screen before the change.</summary>
    public bool PreventFading = true;

    /// <summary>When true the manager does not uncover the screen after the change.</summary>
    public bool PreventUnfading = true;

    /// <summary>Handed to the level that results from the change, through <see cref="LevelsManager.PassedObject"/>.</summary>
    public object? PassedObject;
}

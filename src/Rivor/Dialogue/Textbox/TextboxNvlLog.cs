namespace Rivor.Game;

/// <summary>
/// The NVL page as saved: how many of the backlog's newest lines stood on it. Restored after every other state, once
/// the backlog holds its lines again.
/// </summary>
[RestorePriority(1)]
public sealed class TextboxNvlLog : ISaveStateItem
{
    public int LinesCount;

    /// <summary>
    /// The backlog's newest line is the one at the story's position when the state was taken: that line plays again after a
    /// restore, so it is not put back on the page.
    /// </summary>
    public bool CurrentLineLogged;
}

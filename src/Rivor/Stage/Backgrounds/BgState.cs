namespace Rivor.Game;

/// <summary>The background on screen, as saved; restored before the other scene states.</summary>
[RestorePriority(-1)]
public sealed class BgState : ISaveStateItem
{
    public BgInfo? BgInfo;
}

namespace Rivor.Game;

/// <summary>The kind of a background; the value names enter asset paths.</summary>
public enum BgType
{
    bg = 0,
    cg = 1,
    color = 2,
}

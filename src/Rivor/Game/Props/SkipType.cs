namespace Rivor.Game;

/// <summary>Which lines skipping passes: all of them or only the read ones.</summary>
public enum SkipType
{
    all = 0,
    seen = 1,
}

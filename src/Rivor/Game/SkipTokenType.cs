namespace Rivor.Game;

/// <summary>The kinds of skip tokens the flow helpers hand out.</summary>
public enum SkipTokenType
{
    All = 0,
    Classic = 1,
    Instant = 2,
}

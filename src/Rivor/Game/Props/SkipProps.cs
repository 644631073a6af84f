/*
 * Combines the running state of skipping with its two preferences, each value changed on its own
 * through the inherited SetField.
 */
namespace Rivor.Game;

/// <summary>Skipping and its preferences; written by the skip component.</summary>
public sealed class SkipProps : GameProp
{
    private bool _skipActive;
    /// <summary>
    /// Starts as classic, the enum's zero value.
    /// </summary>
    private SkipMode _skipMode;
    /// <summary>
    /// Starts as all, the enum's zero value, so read state does not limit skipping by default.
    /// </summary>
    private SkipType _skipType;
    private bool _stopSkip;

    public bool SkipActive
    {
        get => _skipActive;
        set => SetField(ref _skipActive, value, nameof(SkipActive));
    }

    public SkipMode SkipMode
    {
        get => _skipMode;
        set => SetField(ref _skipMode, value, nameof(SkipMode));
    }

    public SkipType SkipType
    {
        get => _skipType;
        set => SetField(ref _skipType, value, nameof(SkipType));
    }

    public bool StopSkip
    {
        get => _stopSkip;
        set => SetField(ref _stopSkip, value, nameof(StopSkip));
    }
}

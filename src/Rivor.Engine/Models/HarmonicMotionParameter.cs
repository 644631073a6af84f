using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>Marks the parameter on the same object as one that breathing moves, with the motion's channel, period and range.</summary>
public sealed class HarmonicMotionParameter : Component
{
    public int Channel { get; set; }

    /// <summary>Seconds of one breath.</summary>
    public float Duration { get; set; } = 3f;

    /// <summary>Half the swing, as a fraction of the parameter's span.</summary>
    public float NormalizedRange { get; set; } = 0.5f;
}

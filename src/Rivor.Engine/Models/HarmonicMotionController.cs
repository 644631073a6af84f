using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Breathing: moves every marked parameter along a sine, adding to its value. Each channel keeps its own clock,
/// advanced by the frame time times the channel's timescale; zero timescales hold the motion.
/// </summary>
public sealed class HarmonicMotionController : Component
{
    private float[] m_channelTimes = [0];

    internal LayeredModel? Model { get; set; }

    internal HarmonicMotionParameter[] Markers { get; set; } = [];

    internal int[] MarkerParameters { get; set; } = [];

    /// <summary>One timescale per channel; the array itself is kept, so a caller may swap a whole array in and out.</summary>
    public float[] ChannelTimescales { get; set; } = [1f];

    internal void Apply(float delta)
    {
        if (Model is not { } model)
            return;
        var scales = ChannelTimescales;
        if (m_channelTimes.Length != scales.Length)
            Array.Resize(ref m_channelTimes, scales.Length);
        for (var c = 0; c < scales.Length; c++)
            m_channelTimes[c] += delta * scales[c];
        for (var i = 0; i < Markers.Length; i++)
        {
            var marker = Markers[i];
            var parameter = model.Parameters[MarkerParameters[i]];
            var time = marker.Channel < m_channelTimes.Length ? m_channelTimes[marker.Channel] : 0;
            var phase = marker.Duration > 0 ? time / marker.Duration * MathF.Tau : 0;
            parameter.Value += (parameter.Max - parameter.Min) * marker.NormalizedRange * MathF.Sin(phase);
        }
    }
}

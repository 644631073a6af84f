/*
 * Holds one property's keys as two parallel arrays and computes the value at a time. The
 * constructor checks the key order once, and Evaluate relies on it to find the two keys around the
 * time by a linear scan.
 */
namespace Rivor.Engine.Animation;

/// <summary>Values at key times (seconds, ascending); before the first key and after the last the value holds.</summary>
public sealed class AnimationCurve
{
    private readonly float[] m_times;
    private readonly float[] m_values;

    public AnimationCurve(float[] times, float[] values, CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A curve needs at least one key, each with a time and a value.");
        // Equal times pass, which makes a jump between two keys; the negated test also rejects
        // NaN.
        for (var i = 1; i < times.Length; i++)
            if (!(times[i] >= times[i - 1]))
                throw new ArgumentException($"Key times must go up: {times[i]} follows {times[i - 1]}.");
        m_times = times;
        m_values = values;
        Interpolation = interpolation;
    }

    public CurveInterpolation Interpolation { get; }

    public int KeyCount => m_times.Length;

    public float EndTime => m_times[^1];

    public float Evaluate(float time)
    {
        var times = m_times;
        if (time <= times[0])
            return m_values[0];
        var last = times.Length - 1;
        if (time >= times[last])
            return m_values[last];
        var next = 1;
        // The last key is later than time, so the scan stops in range, with time after key next -
        // 1 and no later than key next.
        while (times[next] < time)
            next++;
        var from = m_values[next - 1];
        var to = m_values[next];
        var span = times[next] - times[next - 1];
        var t = span > 0 ? (time - times[next - 1]) / span : 1f;
        // For keys (0, 1) and (0.5, 0) at time 0.125, t is 0.25: linear gives 0.75, smooth weighs
        // by 0.15625 and gives 0.84375.
        return Interpolation switch
        {
            CurveInterpolation.Step => from,
            CurveInterpolation.Smooth => from + (to - from) * (t * t * (3 - 2 * t)),
            _ => from + (to - from) * t,
        };
    }
}

namespace Rivor.Engine.Input;

/// <summary>
/// Ignores small values and stretches the rest to the full range: magnitudes below min become 0, above
/// max 1, in between they scale linearly. An axis keeps its sign, a vector its direction.
/// </summary>
internal sealed class DeadzoneProcessor : InputProcessor
{
    public const float DefaultMin = 0.125f;
    public const float DefaultMax = 0.925f;

    private readonly float m_min;
    private readonly float m_max;

    public DeadzoneProcessor(float min, float max)
    {
        if (!(max > min))
            throw new FormatException($"A deadzone needs max above min (min={min}, max={max})");
        m_min = min;
        m_max = max;
    }

    public override InputValue Process(InputValue value)
    {
        float magnitude = value.Magnitude;
        if (magnitude < m_min || magnitude == 0)
            return value with { X = 0, Y = 0 };
        float scaled = Math.Min((magnitude - m_min) / (m_max - m_min), 1);
        float factor = scaled / magnitude;
        return value with { X = value.X * factor, Y = value.Y * factor };
    }
}

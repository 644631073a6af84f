using System.Numerics;

namespace Rivor.Engine.Input;

/// <summary>
/// Four direction parts ("up", "down", "left", "right"), each with one or more controls, combined into one
/// vector (right - left, up - down). The most actuated control of a part counts; a diagonal is kept
/// within the unit circle.
/// </summary>
internal sealed class Vector2Composite
{
    public static readonly string[] PartNames = { "up", "down", "left", "right" };

    private readonly List<InputControl>[] m_parts = { new(), new(), new(), new() };

    public void Add(string partName, InputControl control)
    {
        int index = Array.FindIndex(PartNames, n => string.Equals(n, partName, StringComparison.OrdinalIgnoreCase));
        m_parts[index].Add(control);
    }

    public IEnumerable<InputControl> Controls => m_parts.SelectMany(p => p);

    public bool IsEmpty => m_parts.All(p => p.Count == 0);

    public InputValue ReadValue()
    {
        float Part(int i) => m_parts[i].Count == 0 ? 0 : m_parts[i].Max(c => c.Magnitude);
        var v = new Vector2(Part(3) - Part(2), Part(0) - Part(1));
        if (v.LengthSquared() > 1)
            v = Vector2.Normalize(v);
        return InputValue.Vector(v);
    }
}

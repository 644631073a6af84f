using System.Globalization;
using System.Numerics;

namespace Rivor;

/// <summary>A pair of optional floats: positions and sizes in which either axis may be left out.</summary>
public struct Vector2Nullable
{
    public float? x;
    public float? y;

    public Vector2Nullable(float? x, float? y)
    {
        this.x = x;
        this.y = y;
    }

    public readonly bool HasBothAxis => x.HasValue && y.HasValue;

    public static implicit operator Vector2(Vector2Nullable value) => new(value.x ?? 0f, value.y ?? 0f);

    public static implicit operator Vector3(Vector2Nullable value) => new(value.x ?? 0f, value.y ?? 0f, 0f);

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", Axis(x), Axis(y));

    private static string Axis(float? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "null";
}

using System.Numerics;

namespace Rivor.Engine.Input;

/// <summary>The value of a control or binding: a single axis or a two-dimensional vector.</summary>
public readonly record struct InputValue(float X, float Y, bool IsVector)
{
    public static InputValue Axis(float value) => new(value, 0, false);
    public static InputValue Vector(Vector2 value) => new(value.X, value.Y, true);

    public float Magnitude => IsVector ? MathF.Sqrt(X * X + Y * Y) : MathF.Abs(X);
    public Vector2 AsVector2 => new(X, Y);

    /// <summary>Converts to the type a reader asks for; other types fail with an invalid-operation error.</summary>
    public T As<T>(float pressPoint)
    {
        object boxed = typeof(T) switch
        {
            var t when t == typeof(float) => IsVector ? Magnitude : X,
            var t when t == typeof(double) => (double)(IsVector ? Magnitude : X),
            var t when t == typeof(bool) => Magnitude >= pressPoint,
            var t when t == typeof(int) => (int)MathF.Round(IsVector ? Magnitude : X),
            var t when t == typeof(Vector2) => AsVector2,
            var t when t == typeof(InputValue) => this,
            _ => throw new InvalidOperationException($"Cannot read a value of type '{typeof(T).Name}' from an input control"),
        };
        return (T)boxed;
    }
}

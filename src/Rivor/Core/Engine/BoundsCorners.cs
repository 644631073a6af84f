/*
 * Carries four corner points and a centre as one immutable value, printed with one labelled point
 * per line.
 */
using System.Numerics;

namespace Rivor;

public readonly record struct BoundsCorners(Vector3 TopRight, Vector3 TopLeft, Vector3 Center, Vector3 BottomRight, Vector3 BottomLeft)
{
    public override string ToString() => string.Join(Environment.NewLine,
        $"TopRight: {TopRight}", $"TopLeft: {TopLeft}", $"Center: {Center}", $"BottomRight: {BottomRight}", $"BottomLeft: {BottomLeft}");
}

using System.Numerics;

namespace Rivor;

/// <summary>A tap: where the tapping finger was, and whether and where the other of the first two fingers rested.</summary>
public delegate void TapCallback(Vector2 screenFingerPos, bool secondFinger, Vector2 screenSecondFingerPos);

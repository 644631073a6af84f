using System.Numerics;

namespace Rivor;

/// <summary>A recognised swipe: its direction and where the finger went down and came up, in screen pixels.</summary>
public delegate void SwipeCallback(SwipeDirecton direction, Vector2 screenStartPos, Vector2 screenEndPos);

namespace Rivor.Engine.Animation;

/// <summary>Which frame time an animator advances by: scaled by the time scale, or real time.</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}

namespace Rivor.Engine.Animation;

/// <summary>The kinds of animator parameter. A trigger is a bool that a transition using it consumes.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}

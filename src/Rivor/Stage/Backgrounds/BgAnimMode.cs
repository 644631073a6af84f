namespace Rivor;

/// <summary>Whether backgrounds show their animated or their static variant (the preference "anim_bg").</summary>
public enum BgAnimMode
{
    Static = 0,
    Animated = 1,
}

namespace Rivor;

public enum AspectMode
{
    /// <summary>The picture fills the screen.</summary>
    Dynamic = 0,
    /// <summary>The picture keeps 16:9, with bars where the screen has another shape.</summary>
    Fixed = 1,
}

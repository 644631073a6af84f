namespace Rivor.Engine.UI;

/// <summary>How a control picks its neighbour for a navigation move.</summary>
[Flags]
public enum NavigationMode
{
    /// <summary>No navigation from or to this control.</summary>
    None = 0,

    /// <summary>Automatic, left and right only.</summary>
    Horizontal = 1,

    /// <summary>Automatic, up and down only.</summary>
    Vertical = 2,

    /// <summary>The nearest control in the direction, on both axes.</summary>
    Automatic = Horizontal | Vertical,

    /// <summary>The targets set in <see cref="Navigation"/>.</summary>
    Explicit = 4,
}

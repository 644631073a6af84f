namespace Rivor.Engine.UI;

/// <summary>
/// A control's navigation: the mode, whether a horizontal or vertical row wraps around at its ends, and the explicit
/// targets of each direction.
/// </summary>
public record struct Navigation
{
    public Navigation()
    {
    }

    public NavigationMode Mode { get; set; } = NavigationMode.Automatic;

    /// <summary>In horizontal or vertical mode, a move past the last control goes to the first one.</summary>
    public bool WrapAround { get; set; }

    public Selectable? SelectOnUp { get; set; }

    public Selectable? SelectOnDown { get; set; }

    public Selectable? SelectOnLeft { get; set; }

    public Selectable? SelectOnRight { get; set; }

    public static Navigation Default => new();
}

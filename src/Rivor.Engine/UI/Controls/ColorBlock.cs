namespace Rivor.Engine.UI;

/// <summary>The tints of a control per state, a multiplier applied to all of them, and the fade between them.</summary>
public record struct ColorBlock
{
    public ColorBlock()
    {
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(245f / 255f, 245f / 255f, 245f / 255f, 1f);

    public Color PressedColor { get; set; } = new(200f / 255f, 200f / 255f, 200f / 255f, 1f);

    public Color SelectedColor { get; set; } = new(245f / 255f, 245f / 255f, 245f / 255f, 1f);

    public Color DisabledColor { get; set; } = new(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f);

    public float ColorMultiplier { get; set; } = 1f;

    /// <summary>Seconds of the fade from one state's tint to the next.</summary>
    public float FadeDuration { get; set; } = 0.1f;

    public static ColorBlock DefaultColorBlock => new();

    /// <summary>The state's colour; an unknown state gives opaque black.</summary>
    public readonly Color ColorFor(SelectionState state) => state switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => Color.Black,
    };
}

namespace Rivor.Engine.UI.Theme;

/// <summary>
/// One variant of the theme worked out for one palette: every colour, size and control look a screen asks for. The
/// named tables (colours, fonts, spacing, buttons, panels) answer a name they lack with an error naming it.
/// </summary>
public sealed class ThemeSkin
{
    public required string Variant { get; init; }
    public required string Palette { get; init; }
    public required IReadOnlyDictionary<string, Color> Colors { get; init; }
    public required IReadOnlyDictionary<string, float> Fonts { get; init; }
    public required IReadOnlyDictionary<string, float> Spacing { get; init; }
    public required IReadOnlyDictionary<string, ButtonLook> Buttons { get; init; }
    public required IReadOnlyDictionary<string, PanelLook> Panels { get; init; }
    public required ToggleLook Toggle { get; init; }
    public required SliderLook Slider { get; init; }
    public required DropdownLook Dropdown { get; init; }
    public required ScrollbarLook Scrollbar { get; init; }
    public required WindowFrameLook Window { get; init; }
    public required FocusLook Focus { get; init; }

    public Color Color(string name) => Find(Colors, name, "colour");

    public float FontSize(string name) => Find(Fonts, name, "font size");

    public float Space(string name) => Find(Spacing, name, "spacing");

    public ButtonLook Button(string name) => Find(Buttons, name, "button look");

    public PanelLook Panel(string name) => Find(Panels, name, "panel look");

    private T Find<T>(IReadOnlyDictionary<string, T> table, string name, string what) =>
        table.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"The theme's variant '{Variant}' has no {what} named '{name}'");
}

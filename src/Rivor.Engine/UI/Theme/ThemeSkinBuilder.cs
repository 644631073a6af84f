/*
 * Builds the finished ThemeSkin from a merged variant and one palette's colours. Build first
 * demands the six single looks, then converts tables and looks, sending colours through C and
 * state tints through Block. The file, variant and palette names label the skin or its errors. An
 * instance serves one variant and palette pair, so ThemeReader creates a new one for each.
 */
namespace Rivor.Engine.UI.Theme;

/// <summary>Works a merged variant out for one palette.</summary>
internal sealed class ThemeSkinBuilder(string file, string variant, string palette, IReadOnlyDictionary<string, Color> colours)
{
    public ThemeSkin Build(ThemeDocument.Variant v)
    {
        // Checked after merging, so a look may come from a base variant; the first one missing in
        // this order is the one reported.
        var toggle = Required(v.Toggle, "toggle");
        var slider = Required(v.Slider, "slider");
        var dropdown = Required(v.Dropdown, "dropdown");
        var scrollbar = Required(v.Scrollbar, "scrollbar");
        var window = Required(v.Window, "window");
        var focus = Required(v.Focus, "focus");
        return new ThemeSkin
        {
            Variant = variant,
            Palette = palette,
            Colors = (v.Colors ?? []).ToDictionary(c => c.Key, c => C(c.Value)),
            Fonts = v.Fonts ?? [],
            Spacing = v.Spacing ?? [],
            Buttons = (v.Buttons ?? []).ToDictionary(b => b.Key, b => new ButtonLook(Block(b.Value), C(b.Value.Text))),
            Panels = (v.Panels ?? []).ToDictionary(p => p.Key, p => Panel(p.Value)),
            Toggle = new ToggleLook(Block(toggle), C(toggle.Check)),
            Slider = new SliderLook(C(slider.Track), C(slider.Fill), Block(slider.Handle)),
            Dropdown = new DropdownLook(Block(dropdown), C(dropdown.Text), C(dropdown.List)),
            Scrollbar = new ScrollbarLook(C(scrollbar.Track), Block(scrollbar.Handle)),
            Window = new WindowFrameLook(C(window.Border), C(window.Panel), C(window.Title), C(window.Body), window.BorderWidth),
            Focus = new FocusLook(C(focus.Outline), C(focus.Contrast), focus.Width, focus.Outset),
        };
    }

    private Color C(ThemeColor colour) => colour.Resolve(colours);

    /// <summary>The tints per state; a state left out keeps the engine's default tint for it.</summary>
    private ColorBlock Block(ThemeDocument.States s)
    {
        // Defaults come from the engine, not from the base variant, because merging replaces whole
        // looks. If a base button gives normal and pressed and its override gives only normal,
        // pressed ends up at the engine's tint. Multiplier and fade fall back on null only, so a
        // fade of 0 stays 0.
        var block = ColorBlock.DefaultColorBlock;
        return block with
        {
            NormalColor = s.Normal is { } n ? C(n) : block.NormalColor,
            HighlightedColor = s.Highlighted is { } h ? C(h) : block.HighlightedColor,
            PressedColor = s.Pressed is { } p ? C(p) : block.PressedColor,
            SelectedColor = s.Selected is { } sel ? C(sel) : block.SelectedColor,
            DisabledColor = s.Disabled is { } d ? C(d) : block.DisabledColor,
            ColorMultiplier = s.Multiplier ?? block.ColorMultiplier,
            FadeDuration = s.Fade ?? block.FadeDuration,
        };
    }

    private PanelLook Panel(ThemeDocument.Panel p) =>
        new(p.Radius, C(p.Top), C(p.Bottom), C(p.Edge), p.EdgeWidth, C(p.Rim), p.Shadow, p.ShadowAlpha);

    private T Required<T>(T? look, string member) where T : class =>
        look ?? throw new ThemeFileException(file, null, $"the variant '{variant}' has no \"{member}\" look");
}

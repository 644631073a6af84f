/*
 * Holds the theme file's JSON as typed data, with colours still unresolved. ThemeReader first
 * fills PalettesOnly to learn the colour names, then the whole document, where a member these
 * classes lack is a fault. ThemeVariantMerge then lays variants over their bases, and
 * ThemeSkinBuilder turns the results into looks. Null marks what the file left out, while a
 * required member missing from the JSON fails the read.
 */
namespace Rivor.Engine.UI.Theme;

/// <summary>The theme file as written, before its colours are worked out for each palette.</summary>
internal sealed class ThemeDocument
{
    /// <summary>
    /// ThemeReader works with the palettes of its first pass; this member must still exist, because
    /// the second pass rejects JSON members without a counterpart here.
    /// </summary>
    public required Dictionary<string, Dictionary<string, ThemeColor>> Palettes { get; init; }

    public required Dictionary<string, Variant> Variants { get; init; }

    /// <summary>
    /// Read with unknown members skipped, so the variants are passed over; Palettes is nullable so
    /// that ThemeReader can report its absence in its own words.
    /// </summary>
    internal sealed class PalettesOnly
    {
        public Dictionary<string, Dictionary<string, ThemeColor>>? Palettes { get; init; }
    }

    internal sealed class Variant
    {
        /// <summary>
        /// The variant to lay this one over; null ends the chain.
        /// </summary>
        public string? Extends { get; init; }
        public Dictionary<string, ThemeColor>? Colors { get; init; }
        public Dictionary<string, float>? Fonts { get; init; }
        public Dictionary<string, float>? Spacing { get; init; }
        public Dictionary<string, Button>? Buttons { get; init; }
        public Dictionary<string, Panel>? Panels { get; init; }
        /// <summary>
        /// A look that is still null after merging makes ThemeSkinBuilder fail, whereas a null
        /// table above counts as empty.
        /// </summary>
        public Toggle? Toggle { get; init; }
        public Slider? Slider { get; init; }
        public Dropdown? Dropdown { get; init; }
        public Scrollbar? Scrollbar { get; init; }
        public Window? Window { get; init; }
        public Focus? Focus { get; init; }
    }

    /// <summary>
    /// A null member takes the engine's default when the look is built; a written 0 is a value and
    /// is kept.
    /// </summary>
    internal class States
    {
        public ThemeColor? Normal { get; init; }
        public ThemeColor? Highlighted { get; init; }
        public ThemeColor? Pressed { get; init; }
        public ThemeColor? Selected { get; init; }
        public ThemeColor? Disabled { get; init; }
        public float? Multiplier { get; init; }
        public float? Fade { get; init; }
    }

    internal sealed class Button : States
    {
        public required ThemeColor Text { get; init; }
    }

    internal sealed class Toggle : States
    {
        public required ThemeColor Check { get; init; }
    }

    internal sealed class Dropdown : States
    {
        public required ThemeColor Text { get; init; }
        public required ThemeColor List { get; init; }
    }

    internal sealed class Slider
    {
        public required ThemeColor Track { get; init; }
        public required ThemeColor Fill { get; init; }
        public required States Handle { get; init; }
    }

    internal sealed class Scrollbar
    {
        public required ThemeColor Track { get; init; }
        public required States Handle { get; init; }
    }

    internal sealed class Window
    {
        public required ThemeColor Border { get; init; }
        public required ThemeColor Panel { get; init; }
        public required ThemeColor Title { get; init; }
        public required ThemeColor Body { get; init; }
        public float BorderWidth { get; init; }
    }

    internal sealed class Focus
    {
        public required ThemeColor Outline { get; init; }
        public required ThemeColor Contrast { get; init; }
        // Settable rather than init-only: the generated reader gives every init-only member a value, zero when the
        // file leaves it out, which would lose these defaults.
        public float Width { get; set; } = 3f;
        public float Outset { get; set; } = 3f;
    }

    /// <summary>
    /// The plain floats may be left out and then read as 0, as with the window's BorderWidth; the
    /// colours must be written.
    /// </summary>
    internal sealed class Panel
    {
        public float Radius { get; init; }
        public required ThemeColor Top { get; init; }
        public required ThemeColor Bottom { get; init; }
        public required ThemeColor Edge { get; init; }
        public float EdgeWidth { get; init; }
        public required ThemeColor Rim { get; init; }
        public float Shadow { get; init; }
        public float ShadowAlpha { get; init; }
    }
}

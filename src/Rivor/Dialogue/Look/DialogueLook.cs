using Rivor.Engine;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The look of the dialogue screens at one time of day in one GUI variant: paper-like by day, warm at sunset, cool at
/// night; the classic variant framed and rounded, the modern one flat and light. The pictures are painted on first use.
/// </summary>
public sealed record DialogueLook(
    BoxArt Panel,
    BoxArt NvlPanel,
    BoxArt NamePlate,
    BoxArt MarkArt,
    BoxArt ChoiceArt,
    Color NameText,
    Color ButtonText,
    Color ChoiceText,
    ColorBlock ChoiceColors)
{
    public const int AdvHeight = 196;
    public const int PlateHeight = 44;
    public const int ChoiceHeight = 60;
    private const int NvlSliceHeight = 96;

    private static readonly Dictionary<(DayTime, GUIType), DialogueLook> s_looks = new();

    public static DialogueLook Day => For(DayTime.day);
    public static DialogueLook Sunset => For(DayTime.sunset);
    public static DialogueLook Night => For(DayTime.night);

    /// <summary>Flat colours of the day's palette, for screens drawn from plain rects: paper, edge, accent, choice paper.</summary>
    public Color Box { get; init; }
    public Color Border { get; init; }
    public Color NameTag { get; init; }
    public Color Choice { get; init; }
    private static Engine.Rendering.Sprite? s_mark;

    /// <summary>The colours one time of day gives the pictures.</summary>
    private readonly record struct Palette(Color PaperTop, Color PaperBottom, Color Edge, Color Accent, Color AccentDark, Color Ink);

    private static readonly Palette DayPalette = new(
        PaperTop: Rgb(253, 249, 240), PaperBottom: Rgb(243, 233, 215), Edge: Rgb(160, 118, 86),
        Accent: Rgb(150, 98, 72), AccentDark: Rgb(118, 74, 54), Ink: Rgb(79, 52, 44));

    private static readonly Palette SunsetPalette = new(
        PaperTop: Rgb(255, 244, 230), PaperBottom: Rgb(250, 222, 196), Edge: Rgb(200, 116, 78),
        Accent: Rgb(190, 96, 64), AccentDark: Rgb(150, 70, 46), Ink: Rgb(86, 48, 38));

    private static readonly Palette NightPalette = new(
        PaperTop: Rgb(240, 242, 250), PaperBottom: Rgb(218, 222, 238), Edge: Rgb(92, 100, 146),
        Accent: Rgb(78, 86, 132), AccentDark: Rgb(56, 62, 102), Ink: Rgb(44, 48, 72));

    public static DialogueLook For(DayTime time) => For(time, GUIType.classic);

    public static DialogueLook For(DayTime time, GUIType gui)
    {
        lock (s_looks)
        {
            if (!s_looks.TryGetValue((time, gui), out var look))
                s_looks[(time, gui)] = look = Paint(PaletteOf(time), gui);
            return look;
        }
    }

    private static Palette PaletteOf(DayTime time) => time switch
    {
        DayTime.night => NightPalette,
        DayTime.sunset => SunsetPalette,
        _ => DayPalette,
    };

    private static DialogueLook Paint(Palette p, GUIType gui)
    {
        bool modern = gui == GUIType.modern;
        var paper = modern
            ? new PanelPainter.Panel(10f, Color.Lerp(p.PaperTop, Color.White, 0.6f), Color.Lerp(p.PaperTop, Color.White, 0.3f), p.Edge.WithAlpha(0.35f), 1f, Color.White.WithAlpha(0.5f), 8f, 0.22f)
            : new PanelPainter.Panel(18f, p.PaperTop, p.PaperBottom, p.Edge, 3f, Color.White.WithAlpha(0.8f), 12f, 0.35f);
        var plate = modern
            ? new PanelPainter.Panel(6f, p.Accent, p.Accent, p.AccentDark.WithAlpha(0f), 0f, Color.White.WithAlpha(0.15f), 4f, 0.18f)
            : new PanelPainter.Panel(12f, Color.Lerp(p.Accent, Color.White, 0.12f), p.AccentDark, Color.Lerp(p.AccentDark, Color.Black, 0.25f), 2f, Color.White.WithAlpha(0.35f), 6f, 0.3f);
        var choice = modern
            ? new PanelPainter.Panel(8f, Color.White, Rgb(247, 247, 250), p.Edge.WithAlpha(0.4f), 1f, Color.White.WithAlpha(0.4f), 6f, 0.2f)
            : new PanelPainter.Panel(14f, p.PaperTop, p.PaperBottom, p.Edge, 3f, Color.White.WithAlpha(0.8f), 8f, 0.3f);
        s_mark ??= PanelPainter.ContinueMark();
        var accentTint = Color.Lerp(p.Accent, Color.White, 0.55f);
        return new DialogueLook(
            // Opaque: the text reads the same whatever moves behind the box.
            Panel: PanelPainter.Paint(paper, AdvHeight, Color.White),
            NvlPanel: PanelPainter.Paint(paper, NvlSliceHeight, Color.White.WithAlpha(0.86f)),
            NamePlate: PanelPainter.Paint(plate, PlateHeight, Color.White),
            MarkArt: new BoxArt(s_mark, System.Numerics.Vector4.Zero, p.Accent),
            ChoiceArt: PanelPainter.Paint(choice, ChoiceHeight, Color.White),
            NameText: Rgb(255, 249, 238),
            ButtonText: p.Accent,
            ChoiceText: p.Ink,
            ChoiceColors: ColorBlock.DefaultColorBlock with
            {
                NormalColor = Color.White,
                HighlightedColor = Color.Lerp(Color.White, accentTint, 0.45f),
                SelectedColor = accentTint,
                PressedColor = Color.Lerp(accentTint, p.Accent, 0.4f),
            })
        {
            Box = p.PaperBottom.WithAlpha(0.95f),
            Border = p.Edge,
            NameTag = p.Accent,
            Choice = p.PaperTop.WithAlpha(0.95f),
        };
    }

    private static Color Rgb(byte r, byte g, byte b) => new Color32(r, g, b);
}

using Rivor.Engine;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The look of the dialogue screens at one time of day in one GUI variant, from the theme's skin for them: the
/// pictures of the text box and the choices (painted on first use) and the colours the screens use most.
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

    private static readonly Dictionary<(DayTime, GUIType), (ThemeSkin Skin, DialogueLook Look)> s_looks = new();

    public static DialogueLook Day => For(DayTime.day);
    public static DialogueLook Sunset => For(DayTime.sunset);
    public static DialogueLook Night => For(DayTime.night);

    /// <summary>Flat colours of the day's palette, for screens drawn from plain rects: paper, edge, accent, choice paper.</summary>
    public Color Box { get; init; }
    public Color Border { get; init; }
    public Color NameTag { get; init; }
    public Color Choice { get; init; }
    private static Engine.Rendering.Sprite? s_mark;

    public static DialogueLook For(DayTime time) => For(time, GUIType.classic);

    public static DialogueLook For(DayTime time, GUIType gui)
    {
        var skin = GameTheme.Skin(time, gui);
        lock (s_looks)
        {
            // Painted once per skin: a theme read again at start-up paints its own pictures.
            if (!s_looks.TryGetValue((time, gui), out var entry) || !ReferenceEquals(entry.Skin, skin))
                s_looks[(time, gui)] = entry = (skin, Paint(skin));
            return entry.Look;
        }
    }

    private static DialogueLook Paint(ThemeSkin skin)
    {
        s_mark ??= PanelPainter.ContinueMark();
        var menu = skin.Button("menu").Colors;
        return new DialogueLook(
            // Opaque: the text reads the same whatever moves behind the box.
            Panel: PanelPainter.Paint(skin.Panel("box"), AdvHeight, Color.White),
            NvlPanel: PanelPainter.Paint(skin.Panel("box"), NvlSliceHeight, Color.White.WithAlpha(0.86f)),
            NamePlate: PanelPainter.Paint(skin.Panel("plate"), PlateHeight, Color.White),
            MarkArt: new BoxArt(s_mark, System.Numerics.Vector4.Zero, skin.Color("continueMark")),
            ChoiceArt: PanelPainter.Paint(skin.Panel("choice"), ChoiceHeight, Color.White),
            NameText: skin.Color("nameText"),
            ButtonText: skin.Button("box").Text,
            ChoiceText: skin.Color("choiceText"),
            ChoiceColors: skin.Button("choice").Colors)
        {
            Skin = skin,
            Box = skin.Color("box"),
            Border = skin.Color("border"),
            NameTag = skin.Color("nameTag"),
            Choice = menu.NormalColor,
        };
    }

    /// <summary>The theme's look this one was made from, for what the records above do not carry.</summary>
    public ThemeSkin Skin { get; init; } = null!;
}

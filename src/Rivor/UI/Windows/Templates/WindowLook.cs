using Rivor.Engine;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>The colours and sizes of the modal windows in one GUI variant.</summary>
public sealed record WindowLook(
    Color Border,
    Color Panel,
    Color TitleText,
    Color BodyText,
    Color ButtonText,
    ColorBlock ButtonColors,
    float BorderWidth,
    float TitleSize,
    float BodySize,
    float ButtonSize)
{
    /// <summary>Deep blue with gold: the selected button turns gold, so the focus is seen from across the room.</summary>
    public static readonly WindowLook Classic = new(
        Border: new Color(0.78f, 0.62f, 0.30f),
        Panel: new Color(0.09f, 0.11f, 0.19f, 0.98f),
        TitleText: new Color(0.93f, 0.80f, 0.52f),
        BodyText: new Color(0.93f, 0.93f, 0.96f),
        ButtonText: Color.White,
        ButtonColors: ColorBlock.DefaultColorBlock with
        {
            NormalColor = new Color(0.19f, 0.23f, 0.37f),
            HighlightedColor = new Color(0.62f, 0.46f, 0.16f),
            SelectedColor = new Color(0.72f, 0.53f, 0.15f),
            PressedColor = new Color(0.47f, 0.34f, 0.10f),
            DisabledColor = new Color(0.19f, 0.23f, 0.37f, 0.5f),
        },
        BorderWidth: 3,
        TitleSize: 30,
        BodySize: 22,
        ButtonSize: 22);

    /// <summary>Flat and light: the selected button turns a strong blue.</summary>
    public static readonly WindowLook Modern = new(
        Border: new Color(0.80f, 0.82f, 0.86f),
        Panel: new Color(0.97f, 0.97f, 0.98f),
        TitleText: new Color(0.10f, 0.11f, 0.14f),
        BodyText: new Color(0.20f, 0.22f, 0.26f),
        ButtonText: new Color(0.08f, 0.09f, 0.12f),
        ButtonColors: ColorBlock.DefaultColorBlock with
        {
            NormalColor = new Color(0.87f, 0.88f, 0.91f),
            HighlightedColor = new Color(0.62f, 0.76f, 1.00f),
            SelectedColor = new Color(0.50f, 0.68f, 1.00f),
            PressedColor = new Color(0.36f, 0.55f, 0.95f),
            DisabledColor = new Color(0.87f, 0.88f, 0.91f, 0.5f),
        },
        BorderWidth: 1,
        TitleSize: 28,
        BodySize: 21,
        ButtonSize: 21);

    public static WindowLook For(GUIType guiType) => guiType == GUIType.modern ? Modern : Classic;
}

using Rivor.Engine;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>The colours and sizes of the modal windows in one GUI variant, from the theme's "window" look and "window" buttons.</summary>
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
    /// <summary>The ring a selected button shows.</summary>
    public FocusLook Focus { get; init; } = FocusLook.Default;

    public static WindowLook Classic => For(GUIType.classic);

    public static WindowLook Modern => For(GUIType.modern);

    public static WindowLook For(GUIType guiType) => From(GameTheme.Skin(guiType == GUIType.modern ? GUIType.modern : GUIType.classic));

    public static WindowLook From(ThemeSkin skin)
    {
        var button = skin.Button("window");
        return new WindowLook(skin.Window.Border, skin.Window.Panel, skin.Window.Title, skin.Window.Body, button.Text, button.Colors,
            skin.Window.BorderWidth, skin.FontSize("title"), skin.FontSize("body"), skin.FontSize("button"))
        {
            Focus = skin.Focus,
        };
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// Builds the endings screen in the front end's look: a framed list like a trophy case, one row per ending, with a
/// Return button under it; and the template of one row.
/// </summary>
public static class EndingsTemplate
{
    public const string Address = "gui/endings/endings.template";
    public const string EntryAddress = "gui/endings/ending.template";
    public const string ScreenTranslation = "endings/screen";

    /// <summary>The list's width, a row's height and the step from one row to the next.</summary>
    public const float Width = 560f, RowHeight = 46f, RowStep = 54f;

    /// <summary>The list's top below the panel's inner top edge (under the title and its line).</summary>
    public const float ListDown = 72f;

    /// <summary>
    /// Where the list of <paramref name="endings"/> rows stands on a screen of the canvas's size, in pixels from its
    /// top left: the panel is centred, and the list hangs from its top.
    /// </summary>
    public static (float X, float Y, float Width, float Height) ListRect(ThemeSkin skin, int endings, float screenWidth, float screenHeight)
    {
        float padding = skin.Space("frontPadding");
        float listHeight = Math.Max(1, endings) * RowStep;
        float panelTop = (screenHeight - PanelHeight(skin, listHeight)) / 2;
        return ((screenWidth - Width) / 2, panelTop + padding + ListDown, Width, listHeight);
    }

    private static float PanelHeight(ThemeSkin skin, float listHeight) =>
        listHeight + 2 * skin.Space("frontPadding") + 64 + skin.Space("frontButtonHeight") + 24;

    public static void Register()
    {
        FrontendTemplates.RegisterOnce(Address, Build);
        FrontendTemplates.RegisterOnce(EntryAddress, BuildEntry);
    }

#pragma warning disable CA2255 // The sub-screen table names these templates: they must exist before the menu loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    public static GameObject Build(Transform? parent)
    {
        var guiType = FrontendTemplates.CurrentGuiType;
        var skin = GameTheme.Skin(MenuPalette.Now(), guiType);
        var controls = new ThemedControls(skin);
        var go = FrontScreenFrame.Root(parent, "Endings").GameObject;
        var screen = go.AddComponent<EndingsC_universal>();
        screen.EndingViewRef = EntryAddress;
        screen.EntryStep = RowStep;

        FrontTemplateParts.Shade(go.Transform, skin);

        float rows = Math.Max(1, CollectionsManager.Collections.Endings.Count);
        float padding = skin.Space("frontPadding");
        float listHeight = rows * RowStep;
        float panelHeight = PanelHeight(skin, listHeight);
        var panel = FrontScreenFrame.Panel(go.Transform, skin, new Vector2(Width + 2 * padding, panelHeight));

        var header = DialogueCanvas.Rect("header", panel, new Vector2(0.5f, 1f), new Vector2(0, -padding), new Vector2(Width, 56));
        var title = controls.Label(header.GameObject, "frontTitle", skin.Color("frontTitle"));
        Translate(title, "title");
        var line = DialogueCanvas.Rect("line", panel, new Vector2(0.5f, 1f), new Vector2(0, -padding - 60), new Vector2(Width, 2));
        var lineImage = line.GameObject.AddComponent<Image>();
        lineImage.Color = skin.Color("frontLine");
        lineImage.RaycastTarget = false;

        var list = DialogueCanvas.Rect("list", panel, new Vector2(0.5f, 1f), new Vector2(0, -padding - ListDown), new Vector2(Width, listHeight));
        screen.Container = list;

        screen.ReturnButton = FrontScreenFrame.FootReturnButton(panel, controls, guiType, ScreenTranslation);

        go.SetActive(true);
        return go;
    }

    /// <summary>One row: a medal that shows only for a reached ending, and the title or "???".</summary>
    public static GameObject BuildEntry(Transform? parent)
    {
        var skin = GameTheme.Skin(MenuPalette.Now(), FrontendTemplates.CurrentGuiType);
        var controls = new ThemedControls(skin);
        var go = new GameObject("Ending", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(Width, RowHeight);
        var row = new GameObject("row", go.Transform);
        row.AddComponent<RectTransform>().Stretch();
        var rowImage = row.AddComponent<Image>();
        rowImage.Color = skin.Color("frontLine") with { A = 0.18f };
        rowImage.RaycastTarget = false;

        var medal = DialogueCanvas.Rect("medal", rect, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(22, 22));
        var medalImage = medal.GameObject.AddComponent<Image>();
        medalImage.Color = skin.Color("frontHeader");
        medalImage.RaycastTarget = false;
        var lockMark = DialogueCanvas.Rect("locked", rect, new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(14, 14));
        var lockImage = lockMark.GameObject.AddComponent<Image>();
        lockImage.Color = skin.Color("frontMuted");
        lockImage.RaycastTarget = false;
        lockMark.Transform.SetSiblingIndex(0);

        var labelRect = DialogueCanvas.Rect("title", rect, new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(Width - 72, RowHeight));
        labelRect.Pivot = new Vector2(0f, 0.5f);
        var label = controls.Label(labelRect.GameObject, "frontLabel", skin.Color("frontText"), HorizontalTextAlignment.Left);
        label.Label.WordWrap = false;
        label.RaycastTarget = false;

        var view = go.AddComponent<EndingView>();
        view.Text = label;
        view.UnlockedColor = skin.Color("frontText");
        view.LockedColor = skin.Color("frontMuted");
        view.ReachedMark = medal.GameObject;
        return go;
    }

    private static void Translate(UIText label, string key) => FrontTemplateParts.Translate(label, ScreenTranslation, key);
}

/*
 * Creates the dialog's canvas, window, picture cell, texts and buttons in code and assigns them to
 * a SaveWarning component. The component later drives these parts and calls back into the layout
 * delegate whenever the warning type decides whether continue is offered. Building ends with the
 * dialog inactive and transparent, ready for its values to be set and Prompt to be called.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>Builds the save-warning dialog of the game scene in the look of the game's windows, on a canvas of its own.</summary>
public static class SaveWarningTemplate
{
    /// <summary>Over the game's GUI, under the notification windows (the delete confirmation comes on top).</summary>
    public const int CanvasSortOrder = NotificationManager.CanvasSortOrder - 100;

    /// <summary>
    /// Distance between button centres; with buttons 260 wide it leaves a gap of 20.
    /// </summary>
    private const float ButtonStep = 280;
    private const float ButtonsY = -180;
    private static readonly Vector2 ButtonSize = new(260, 58);

    public static SaveWarning Build(Transform parent)
    {
        // The preference is read once here, so a dialog already built keeps its look when the
        // preference changes.
        var parts = new WindowParts(WindowLook.For((GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref)));
        var canvasObject = new GameObject("SaveWarning", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();
        var warning = canvasObject.AddComponent<SaveWarning>();
        warning.CanvasGroup = canvasObject.AddComponent<CanvasGroup>();

        var (window, panel) = parts.Window("dialog", canvasObject.Transform, new Vector2(900, 520));
        window.SetActive(true);
        // The darkened game behind the dialog, which takes every click meant for it.
        var shade = WindowParts.Rect("shade", window.Transform, Vector2.Zero, Vector2.Zero);
        ((RectTransform)shade.Transform).Stretch();
        shade.AddComponent<Image>().Color = new Engine.Color(0f, 0f, 0f, 0.6f);
        // First among the window's children, so the shade is drawn behind the panel instead of
        // covering it.
        shade.Transform.SetAsFirstSibling();

        // Slightly larger than the 320 by 180 picture at its centre, which leaves a border 8 wide
        // at the sides and 4.5 above and below.
        var cell = WindowParts.Rect("save cell", panel, new Vector2(-230, 70), new Vector2(336, 189));
        cell.AddComponent<Image>().Color = parts.Look.Border;
        var picture = WindowParts.Rect("screenshot", cell.Transform, Vector2.Zero, new Vector2(320, 180));
        warning.Screenshot = picture.AddComponent<RawImage>();
        warning.SaveCellHolder = cell;
        warning.Date = parts.Body(panel, new Vector2(-230, -50), new Vector2(336, 40));
        warning.Text1 = parts.Title(panel, new Vector2(190, 120), new Vector2(440, 110));
        warning.Text2 = parts.Body(panel, new Vector2(190, 10), new Vector2(440, 110));

        (warning.ContinueBtn, warning.ContinueBtnText) = parts.Button("continue", panel, Vector2.Zero, ButtonSize);
        (warning.MenuBtn, warning.MenuBtnText) = parts.Button("mainmenu", panel, Vector2.Zero, ButtonSize);
        (warning.DeleteBtn, warning.DeleteBtnText) = parts.Button("delete", panel, Vector2.Zero, ButtonSize);
        Button[] all = [warning.ContinueBtn, warning.MenuBtn, warning.DeleteBtn];
        warning.ArrangeButtons = withContinue =>
        {
            // The slice drops continue, the first element; SetWarningType deactivates that button
            // itself.
            var shown = withContinue ? all : all[1..];
            // Centres the row on x = 0: three buttons land at -280, 0 and 280, two at -140 and
            // 140.
            for (int i = 0; i < shown.Length; i++)
            {
                ((RectTransform)shown[i].Transform).AnchoredPosition = new Vector2((i - (shown.Length - 1) / 2f) * ButtonStep, ButtonsY);
                // Neighbours wrap around and come only from the shown buttons, so selection cannot
                // land on a hidden continue.
                shown[i].Navigation = new Navigation
                {
                    Mode = NavigationMode.Explicit,
                    SelectOnLeft = shown[(i + shown.Length - 1) % shown.Length],
                    SelectOnRight = shown[(i + 1) % shown.Length],
                };
            }
        };
        warning.ArrangeButtons(true);
        // Reset skips parts that are null, so it runs after they are assigned.
        warning.Reset();
        return warning;
    }
}

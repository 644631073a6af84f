using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The screen canvases of the dialogue screens, on the 1280x720 reference layout fitted inside the visible stage, and
/// the UI event system they need.
/// </summary>
public static class DialogueCanvas
{
    public const int TextboxSortOrder = 100;
    public const int ChoicesSortOrder = 110;
    public const int LogSortOrder = 120;
    public const int MenuSortOrder = 130;

    public static Canvas Create(string name, Transform parent, int sortOrder)
    {
        var go = new GameObject(name, parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        go.AddComponent<StageViewport>();
        go.AddComponent<GraphicRaycaster>();
        EnsureEventSystem(parent);
        return canvas;
    }

    /// <summary>Makes an event system reading the UI controls when the loop has none yet; it lives under <paramref name="parent"/>.</summary>
    public static void EnsureEventSystem(Transform parent)
    {
        if (EventSystem.Current is not null)
            return;
        var go = new GameObject("EventSystem", parent);
        go.AddComponent<EventSystem>();
        go.AddComponent<UIInputModule>().AssignActions(InputManager.UIControls.UI.Get());
    }

    /// <summary>A rect anchored at <paramref name="anchor"/> of its parent, its pivot there too, offset by <paramref name="position"/>.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Links buttons top to bottom for the keyboard and gamepad, wrapping at both ends.</summary>
    public static void LinkVertically(IReadOnlyList<Button> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = buttons[(i + buttons.Count - 1) % buttons.Count],
                SelectOnDown = buttons[(i + 1) % buttons.Count],
            };
    }
}

using Rivor.Engine.Hosting;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// One full-screen layer of the screen fader: a canvas drawn over every screen of the game at its sort order, faded
/// by its group. It is switched on only while it shows anything; then it swallows the pointer and keeps keyboard and
/// gamepad input from what lies under it.
/// </summary>
internal static class FaderLayer
{
    public static CanvasGroup Create(string name, Transform parent, int sortOrder)
    {
        var layer = new GameObject(name, parent);
        var canvas = layer.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortOrder = sortOrder;
        canvas.BlocksInputBelow = true;
        layer.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        layer.AddComponent<GraphicRaycaster>();
        var group = layer.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = true;
        SetAlpha(group, 0);
        return group;
    }

    /// <summary>Shows the layer at <paramref name="alpha"/>; at 0 it is switched off and lets input through.</summary>
    public static void SetAlpha(CanvasGroup group, float alpha)
    {
        group.Alpha = alpha;
        group.GameObject.SetActive(alpha > 0);
        Redraw.MarkDirty();
    }

    /// <summary>A graphic that fills its parent.</summary>
    public static T Fill<T>(string name, Transform parent) where T : Graphic, new()
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent<T>();
    }
}

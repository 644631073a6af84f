using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A dropdown whose opened list is laid out at once and scrolled so that the current option is in view.</summary>
public class ModernGUI_dropdown : DropdownWithStateCallback
{
    protected override GameObject CreateDropdownList()
    {
        var list = base.CreateDropdownList();
        if (list.Transform.Find("Viewport") is { } viewport && viewport.Find("Content") is { } content)
        {
            Rebuild(content);
            Rebuild(viewport);
            Rebuild(list.Transform);
            if (content.GameObject.GetComponent<ContentSizeFitter>() is { } fitter)
                fitter.Enabled = true;
        }
        // The engine lays the blocker behind the list before it builds the list, so the list is scrolled here.
        ScrollToValue(list);
        return list;
    }

    private static void Rebuild(Transform transform)
    {
        if (transform is RectTransform rect)
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    private void ScrollToValue(GameObject list)
    {
        var scroll = list.GetComponentsInChildren<ScrollRect>().FirstOrDefault(s => s.IsActiveAndEnabled);
        if (scroll?.VerticalScrollbar is null)
            return;
        // A single option has nowhere to scroll to: its top stays in view.
        int count = Options.Count;
        scroll.VerticalNormalizedPosition = count <= 1 ? 1f : 1f - Math.Clamp(Value, 0, count - 1) / (float)(count - 1);
    }
}

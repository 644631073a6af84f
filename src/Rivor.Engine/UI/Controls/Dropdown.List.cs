/*
 * Builds the objects of an open dropdown: the list with its scrolling entries, and the blocker
 * that lies behind it. Show makes the blocker first and then the list, where BuildList sizes the
 * panel, fits it to the screen, adds one entry per option and links the entries for navigation.
 * The entries go into m_items, which Show reads to select the chosen one and Hide empties again.
 * List, entries and blocker are each assembled inactive and switched on once their parts are set.
 */
using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

public partial class Dropdown
{
    private GameObject BuildList()
    {
        var count = m_options.Count;
        var list = new GameObject("Dropdown List", Transform);
        list.SetActive(false);
        var rect = list.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.AnchoredPosition = Vector2.Zero;
        // Ten options of 40 would need 400 and are capped at 240; three take 120, and an empty
        // list still gets the height of one row.
        var height = MathF.Min(MaxListHeight, MathF.Max(1, count) * ItemHeight);
        rect.SizeDelta = new Vector2(0, height);
        // Must come after the size is set, because it reads the wanted height from SizeDelta and
        // may shorten it or flip the anchors.
        PlaceInsideScreen(rect);
        var canvas = list.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortOrder = ListSortOrder;
        list.AddComponent<GraphicRaycaster>();
        list.AddComponent<Image>().Color = ListColor;
        list.AddComponent<RectMask2D>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;

        var content = new GameObject("Content", list.Transform);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        // The content keeps its full height, so ten options of 40 make 400 to scroll inside a list
        // of 240.
        contentRect.SizeDelta = new Vector2(0, count * ItemHeight);
        contentRect.AnchoredPosition = Vector2.Zero;
        scroll.Content = contentRect;

        m_items.Clear();
        for (var i = 0; i < count; i++)
            m_items.Add(BuildItem(content.Transform, i));
        LinkItemNavigation();
        list.SetActive(true);
        // A single entry (or none) has nothing to scroll: keep the top in view instead of dividing by zero.
        scroll.VerticalNormalizedPosition = count <= 1 ? 1f : 1f - Math.Clamp(m_value, 0, count - 1) / (float)(count - 1);
        return list;
    }

    /// <summary>
    /// Hangs the list below the dropdown, or above it where there is more room above than below and the list does
    /// not fit below; a list taller than its room is shortened (it scrolls), and one under a dropdown that sticks out
    /// sideways is moved in, so no part of it leaves the root canvas, which covers the screen.
    /// </summary>
    private void PlaceInsideScreen(RectTransform list)
    {
        // Without a canvas above, the list keeps its place below the dropdown at its full wanted
        // height.
        if (GetComponentInParent<Canvas>()?.RootCanvas is not { } root)
            return;
        var self = (RectTransform)Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        root.RectTransform.GetWorldCorners(corners);
        // The screen corners are brought into the dropdown's own space, so they compare directly
        // with its Rect even when the canvas is scaled.
        var screenMin = self.InverseTransformPoint(corners[0]);
        var screenMax = self.InverseTransformPoint(corners[2]);
        var own = self.Rect;
        var below = own.YMin - screenMin.Y;
        var above = screenMax.Y - own.YMax;
        var wanted = list.SizeDelta.Y;
        // With 240 wanted, 100 below and 300 above, the list opens upward; with only 80 above it
        // stays below and is cut to 100.
        var upward = wanted > below && above > below;
        if (upward)
        {
            list.AnchorMin = new Vector2(0, 1);
            list.AnchorMax = new Vector2(1, 1);
            list.Pivot = new Vector2(0.5f, 0);
        }

        var room = MathF.Max(0f, upward ? above : below);
        list.SizeDelta = new Vector2(0, MathF.Min(wanted, room));
        // A left edge at -110 against a screen edge at -100 shifts the list by 10; when both sides
        // stick out, the left one decides.
        var shift = own.XMin < screenMin.X ? screenMin.X - own.XMin : own.XMax > screenMax.X ? screenMax.X - own.XMax : 0f;
        list.AnchoredPosition = new Vector2(shift, 0);
    }

    private DropdownItem BuildItem(Transform content, int index)
    {
        var option = m_options[index];
        var go = new GameObject($"Item {index}: {option.Text}", content);
        go.SetActive(false);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, ItemHeight);
        rect.AnchoredPosition = new Vector2(0, -index * ItemHeight);
        var background = go.AddComponent<Image>();
        background.Color = ItemColor;
        var item = go.AddComponent<DropdownItem>();
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        // Set without notifying and before the listener is added, so marking the current entry
        // does not count as a choice.
        toggle.SetIsOnWithoutNotify(index == m_value);
        var labelObject = new GameObject("Label", go.Transform);
        Stretch(labelObject);
        var label = labelObject.AddComponent<UIText>();
        label.RaycastTarget = false;
        item.Toggle = toggle;
        item.Text = label;
        item.Image = background;
        item.Index = index;
        item.Owner = this;
        SetupItem(item, option);
        // The new toggle state is ignored: picking the entry that is already on also closes the
        // list, while Value stays the same and raises nothing.
        toggle.OnValueChanged.AddListener(_ => OnItemChosen(item));
        go.SetActive(true);
        return item;
    }

    /// <summary>
    /// Needs m_items complete, since each entry points at its neighbours; the first and last have
    /// null at their outer side, so the links do not wrap around.
    /// </summary>
    private void LinkItemNavigation()
    {
        for (var i = 0; i < m_items.Count; i++)
        {
            m_items[i].Toggle!.Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? m_items[i - 1].Toggle : null,
                SelectOnDown = i < m_items.Count - 1 ? m_items[i + 1].Toggle : null,
            };
        }
    }

    private GameObject BuildBlocker(Canvas rootCanvas)
    {
        var blocker = new GameObject("Blocker", rootCanvas.Transform);
        blocker.SetActive(false);
        Stretch(blocker);
        var canvas = blocker.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        // One below the list's order, so the list's entries stay above the blocker.
        canvas.SortOrder = ListSortOrder - 1;
        blocker.AddComponent<GraphicRaycaster>();
        // The clear image shows nothing but gives the raycaster a graphic to hit, which lets the
        // button receive the click.
        blocker.AddComponent<Image>().Color = Color.Clear;
        var button = blocker.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        button.OnClick.AddListener(Hide);
        blocker.SetActive(true);
        return blocker;
    }
}

using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// A dropdown of the settings screens: the entries of its open list read like its caption, aligned the same way,
/// centred in their height and kept off the entry's edges by the theme's padding.
/// </summary>
public class SettingsDropdown : Dropdown
{
    /// <summary>The space between an entry's edges and its text.</summary>
    public float ItemPadding { get; set; } = 8f;

    protected override void SetupItem(DropdownItem item, DropdownOption option)
    {
        base.SetupItem(item, option);
        if (item.Text is not { } text)
            return;
        text.Label.WordWrap = false;
        text.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        text.Label.HorizontalAlignment = CaptionText is { IsDestroyed: false } caption ? caption.Label.HorizontalAlignment : HorizontalTextAlignment.Left;
        text.Label.Margins = (ItemPadding, 0, ItemPadding, 0);
    }
}

/// <summary>
/// The resolution dropdown: each entry of its open list is a <see cref="ResolutionBtn"/>, and the entry of the size
/// the window has now is marked by its arrow and a bold label.
/// </summary>
public sealed class ResolutionDropdown : SettingsDropdown
{
    /// <summary>The colour of the arrow that marks the current entry.</summary>
    public Color ArrowColor { get; set; } = Color.White;

    /// <summary>Raised with the entry clicked in the open list.</summary>
    public event Action<ResolutionBtn>? EntryClicked;

    protected override void SetupItem(DropdownItem item, DropdownOption option)
    {
        base.SetupItem(item, option);
        var arrowRect = DialogueCanvas.Rect("arrow", item.Transform, new Vector2(1, 0.5f), new Vector2(-ItemPadding, 0), new Vector2(6, ItemHeight * 0.5f));
        arrowRect.Pivot = new Vector2(1, 0.5f);
        var arrow = arrowRect.GameObject.AddComponent<Image>();
        arrow.Color = ArrowColor;
        arrow.RaycastTarget = false;
        var entry = item.GameObject.AddComponent<ResolutionBtn>();
        entry.m_label = item.Text;
        entry.m_arrow = arrowRect.GameObject;
        // The list's entry toggle chooses the size; the entry's own click is told to the screen's listeners.
        entry.m_button = item.GameObject.AddComponent<Button>();
        entry.m_button.Transition = SelectableTransition.None;
        entry.m_button.Navigation = new Navigation { Mode = NavigationMode.None };
        entry.ForceActive = option.Text == $"{Engine.Platform.Screen.Width}x{Engine.Platform.Screen.Height}";
        arrowRect.GameObject.SetActive(entry.ForceActive);
        entry.OnClick += HandleEntryClick;
    }

    private void HandleEntryClick(ResolutionBtn entry) => EntryClicked?.Invoke(entry);
}

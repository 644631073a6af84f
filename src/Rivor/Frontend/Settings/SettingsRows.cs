using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The rows of the settings screens in the front-end look: a translated caption on the left and its control on the
/// right, stacked from the top of a column.
/// </summary>
internal sealed class SettingsRows(ThemedControls controls, RectTransform column, float width)
{
    public const float RowHeight = 52f;
    public const float ControlWidth = 190f;
    public const float ScrollbarWidth = 8f;

    /// <summary>The gap between a scrolling view's rows and its scrollbar.</summary>
    public const float ScrollbarGap = 6f;

    /// <summary>A control's height: its row's less this.</summary>
    public const float ControlInset = 12f;

    /// <summary>A slider's value caption at the right end of its control, and the height of an entry of a dropdown's open list (which hangs from the dropdown's foot).</summary>
    public const float SliderValueWidth = 64f, ListItemHeight = 40f;

    private readonly List<Selectable> m_selectables = [];
    private float m_y;

    public ThemeSkin Skin => controls.Skin;

    public IReadOnlyList<Selectable> Selectables => m_selectables;

    public float Height => m_y;

    public RectTransform Content => column;

    /// <summary>A translated label of "settings/settings".</summary>
    public static RichTextTranslation Caption(ThemedControls controls, RectTransform rect, string key, string font, Color color,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Left)
    {
        var label = controls.Label(rect.GameObject, font, color, alignment);
        label.Label.WordWrap = false;
        var translated = rect.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = SettingsC.TranslationName;
        translated.KeyName = key;
        translated.AutoUpdate = true;
        return translated;
    }

    /// <summary>A row with its caption; the caller puts the control in its right part.</summary>
    public RectTransform Row(string key)
    {
        var row = DialogueCanvas.Rect(key + "Row", column, new Vector2(0.5f, 1), new Vector2(0, -m_y), new Vector2(width, RowHeight));
        var caption = DialogueCanvas.Rect("caption", row, new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(width - ControlWidth - CaptionGap, RowHeight));
        Caption(controls, caption, key, "frontLabel", Skin.Color("frontText"));
        m_y += RowHeight;
        return row;
    }

    public RectTransform Section(string key)
    {
        var rect = DialogueCanvas.Rect(key + "Header", column, new Vector2(0.5f, 1), new Vector2(0, -m_y), new Vector2(width, RowHeight));
        Caption(controls, rect, key, "frontMenu", Skin.Color("frontTitle"));
        m_y += RowHeight;
        return rect;
    }

    /// <summary>
    /// The control's place at the right of the row. The caption takes the rest of the row, and a caption longer
    /// than that (a long translation) is set smaller until it fits, never under its control.
    /// </summary>
    private RectTransform ControlRect(RectTransform row, float controlWidth)
    {
        if (row.Find("caption") is RectTransform caption)
        {
            caption.SizeDelta = caption.SizeDelta with { X = width - controlWidth - CaptionGap };
            if (caption.GameObject.GetComponent<UIText>() is { } text)
            {
                text.Label.FontSizeMax = text.FontSize;
                text.Label.FontSizeMin = text.FontSize * MinCaptionScale;
                text.Label.AutoSize = true;
            }
        }
        return DialogueCanvas.Rect("control", row, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(controlWidth, RowHeight - ControlInset));
    }

    private const float CaptionGap = 16f;

    // Below this part of the theme's size a caption would no longer read beside the others.
    private const float MinCaptionScale = 0.7f;

    public Dropdown Dropdown(RectTransform row) => Dropdown<SettingsDropdown>(row);

    public T Dropdown<T>(RectTransform row) where T : SettingsDropdown, new()
    {
        var rect = ControlRect(row, ControlWidth);
        var image = rect.GameObject.AddComponent<Image>();
        var dropdown = rect.GameObject.AddComponent<T>();
        dropdown.ItemPadding = Skin.Space("frontListPadding");
        dropdown.TargetGraphic = image;
        dropdown.ItemHeight = ListItemHeight;
        var caption = controls.Label(DialogueCanvas.Rect("Caption", rect, new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(ControlWidth - 16, RowHeight - ControlInset)).GameObject,
            "frontSmall", Skin.Dropdown.Text, HorizontalTextAlignment.Left);
        caption.Label.WordWrap = false;
        dropdown.CaptionText = caption;
        controls.Style(dropdown);
        dropdown.ItemColor = Skin.Dropdown.List;
        m_selectables.Add(dropdown);
        return dropdown;
    }

    public T Toggle<T>(RectTransform row) where T : Toggle, new()
    {
        var rect = ControlRect(row, 40);
        var box = rect.GameObject.AddComponent<Image>();
        var toggle = rect.GameObject.AddComponent<T>();
        toggle.TargetGraphic = box;
        var check = DialogueCanvas.Rect("check", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22, 22)).GameObject.AddComponent<Image>();
        check.RaycastTarget = false;
        toggle.Graphic = check;
        controls.Style(toggle);
        m_selectables.Add(toggle);
        return toggle;
    }

    /// <summary>A slider with the text of its value beside it.</summary>
    public (Slider Slider, UIText Value) Slider(RectTransform row, float min, float max)
    {
        var rect = ControlRect(row, ControlWidth);
        var track = DialogueCanvas.Rect("track", rect, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(ControlWidth - SliderValueWidth - 8, 10));
        track.GameObject.AddComponent<Image>();
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = DialogueCanvas.Rect("fill area", track, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = DialogueCanvas.Rect("fill", fillArea, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        var handleArea = DialogueCanvas.Rect("handle area", track, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = DialogueCanvas.Rect("handle", handleArea, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18, 26));
        var handleImage = handle.GameObject.AddComponent<Image>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        controls.Style(slider);
        var value = controls.Label(DialogueCanvas.Rect("value", rect, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(SliderValueWidth, RowHeight - ControlInset)).GameObject,
            "frontSmall", Skin.Color("frontText"), HorizontalTextAlignment.Right);
        value.Label.WordWrap = false;
        m_selectables.Add(slider);
        return (slider, value);
    }

    /// <summary>Links the column's controls top to bottom for the keyboard and the gamepad.</summary>
    public void LinkVertically(Selectable? before = null)
    {
        var list = m_selectables;
        for (int i = 0; i < list.Count; i++)
        {
            var navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? list[i - 1] : before,
                SelectOnDown = i + 1 < list.Count ? list[i + 1] : null,
            };
            list[i].Navigation = navigation;
        }
    }

    /// <summary>Left and right move a slider's value, so a slider leads nowhere sideways.</summary>
    public static bool MovesSideways(Selectable selectable) => selectable is not Engine.UI.Slider;

    /// <summary>A vertical scroll view over the column's area; the rows go into its content.</summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollView(Transform parent, Vector2 position, Vector2 size, Color scrollbar)
    {
        var root = DialogueCanvas.Rect("scroll", parent, new Vector2(0.5f, 0.5f), position, size);
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var viewport = DialogueCanvas.Rect("viewport", root, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.Stretch();
        viewport.OffsetMax = new Vector2(-ScrollbarWidth - ScrollbarGap, 0);
        viewport.GameObject.AddComponent<Image>().Color = scrollbar with { A = 0.004f };
        viewport.GameObject.AddComponent<RectMask2D>();
        scroll.Viewport = viewport;
        var content = DialogueCanvas.Rect("content", viewport, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, size.Y));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;

        var bar = DialogueCanvas.Rect("scrollbar", root, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(ScrollbarWidth, size.Y));
        bar.GameObject.AddComponent<Image>().Color = scrollbar with { A = scrollbar.A * 0.35f };
        var handle = DialogueCanvas.Rect("handle", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        handle.GameObject.AddComponent<Image>().Color = scrollbar;
        var scrollbarControl = bar.GameObject.AddComponent<Scrollbar>();
        scrollbarControl.HandleRect = handle;
        scrollbarControl.Navigation = new Navigation { Mode = NavigationMode.None };
        scroll.VerticalScrollbar = scrollbarControl;
        return (scroll, content);
    }
}

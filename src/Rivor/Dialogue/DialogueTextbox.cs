/*
 * Builds the text box in code: a canvas with its group, a transparent click area over the whole
 * screen, then the ADV box with its border, panel, name tag, text and continue mark. Build is the
 * way in, and it must set the box before it applies the first time of day and font size, because
 * both overrides write through that field. The box's images and labels ignore raycasts, which
 * leaves clicks on them to the area.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The game's text box: a full-screen click area under the ADV box along the bottom of the screen.</summary>
public sealed class DialogueTextbox : Textbox
{
    public const float BoxWidth = 1120f;
    public const float BoxHeight = 196f;
    public const float BorderWidth = 3f;

    /// <summary>
    /// Null until Build sets it; the Apply overrides would throw on a view added without Build.
    /// </summary>
    private AdvBox m_adv = null!;

    public CanvasGroup Group { get; private set; } = null!;

    public override AdvBox GetCurrentBox() => m_adv;

    /// <summary>Builds the view on its own canvas under <paramref name="parent"/>.</summary>
    public static DialogueTextbox Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Textbox canvas", parent, DialogueCanvas.TextboxSortOrder);
        var view = canvas.GameObject.AddComponent<DialogueTextbox>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();

        var area = new GameObject("Text area", canvas.Transform);
        area.AddComponent<RectTransform>().Stretch();
        // Alpha 0 keeps the area invisible. RaycastTarget is not switched off here as it is on the
        // box's images, since this area has to receive the clicks.
        area.AddComponent<Image>().Color = new Engine.Color(0, 0, 0, 0);
        // Callbacks is read at each click, so a handler set after Build still works, and a click
        // with no handler does nothing.
        area.AddComponent<ClickArea>().Clicked = () => view.Callbacks.TextAreaClick?.Invoke();

        view.m_adv = BuildAdv(canvas.Transform);
        view.ApplyDayTime(DayTime.day);
        view.ApplyFontSize(FontSize.small);
        return view;
    }

    private static AdvBox BuildAdv(Transform parent)
    {
        var bottom = new Vector2(0.5f, 0f);
        var root = DialogueCanvas.Rect("ADV box", parent, bottom, new Vector2(0, 18), new Vector2(BoxWidth, BoxHeight));
        var box = root.GameObject.AddComponent<AdvBox>();
        // Three units wider than the panel on each side, 1126 by 202 against 1120 by 196, so a rim
        // shows around it.
        var border = DialogueCanvas.Rect("border", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxWidth, BoxHeight) + new Vector2(BorderWidth * 2));
        box.Border = border.GameObject.AddComponent<Image>();
        box.Border.RaycastTarget = false;
        var panel = DialogueCanvas.Rect("panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BoxWidth, BoxHeight));
        box.Panel = panel.GameObject.AddComponent<Image>();
        box.Panel.RaycastTarget = false;

        var tag = DialogueCanvas.Rect("name tag", root, new Vector2(0f, 1f), new Vector2(36, 22), new Vector2(240, 44));
        box.NameTag = tag.GameObject.AddComponent<Image>();
        box.NameTag.RaycastTarget = false;
        box.NameLabel = Label("name", tag, 24, HorizontalTextAlignment.Center);
        box.NameLabel.Label.WordWrap = false;
        box.NameLabel.Label.VerticalAlignment = VerticalTextAlignment.Middle;

        // Comes to 1024 by 136, moved 6 down to leave more room under the name tag.
        var textRect = DialogueCanvas.Rect("text", root, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(BoxWidth - 96, BoxHeight - 60));
        box.TextLabel = Label("text", textRect, (float)FontSize.small, HorizontalTextAlignment.Left);
        box.TextLabel.Label.VerticalAlignment = VerticalTextAlignment.Top;
        box.TextLabel.Label.LineSpacing = 8f;

        var mark = DialogueCanvas.Rect("continue mark", root, new Vector2(1f, 0f), new Vector2(-34, 22), new Vector2(16, 16));
        box.ContinueMark = mark.GameObject.AddComponent<Image>();
        box.ContinueMark.RaycastTarget = false;
        // Hidden from the start, so a new box shows no mark until something activates it.
        mark.GameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Wrapping is on for each label made here; the name label turns it off afterwards to stay on
    /// one line.
    /// </summary>
    private static UIText Label(string name, RectTransform parent, float size, HorizontalTextAlignment alignment)
    {
        var go = new GameObject(name + " label", parent);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<UIText>();
        label.RaycastTarget = false;
        label.FontSize = size;
        label.Label.HorizontalAlignment = alignment;
        label.Label.WordWrap = true;
        return label;
    }

    protected override void ApplyDayTime(DayTime time) => m_adv.ApplyLook(DialogueLook.For(time));

    /// <summary>
    /// The enum's numeric value is itself the font size; the name label keeps its 24.
    /// </summary>
    protected override void ApplyFontSize(FontSize size) => m_adv.TextLabel.FontSize = (float)size;

    /// <summary>
    /// The mode makes no difference: GetCurrentBox has a single box to give, so it is shown for
    /// each one.
    /// </summary>
    protected override void ApplyMode(TextboxMode mode) => m_adv.GameObject.SetActive(true);
}

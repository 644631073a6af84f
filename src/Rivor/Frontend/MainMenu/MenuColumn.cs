using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>The menu's buttons stacked from the top of the column: hidden ones leave no gap, and up and down skip them.</summary>
public sealed class MenuColumn : Component
{
    private readonly List<Button> m_buttons = new();

    public const float DisabledCaptionAlpha = 0.45f;

    public float Step { get; set; } = 54f;

    public float ButtonHeight { get; set; } = 46f;

    /// <summary>A panel around the shown buttons, or none.</summary>
    public RectTransform? Frame { get; set; }

    public float FramePadding { get; set; }

    public IReadOnlyList<Button> Buttons => m_buttons;

    public void Add(Button button) => m_buttons.Add(button);

    /// <summary>The shown buttons, top first.</summary>
    public IEnumerable<Button> Shown => m_buttons.Where(b => b.GameObject.ActiveSelf);

    public void Arrange()
    {
        var shown = Shown.ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            ((RectTransform)shown[i].Transform).AnchoredPosition = new Vector2(0, -i * Step);
            // A button that cannot be pressed now reads as such: its caption fades with it.
            if (shown[i].GetComponentInChildren<UIText>() is { } caption)
                caption.Color = caption.Color with { A = shown[i].Interactable ? 1f : DisabledCaptionAlpha };
        }
        if (Frame is not null && shown.Count > 0)
            Frame.SizeDelta = Frame.SizeDelta with { Y = (shown.Count - 1) * Step + ButtonHeight + 2 * FramePadding };
        DialogueCanvas.LinkVertically(shown.Where(b => b.Interactable).ToList());
    }

    public Button? FirstAvailable => Shown.FirstOrDefault(b => b.Interactable);
}

using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>The menu's buttons stacked from the top of the column: hidden ones leave no gap, and up and down skip them.</summary>
public sealed class MenuColumn : Component
{
    private readonly List<Button> m_buttons = new();

    public float Step { get; set; } = 54f;

    public IReadOnlyList<Button> Buttons => m_buttons;

    public void Add(Button button) => m_buttons.Add(button);

    /// <summary>The shown buttons, top first.</summary>
    public IEnumerable<Button> Shown => m_buttons.Where(b => b.GameObject.ActiveSelf);

    public void Arrange()
    {
        var shown = Shown.ToList();
        for (int i = 0; i < shown.Count; i++)
            ((RectTransform)shown[i].Transform).AnchoredPosition = new Vector2(0, -i * Step);
        DialogueCanvas.LinkVertically(shown.Where(b => b.Interactable).ToList());
    }

    public Button? FirstAvailable => Shown.FirstOrDefault(b => b.Interactable);
}

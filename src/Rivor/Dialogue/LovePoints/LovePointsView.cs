/*
 * Draws the row of chibis on a canvas of its own, which Build creates hidden. Show rebuilds the
 * row from scratch and turns the canvas on, and Hide turns it off and destroys the row. Fading is
 * left to the caller through Group, whose alpha neither Show nor Hide touches.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The chibis side by side in the lower half of the screen, each with its tip below it when tips are on.</summary>
public sealed class LovePointsView : Component
{
    public const int SortOrder = 105;
    public const float ChibiWidth = 200f;
    public const float ChibiHeight = 240f;
    private const float Gap = 24f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly List<(RectTransform Slot, Image Picture, UIText Tip)> m_chibis = new();

    public CanvasGroup Group { get; private set; } = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    public int Count => m_chibis.Count;

    public Image Picture(int index) => m_chibis[index].Picture;

    public UIText Tip(int index) => m_chibis[index].Tip;

    public static LovePointsView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Chibis canvas", parent, SortOrder);
        var view = canvas.GameObject.AddComponent<LovePointsView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        // Together with the raycast targets switched off below, this lets clicks through to the
        // game.
        view.Group.BlocksRaycasts = false;
        canvas.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Shows one chibi per picture; a null tip shows none.</summary>
    public void Show(IReadOnlyList<(Sprite Picture, string? Tip)> chibis, DialogueLook look)
    {
        Clear();
        // There is one gap fewer than there are chibis: three take 3 * 200 + 2 * 24 = 648.
        float width = chibis.Count * ChibiWidth + (chibis.Count - 1) * Gap;
        for (int i = 0; i < chibis.Count; i++)
        {
            // Centres the row on the screen: for three chibis x is -224, 0 and 224, and a single
            // one sits at 0.
            float x = -width / 2 + ChibiWidth / 2 + i * (ChibiWidth + Gap);
            var slot = DialogueCanvas.Rect("chibi", Transform, Centre, new Vector2(x, -150), new Vector2(ChibiWidth, ChibiHeight));
            var picture = slot.GameObject.AddComponent<Image>();
            picture.Sprite = chibis[i].Picture;
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            var tip = Tip(slot, chibis[i].Tip, look);
            m_chibis.Add((slot, picture, tip));
        }
        GameObject.SetActive(true);
    }

    /// <summary>Sets the size of every chibi, for their pop when they come.</summary>
    public void SetScale(float scale)
    {
        // The tip is a child of its slot, so it scales along with the picture.
        foreach (var (slot, _, _) in m_chibis)
            slot.LocalScale = new Vector3(scale, scale, 1f);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Clear();
    }

    private void Clear()
    {
        foreach (var (slot, _, _) in m_chibis)
            Destroy(slot.GameObject);
        // Empties the list with the objects, so that SetScale and Count do not reach destroyed
        // slots.
        m_chibis.Clear();
    }

    private static UIText Tip(RectTransform slot, string? text, DialogueLook look)
    {
        // Hangs from the middle of the slot's bottom edge, which puts it under the picture.
        var pill = DialogueCanvas.Rect("tip", slot, new Vector2(0.5f, 0f), new Vector2(0, -34), new Vector2(180, 36));
        var background = pill.GameObject.AddComponent<Image>();
        background.Color = look.NameTag;
        background.RaycastTarget = false;
        var label = new GameObject("text", pill).AddComponent<RectTransform>();
        label.Stretch();
        var tip = label.GameObject.AddComponent<UIText>();
        tip.RaycastTarget = false;
        tip.FontSize = look.Skin.FontSize("loveTip");
        tip.Color = look.NameText;
        tip.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        tip.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        tip.Text = text ?? string.Empty;
        // The label is built even without a text and only its pill is switched off, so each entry
        // of m_chibis has a Tip. An empty text, unlike null, still shows the pill.
        pill.GameObject.SetActive(text is not null);
        return tip;
    }
}

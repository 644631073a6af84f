/*
 * Holds the parts of the text box, which are assigned from elsewhere in the assembly before use,
 * and passes names, colours and visibility on to them. Start stores the continue mark's resting
 * position, and Update moves the mark around it while the mark is shown.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The ADV box: a panel along the bottom of the screen with the speaker's name tag, the text and the continue mark.</summary>
public sealed class AdvBox : Component
{
    private const float MarkBob = 4f;
    private const float MarkBobSpeed = 5f;

    private float m_markTime;
    private Vector2 m_markRest;

    public Image Panel { get; internal set; } = null!;
    public Image Border { get; internal set; } = null!;
    public Image NameTag { get; internal set; } = null!;
    public UIText NameLabel { get; internal set; } = null!;
    public UIText TextLabel { get; internal set; } = null!;
    public Image ContinueMark { get; internal set; } = null!;

    public UIText GetTextComponent() => TextLabel;

    /// <summary>
    /// The colour goes to the spoken text, not the name; ApplyLook colours the name and leaves the
    /// text's colour alone.
    /// </summary>
    public AdvBox SetNarrator(string name, Color32 color)
    {
        NameLabel.Text = name;
        TextLabel.Color = color;
        return this;
    }

    public AdvBox ShowNarrator(bool state)
    {
        NameTag.GameObject.SetActive(state);
        return this;
    }

    public void ShowContinueMark(bool state)
    {
        // Repeated calls with the same state must not restart the bob, or the mark would jump back
        // to rest.
        if (ContinueMark.GameObject.ActiveSelf == state)
            return;
        m_markTime = 0f;
        ContinueMark.GameObject.SetActive(state);
    }

    public void ApplyLook(DialogueLook look)
    {
        Panel.Color = look.Box;
        Border.Color = look.Border;
        NameTag.Color = look.NameTag;
        NameLabel.Color = look.NameText;
        ContinueMark.Color = look.Mark;
    }

    protected override void Start() => m_markRest = ContinueMark.RectTransform.AnchoredPosition;

    protected override void Update()
    {
        if (!ContinueMark.GameObject.ActiveSelf)
            return;
        m_markTime += Time.UnscaledDeltaTime;
        // Offsets from the stored rest position, so the movement never accumulates: at about 0.31
        // s the sine peaks and the offset is 4, and a full cycle takes about 1.26 s.
        ContinueMark.RectTransform.AnchoredPosition = m_markRest + new Vector2(0, MathF.Sin(m_markTime * MarkBobSpeed) * MarkBob);
    }
}

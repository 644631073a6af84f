using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// One layout of the text box: its panel, the speaker's name, the text and the bobbing continue mark. A line starts
/// with <see cref="BeginLine"/>, which tells from which character of the text label the new line reveals.
/// </summary>
public abstract class DialogueBox : Component
{
    private long m_markShownStep;
    private Vector2 m_markRest;

    public Image Panel { get; internal set; } = null!;
    /// <summary>The name plate and the name on it, shown while someone speaks.</summary>
    public GameObject NameGroup { get; internal set; } = null!;
    public Image NameTag { get; internal set; } = null!;
    public UIText NameLabel { get; internal set; } = null!;
    public UIText TextLabel { get; internal set; } = null!;
    public Image ContinueMark { get; internal set; } = null!;

    public UIText GetTextComponent() => TextLabel;

    public DialogueBox SetNarrator(string name, Color32 color)
    {
        NameLabel.Text = name;
        TextLabel.Color = color;
        return this;
    }

    public DialogueBox ShowNarrator(bool state)
    {
        NameGroup.SetActive(state);
        return this;
    }

    public void ShowContinueMark(bool state)
    {
        if (ContinueMark.GameObject.ActiveSelf == state)
            return;
        m_markShownStep = ContinueMarkMotion.StepAt(Time.UnscaledTime);
        ContinueMark.GameObject.SetActive(state);
    }

    /// <summary>Puts <paramref name="text"/> said by <paramref name="narrator"/> (none: the narration) in the box; returns the label's index of its first character.</summary>
    public abstract int BeginLine(Narrator? narrator, string text);

    /// <summary>Empties the box.</summary>
    public abstract void Clear();

    public virtual void ApplyLook(DialogueLook look)
    {
        look.Panel.ApplyTo(Panel);
        look.NamePlate.ApplyTo(NameTag);
        NameLabel.Color = look.NameText;
        look.MarkArt.ApplyTo(ContinueMark);
    }

    protected override void Start() => m_markRest = ContinueMark.RectTransform.AnchoredPosition;

    protected override void Update()
    {
        if (!ContinueMark.GameObject.ActiveSelf)
            return;
        var steps = ContinueMarkMotion.StepAt(Time.UnscaledTime) - m_markShownStep;
        var position = m_markRest + new Vector2(0, ContinueMarkMotion.Offset(steps));
        if (ContinueMark.RectTransform.AnchoredPosition != position)
            ContinueMark.RectTransform.AnchoredPosition = position;
    }
}

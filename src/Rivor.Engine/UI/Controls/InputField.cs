using Rivor.Engine.Input;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A box for typed text (no input-method editor): selecting it starts editing, typed characters go in at the caret,
/// the arrows, Home and End move the caret (Shift selects, Ctrl jumps words), Backspace and Delete erase, Ctrl+A, C, X
/// and V select all and use the clipboard, a click places the caret and a drag selects; Enter ends the edit (or breaks the line), Escape ends it and puts the text
/// back. The text never holds control characters and never passes <see cref="CharacterLimit"/> (or
/// <see cref="MaxLength"/>). The caret blinks while editing.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, ISubmitHandler, ICancelHandler,
    IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>The most characters a field keeps when no smaller limit is set.</summary>
    public const int MaxLength = 16384;

    private readonly InputTextEditor m_editor = new();
    private UIText? m_textComponent;
    private Graphic? m_placeholder;
    private InputFieldCaret? m_caret;
    private int m_characterLimit;
    private InputLineType m_lineType;
    private bool m_focused;
    private string m_textAtFocus = string.Empty;
    private int m_endedFrame = -1;
    private double m_blinkStart;
    private bool m_caretShown;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, Escape, or the selection moving away).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text when Enter ends an edit.</summary>
    public UIEvent<string> OnSubmitText { get; } = new();

    public UIText? TextComponent
    {
        get => m_textComponent;
        set
        {
            m_textComponent = value;
            if (value is not null)
                value.Label.RichText = false;
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => m_placeholder;
        set { m_placeholder = value; UpdateLabel(); }
    }

    public string Text
    {
        get => m_editor.Text;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>Most characters allowed; 0 means <see cref="MaxLength"/>.</summary>
    public int CharacterLimit
    {
        get => m_characterLimit;
        set
        {
            m_characterLimit = Math.Clamp(value, 0, MaxLength);
            m_editor.Limit = m_characterLimit == 0 ? MaxLength : m_characterLimit;
            SetText(m_editor.Text, sendCallback: true);
        }
    }

    public InputLineType LineType
    {
        get => m_lineType;
        set
        {
            m_lineType = value;
            m_editor.AllowLineBreaks = value == InputLineType.MultiLineNewline;
            SetText(m_editor.Text, sendCallback: true);
        }
    }

    public bool ReadOnly { get; set; }

    /// <summary>Caret blinks per second; 0 keeps it on.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 2f;

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);

    public Color SelectionColor { get; set; } = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);

    public bool IsFocused => m_focused;

    public int CaretPosition
    {
        get => m_editor.Caret;
        set { m_editor.MoveCaret(value, extend: false); CaretMoved(); }
    }

    public int SelectionAnchorPosition => m_editor.Anchor;

    public string SelectedText => m_editor.SelectedText;

    internal InputTextEditor Editor => m_editor;

    internal bool CaretVisible => m_focused && m_caretShown;

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>Starts editing (the field is selected first when it is not).</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable() || m_focused)
            return;
        if (EventSystem.Current is { AlreadySelecting: false } eventSystem && !ReferenceEquals(eventSystem.CurrentSelectedGameObject, GameObject))
        {
            eventSystem.SetSelectedGameObject(GameObject);
            if (m_focused)
                return;
        }

        m_focused = true;
        m_textAtFocus = m_editor.Text;
        m_editor.MoveCaret(m_editor.Length, extend: false);
        EnsureCaret();
        CaretMoved();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!m_focused)
            return;
        m_focused = false;
        m_endedFrame = GameObject.World.Clock.FrameCount;
        m_editor.MoveCaret(m_editor.Caret, extend: false);
        UIRedraw.MarkDirty();
        OnEndEdit.Invoke(m_editor.Text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public virtual void OnSubmit(BaseEventData eventData)
    {
        // The Enter that just ended the edit must not start it again.
        if (!m_focused && m_endedFrame != GameObject.World.Clock.FrameCount)
            ActivateInputField();
        eventData.Use();
    }

    public virtual void OnCancel(BaseEventData eventData)
    {
        if (m_focused || m_endedFrame == GameObject.World.Clock.FrameCount)
        {
            eventData.Use();
            return;
        }

        // Not editing: the cancel goes on to whoever above handles it (the screen, a window).
        if (Transform.Parent is { } parent)
            UIEvents.ExecuteHierarchy(parent.GameObject, eventData, UIEvents.Cancel);
    }

    public override void OnMove(AxisEventData eventData)
    {
        // While editing the arrows move the caret.
        if (!m_focused)
            base.OnMove(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!m_focused || eventData.Button != PointerButton.Left || m_caret is null)
            return;
        var world = GetComponentInParent<Canvas>()?.ScreenToWorld(eventData.Position) ?? eventData.Position;
        m_editor.MoveCaret(m_caret.IndexAt(world), extend: false);
        CaretMoved();
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Dragging over the text while editing selects from where the press went down.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!m_focused || eventData.Button != PointerButton.Left || m_caret is null)
            return;
        var world = GetComponentInParent<Canvas>()?.ScreenToWorld(eventData.Position) ?? eventData.Position;
        m_editor.MoveCaret(m_caret.IndexAt(world), extend: true);
        CaretMoved();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            ActivateInputField();
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!m_focused)
            return;
        if (EventSystem.Current?.InputModule?.InputSystem?.Keyboard is { } keyboard)
            ProcessKeys(keyboard);
        UpdateBlink();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void SetText(string? value, bool sendCallback)
    {
        var before = m_editor.Text;
        var caret = m_editor.Caret;
        m_editor.SetText(value);
        if (m_focused)
            m_editor.MoveCaret(caret, extend: false);
        TextChanged(before, sendCallback);
    }

    private void TextChanged(string before, bool sendCallback)
    {
        UpdateLabel();
        CaretMoved();
        if (sendCallback && before != m_editor.Text)
            OnValueChanged.Invoke(m_editor.Text);
    }

    private void UpdateLabel()
    {
        if (m_textComponent is { IsDestroyed: false } label)
            label.Text = m_editor.Text;
        if (m_placeholder is { IsDestroyed: false } placeholder)
            placeholder.Enabled = m_editor.Length == 0;
    }

    private void CaretMoved()
    {
        if (!IsDestroyed)
            m_blinkStart = GameObject.World.Clock.UnscaledTime;
        m_caretShown = true;
        UIRedraw.MarkDirty();
    }

    /// <summary>The caret shows in the first half of each blink; each switch is a visible change.</summary>
    private void UpdateBlink()
    {
        var shown = true;
        if (CaretBlinkRate > 0)
        {
            var phase = (GameObject.World.Clock.UnscaledTime - m_blinkStart) * CaretBlinkRate;
            shown = phase - Math.Floor(phase) < 0.5;
        }

        if (shown == m_caretShown)
            return;
        m_caretShown = shown;
        UIRedraw.MarkDirty();
    }

    private void EnsureCaret()
    {
        if (m_caret is { IsDestroyed: false } || m_textComponent is not { IsDestroyed: false } text)
            return;
        var go = new GameObject("Caret", text.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        // Same pivot as the text: the caret's local space is then the text's own, where the layout lives.
        rect.Pivot = text.RectTransform.Pivot;
        m_caret = go.AddComponent<InputFieldCaret>();
        m_caret.RaycastTarget = false;
        m_caret.Field = this;
        m_caret.Text = text;
    }
}

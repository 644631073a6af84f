using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// A control that shows the chosen one of its <see cref="Options"/> and, when clicked or submitted, opens a list of
/// them over the screen, with a blocker behind it that closes the list when clicked elsewhere. Choosing an entry sets
/// <see cref="Value"/> and closes the list; cancel closes it too. Without options it shows an empty caption and an
/// empty list. Subclasses extend <see cref="CreateDropdownList"/> and <see cref="DestroyDropdownList"/> to act just
/// before the list is made and taken away.
/// </summary>
public partial class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    public const int ListSortOrder = 30000;

    private readonly List<DropdownOption> m_options = new();
    private readonly List<DropdownItem> m_items = new();
    private int m_value;
    private GameObject? m_list;
    private GameObject? m_blocker;

    public List<DropdownOption> Options => m_options;

    public UIText? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    /// <summary>Height of one entry of the open list.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>The open list is at most this tall; longer lists scroll.</summary>
    public float MaxListHeight { get; set; } = 240f;

    public Color ListColor { get; set; } = new(0.12f, 0.12f, 0.14f, 1f);

    public Color ItemColor { get; set; } = new(0.22f, 0.22f, 0.26f, 1f);

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The index of the chosen option (0 when there are none).</summary>
    public int Value
    {
        get => m_value;
        set => Set(value, sendCallback: true);
    }

    public bool IsExpanded => m_list is { IsDestroyed: false };

    /// <summary>The entries of the open list.</summary>
    public IReadOnlyList<DropdownItem> Items => m_items;

    public void SetValueWithoutNotify(int value) => Set(value, sendCallback: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
            m_options.Add(new DropdownOption(text ?? string.Empty));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        m_options.Clear();
        m_value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text and picture in the caption.</summary>
    public void RefreshShownValue()
    {
        var option = m_options.Count > 0 ? m_options[Math.Clamp(m_value, 0, m_options.Count - 1)] : null;
        if (CaptionText is { IsDestroyed: false } caption)
            caption.Text = option?.Text ?? string.Empty;
        if (CaptionImage is { IsDestroyed: false } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
            Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list (when usable and closed) and selects the chosen entry.</summary>
    public void Show()
    {
        if (!IsActive() || !IsInteractable() || IsExpanded)
            return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
            return;
        m_blocker = CreateBlocker(root);
        m_list = CreateDropdownList();
        if (m_items.Count > 0 && EventSystem.Current is { AlreadySelecting: false } eventSystem)
            eventSystem.SetSelectedGameObject(m_items[Math.Clamp(m_value, 0, m_items.Count - 1)].GameObject);
        OnSetProperty();
    }

    /// <summary>Closes the list and gives the selection back to the dropdown.</summary>
    public void Hide()
    {
        if (!IsExpanded)
            return;
        var list = m_list!;
        DestroyDropdownList(list);
        m_list = null;
        m_items.Clear();
        if (m_blocker is { } blocker)
            DestroyBlocker(blocker);
        m_blocker = null;
        if (IsActive())
            Select();
        OnSetProperty();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void Start() => RefreshShownValue();

    /// <summary>Makes the open list: a sorted canvas under the dropdown with a scrolling column of entries.</summary>
    protected virtual GameObject CreateDropdownList() => BuildList();

    /// <summary>Takes the open list away (hidden now, destroyed at the end of the frame).</summary>
    protected virtual void DestroyDropdownList(GameObject list)
    {
        list.SetActive(false);
        EngineObject.Destroy(list);
    }

    /// <summary>Makes the full-screen blocker under the list that closes it when clicked.</summary>
    protected virtual GameObject CreateBlocker(Canvas rootCanvas) => BuildBlocker(rootCanvas);

    protected virtual void DestroyBlocker(GameObject blocker)
    {
        blocker.SetActive(false);
        EngineObject.Destroy(blocker);
    }

    /// <summary>Fills a new entry of the list with its option (text, picture).</summary>
    protected virtual void SetupItem(DropdownItem item, DropdownOption option)
    {
        if (item.Text is { } text)
        {
            text.Text = option.Text;
            if (CaptionText is { IsDestroyed: false } caption)
            {
                text.Label.Font = caption.Label.Font;
                text.FontSize = caption.Label.FontSize;
                text.Color = caption.Color;
            }
        }
    }

    private void Set(int value, bool sendCallback)
    {
        var clamped = m_options.Count == 0 ? 0 : Math.Clamp(value, 0, m_options.Count - 1);
        if (clamped == m_value)
            return;
        m_value = clamped;
        RefreshShownValue();
        if (sendCallback)
            OnValueChanged.Invoke(m_value);
    }

    internal void OnItemChosen(DropdownItem item)
    {
        if (!IsExpanded)
            return;
        Value = item.Index;
        Hide();
    }

    private static RectTransform Stretch(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

}

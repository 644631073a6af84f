/*
 * Draws a save slot by switching ready-made parts on and off from the fields kept in SaveCell. The
 * base setters store a value and then call the Change methods here, so these can read State and
 * SaveIconVisible and find the new values. Button state changes arrive through
 * HandleBtnStateChanged, which decides the hover picture and refreshes the save icon, while
 * UpdateDotState follows the two labels. PlaySavingAnimation overrides the hover look until it is
 * called again with false. Clicks go out as events that carry the cell.
 */
using System.Globalization;
using Rivor.Engine.Animation;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The classic slot: a framed picture over its number, a dot and its date; an empty slot shows its frame alone, a
/// spare cell of the last page is not shown at all.
/// </summary>
public class SaveCell_classic : SaveCell
{
    public const string SpinAnimBool = "Spin";

    // The parts of the cell; its layout sets them.
    internal ButtonWithStateCallback m_button = null!;
    internal Image m_saveIcon = null!;
    internal Sprite m_saveIconIdleSprite = null!;
    internal Sprite m_saveIconHoverSprite = null!;
    internal Animator m_saveIconAnimator = null!;
    internal GameObject m_hasSaveContainer = null!;
    internal RawImage m_preview = null!;
    internal Image m_hover = null!;
    internal UIText m_idText = null!;
    internal UIText m_dateText = null!;
    internal GameObject m_dotGO = null!;
    internal Button m_deleteBtn = null!;

    /// <summary>
    /// Set while the saving animation plays, so that pointer movement cannot undo the look it has
    /// set.
    /// </summary>
    private bool m_ignoreBtnState;
    private bool m_subscribed;

    public override event Action<SaveCell>? OnSavePressed;

    public override event Action<SaveCell>? OnDeletePressed;

    /// <summary>
    /// The base call applies the stored fields to the parts, so the layout must have set them
    /// before the cell first becomes active. The flag keeps the listeners from being added twice.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (m_subscribed)
            return;
        m_subscribed = true;
        m_button.OnClick.AddListener(HandleBtnClicked);
        m_deleteBtn.OnClick.AddListener(HandleDeleteBtnClicked);
        // The event reports changes only, so the state the button is in already is applied once by
        // hand.
        HandleBtnStateChanged(m_button.State.CurrentState, false);
        m_button.State.OnStateChange += HandleBtnStateChanged;
    }

    protected override void OnDestroy()
    {
        m_button.OnClick.RemoveListener(HandleBtnClicked);
        m_deleteBtn.OnClick.RemoveListener(HandleDeleteBtnClicked);
        m_button.State.OnStateChange -= HandleBtnStateChanged;
    }

    public void HandleBtnClicked() => OnSavePressed?.Invoke(this);

    public void HandleDeleteBtnClicked() => OnDeletePressed?.Invoke(this);

    protected override void ChangeState(SaveCellState state)
    {
        switch (state)
        {
            case SaveCellState.HasSave:
            case SaveCellState.NoSave:
                // The container is on for a save and off for an empty slot, while the cell itself
                // is shown in both cases.
                m_hasSaveContainer.SetActiveFast(state == SaveCellState.HasSave);
                HandleBtnStateChanged(m_button.State.CurrentState, false);
                UpdateDotState();
                // Needed when a cell that was a spare one gets a slot again, since Plug switches
                // the whole object off.
                GameObject.SetActiveFast(true);
                break;
            case SaveCellState.Plug:
                GameObject.SetActiveFast(false);
                break;
            default:
                throw new NotImplementedException();
        }
    }

    protected override void ChangeId(int id)
    {
        m_idText.Text = id.ToString(CultureInfo.InvariantCulture);
        UpdateDotState();
    }

    protected override void ChangeDate(DateTime date)
    {
        m_dateText.Text = date.ToString(DateFormatDefault, CultureInfo.InvariantCulture);
        UpdateDotState();
    }

    protected override void ChangeInteractable(bool state)
    {
        m_button.Interactable = state;
        m_deleteBtn.Interactable = state;
    }

    protected override void ChangeShowSaveIcon(bool state) => UpdateSaveIconState();

    public override SaveCell ShowId(bool state)
    {
        // The dot stands between number and date, so hiding the number has to update it too.
        m_idText.GameObject.SetActiveFast(state);
        UpdateDotState();
        return this;
    }

    public override SaveCell SetPreview(Texture2D texture)
    {
        m_preview.GameObject.SetActiveFast(true);
        m_preview.Texture = texture;
        return this;
    }

    public override SaveCell RemovePreview()
    {
        m_preview.GameObject.SetActiveFast(false);
        m_preview.Texture = null;
        // The hover picture is only shown over a preview, so it goes together with it.
        m_hover.Enabled = false;
        return this;
    }

    public void HandleBtnStateChanged(SelectableStateCallback.SelectionState state, bool instant)
    {
        if (m_ignoreBtnState)
            return;
        // The three button states form one test, so the hover picture needs a save, one of these
        // states and a texture, all together. Selection by keyboard or gamepad counts like the
        // pointer.
        m_hover.Enabled = State == SaveCellState.HasSave
            && state is SelectableStateCallback.SelectionState.Highlighted or SelectableStateCallback.SelectionState.Pressed or SelectableStateCallback.SelectionState.Selected
            && m_preview.Texture is not null;
        UpdateSaveIconState();
    }

    public void UpdateSaveIconState()
    {
        bool hovered = m_button.State.Hovered;
        // With the save icon allowed, an empty slot shows it all the time, a filled one only while
        // hovered, and a spare cell not at all.
        m_saveIcon.Enabled = SaveIconVisible && (State == SaveCellState.NoSave || (State == SaveCellState.HasSave && hovered));
        m_saveIcon.Sprite = hovered ? m_saveIconHoverSprite : m_saveIconIdleSprite;
    }

    public void UpdateDotState() =>
        m_dotGO.SetActiveFast(Shown(m_idText) && Shown(m_dateText));

    /// <summary>The label is on, and so is every object between it and the cell, whether or not the cell itself shows.</summary>
    private bool Shown(UIText label)
    {
        if (!label.Enabled || string.IsNullOrEmpty(label.Text))
            return false;
        // The walk stops below the cell and checks each object's own flag. ChangeState updates the
        // dot before it switches the cell on, so a test of the whole hierarchy would fail for a
        // cell that was hidden until then.
        for (var t = label.Transform; t is not null && !ReferenceEquals(t, Transform); t = t.Parent)
            if (!t.GameObject.ActiveSelf)
                return false;
        return true;
    }

    public override SaveCell PlaySavingAnimation(bool state)
    {
        if (state)
        {
            // From here HandleBtnStateChanged returns at once, so the hover picture and icon set
            // below stay whatever the pointer does.
            m_ignoreBtnState = true;
            m_hover.Enabled = true;
            m_saveIcon.Enabled = true;
            m_saveIcon.Sprite = m_saveIconHoverSprite;
            m_saveIconAnimator.SetBool(SpinAnimBool, true);
        }
        else
        {
            // The flag has to be cleared first, or the next call would return early and leave the
            // forced hover picture on.
            m_ignoreBtnState = false;
            HandleBtnStateChanged(m_button.State.CurrentState, false);
            m_saveIconAnimator.SetBool(SpinAnimBool, false);
        }
        return this;
    }
}

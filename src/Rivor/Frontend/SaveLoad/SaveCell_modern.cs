/*
 * Draws a save slot from two alternating containers, one for the filled look and one for the empty
 * look, plus a save icon container that can replace the empty one. The base setters store each
 * value before calling the Change methods here, and UpdateSaveIconState then works out which
 * container shows from State, SaveIconVisible and the button's hover flag. HandleHover does the
 * same when the pointer enters or leaves, and is held back while PlaySavingAnimation runs. Clicks
 * leave the cell as events.
 */
using System.Globalization;
using Rivor.Engine;
using Rivor.Engine.Animation;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The modern slot: a flat picture with its three-digit number and date; an empty slot shows a calm label, the save
/// section a save icon on hover, and a cell being written a spinning icon.
/// </summary>
public class SaveCell_modern : SaveCell
{
    public const string SpinAnimBool = "Spin";
    public const string DateFormat = "dd/MM/yyyy HH:mm";
    public const byte SaveHoverAlpha = 180;
    public const byte OtherHoverAlpha = 120;

    // The parts of the cell; its layout sets them.
    internal ButtonWithStateCallback m_button = null!;
    internal UIText m_idText = null!;
    internal GameObject m_activeContainer = null!;
    internal GameObject m_inactiveContainer = null!;
    internal GameObject m_saveIconContainer = null!;
    internal RawImage m_previewImage = null!;
    internal Image m_hoverImage = null!;
    internal UIText m_dateText = null!;
    internal Button m_deleteBtn = null!;
    internal Image m_inactiveBg = null!;
    internal UIText m_inactiveLabel = null!;
    internal Image m_saveIconBg = null!;
    internal Animator m_saveIconAnimator = null!;
    internal UIText m_saveIconLabel = null!;
    internal MultiTransition m_saveIconTransitions = null!;

    /// <summary>
    /// True while the saving animation runs; HandleHover then does nothing, so the forced look
    /// survives the pointer leaving.
    /// </summary>
    private bool m_ignoreHover;
    private bool m_subscribed;

    public override event Action<SaveCell>? OnSavePressed;

    public override event Action<SaveCell>? OnDeletePressed;

    /// <summary>The number as the cell shows it: three digits, so every slot reads alike.</summary>
    public static string FormatId(int id) => id.ToString("000", CultureInfo.InvariantCulture);

    /// <summary>
    /// The base call writes the stored fields into the parts, which the layout must have set by
    /// then. That pass also reads the button's hover flag, so the listeners can be added after it.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        if (m_subscribed)
            return;
        m_subscribed = true;
        m_button.OnClick.AddListener(HandleBtnClicked);
        m_button.State.OnHover += HandleHover;
        m_deleteBtn.OnClick.AddListener(HandleDeleteBtnClicked);
    }

    protected override void OnDestroy()
    {
        m_button.OnClick.RemoveListener(HandleBtnClicked);
        m_button.State.OnHover -= HandleHover;
        m_deleteBtn.OnClick.RemoveListener(HandleDeleteBtnClicked);
    }

    public void HandleBtnClicked() => OnSavePressed?.Invoke(this);

    public void HandleDeleteBtnClicked() => OnDeletePressed?.Invoke(this);

    /// <summary>
    /// A spare cell stays an active object here and only has its number, label, background and
    /// filled container turned off, so it keeps its place among the cells.
    /// </summary>
    protected override void ChangeState(SaveCellState state)
    {
        switch (state)
        {
            case SaveCellState.HasSave:
                m_idText.Enabled = true;
                m_activeContainer.SetActiveFast(true);
                m_saveIconTransitions.GroupIndex = 1;
                break;
            case SaveCellState.NoSave:
                m_idText.Enabled = true;
                // Switched on again explicitly, because the cell may have been a spare one, for
                // which label and background are off.
                m_inactiveLabel.GameObject.SetActiveFast(true);
                m_inactiveBg.Enabled = true;
                m_activeContainer.SetActiveFast(false);
                m_saveIconTransitions.GroupIndex = 0;
                break;
            case SaveCellState.Plug:
                m_idText.Enabled = false;
                m_inactiveLabel.GameObject.SetActiveFast(false);
                m_inactiveBg.Enabled = false;
                m_activeContainer.SetActiveFast(false);
                break;
            default:
                throw new NotImplementedException();
        }
        // Comes after the switch for every state, since the icon and the empty container depend on
        // the new state as well.
        UpdateSaveIconState();
    }

    /// <summary>
    /// Slot 7 reads "007" and slot 42 "042"; a number above 999 keeps all its digits.
    /// </summary>
    protected override void ChangeId(int id) => m_idText.Text = FormatId(id);

    protected override void ChangeDate(DateTime date) => m_dateText.Text = date.ToString(DateFormat, CultureInfo.InvariantCulture);

    protected override void ChangeInteractable(bool state)
    {
        m_button.Interactable = state;
        m_deleteBtn.Interactable = state;
    }

    protected override void ChangeShowSaveIcon(bool state)
    {
        var color = m_hoverImage.Color;
        // Only the alpha changes and the tint stays. The byte is scaled to the 0 to 1 range: 180
        // gives about 0.71 when the save icon is allowed, 120 about 0.47 otherwise.
        m_hoverImage.Color = color with { A = (state ? SaveHoverAlpha : OtherHoverAlpha) / 255f };
        UpdateSaveIconState();
    }

    public override SaveCell ShowId(bool state)
    {
        m_idText.GameObject.SetActiveFast(state);
        return this;
    }

    public override SaveCell SetPreview(Texture2D texture)
    {
        m_previewImage.Texture = texture;
        m_previewImage.Enabled = true;
        return this;
    }

    public override SaveCell RemovePreview()
    {
        // The texture reference is dropped as well as hidden, so the cell does not hold on to a
        // picture its owner may release.
        m_previewImage.Texture = null;
        m_previewImage.Enabled = false;
        return this;
    }

    /// <summary>
    /// Only a filled slot gets the hover picture. For the other states a hover picture that is
    /// still on, as after the saving animation, is switched off.
    /// </summary>
    public void HandleHover(bool hovered)
    {
        if (m_ignoreHover)
            return;
        if (State == SaveCellState.HasSave)
        {
            m_hoverImage.Enabled = hovered;
            m_saveIconContainer.SetActiveFast(hovered && SaveIconVisible);
        }
        else if (m_hoverImage.Enabled)
            m_hoverImage.Enabled = false;
        UpdateSaveIconState();
    }

    /// <summary>
    /// Picks one of four looks, and the order of the cases matters: the hovered filled slot must be
    /// tested before the plain filled one, which would catch it too.
    /// </summary>
    public void UpdateSaveIconState()
    {
        bool hovered = m_button.State.Hovered;
        switch (State)
        {
            case SaveCellState.NoSave when SaveIconVisible:
                m_inactiveContainer.SetActiveFast(false);
                m_saveIconContainer.SetActiveFast(true);
                // The icon has its own background on an empty slot; over a filled one it is turned
                // off so the picture shows through.
                m_saveIconBg.Enabled = true;
                break;
            case SaveCellState.HasSave when SaveIconVisible && hovered:
                m_inactiveContainer.SetActiveFast(false);
                m_saveIconContainer.SetActiveFast(true);
                m_saveIconBg.Enabled = false;
                break;
            case SaveCellState.HasSave:
                m_inactiveContainer.SetActiveFast(false);
                m_saveIconContainer.SetActiveFast(false);
                break;
            // Reached by a spare cell and by an empty slot where saving is not offered. For the
            // spare cell the container is on, but ChangeState has turned its label and background
            // off.
            default:
                m_inactiveContainer.SetActiveFast(true);
                m_saveIconContainer.SetActiveFast(false);
                break;
        }
    }

    public override SaveCell PlaySavingAnimation(bool state)
    {
        if (state)
        {
            m_ignoreHover = true;
            m_hoverImage.Enabled = true;
            // The icon's label is hidden for as long as it spins, and comes back when the
            // animation is stopped.
            m_saveIconLabel.GameObject.SetActiveFast(false);
            m_saveIconContainer.SetActiveFast(true);
            m_saveIconAnimator.SetBool(SpinAnimBool, true);
        }
        else
        {
            m_ignoreHover = false;
            m_saveIconLabel.GameObject.SetActiveFast(true);
            // Works out the look afresh from where the pointer is now. The flag must be cleared
            // before this call, or it would do nothing and the forced hover picture and icon would
            // remain.
            HandleHover(m_button.State.Hovered);
            m_saveIconAnimator.SetBool(SpinAnimBool, false);
        }
        return this;
    }
}

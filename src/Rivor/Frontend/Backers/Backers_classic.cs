using Rivor.AssetsManagment;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// The backers screen of the classic layout: a full screen with an overlay picture of its own, and the back input
/// off while the search field has the focus.
/// </summary>
public sealed class Backers_classic : BackersC
{
    private IAssetHandle<Sprite>? m_overlayHandle;
    private bool m_holdsReturnInput;

    public Image? BgOverlay { get; set; }

    public string? BgOverlayRef { get; set; }

    /// <summary>Tells the screen when the search field gains and loses the focus.</summary>
    public InputFieldFocusRelay? FieldFocus { get; set; }

    protected override async Task LoadLayoutAssets()
    {
        if (BgOverlayRef is { } overlay && BgOverlay is not null)
        {
            m_overlayHandle = await AssetsManager.LoadAssetHandleAsync<Sprite>(overlay);
            BgOverlay.Sprite = m_overlayHandle.GetAsset();
        }
    }

    protected override void ReleaseLayoutAssets()
    {
        // A screen closed while its field had the focus must not leave the back input off.
        HandleInputFieldDeselect(string.Empty);
        if (BgOverlay is not null)
            BgOverlay.Sprite = null;
        m_overlayHandle?.ReleaseHandle();
        m_overlayHandle = null;
        ResetBackers();
    }

    public void HandleInputFieldSelect(string text)
    {
        if (m_holdsReturnInput)
            return;
        m_holdsReturnInput = true;
        LevelsManager.DisableReturnInputCounter++;
    }

    public void HandleInputFieldDeselect(string text)
    {
        if (!m_holdsReturnInput)
            return;
        m_holdsReturnInput = false;
        LevelsManager.DisableReturnInputCounter--;
    }

    private void HandleFocus() => HandleInputFieldSelect(InputField?.Text ?? string.Empty);

    private void HandleFocusLost() => HandleInputFieldDeselect(InputField?.Text ?? string.Empty);

    protected override void AddListeners()
    {
        base.AddListeners();
        if (FieldFocus is not null)
        {
            FieldFocus.Selected += HandleFocus;
            FieldFocus.Deselected += HandleFocusLost;
        }
        InputField?.OnSubmitText.AddListener(HandleInputFieldDeselect);
        InputField?.OnEndEdit.AddListener(HandleInputFieldDeselect);
    }

    protected override void RemoveListeners()
    {
        base.RemoveListeners();
        if (FieldFocus is not null)
        {
            FieldFocus.Selected -= HandleFocus;
            FieldFocus.Deselected -= HandleFocusLost;
        }
        InputField?.OnSubmitText.RemoveListener(HandleInputFieldDeselect);
        InputField?.OnEndEdit.RemoveListener(HandleInputFieldDeselect);
    }
}

using System.Text;
using Rivor.Engine;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.AssetsManagment;
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Mods;

namespace Rivor.Help;

/// <summary>
/// The help screen's shared part: which tabs it offers, the texts of the controls, notes and endings sections, and
/// what a link in a text opens. The layouts own the controls and the section change.
/// </summary>
public abstract class HelpC : GUI_contoller
{
    public const string NotesTranslationName = "game/notes/notes";
    public const string EndingsTranslationName = "collectables/endings";
    public const string HelpTranslationName = "help/help";
    public const string ControlsSectionName = "controls";
    public const string NotesSectionName = "notes";
    public const string EndingsSectionName = "endings";
    public const string CreditsSectionName = "credits";
    public const string ContactsSectionName = "contacts";
    /// <summary>Logged with the section's name each time a section is shown.</summary>
    public const string SectionLogPrefix = "Help shows: ";
    public const string UrlLinkId = "url";
    public const string MailLinkId = "mail";

    private static readonly char[] s_mailForbidden = ['?', '&', ' ', '\t', '\r', '\n', '/', '\\', '<', '>', '"', '#'];

    /// <summary>Shown in place of the text in the controls section while a gamepad is the active device.</summary>
    internal GameObject? m_gamepadNavigationInfo;

    internal Button? m_returnBtn;
    internal NavMenu? m_navMenu;
    internal NavMenuItem? m_notesMenuItem;
    internal ScrollRect? m_scrollRect;
    internal UIText? m_text;
    internal RichTextClickCallback? m_textCallback;
    internal RichTextLinksNavigator? m_linksNavigator;
    internal Toggle? m_contactsToggle, m_creditsToggle, m_endingsToggle;

    /// <summary>The colour of a link in the text, as rich-text colour value.</summary>
    internal string? m_linkColor;
    internal Image? m_gamepadImage;
    internal string? m_gamepadPictureRef;

    protected readonly SemaphoreSlim m_initMutex = new(1, 1);

    private IAssetHandle<Sprite>? m_gamepadHandle;

    private readonly ReturnInputBlock m_returnBlock = new();
    private readonly Action<SupportedInputDeviceType> m_onDeviceChanged;
    private readonly Action<TextLinkInfo> m_onLinkClick;
    private readonly Action<LinkInfo> m_onLinkSubmit;
    private readonly Action<NavMenuItem> m_onSectionChanged;
    private readonly Action<RichTextLinksNavigator> m_onNavigatorSelected, m_onNavigatorUnselected;
    private readonly Action<InputActionContext> m_onLinksNavigationPressed, m_onCancelPressed;
    private bool m_cancelSubscribed;

    protected HelpC()
    {
        m_onDeviceChanged = OnInputDeviceChanged;
        m_onLinkClick = HandleMainTextLinkClick;
        m_onLinkSubmit = HandleMainTextLinkClick;
        m_onSectionChanged = HandleNavMenuSectionChanged;
        m_onNavigatorSelected = HandleLinksNavigatorSelected;
        m_onNavigatorUnselected = HandleLinksNavigatorUnselected;
        m_onLinksNavigationPressed = HandleTextLinksNavigationPressed;
        m_onCancelPressed = HandleCancelBtnPressed;
    }

    /// <summary>What opens a checked web or mail address; the system's handler unless a test puts another.</summary>
    internal static Func<string, bool> OpenUrl { get; set; } = Application.OpenUrl;

    /// <summary>The device type the tabs and the controls text are chosen for.</summary>
    internal static DeviceKind Device { get; set; } = PlatformInfo.DeviceType;

    public Translation? Translation { get; protected set; }

    public string? NotesText { get; protected set; }

    public string? ControlsText { get; protected set; }

    public string? EndingsText { get; protected set; }

    /// <summary>The active story package's resources, or none.</summary>
    internal static Func<ResourcesInfo?> ActivePackageResources { get; set; } = () => ModsManager.ActivePackage?.Resources;

    private static ResourcesInfo? PackageResources => ActivePackageResources();

    public static bool HasNotes => PackageResources is null || CollectionsManager.Collections.Notes.Count > 0;

    public static bool HasEndings => PackageResources is null || CollectionsManager.Collections.Endings.Count > 0;

    public static bool HasCredits => PackageResources is not { } resources || resources.HelpCredits.HasValueForLang();

    public static bool HasContacts =>
        Device != DeviceKind.Console && (PackageResources is not { } resources || resources.HelpContacts.HasValueForLang());

    /// <summary>Whether the back input is held off for the links navigator.</summary>
    internal bool HoldsReturnInput => m_returnBlock.Held;

    public async Task InitializeBasic()
    {
        await Task.WhenAll(LevelsManager.Initialize(), TextManager.Initialize(), CollectionsManager.Initialize());
        Translation = TextManager.GetTranslation(HelpTranslationName);
        SetControlsText();
        SetNotesText();
        SetEndingsText();
        InputManager.UIControls.UI.TextLinksNavigation.Enable(true);
        InputManager.OnActiveDevaiceUpdate -= m_onDeviceChanged;
        InputManager.OnActiveDevaiceUpdate += m_onDeviceChanged;
    }

    public void UninitializeBasic()
    {
        Translation = null;
        NotesText = null;
        ControlsText = null;
        InputManager.UIControls.UI.TextLinksNavigation.Enable(false);
        InputManager.OnActiveDevaiceUpdate -= m_onDeviceChanged;
        // A screen closed while its links were stepped through must not leave the back input off.
        UnsubscribeCancel();
        m_returnBlock.Release();
    }

    public void SetControlsText() =>
        ControlsText = Translation?.GetValue(Device == DeviceKind.Desktop ? "controls-desktop" : "controls-mobile");

    public void SetNotesText()
    {
        if (!HasNotes)
            return;
        var text = new StringBuilder();
        var package = PackageResources;
        var notes = package is null ? TextManager.GetTranslation(NotesTranslationName) : null;
        foreach (var id in CollectionsManager.Unlocked.Notes ?? [])
        {
            string? note;
            if (package is null)
                note = notes!.GetValue(id);
            else
                note = package.Notes.TryGetValue(id, out var meta) && meta.Text is { } own && own.HasValueForLang() ? own.GetValue() : null;
            if (string.IsNullOrEmpty(note))
                continue;
            text.Append(note).Append('\n').Append('\n');
        }
        NotesText = text.ToString().TrimEnd();
    }

    public void SetEndingsText()
    {
        if (!HasEndings)
            return;
        var translation = TextManager.GetTranslation(EndingsTranslationName);
        string placeholder = "<color=grey>" + translation.GetValue("placeholder") + "</color>";
        bool package = PackageResources is not null;
        var text = new StringBuilder();
        foreach (var ending in CollectionsManager.Collections.Endings)
        {
            if (!CollectionsManager.IsUnlocked(ending.Id, CollectionsManager.Unlocked.Endings))
                text.Append(placeholder);
            else if (package && ending.Translation?.GetValue() is { } own)
                text.Append(own);
            else
                text.Append(translation.GetValue(ending.Id));
            text.Append('\n');
        }
        EndingsText = text.ToString().TrimEnd();
    }

    public void HandleMainTextLinkClick(TextLinkInfo link)
    {
        if (m_text is not null)
            HandleMainTextLinkClick(link.Id, link.GetLinkText(m_text.Label.TextInfo));
    }

    public void HandleMainTextLinkClick(LinkInfo link) => HandleMainTextLinkClick(link.Id, link.Text);

    /// <summary>
    /// Opens a "url" link's web address or a "mail" link's address. Texts may come from a story package, so only
    /// http and https addresses and plain mail addresses are handed to the system; anything else is refused and logged.
    /// </summary>
    public void HandleMainTextLinkClick(string linkId, string linkText)
    {
        string target = linkText.Trim();
        switch (linkId)
        {
            case UrlLinkId:
                if (Uri.TryCreate(target, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                    OpenUrl(target);
                else
                    Log.Warning($"Help: the link '{linkText}' is not a web address and is not opened.");
                break;
            case MailLinkId:
                if (IsPlainMailAddress(target))
                    OpenUrl("mailto:" + target);
                else
                    Log.Warning($"Help: the link '{linkText}' is not a plain mail address and is not opened.");
                break;
        }
    }

    internal static bool IsPlainMailAddress(string address)
    {
        int at = address.IndexOf('@');
        return at > 0 && at == address.LastIndexOf('@') && at < address.Length - 1
            && address.IndexOfAny(s_mailForbidden) < 0 && !address.Any(char.IsControl);
    }

    protected virtual void OnInputDeviceChanged(SupportedInputDeviceType type)
    {
    }

    /// <summary>While the links are stepped through, the back input cannot close the screen.</summary>
    protected virtual void HandleLinksNavigatorSelected(RichTextLinksNavigator navigator)
    {
        m_returnBlock.Hold();
        UnsubscribeCancel();
        InputManager.UIControls.UI.Cancel.performed += m_onCancelPressed;
        m_cancelSubscribed = true;
    }

    protected virtual void HandleLinksNavigatorUnselected(RichTextLinksNavigator navigator) => m_returnBlock.Release();

    protected abstract void HandleNavMenuSectionChanged(NavMenuItem item);

    /// <summary>The text of a section that is not built when the screen opens: credits and contacts.</summary>
    protected virtual string? GetTranslatedSectionText(string name)
    {
        if (PackageResources is not { } resources)
            return Translation?.GetValue(name);
        return name switch
        {
            CreditsSectionName => resources.HelpCredits.GetValue(),
            ContactsSectionName => resources.HelpContacts.GetValue(),
            _ => string.Empty,
        };
    }

    protected string? SectionText(string name)
    {
        Log.Info(SectionLogPrefix + name);
        return SectionTextOf(name);
    }

    private string? SectionTextOf(string name) => name switch
    {
        ControlsSectionName => ControlsText,
        NotesSectionName => NotesText,
        EndingsSectionName => EndingsText,
        _ => GetTranslatedSectionText(name),
    };

    protected void HandleTextLinksNavigationPressed(InputActionContext context)
    {
        if (!context.Performed || m_linksNavigator is not { LinksCount: > 0 } navigator || !navigator.GameObject.ActiveInHierarchy)
            return;
        // The links key is itself a keyboard or gamepad press, whichever device moved last.
        navigator.AllowKeysOnce();
        InputManager.RedirectSelection(navigator.GameObject, false);
    }

    protected void HandleCancelBtnPressed(InputActionContext context)
    {
        if (!context.Performed)
            return;
        InputManager.ResetSelection();
        UnsubscribeCancel();
    }

    /// <summary>Shows the gamepad picture in place of the text exactly in the controls section while a gamepad is active.</summary>
    protected void ShowGamepadInfo(bool show)
    {
        m_gamepadNavigationInfo?.SetActive(show);
        m_scrollRect?.GameObject.SetActive(!show);
    }

    protected void HandleDeviceChangeInControls(SupportedInputDeviceType type)
    {
        if (m_navMenu?.CurrentSelectioName == ControlsSectionName)
            ShowGamepadInfo(type == SupportedInputDeviceType.Gamepad);
    }

    /// <summary>
    /// A layout's opening under the screen's mutex: <paramref name="load"/> builds the texts and loads the pictures,
    /// then the tabs, the listeners and the first section are set up. An opening that fails leaves the screen closed.
    /// </summary>
    protected async Task InitializeLayout(Func<Task> load)
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            await load();
            SetUpTabsAndListeners();
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>A layout's closing under the screen's mutex; <paramref name="release"/> frees what the layout holds of its own.</summary>
    protected async Task UninitializeLayout(Action? release = null)
    {
        await m_initMutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            UninitializeBasic();
            release?.Invoke();
            RemoveLinksNavigationListener();
            Initialized = false;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    /// <summary>The shared steps of a layout's opening once the texts are built: the tabs, the listeners, the first section.</summary>
    private void SetUpTabsAndListeners()
    {
        if (m_notesMenuItem is not null)
        {
            m_notesMenuItem.GameObject.SetActive(HasNotes);
            if (HasNotes)
                m_notesMenuItem.Interactable = !string.IsNullOrEmpty(NotesText);
        }
        SetTab(m_contactsToggle, HasContacts);
        SetTab(m_creditsToggle, HasCredits);
        m_endingsToggle?.GameObject.SetActive(HasEndings);

        if (m_returnBtn is not null)
        {
            m_returnBtn.OnClick.RemoveListener(OnPreviousLevelInput);
            m_returnBtn.OnClick.AddListener(OnPreviousLevelInput);
        }
        if (m_textCallback is not null)
        {
            m_textCallback.OnLinkClick -= m_onLinkClick;
            m_textCallback.OnLinkClick += m_onLinkClick;
        }
        if (m_navMenu is not null)
        {
            m_navMenu.OnSelectionChange -= m_onSectionChanged;
            m_navMenu.OnSelectionChange += m_onSectionChanged;
            m_navMenu.Initialize();
        }
        if (m_linksNavigator is not null)
        {
            m_linksNavigator.OnLinkSelected -= m_onLinkSubmit;
            m_linksNavigator.OnLinkSelected += m_onLinkSubmit;
            m_linksNavigator.OnSelected -= m_onNavigatorSelected;
            m_linksNavigator.OnSelected += m_onNavigatorSelected;
            m_linksNavigator.OnUnselected -= m_onNavigatorUnselected;
            m_linksNavigator.OnUnselected += m_onNavigatorUnselected;
        }
        var links = InputManager.UIControls.UI.TextLinksNavigation;
        links.performed -= m_onLinksNavigationPressed;
        links.performed += m_onLinksNavigationPressed;
    }

    private void RemoveLinksNavigationListener() =>
        InputManager.UIControls.UI.TextLinksNavigation.performed -= m_onLinksNavigationPressed;

    /// <summary>Sets the section's text on the label and lays it out now, so its links can be found at once.</summary>
    protected void SetText(string? text)
    {
        if (m_text is null)
            return;
        text ??= string.Empty;
        if (m_linkColor is not null)
            text = Regexes.LinkTagRegex.Replace(text, m => m.Groups["id"].Value is UrlLinkId or MailLinkId
                ? $"<color={m_linkColor}><u>{m.Value}</u></color>"
                : m.Value);
        m_text.Text = text;
        m_text.Label.ForceMeshUpdate(ignoreActiveState: true, forceTextReparsing: true);
    }

    /// <summary>Loads the gamepad picture once; without it the picture stays empty and the screen works on.</summary>
    protected async Task LoadGamepadPicture()
    {
        if (m_gamepadImage is null || string.IsNullOrEmpty(m_gamepadPictureRef) || m_gamepadHandle is not null)
            return;
        try
        {
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            m_gamepadHandle = await AssetsManager.LoadAssetHandleAsync<Sprite>(m_gamepadPictureRef);
            m_gamepadImage.Sprite = m_gamepadHandle.GetAsset();
        }
        catch (Exception e)
        {
            Log.Warning($"Help: the gamepad picture '{m_gamepadPictureRef}' could not be loaded: {e.Message}");
        }
    }

    protected void ReleaseGamepadPicture()
    {
        if (m_gamepadHandle is null)
            return;
        if (m_gamepadImage is not null)
            m_gamepadImage.Sprite = null;
        m_gamepadHandle.ReleaseHandle();
        m_gamepadHandle = null;
    }

    protected void ScrollToTop()
    {
        if (m_scrollRect is not null)
            m_scrollRect.VerticalNormalizedPosition = 1;
    }

    protected void RefreshLinks() => m_linksNavigator?.UpdateLinks(false);

    protected override void OnDestroy()
    {
        UnsubscribeCancel();
        m_returnBlock.Release();
        RemoveLinksNavigationListener();
        InputManager.OnActiveDevaiceUpdate -= m_onDeviceChanged;
        ReleaseGamepadPicture();
        base.OnDestroy();
    }

    private static void SetTab(Toggle? toggle, bool shown)
    {
        if (toggle is null)
            return;
        toggle.GameObject.SetActive(shown);
        if (shown)
            toggle.Interactable = true;
    }

    private void UnsubscribeCancel()
    {
        if (!m_cancelSubscribed)
            return;
        InputManager.UIControls.UI.Cancel.performed -= m_onCancelPressed;
        m_cancelSubscribed = false;
    }
}

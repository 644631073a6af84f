/*
 * Runs the full-screen viewer as awaited steps guarded by one semaphore, m_mutex: initialising,
 * uninitialising, showing and closing each take it, so they do not overlap. Initialize must come
 * before the first Show, as it creates the render texture and the item cache. Showing finds or
 * loads a ViewerItem, makes it m_activeItem, fills the menu and fades in; closing fades out, hides
 * the item and leaves it cached. Animation changes run outside the semaphore and only make the
 * work area non-interactive while they last.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Backend;
using Rivor.Collections;
using Rivor.Engine.Input;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tweening;
using Rivor.Engine.UI;
using Rivor.UI;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// Shows one unlocked background or picture of the gallery full screen, rendered by its own camera into a texture,
/// with a menu of its unlocked variations, an animation switch and controls that a tap hides. The last items shown
/// stay loaded, hidden, so that reopening one needs no loading.
/// </summary>
public sealed partial class GalleryViewer : Component, IAsyncInitializable, IAsyncUninitializable
{
    public const float CavasFadeDuration = 0.6f;
    public const int MetaCacheCapacity = 5;
    public const string AnimationPref = "anim_bg";
    public const string TranslationAsset = "gallery/gallery";

    private readonly CancellationTokenSourceReusable m_fadeToken = new();
    /// <summary>
    /// Not reentrant: code that holds it must not wait for another show, close or initialisation.
    /// </summary>
    private readonly SemaphoreSlim m_mutex = new(1, 1);
    private readonly List<ViewerTextBtn> m_variationsBtns = [];
    private GalleryViewerActions m_input;
    private RenderTexture? m_renderTexture;
    /// <summary>
    /// Holds only items whose Load succeeded, keyed by their collection item; null until Initialize
    /// runs.
    /// </summary>
    private OrderedList<CollectionItem, ViewerItem>? m_meta;
    private bool m_animation = true;
    /// <summary>
    /// May still refer to a destroyed item, so readers go through ActiveItem, which checks for
    /// that.
    /// </summary>
    private ViewerItem? m_activeItem;
    /// <summary>
    /// Keeps OnEnable and OnDisable in pairs, so that no input handler is added twice.
    /// </summary>
    private bool m_inputSubscribed;

    public Camera? m_camera { get; set; }
    public Canvas? m_canvas { get; set; }
    public CanvasScaler? m_canvasScaler { get; set; }
    public CanvasGroup? m_canvasGroup { get; set; }
    public CanvasGroup? m_workAreaCanvasGroup { get; set; }
    public ScrollRect? m_scrollRect { get; set; }
    public ScrollRectCanvasGroupFader? m_scrollRectFader { get; set; }
    public EventSensitiveScrollRect? m_eventSensitiveScrollRect { get; set; }
    public RawImage? m_renderImage { get; set; }
    public GameObject? m_controlsHolder { get; set; }
    public GameObject? m_menuHolder { get; set; }
    public RectTransform? m_menuContent { get; set; }
    public ToggleGroup? m_menuToggleGroup { get; set; }
    public Button? m_closeBtn { get; set; }
    public Button? m_hideGUIBtn { get; set; }
    public ViewerAnimBtn? m_animBtn { get; set; }
    public TapButton? m_tapBtn { get; set; }
    public ViewerTextBtnPool? m_btnPool { get; set; }

    public Canvas? Canvas => m_canvas;

    public CanvasScaler? CanvasScaler => m_canvasScaler;

    public bool Initialized { get; private set; }

    /// <summary>
    /// Raised near the end of a close, after the item is hidden and the menu emptied. The semaphore
    /// is still held then, so a handler that blocks until a new Show finishes would never return.
    /// </summary>
    public event Action? OnClosed;

    /// <summary>Whether items are shown animated.</summary>
    public bool Animation => m_animation;

    /// <summary>The item shown, or none; a destroyed item counts as none.</summary>
    public ViewerItem? ActiveItem => m_activeItem.IsAlive() ? m_activeItem : null;

    /// <summary>The cached items in the order they were loaded.</summary>
    public IReadOnlyList<ViewerItem> CachedItems => m_meta?.Values ?? [];

    public IReadOnlyList<ViewerTextBtn> VariationButtons => m_variationsBtns;

    public RenderTexture? RenderTarget => m_renderTexture;

    /// <summary>The animation change in progress, if any; done when the work area is interactive again.</summary>
    internal Task AnimationChange { get; private set; } = Task.CompletedTask;

    /// <summary>The last close started by the viewer's controls or input.</summary>
    internal Task Closing { get; private set; } = Task.CompletedTask;

    /// <summary>Where the player is told that an item cannot be shown; the notification window by default.</summary>
    internal Func<string, Task>? TellPlayer { get; set; }

    protected override void Awake()
    {
        base.Awake();
        m_input = InputManager.Controls.GalleryViewer;
        if (m_camera is not null)
            m_camera.ForceIntoRenderTexture = true;
        m_closeBtn?.OnClick.AddListener(Close);
        m_hideGUIBtn?.OnClick.AddListener(ToggleMenu);
        m_animBtn?.AddListener(HandleAnimBtnClicked);
        m_tapBtn?.OnClick.AddListener(ToggleMenu);
        // The viewer starts hidden; Show opens it.
        GameObject.SetActive(false);
        if (m_renderImage is not null)
            m_renderImage.Enabled = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_inputSubscribed)
            return;
        m_input.ToggleMenu.performed += HandleMenuInput;
        m_input.Close.performed += HandleCloseInput;
        m_input.ToggleAnimation.performed += HandleAnimationToggleInput;
        m_inputSubscribed = true;
        m_input.Enable();
    }

    protected override void OnDisable()
    {
        if (m_inputSubscribed)
        {
            m_input.Disable();
            m_input.ToggleMenu.performed -= HandleMenuInput;
            m_input.Close.performed -= HandleCloseInput;
            m_input.ToggleAnimation.performed -= HandleAnimationToggleInput;
            m_inputSubscribed = false;
        }
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // Cancelling makes a close that is waiting or fading stop, instead of going on with a
        // destroyed viewer.
        m_fadeToken.CancelToken();
        m_closeBtn?.OnClick.RemoveListener(Close);
        m_hideGUIBtn?.OnClick.RemoveListener(ToggleMenu);
        m_animBtn?.RemoveListener(HandleAnimBtnClicked);
        m_tapBtn?.OnClick.RemoveListener(ToggleMenu);
        base.OnDestroy();
    }

    /// <summary>
    /// Initialized is set last, so it is true only once the button pool is ready too; a further
    /// call then returns without effect.
    /// </summary>
    public async Task Initialize()
    {
        await m_mutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            CreateRenderTexture();
            if (m_camera is not null)
                m_camera.Enabled = true;
            if (m_renderImage is not null)
                m_renderImage.Enabled = true;
            m_meta = new OrderedList<CollectionItem, ViewerItem>();
            m_animation = PrefsManager.GetBool(AnimationPref);
            // The toggle is set after m_animation, so if this raises the button's listener,
            // ApplyAnimation finds the same state and returns.
            if (m_animBtn?.Toggle is { } toggle)
                toggle.IsOn = m_animation;
            if (m_btnPool is not null)
                await m_btnPool.Initialize();
            Initialized = true;
        }
        finally
        {
            m_mutex.Release();
        }
    }

    /// <summary>
    /// Waits for a show or close in progress before taking the texture and the items away.
    /// Initialize can run again afterwards and makes a new texture and cache.
    /// </summary>
    public async Task Uninitialize()
    {
        await m_mutex.WaitAsync();
        try
        {
            if (!Initialized)
                return;
            if (m_camera is not null)
                m_camera.Enabled = false;
            if (m_renderImage is not null)
                m_renderImage.Enabled = false;
            DestroyRenderTexture();
            ClearVariationsMenu();
            await Task.WhenAll(ClearMeta(), m_btnPool?.Uninitialize() ?? Task.CompletedTask);
            Initialized = false;
        }
        finally
        {
            m_mutex.Release();
        }
    }

    public Task Show(Collections.BgInfo bgInfo, ICollection<string>? variationsUnlocked) =>
        SetAsActiveItem<ViewerBgItem>(bgInfo, variationsUnlocked);

    /// <summary>
    /// An unknown type throws from this call itself, not through the returned task. Animated
    /// pictures are loaded with null for the unlocked variations, so the argument counts only for
    /// static ones.
    /// </summary>
    public Task Show(CgInfo cgInfo, ICollection<string>? variationsUnlocked) => cgInfo.CgType switch
    {
        CgType.Static => SetAsActiveItem<ViewerCgItem>(cgInfo, variationsUnlocked),
        CgType.Animated => SetAsActiveItem<ViewerAnimCgItem>(cgInfo, null),
        _ => throw new NotImplementedException($"The gallery viewer cannot show a picture of type '{cgInfo.CgType}'"),
    };

    /// <summary>Starts closing; a close asked for during a Show waits until the item is shown.</summary>
    public void Close() => Closing = CloseAsync();

    public void ToggleMenu()
    {
        if (m_controlsHolder is not null)
            m_controlsHolder.SetActive(!m_controlsHolder.ActiveSelf);
    }

    public void SetInteractable(bool state)
    {
        if (m_workAreaCanvasGroup is not null)
            m_workAreaCanvasGroup.Interactable = state;
    }

    private async Task SetAsActiveItem<T>(CollectionItem itemInfo, ICollection<string>? variationsUnlocked) where T : ViewerItem, new()
    {
        // The wait stands outside the try, so a cancelled wait does not release a semaphore it
        // never got.
        await m_mutex.WaitAsync(TaskKiller.GlobalToken);
        ViewerItem? failed = null;
        Exception? failure = null;
        try
        {
            if (ActiveItem is { } previous)
                previous.GameObject.SetActive(false);
            if (m_canvasGroup is not null)
                m_canvasGroup.Alpha = 0;
            // The work area is taken out of its parents' fade and kept transparent and closed to
            // the pointer until the main fade is done.
            if (m_workAreaCanvasGroup is { } workArea)
            {
                workArea.Alpha = 0;
                workArea.BlocksRaycasts = false;
                workArea.IgnoreParentGroups = true;
            }
            m_controlsHolder?.SetActive(true);
            GameObject.SetActive(true);
            var token = m_fadeToken.GetToken();
            // The main fade starts before the load and is awaited only further down, so the
            // loading time and the 0.6 seconds overlap instead of adding up.
            var mainFade = Fade(m_canvasGroup, 1f).AsyncWaitForCompletion(token, completeOnCancel: false, throwOnCancel: false);

            var meta = m_meta ?? throw new InvalidOperationException("The gallery viewer shows nothing before it is initialised");
            if (!meta.TryGetValue(itemInfo, out var item))
            {
                // With 1 to 4 items cached the new one is simply added. With 5, all are unloaded
                // and destroyed first, and the new item becomes the only entry, so the count does
                // not pass 5.
                if (meta.Count > 0 && meta.Count % MetaCacheCapacity == 0)
                    await ClearMeta();
                var holder = new GameObject(itemInfo.Id);
                holder.Transform.SetParent(m_camera?.Transform ?? Transform, worldPositionStays: false);
                item = holder.AddComponent<T>();
                token.ThrowIfCancellationRequested();
                try
                {
                    await item.Load(itemInfo, variationsUnlocked);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // The failure is kept and dealt with in the finally block, once the semaphore
                    // is free. A cancellation is not caught here and goes to the caller.
                    failed = item;
                    failure = e;
                    return;
                }
                // Added only after a successful load, so an item that failed is loaded afresh at
                // the next attempt.
                meta.Add(itemInfo, item);
            }
            // The active item is set first because the menu and the animation button read it
            // through ActiveItem. Its object is made visible only after variation and animation
            // are set, so it does not appear in an earlier state.
            m_activeItem = item;
            item.SetDefaultVariation();
            await item.EnableAnimation(m_animation);
            item.GameObject.SetActive(true);
            SetVariationsMenu();
            ToggleAnimBtn();
            if (m_scrollRect is not null)
                m_scrollRect.VerticalNormalizedPosition = 1;
            token.ThrowIfCancellationRequested();
            await mainFade;
            await Fade(m_workAreaCanvasGroup, 1f).AsyncWaitForCompletion(token, throwOnCancel: true);
            if (m_workAreaCanvasGroup is not null)
                m_workAreaCanvasGroup.BlocksRaycasts = true;
            // Moves the selection to the item's own button, the first of the menu; with no menu
            // the selection is left alone.
            if (m_variationsBtns.Count > 0 && m_variationsBtns[0].Toggle is { } first)
                InputManager.RedirectSelection(first.GameObject, allowNullGO: false);
        }
        finally
        {
            // The release comes first because HandleFailedLoad starts a close, which takes the
            // same semaphore.
            m_mutex.Release();
            if (failed is not null)
                HandleFailedLoad(failed, itemInfo, failure!);
        }
    }

    // An item that cannot be shown leaves nothing behind: the viewer closes, so the gallery comes back, and says why.
    private void HandleFailedLoad(ViewerItem item, CollectionItem itemInfo, Exception failure)
    {
        Log.Error($"The gallery viewer cannot show '{itemInfo.Id}': {failure.Message}");
        // The failed item never reached the cache, so ClearMeta would not find it and it is
        // destroyed here.
        if (item.IsAlive())
            EngineObject.Destroy(item.GameObject);
        Close();
        string message = TextManager.GetTranslation(TranslationAsset).GetValue("viewer_load_failed") ?? "This picture cannot be shown.";
        var tell = TellPlayer ?? TellThroughNotification;
        _ = tell(message);
    }

    private static Task TellThroughNotification(string message)
    {
        // Without a notification manager the failure is told only in the log.
        if (NotificationManager.Instance is not { } notifications)
            return Task.CompletedTask;
        var title = TextManager.GetTranslation(NotificationManager.TranslationAsset).GetValue("error") ?? "error";
        return notifications.Notify(message, title);
    }

    /// <summary>
    /// Called with the semaphore held. The unloads run together, and all must finish before the
    /// first object is destroyed; if one fails, WhenAll throws and the cache keeps its entries.
    /// </summary>
    private async Task ClearMeta()
    {
        if (m_meta is null)
            return;
        var items = m_meta.Values;
        await Task.WhenAll(items.Select(item => item.IsAlive() ? item.Unload() : Task.CompletedTask));
        foreach (var item in items)
        {
            if (item.IsAlive())
                EngineObject.Destroy(item.GameObject);
        }
        m_meta.Clear();
    }

    /// <summary>
    /// Waits for a running show, fades out, then hides the viewer and lets go of the item, which
    /// stays loaded in the cache. A cancellation ends it quietly, whether it comes during the wait
    /// or the fade.
    /// </summary>
    private async Task CloseAsync()
    {
        var token = m_fadeToken.GetToken();
        try
        {
            await m_mutex.WaitAsync(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        try
        {
            // A second close waiting behind the first finds the viewer inactive and ends here, so
            // OnClosed is not raised again.
            if (!GameObject.ActiveSelf)
                return;
            if (m_workAreaCanvasGroup is { } workArea)
            {
                workArea.BlocksRaycasts = false;
                // Puts the work area back under its parents' groups, so that it fades out together
                // with the whole viewer.
                workArea.IgnoreParentGroups = false;
            }
            await Fade(m_canvasGroup, 0f).AsyncWaitForCompletion(token, throwOnCancel: true);
            GameObject.SetActive(false);
            if (ActiveItem is { } active)
                active.GameObject.SetActive(false);
            m_activeItem = null;
            ClearVariationsMenu();
            OnClosed?.Invoke();
        }
        catch (OperationCanceledException)
        {
            // The viewer is being destroyed.
        }
        finally
        {
            m_mutex.Release();
        }
    }

    /// <summary>
    /// Starts from the group's present alpha, so a fade can begin half way. Without a group it
    /// returns a zero-length tween, which lets callers await the result without a null check.
    /// </summary>
    private Tween Fade(CanvasGroup? group, float alpha)
    {
        if (group is null)
            return Tween.To(() => alpha, _ => { }, alpha, 0f).SetUpdate(true);
        return Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, CavasFadeDuration).SetUpdate(true);
    }

    /// <summary>
    /// The size is that of the screen at initialisation; a width or height of 0 is raised to 1, so
    /// the texture is never empty.
    /// </summary>
    private void CreateRenderTexture()
    {
        m_renderTexture = new RenderTexture(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1), 24)
        {
            FilterMode = FilterMode.Point,
            Name = "Gallery viewer",
        };
        if (m_camera is not null)
            m_camera.TargetTexture = m_renderTexture;
        if (m_renderImage is not null)
            m_renderImage.Texture = m_renderTexture;
    }

    /// <summary>
    /// The camera and the image let go of the texture before it is destroyed, so neither is left
    /// pointing at it.
    /// </summary>
    private void DestroyRenderTexture()
    {
        if (m_camera is not null)
            m_camera.TargetTexture = null;
        if (m_renderImage is not null)
            m_renderImage.Texture = null;
        if (m_renderTexture is not null)
            EngineObject.Destroy(m_renderTexture);
        m_renderTexture = null;
    }

    private void HandleCloseInput(InputActionContext _) => Close();

    private void HandleMenuInput(InputActionContext _) => ToggleMenu();

    private void HandleAnimationToggleInput(InputActionContext _)
    {
        // Flipping the toggle leaves the change to its listener and keeps the button in step; only
        // a viewer without a toggle calls the handler directly.
        if (m_animBtn?.Toggle is { } toggle)
            toggle.IsOn = !toggle.IsOn;
        else
            HandleAnimBtnClicked(!m_animation);
    }

    private void HandleAnimBtnClicked(bool state) => AnimationChange = ApplyAnimation(state);

    private async Task ApplyAnimation(bool state)
    {
        if (state == m_animation)
            return;
        m_animation = state;
        // With no item loaded yet (or the cache just emptied) the choice is only recorded for the next one.
        if (ActiveItem is not { } item)
            return;
        SetInteractable(false);
        try
        {
            await item.EnableAnimation(state);
        }
        finally
        {
            // Runs also when EnableAnimation throws, as the controls would otherwise stay
            // unusable; the exception remains in AnimationChange.
            SetInteractable(true);
        }
    }
}

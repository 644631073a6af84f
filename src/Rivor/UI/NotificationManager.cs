using Rivor.Engine;
using Rivor.Engine.Input;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The one place that shows modal windows: <see cref="Confirm"/>, <see cref="Notify"/>, <see cref="Select"/> and
/// <see cref="ShowException"/>. Every call takes its own window from its pool at once, so several can be open; the
/// newest is drawn on top and answers the Notifications map (Close: no answer; Apply: the confirmation's
/// selected answer). While any window is open the overlay blocks the rest of the interface and
/// <see cref="ActiveItems"/> is above 0.
/// </summary>
public sealed class NotificationManager : ComponentSingleton<NotificationManager>, INotificationsActions
{
    public const string TranslationAsset = "notificationWindow/notificationWindow";
    /// <summary>Drawn over every other canvas of the game.</summary>
    public const int CanvasSortOrder = 30000;

    private readonly SemaphoreSlim m_mutex = new(1, 1);
    private readonly List<INotificationManagerWindow> m_activeInstances = new();
    private Image? m_overlayImage;
    private Transform? m_instances;
    private ConfirmWindowPool? m_confirmPool;
    private NotificationsWindowsPool? m_notifyPool;
    private SelectionWindowPool? m_selectPool;
    private ExceptionWindowPool? m_exceptionPool;
    private Translation? m_translation;
    private int m_activeItems;
    private bool m_subscribed;

    public bool Initialized { get; private set; }

    /// <summary>Number of open windows; other screens ignore their own inputs while it is above 0.</summary>
    public int ActiveItems
    {
        get => m_activeItems;
        private set
        {
            int old = m_activeItems;
            if (value == 0 && old != 0)
                SetBlocking(false);
            else if (old == 0 && value != 0)
                SetBlocking(true);
            m_activeItems = value;
            OnActiveItemsChange?.Invoke(value);
        }
    }

    public event Action<int>? OnActiveItemsChange;

    /// <summary>Raised when a confirmation opens.</summary>
    public event Action<NotificationConfirmation>? ConfirmationOpened;

    /// <summary>The newest open confirmation; none while no confirmation window is open.</summary>
    public NotificationConfirmation? Pending =>
        m_activeInstances.OfType<ConfirmWindow>().LastOrDefault(w => w.Confirmation is not null)?.Confirmation;

    /// <summary>The open windows, oldest first.</summary>
    public IReadOnlyList<INotificationManagerWindow> ActiveInstances => m_activeInstances;

    /// <summary>The overlay colour per GUI variant; a variant without an entry keeps the colour it has.</summary>
    public KVP<GUIType, Color>[] OverlayColors { get; set; } =
    [
        new(GUIType.classic, new Color(0.02f, 0.03f, 0.06f, 0.72f)),
        new(GUIType.modern, new Color(0f, 0f, 0f, 0.6f)),
    ];

    public Image OverlayImage => m_overlayImage!;

    public ConfirmWindowPool ConfirmPool => m_confirmPool!;

    public NotificationsWindowsPool NotifyPool => m_notifyPool!;

    public SelectionWindowPool SelectPool => m_selectPool!;

    public ExceptionWindowPool ExceptionPool => m_exceptionPool!;

    /// <summary>Prepares one window of each kind and the translation, once; concurrent callers wait for the first.</summary>
    public async Task Initialize()
    {
        await m_mutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            await Task.WhenAll(ConfirmPool.Prefabricate(1), NotifyPool.Prefabricate(1), SelectPool.Prefabricate(1),
                ExceptionPool.Prefabricate(1), LoadTranslation());
            ApplyOverlayColor();
            PrefsManager.AddListener(GlobalConsts.GUITypePref, ApplyOverlayColor);
            InputManager.Controls.Notifications.AddCallbacks(this);
            m_subscribed = true;
            Initialized = true;
        }
        finally
        {
            m_mutex.Release();
        }
    }

    /// <summary>
    /// Asks a yes/no question titled "warning": true for yes, false for no, for the Close input and when the
    /// <paramref name="timeout"/> (seconds, 0 for none) runs out. Cancelling the token closes the window and fails the task.
    /// </summary>
    public Task<bool> Confirm(string message, float timeout = 0, CancellationToken token = default) =>
        Show(ConfirmPool, window =>
        {
            var answer = window.Confirm(Translate("warning"), message, timeout, token);
            if (window.Confirmation is { } confirmation)
                ConfirmationOpened?.Invoke(confirmation);
            return answer;
        });

    /// <summary>A message with OK; completes when OK or the Close input is pressed. No title shows "notification".</summary>
    public Task Notify(string message, string? title = null, CancellationToken token = default) =>
        Show(NotifyPool, async window =>
        {
            await window.Notify(title ?? Translate("notification"), message, token);
            return true;
        });

    /// <summary>The index of the chosen option; -1 for no options or the Close input.</summary>
    public Task<int> Select(IReadOnlyList<string> options, string? title = null, CancellationToken token = default) =>
        Show(SelectPool, window => window.Prompt(options, title, token));

    /// <summary>Shows the exception until the player closes the window.</summary>
    public Task ShowException(Exception exception, CancellationToken token = default) =>
        Show(ExceptionPool, async window =>
        {
            window.Manager = this;
            await window.Show(exception, token);
            return true;
        });

    void INotificationsActions.OnClose(InputActionContext context)
    {
        if (context.Performed && m_activeInstances.Count > 0)
            m_activeInstances[^1].SetResult();
    }

    void INotificationsActions.OnApply(InputActionContext context)
    {
        if (context.Performed && m_activeInstances.Count > 0 && m_activeInstances[^1] is ConfirmWindow confirm)
            confirm.Apply();
    }

    protected override void Awake() => Build();

    protected override void OnDestroy()
    {
        PrefsManager.RemoveListener(GlobalConsts.GUITypePref, ApplyOverlayColor);
        if (m_subscribed)
            InputManager.Controls.Notifications.RemoveCallbacks(this);
        foreach (var window in m_activeInstances.ToList())
            window.SetResult();
        base.OnDestroy();
    }

    private async Task<TResult> Show<TWindow, TResult>(WindowsPool<TWindow> pool, Func<TWindow, Task<TResult>> operation)
        where TWindow : Component, INotificationManagerWindow
    {
        if (!Initialized)
            await Initialize();
        ActiveItems++;
        TWindow? window = null;
        try
        {
            window = await pool.Get(m_instances!);
            m_activeInstances.Add(window);
            return await operation(window);
        }
        finally
        {
            // Quitting leaves everything as it is; otherwise the count always comes down, even when no window could be taken.
            if (!TaskKiller.Killed)
            {
                if (window is not null)
                {
                    m_activeInstances.Remove(window);
                    if (window.IsAlive())
                        pool.Free(window);
                }
                ActiveItems--;
            }
        }
    }

    private string? Translate(string key) => m_translation?.GetValue(key);

    private async Task LoadTranslation()
    {
        if (!TextManager.Initialized)
            await TextManager.Initialize();
        m_translation = TextManager.GetTranslation(TranslationAsset);
    }

    private void ApplyOverlayColor()
    {
        var guiType = (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref);
        var entry = OverlayColors.FirstOrDefault(e => e.Key == guiType);
        if (entry is not null && m_overlayImage is not null)
            m_overlayImage.Color = entry.Value;
    }

    private void SetBlocking(bool on)
    {
        if (m_overlayImage is not null)
            m_overlayImage.Enabled = on;
        var map = InputManager.Controls.Notifications;
        if (on)
            map.Enable();
        else
            map.Disable();
    }

    private void Build()
    {
        NotificationWindowTemplates.RegisterAll();
        var canvasObject = new GameObject("Notifications canvas", Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<GraphicRaycaster>();

        var overlayObject = new GameObject("Overlay", canvasObject.Transform);
        overlayObject.AddComponent<RectTransform>().Stretch();
        m_overlayImage = overlayObject.AddComponent<Image>();
        m_overlayImage.Enabled = false;

        var instances = new GameObject("Windows", canvasObject.Transform);
        var instancesRect = instances.AddComponent<RectTransform>();
        instancesRect.Stretch();
        m_instances = instancesRect;

        m_confirmPool = AddPool<ConfirmWindowPool, ConfirmWindow>(NotificationWindowTemplates.Confirm);
        m_notifyPool = AddPool<NotificationsWindowsPool, NotificationWindow>(NotificationWindowTemplates.Notification);
        m_selectPool = AddPool<SelectionWindowPool, SelectionWindow>(NotificationWindowTemplates.Selection);
        m_exceptionPool = AddPool<ExceptionWindowPool, ExceptionWindow>(NotificationWindowTemplates.Exception);
    }

    private TPool AddPool<TPool, TWindow>(string kind) where TPool : WindowsPool<TWindow>, new() where TWindow : Component
    {
        var pool = new GameObject(typeof(TPool).Name, Transform).AddComponent<TPool>();
        foreach (var guiType in Enum.GetValues<GUIType>())
            pool.Templates.Addresses[guiType] = NotificationWindowTemplates.Address(kind, guiType);
        return pool;
    }
}

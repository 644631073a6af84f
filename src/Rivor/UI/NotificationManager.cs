using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The notification windows. <see cref="Confirm"/> opens a yes/no question, one at a time; the window's
/// buttons answer it through <see cref="Pending"/>, and while it is open the Notifications input map
/// answers too: Apply is yes, Close is no.
/// </summary>
public sealed class NotificationManager : ComponentSingleton<NotificationManager>, INotificationsActions
{
    private readonly SemaphoreSlim m_initLock = new(1, 1);
    private readonly SemaphoreSlim m_windowLock = new(1, 1);

    public bool Initialized { get; private set; }

    /// <summary>The question the window shows now; none while it is closed.</summary>
    public NotificationConfirmation? Pending { get; private set; }

    /// <summary>Raised when a question opens, so that the window can show it.</summary>
    public event Action<NotificationConfirmation>? ConfirmationOpened;

    /// <summary>Prepares the windows once; a second caller waits for the first and then returns.</summary>
    public async Task Initialize()
    {
        await m_initLock.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            InputManager.Controls.Notifications.AddCallbacks(this);
            Initialized = true;
        }
        finally
        {
            m_initLock.Release();
        }
    }

    /// <summary>
    /// Asks a yes/no question: true for yes, false for no or when the time-out (seconds, 0 for none) runs
    /// out first. Cancelling the token closes the window and fails the task.
    /// </summary>
    public async Task<bool> Confirm(string message, float timeout = 0, CancellationToken token = default)
    {
        await m_windowLock.WaitAsync(token);
        var confirmation = new NotificationConfirmation(message);
        using var timeoutSource = CancellationTokenSource.CreateLinkedTokenSource(token);
        var map = InputManager.Controls.Notifications;
        bool mapWasEnabled = map.enabled;
        try
        {
            Pending = confirmation;
            map.Enable();
            ConfirmationOpened?.Invoke(confirmation);
            using var cancel = token.Register(() => confirmation.Cancel(token));
            if (timeout > 0)
                _ = AnswerNoAfter(confirmation, timeout, timeoutSource.Token);
            return await confirmation.Result;
        }
        finally
        {
            timeoutSource.Cancel();
            Pending = null;
            if (!mapWasEnabled)
                map.Disable();
            m_windowLock.Release();
        }
    }

    void INotificationsActions.OnClose(InputActionContext context)
    {
        if (context.Performed)
            Pending?.Answer(false);
    }

    void INotificationsActions.OnApply(InputActionContext context)
    {
        if (context.Performed)
            Pending?.Answer(true);
    }

    protected override void OnDestroy()
    {
        if (Initialized)
            InputManager.Controls.Notifications.RemoveCallbacks(this);
        Pending?.Answer(false);
        base.OnDestroy();
    }

    private static async Task AnswerNoAfter(NotificationConfirmation confirmation, float seconds, CancellationToken token)
    {
        try
        {
            await Frame.Delay(seconds, unscaled: true, token);
            confirmation.Answer(false);
        }
        catch (OperationCanceledException)
        {
        }
    }
}

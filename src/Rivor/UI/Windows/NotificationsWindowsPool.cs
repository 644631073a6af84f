namespace Rivor;

/// <summary>The pool of <see cref="NotificationWindow"/>s.</summary>
public sealed class NotificationsWindowsPool : WindowsPool<NotificationWindow>
{
}

/*
 * Shows a message and holds its caller until the player confirms it. Notify fills the labels,
 * activates the object and waits for m_okClicked, which SetResult sets for the button and for
 * outside callers alike.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>A message with one OK button.</summary>
public sealed class NotificationWindow : Component, INotificationManagerWindow
{
    private bool m_okClicked;

    public UIText? Title { get; set; }

    public UIText? Description { get; set; }

    public Button? OkButton { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>Completes when OK is pressed or <see cref="SetResult"/> is called; fails when <paramref name="token"/> is cancelled.</summary>
    public async Task Notify(string? title, string message, CancellationToken token = default)
    {
        ConfirmWindow.SetText(Title, title);
        ConfirmWindow.SetText(Description, message);
        m_okClicked = false;
        // Added for each call and removed in the finally block, so a reused window does not gather
        // listeners.
        OkButton?.OnClick.AddListener(SetResult);
        GameObject.SetActive(true);
        IsOpen = true;
        try
        {
            // Inside the try, so a cancellation during this first frame also hides the window and
            // removes the listener.
            await Frame.NextUpdate(token);
            if (OkButton is not null)
                InputManager.RedirectSelection(OkButton.GameObject, false);
            await WindowFrameWait.Until(() => m_okClicked, token);
        }
        finally
        {
            IsOpen = false;
            OkButton?.OnClick.RemoveListener(SetResult);
            if (this.IsAlive())
                GameObject.SetActive(false);
        }
        token.ThrowIfCancellationRequested();
    }

    public void SetResult() => m_okClicked = true;

    public GameObject GetSceneObject() => GameObject;
}

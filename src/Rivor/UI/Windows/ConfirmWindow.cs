using System.Globalization;
using Rivor.Engine;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Asks yes or no, optionally with a countdown that answers no when it runs out. The buttons (and the manager's
/// inputs) answer the open <see cref="Confirmation"/>; the wait notices it at the next frame.
/// </summary>
public sealed class ConfirmWindow : Component, INotificationManagerWindow
{
    public UIText? Title { get; set; }

    public UIText? Countdown { get; set; }

    public UIText? Description { get; set; }

    public Button? YesButton { get; set; }

    public Button? NoButton { get; set; }

    /// <summary>The control selected when the window opens for a keyboard or gamepad; none leaves the selection alone.</summary>
    public Selectable? InitSelection { get; set; }

    /// <summary>The question open in this window; none while it is closed.</summary>
    public NotificationConfirmation? Confirmation { get; private set; }

    public Task<bool> Confirm(string? title, string message, CancellationToken token = default) => Confirm(title, message, 0, token);

    /// <summary>
    /// True for yes, false for no, for <see cref="SetResult"/> and when the <paramref name="timeout"/> (seconds; 0 or
    /// less for none) runs out. The countdown shows the whole seconds left, however long the time-out.
    /// </summary>
    public async Task<bool> Confirm(string? title, string message, float timeout, CancellationToken token = default)
    {
        var confirmation = Confirmation = new NotificationConfirmation(message);
        SetText(Title, title);
        SetText(Description, message);
        bool timed = timeout > 0;
        if (Countdown is not null)
        {
            Countdown.GameObject.SetActive(timed);
            SetText(Countdown, Seconds(timeout));
        }
        YesButton?.OnClick.AddListener(confirmation.AnswerYes);
        NoButton?.OnClick.AddListener(confirmation.AnswerNo);
        GameObject.SetActive(true);
        try
        {
            await Frame.NextUpdate(token);
            SelectInitial();
            float left = timeout;
            while (!confirmation.Answered && !token.IsCancellationRequested)
            {
                await Frame.NextUpdate(TaskKiller.GlobalToken);
                if (!timed)
                    continue;
                left -= Time.UnscaledDeltaTime;
                if (left <= 0)
                    confirmation.Answer(false);
                else
                    SetText(Countdown, Seconds(left));
            }
        }
        finally
        {
            YesButton?.OnClick.RemoveListener(confirmation.AnswerYes);
            NoButton?.OnClick.RemoveListener(confirmation.AnswerNo);
            Confirmation = null;
            confirmation.Answer(false);
            if (this.IsAlive())
            {
                Countdown?.GameObject.SetActive(false);
                GameObject.SetActive(false);
            }
        }
        token.ThrowIfCancellationRequested();
        return await confirmation.Result;
    }

    /// <summary>The submit input of the notification map: the selected button's answer, yes when none is selected.</summary>
    public void Apply()
    {
        bool noSelected = NoButton is not null && InputManager.TryGetCurrentSelection(out var selected) && selected == NoButton.GameObject;
        Confirmation?.Answer(!noSelected);
    }

    public void SetResult() => Confirmation?.Answer(false);

    public GameObject GetSceneObject() => GameObject;

    internal static void SetText(UIText? label, string? text)
    {
        if (label is not null)
            label.Text = text ?? string.Empty;
    }

    private static string Seconds(float left) => ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);

    private void SelectInitial()
    {
        if (InitSelection is null)
            return;
        if (InputManager.ActiveDevice == SupportedInputDeviceType.Pointer)
            InputManager.ResetSelection();
        else
            InputManager.RedirectSelection(InitSelection.GameObject, false);
    }
}

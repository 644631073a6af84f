using Rivor.Engine.Platform;

namespace Rivor;

public sealed partial class QuitManager
{
    private async Task QuitAsync(bool prompt, TaskCompletionSource<bool> decided)
    {
        if (prompt)
        {
            bool confirmed;
            try
            {
                confirmed = await Prompt();
            }
            catch (Exception ex)
            {
                // A confirmation that cannot be shown must not leave the game unable to quit later.
                if (ex is not OperationCanceledException)
                    Log.Exception(ex, this);
                decided.TrySetResult(false);
                return;
            }
            if (!confirmed)
            {
                decided.TrySetResult(false);
                return;
            }
        }

        IsQuitting = true;
        decided.TrySetResult(true);
        Application.RunInBackground = true;

        try
        {
            if (Fader() is { } fader)
                await fader.Fade(true, FadeDuration);
        }
        catch (OperationCanceledException)
        {
            // Another fade took the overlay over: the quit is decided all the same and must not stop here.
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }

        RaiseQuit();
        await RunQuitListeners();

        m_allowQuit = true;
        RequestEngineQuit();
    }

    /// <summary>Tells every <see cref="OnQuit"/> listener; one that throws is logged and the others still hear it.</summary>
    private void RaiseQuit()
    {
        foreach (var listener in OnQuit.GetSubscribers())
        {
            try
            {
                listener(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
        }
    }

    /// <summary>
    /// Starts every <see cref="OnQuitAsync"/> listener in subscription order, then awaits them all. Each failure, thrown
    /// at the start or by the task, is logged on its own: one broken listener must not keep the others from their work.
    /// </summary>
    private async Task RunQuitListeners()
    {
        var running = new List<Task>();
        foreach (var listener in OnQuitAsync.GetSubscribers())
        {
            try
            {
                running.Add(listener(this) ?? Task.CompletedTask);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
        }
        foreach (var task in running)
        {
            try
            {
                await task;
            }
            catch (Exception ex)
            {
                Log.Exception(ex, this);
            }
        }
    }

    private async Task<bool> Prompt()
    {
        m_promptActive = true;
        OnQuitPrompt?.Invoke(this, true);
        try
        {
            var notifications = NotificationManager.Instance ?? throw new InvalidOperationException("The notification manager is gone");
            if (!notifications.Initialized)
                await notifications.Initialize();
            string text = await PromptText();
            return await notifications.Confirm(text, 0, TaskKiller.GlobalToken);
        }
        finally
        {
            m_promptActive = false;
            OnQuitPrompt?.Invoke(this, false);
        }
    }

    /// <summary>The confirmation text: key "quit" of the notification translation in the current language.</summary>
    private static async Task<string> LoadPromptText()
    {
        if (!TextManager.Initialized)
            await TextManager.Initialize();
        return TextManager.GetTranslation(TranslationAsset).GetValue(PromptKey) ?? PromptKey;
    }
}

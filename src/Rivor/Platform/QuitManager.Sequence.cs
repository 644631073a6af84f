using Rivor.Engine.Platform;

namespace Rivor;

public sealed partial class QuitManager
{
    private async Task QuitAsync(bool prompt, TaskCompletionSource<bool>? decided)
    {
        if (prompt)
        {
            bool confirmed;
            try
            {
                var answer = Prompt();
                m_promptTask = answer;
                confirmed = await answer;
            }
            catch (Exception ex)
            {
                // A confirmation that cannot be shown must not leave the game unable to quit later.
                if (ex is not OperationCanceledException)
                    Log.Exception(ex, this);
                decided?.TrySetResult(false);
                return;
            }
            if (!confirmed)
            {
                decided?.TrySetResult(false);
                return;
            }
        }

        IsQuitting = true;
        decided?.TrySetResult(true);
        Application.RunInBackground = true;

        try
        {
            if (Fader() is { } fader)
                await fader.Fade(true, FadeDuration);
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            Log.Exception(ex, this);
        }

        // A failing listener is logged and the quit goes on: the others still finish their work.
        try
        {
            OnQuit?.Invoke(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }
        try
        {
            await OnQuitAsync.InvokeAll(this);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, this);
        }

        m_allowQuit = true;
        RequestEngineQuit();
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
            m_promptTask = null;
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

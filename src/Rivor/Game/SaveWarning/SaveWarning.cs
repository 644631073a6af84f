using System.Globalization;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The dialog shown when a loaded save's scenario changed or no longer exists: the save's date and picture, two lines
/// of warning and the answers continue (changed scenario only), main menu and delete; deleting asks once more.
/// It knows nothing of saves beyond the values it is given and only returns the answer.
/// </summary>
public sealed class SaveWarning : Component
{
    public const string TranslationAsset = "game/saveWarning/saveWarning";
    public const string DateFormat = "{0:dd.MM.yyyy HH:mm:ss}";
    public const float FadeDuration = 0.5f;

    public enum WarningType
    {
        Changed = 0,
        Deleted = 1,
    }

    public enum ResponseType
    {
        Continue = 0,
        Menu = 1,
        Delete = 2,
    }

    private readonly SemaphoreSlim m_initMutex = new(1, 1);
    private Translation? m_translation;
    private ResponseType? m_answer;

    public CanvasGroup? CanvasGroup { get; set; }
    public GameObject? SaveCellHolder { get; set; }
    public RawImage? Screenshot { get; set; }
    public UIText? Date { get; set; }
    public UIText? Text1 { get; set; }
    public UIText? Text2 { get; set; }
    public Button? ContinueBtn { get; set; }
    public Button? MenuBtn { get; set; }
    public Button? DeleteBtn { get; set; }
    public UIText? ContinueBtnText { get; set; }
    public UIText? MenuBtnText { get; set; }
    public UIText? DeleteBtnText { get; set; }

    /// <summary>Places the buttons for the answers offered (with continue or without); set by the template.</summary>
    public Action<bool>? ArrangeButtons { get; set; }

    public bool Initialized { get; private set; }

    /// <summary>The dialog waits for the player's answer (read by tests and tools).</summary>
    public bool IsWaitingForAnswer { get; private set; }

    protected override void OnDestroy() => m_initMutex.Dispose();

    public async Task Initialize()
    {
        await m_initMutex.WaitAsync(SceneToken());
        try
        {
            if (Initialized)
                return;
            if (!TextManager.Initialized)
                await TextManager.Initialize();
            m_translation = TextManager.GetTranslation(TranslationAsset);
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    public SaveWarning Reset()
    {
        RemoveScreenshot();
        SetText(Date, string.Empty);
        if (CanvasGroup is not null)
            CanvasGroup.Alpha = 0f;
        GameObject.SetActive(false);
        return this;
    }

    public SaveWarning SetScreenshot(Texture2D texture)
    {
        if (Screenshot is not null)
            Screenshot.Texture = texture;
        SaveCellHolder?.SetActive(true);
        return this;
    }

    public SaveWarning RemoveScreenshot()
    {
        if (Screenshot is not null)
            Screenshot.Texture = null;
        SaveCellHolder?.SetActive(false);
        return this;
    }

    public SaveWarning SetDate(DateTime date)
    {
        SetText(Date, string.Format(CultureInfo.InvariantCulture, DateFormat, date.ToLocalTime()));
        return this;
    }

    public SaveWarning SetWarningType(WarningType type)
    {
        var (first, second, canContinue) = type switch
        {
            WarningType.Changed => ("changed1", "changed2", true),
            WarningType.Deleted => ("deleted1", "deleted2", false),
            _ => throw new NotImplementedException("Unknown save warning " + type),
        };
        SetText(Text1, Translate(first));
        SetText(Text2, Translate(second));
        ContinueBtn?.GameObject.SetActive(canContinue);
        ArrangeButtons?.Invoke(canContinue);
        SetText(ContinueBtnText, Translate("continue"));
        SetText(MenuBtnText, Translate("mainmenu"));
        SetText(DeleteBtnText, Translate("delete"));
        return this;
    }

    /// <summary>Shows the dialog and returns the player's answer; a delete is only answered once it was confirmed.</summary>
    public async Task<ResponseType> Prompt()
    {
        var token = SceneToken();
        var listeners = Connect();
        try
        {
            GameObject.SetActive(true);
            // A keyboard or gamepad starts on the first answer offered.
            if ((ContinueBtn is { GameObject.ActiveSelf: true } ? ContinueBtn : MenuBtn) is { } first)
                InputManager.RedirectSelection(first.GameObject, false);
            await Fade(true);
            while (true)
            {
                m_answer = null;
                IsWaitingForAnswer = true;
                while (m_answer is null)
                    await Frame.NextUpdate(token);
                IsWaitingForAnswer = false;
                if (m_answer != ResponseType.Delete || await ConfirmDelete(token))
                    break;
            }
            await Fade(false);
            GameObject.SetActive(false);
            return m_answer.Value;
        }
        finally
        {
            IsWaitingForAnswer = false;
            Disconnect(listeners);
        }
    }

    /// <summary>The dialog's alpha to shown or hidden over <see cref="FadeDuration"/> of real time, so it runs while the game is paused.</summary>
    public Task Fade(bool state)
    {
        if (CanvasGroup is not { } group)
            return Task.CompletedTask;
        return Lerp.Float(a => group.Alpha = a, group.Alpha, state ? 1f : 0f, FadeDuration, unscaledTime: true, SceneToken());
    }

    /// <summary>Answers as a click on the button of <paramref name="answer"/> would.</summary>
    internal void Answer(ResponseType answer) => m_answer = answer;

    private Task<bool> ConfirmDelete(CancellationToken token) =>
        NotificationManager.Instance!.Confirm(Translate("deletem_warning") ?? string.Empty, 0, token);

    private (Button? Button, Action Listener)[] Connect()
    {
        var listeners = new (Button?, Action)[]
        {
            (ContinueBtn, () => Answer(ResponseType.Continue)),
            (MenuBtn, () => Answer(ResponseType.Menu)),
            (DeleteBtn, () => Answer(ResponseType.Delete)),
        };
        foreach (var (button, listener) in listeners)
            button?.OnClick.AddListener(listener);
        return listeners;
    }

    private static void Disconnect((Button? Button, Action Listener)[] listeners)
    {
        foreach (var (button, listener) in listeners)
            button?.OnClick.RemoveListener(listener);
    }

    private string? Translate(string key) => m_translation?.GetValue(key);

    private static void SetText(UIText? label, string? text)
    {
        if (label is not null)
            label.Text = text ?? string.Empty;
    }

    private static CancellationToken SceneToken() => GameSceneC.Instance?.SceneToken ?? TaskKiller.GlobalToken;
}

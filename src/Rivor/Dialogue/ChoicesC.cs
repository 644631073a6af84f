using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The choice prompt of the game scene: offers the options of a menu whose conditions hold, or the options another
/// component asks for, fades in, and waits for one; a prompt that allows it is cancelled with the back key. A prompt
/// is taken down at once when the scene returns to its empty state, a restore starts, a scenario is loaded or the
/// scene is left: no prompt survives a load.
/// </summary>
public sealed class ChoicesC : GameSceneComponent
{
    public const float DefaultFadeSeconds = 0.25f;

    private ChoicesView m_view = null!;
    private ChoicesProps m_props = null!;
    private DaytimeProps m_daytime = null!;
    private SkipProps m_skipProps = null!;
    private Func<List<string>>? m_captions;
    private TaskCompletionSource<int>? m_chosen;
    private CancellationTokenSource? m_dismiss;

    public ChoicesView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<ChoicesProps>();
        m_daytime = Props.Get<DaytimeProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_view = ChoicesView.Build(Transform);
        Events.SubscribeCommand<Menu>(HandleMenu);
        Events.Subscribe<RequestChoicePrompt>(HandleChoicePrompt);
        Events.Subscribe<LangChanged>((_, _) => RefreshCaptions());
        Events.Subscribe<BackBtnPressed>((_, _) => Cancel());
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => Dismiss());
        Events.Subscribe<SceneStatesRestoreStarted>((_, _) => Dismiss());
        Events.Subscribe<ScenarioLoaded>(DismissOn);
        Events.Subscribe<GameSceneLeaving>(DismissOn);
    }

    private Task DismissOn<T>(object? sender, T e)
    {
        Dismiss();
        return Task.CompletedTask;
    }

    private async Task HandleMenu(object? sender, CommandExecution<Menu> e)
    {
        var menu = e.Command!;
        if (menu.Condition is { } condition && !condition.Evaluate<bool>())
            return;
        var options = menu.GetOptions();
        if (options.Count == 0)
        {
            Log.Warning($"The menu on line {menu.Line} offers no option: every condition is false; the story goes on after it");
            return;
        }
        int index = await Prompt(() => options.ConvertAll(Caption), allowCancel: false, DefaultFadeSeconds, e.Token);
        // A prompt taken down by a load ends the menu without a choice; the load has suspended the player.
        e.Token.ThrowIfCancellationRequested();
        if (index >= 0)
            menu.SetSelectedOption(options[index]);
    }

    private async Task HandleChoicePrompt(object? sender, RequestChoicePrompt e)
    {
        var options = new List<string>(e.Options);
        if (options.Count == 0)
        {
            e.SelectedIndex = -1;
            return;
        }
        e.SelectedIndex = await Prompt(() => options.ConvertAll(Parsing.ScenarioParser.ParseTextTags), e.AllowCancelation, e.FadeDuration ?? DefaultFadeSeconds, Root.SceneToken);
    }

    /// <summary>
    /// Shows the captions and gives the chosen index, or -1 when the prompt was cancelled or taken down; fails with
    /// a cancellation only when <paramref name="token"/> is cancelled.
    /// </summary>
    private async Task<int> Prompt(Func<List<string>> captions, bool allowCancel, float fadeSeconds, CancellationToken token)
    {
        var chosen = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var dismiss = CancellationTokenSource.CreateLinkedTokenSource(token);
        m_dismiss = dismiss;
        try
        {
            await Events.Invoke(this, Events.Get<ChoicesActive>().SetIsAboutToBeActive(true).SetCancelationAllowed(allowCancel));
            dismiss.Token.ThrowIfCancellationRequested();
            m_captions = captions;
            m_chosen = chosen;
            m_props.IsCancelationAllowed = allowCancel;
            m_props.IsActive = true;
            m_view.Show(captions(), DialogueLook.For(m_daytime.Daytime, GuiType()), i => chosen.TrySetResult(i));
            using var registration = dismiss.Token.Register(() => chosen.TrySetCanceled(dismiss.Token));
            m_view.Group.Alpha = 0f;
            await Fade(1f, fadeSeconds, dismiss.Token);
            // Selected once shown: a click that came while the prompt faded in does not take the selection away.
            if (!chosen.Task.IsCompleted)
                EventSystem.Current?.SetSelectedGameObject(m_view.Buttons[0].GameObject);
            int index = await chosen.Task;
            await Fade(0f, fadeSeconds, dismiss.Token);
            return index;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return -1;
        }
        finally
        {
            if (ReferenceEquals(m_dismiss, dismiss))
            {
                m_dismiss = null;
                TakeDown();
            }
            await Events.Invoke(this, Events.Get<ChoicesActive>().SetIsAboutToBeActive(false));
        }
    }

    /// <summary>Takes the shown prompt down at once; its waiting caller gets no choice.</summary>
    private void Dismiss()
    {
        if (m_dismiss is not { } dismiss)
            return;
        m_dismiss = null;
        dismiss.Cancel();
        TakeDown();
    }

    private void TakeDown()
    {
        m_chosen = null;
        m_captions = null;
        m_view.Hide();
        m_view.Group.Interactable = true;
        m_props.IsFading = false;
        m_props.IsActive = false;
        m_props.IsCancelationAllowed = false;
    }

    private async Task Fade(float to, float seconds, CancellationToken token)
    {
        m_props.IsFading = true;
        // A prompt on its way out takes no more clicks.
        m_view.Group.Interactable = to > 0f;
        try
        {
            await GroupFade.Run(m_view.Group, to, seconds, m_skipProps, token);
        }
        finally
        {
            m_view.Group.Interactable = true;
            m_props.IsFading = false;
        }
    }

    private void Cancel()
    {
        if (m_props.IsActive && m_props.IsCancelationAllowed)
            m_chosen?.TrySetResult(-1);
    }

    /// <summary>The shown captions again, in the language just chosen.</summary>
    private void RefreshCaptions()
    {
        if (m_captions is null)
            return;
        try
        {
            m_view.SetCaptions(m_captions());
        }
        catch (Exception e)
        {
            Log.Warning("The choice captions could not be shown in the new language: " + e.Message);
        }
    }

    private static GUIType GuiType() =>
        PrefsManager.GetInt(GlobalConsts.GUITypePref) == (int)GUIType.modern ? GUIType.modern : GUIType.classic;

    private static string Caption(MenuOption option) =>
        Parsing.ScenarioParser.ParseTextTags(option.Caption.Evaluate<string>());
}

using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// The text box of the game scene: shows each text line letter by letter with its speaker, completes the reveal on a
/// click, then waits for the next click (or the auto-read pause) before the story goes on.
/// </summary>
public sealed partial class TextboxC : GameSceneComponent
{
    private const string PauseLinkId = "pause";

    private readonly TextReveal m_reveal = new();
    private readonly List<int> m_pauseMarks = new();
    private DialogueTextbox m_view = null!;
    private TextboxProps m_props = null!;
    private SkipProps m_skipProps = null!;
    private ChoicesProps m_choicesProps = null!;
    private LogProps m_logProps = null!;
    private MenuProps m_menuProps = null!;
    private TaskCompletionSource? m_advance;
    private bool m_completeRequested;

    /// <summary>The view the component drives.</summary>
    public DialogueTextbox View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<TextboxProps>();
        m_skipProps = Props.Get<SkipProps>();
        m_choicesProps = Props.Get<ChoicesProps>();
        m_logProps = Props.Get<LogProps>();
        m_menuProps = Props.Get<MenuProps>();
        m_view = DialogueTextbox.Build(Transform);
        m_view.SetCallbacks(new TextboxCallbacks { TextAreaClick = RaiseClick });
        m_view.Group.Alpha = 0f;
        m_props.Mode = TextboxMode.adv;
        Events.SubscribeCommand<Print>(HandlePrint);
        Events.Subscribe<LMBPressed>(HandleClick);
        SubscribeSceneEvents();
    }

    private void RaiseClick()
    {
        if (m_choicesProps.IsActive || m_logProps.IsActive || m_menuProps.IsActive || Root.SceneToken.IsCancellationRequested)
            return;
        _ = Events.Invoke(this, Events.Get<LMBPressed>());
    }

    private void HandleClick(object? sender, LMBPressed e)
    {
        if (m_props.IsPrinting)
            m_completeRequested = true;
        else
            m_advance?.TrySetResult();
    }

    private async Task HandlePrint(object? sender, CommandExecution<Print> e)
    {
        var print = e.Command!;
        var text = ScenarioParser.ParseTextTags(print.Expression.Evaluate()?.ToString() ?? string.Empty);
        ShowBox(true);
        ShowNarrator(print.Narrator);
        var box = m_view.GetCurrentBox();
        var label = box.TextLabel.Label;
        box.ShowContinueMark(false);
        label.MaxVisibleCharacters = 0;
        box.TextLabel.Text = text;
        int total = label.TextInfo.CharacterCount;
        await Reveal(label, total, e.Token);
        box.ShowContinueMark(true);
        // Waiting starts before the news goes out, so a click answering it already counts.
        var advance = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        m_advance = advance;
        try
        {
            await Events.Invoke(this, Events.Get<TextboxTextChanged>());
            await WaitForAdvance(advance, VisibleCharacters(label.TextInfo), e.Token);
        }
        finally
        {
            if (m_advance == advance)
                m_advance = null;
            box.ShowContinueMark(false);
        }
    }

    private async Task Reveal(Engine.Text.TextLabel label, int total, CancellationToken token)
    {
        int speed = TextSpeed();
        m_completeRequested = false;
        m_reveal.Begin(total, speed, PauseMarks(label.TextInfo));
        m_props.IsPrinting = true;
        try
        {
            label.MaxVisibleCharacters = m_reveal.Visible;
            while (!m_reveal.Done)
            {
                await Frame.WaitNextUpdate(token);
                if (m_skipProps.SkipActive)
                    m_reveal.Complete();
                else if (m_completeRequested)
                {
                    m_completeRequested = false;
                    m_reveal.Continue();
                }
                else
                    m_reveal.Advance(Time.DeltaTime, speed);
                label.MaxVisibleCharacters = m_reveal.Visible;
            }
        }
        finally
        {
            m_props.IsPrinting = false;
            m_completeRequested = false;
        }
        label.MaxVisibleCharacters = int.MaxValue;
    }

    private async Task WaitForAdvance(TaskCompletionSource advance, int visibleCharacters, CancellationToken token)
    {
        if (m_skipProps.SkipActive)
            return;
        using var registration = token.Register(() => advance.TrySetCanceled(token));
        if (PrefsManager.GetBool(GlobalConsts.AutoReadPref))
        {
            float pause = AutoReadDelay.Seconds(visibleCharacters, PrefsManager.GetFloat(GlobalConsts.AutoReadSpeedPref));
            await Task.WhenAny(advance.Task, Frame.Delay(pause, token: token));
            token.ThrowIfCancellationRequested();
        }
        else
        {
            await advance.Task;
        }
    }

    /// <summary>Where the text's pause marks stand; the list is reused from line to line.</summary>
    private List<int> PauseMarks(Engine.Text.TextInfo info)
    {
        m_pauseMarks.Clear();
        for (int i = 0; i < info.LinkCount; i++)
            if (info.Links[i].Id == PauseLinkId)
                m_pauseMarks.Add(info.Links[i].FirstCharacterIndex);
        return m_pauseMarks;
    }

    private static int VisibleCharacters(Engine.Text.TextInfo info)
    {
        int visible = 0;
        for (int i = 0; i < info.CharacterCount; i++)
            if (info.Characters[i].IsVisible)
                visible++;
        return visible;
    }

    private int TextSpeed() => m_props.CharsPerSec;

    private void ShowBox(bool state)
    {
        m_view.Group.Alpha = state ? 1f : 0f;
        m_props.IsActive = state;
    }

    private void ShowNarrator(Narrator? narrator)
    {
        var box = m_view.GetCurrentBox();
        if (narrator is null || narrator.Id.Length == 0)
        {
            box.ShowNarrator(false);
            box.TextLabel.Color = Narrator.DefaultAdvColor;
            return;
        }
        box.ShowNarrator(true).SetNarrator(narrator.Name.GetValue() ?? narrator.Id, narrator.AdvColor);
    }
}

/*
 * Plays each Print command as one task that ends only when the reader, auto-read or skipping moves
 * on. HandlePrint puts the line in the box, Reveal uncovers its letters frame by frame, and
 * WaitForAdvance then holds the story. Clicks arrive apart from that task and reach it through
 * shared state: while IsPrinting is true they set m_completeRequested, afterwards they complete
 * m_advance. Awake must fetch the props and build the view before it subscribes, because the
 * handlers use both.
 */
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
    private readonly TextReveal m_reveal = new();
    private readonly List<int> m_pauseMarks = new();
    private DialogueTextbox m_view = null!;
    private TextboxProps m_props = null!;
    private SkipProps m_skipProps = null!;
    private ChoicesProps m_choicesProps = null!;
    private LogProps m_logProps = null!;
    private MenuProps m_menuProps = null!;
    /// <summary>
    /// Set once a line is fully revealed and cleared when its wait ends; outside that span it is
    /// null and a click has nothing to complete.
    /// </summary>
    private TaskCompletionSource? m_advance;
    /// <summary>
    /// Set by a click and consumed by Reveal on its next frame; Reveal resets it at both ends, so a
    /// click cannot carry over into another line.
    /// </summary>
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
        m_view.SetCallbacks(CreateCallbacks());
        m_view.Group.Alpha = 0f;
        m_props.Mode = TextboxMode.adv;
        Events.SubscribeCommand<Print>(HandlePrint);
        Events.Subscribe<LMBPressed>(HandleClick);
        m_skipProps.PropertyChanged += HandleSkipChanged;
        // SubscribeSceneEvents applies settings at once, so m_props and m_view must be filled by
        // now.
        SubscribeSceneEvents();
        SubscribeStates();
        SubscribeLinks();
        SubscribeButtons();
    }

    /// <summary>
    /// Sends the click out as an LMBPressed event, which brings it back to HandleClick. It is
    /// dropped while choices, the log, the menu or link navigation are active, or once the scene is
    /// cancelled.
    /// </summary>
    private void RaiseClick()
    {
        if (m_choicesProps.IsActive || m_logProps.IsActive || m_menuProps.IsActive || m_props.LinksNavigationActive || Root.SceneToken.IsCancellationRequested)
            return;
        _ = Events.Invoke(this, Events.Get<LMBPressed>());
    }

    private void HandleClick(object? sender, LMBPressed e)
    {
        // The click that shows a hidden GUI, or Enter pressed behind the backlog or the menu, leaves the line alone.
        if (GameHelpers.Instance is { } helpers && !helpers.AcceptsClick())
            return;
        if (m_props.IsPrinting)
            m_completeRequested = true;
        else
            m_advance?.TrySetResult();
    }

    /// <summary>Skipping that starts while a shown line waits for the reader moves on from it.</summary>
    private void HandleSkipChanged(object? sender, System.ComponentModel.PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(SkipProps.SkipActive) && m_skipProps.SkipActive)
            m_advance?.TrySetResult();
    }

    /// <summary>
    /// The inner finally ends the wait and the outer one ends the line, so both clean-ups also run
    /// when the token cancels the command halfway.
    /// </summary>
    private async Task HandlePrint(object? sender, CommandExecution<Print> e)
    {
        var print = e.Command!;
        StartupMarks.MarkOnce("first line begins");
        var text = ScenarioParser.ParseTextTags(print.Expression.Evaluate<string>());
        ShowBox(true);
        var box = m_view.GetCurrentBox();
        var label = box.TextLabel.Label;
        box.ShowContinueMark(false);
        int firstFrame = Time.FrameCount;
        BeginCurrentLine(print);
        int start = box.BeginLine(print.Narrator, text);
        // Hides the new letters before a frame can draw them, while text before start stays
        // visible.
        label.MaxVisibleCharacters = start;
        try
        {
            await Reveal(label, start, e.Token);
            box.ShowContinueMark(true);
            // Waiting starts before the news goes out, so a click answering it already counts.
            var advance = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            // The source runs its continuations asynchronously, so TrySetResult in HandleClick
            // returns without running the rest of the story inside the click.
            m_advance = advance;
            try
            {
                await Events.Invoke(this, Events.Get<TextboxTextChanged>());
                await WaitForAdvance(advance, VisibleCharacters(label.TextInfo, start), firstFrame, e.Token);
            }
            finally
            {
                // Another Print may have stored its own source meanwhile; only this line's own is
                // cleared.
                if (m_advance == advance)
                    m_advance = null;
                box.ShowContinueMark(false);
            }
        }
        finally
        {
            EndCurrentLine();
        }
    }

    private async Task Reveal(Engine.Text.TextLabel label, int start, CancellationToken token)
    {
        int speed = TextSpeed();
        m_completeRequested = false;
        m_textReplaced = false;
        var info = label.TextInfo;
        // The reveal counts from the line's first letter: with 150 characters in the label and
        // start at 120, it runs over 30.
        m_reveal.Begin(info.CharacterCount - start, speed, PauseMarks(info, start));
        CollectSequences(info, start);
        m_props.IsPrinting = true;
        try
        {
            // Shown once before the loop, so a reveal that is done from the outset still starts
            // the sequences it has reached.
            Show(label, start, token);
            while (!m_reveal.Done)
            {
                await Frame.WaitNextUpdate(token);
                // Skipping or replaced text ends the whole reveal and takes precedence over a
                // click, which only calls Continue.
                if (m_skipProps.SkipActive || m_textReplaced)
                    m_reveal.Complete();
                else if (m_completeRequested)
                {
                    m_completeRequested = false;
                    m_reveal.Continue();
                }
                else
                    m_reveal.Advance(Time.DeltaTime, speed);
                Show(label, start, token);
            }
        }
        finally
        {
            m_props.IsPrinting = false;
            m_completeRequested = false;
            m_restoring = false;
        }
        // Lifts the limit after a finished reveal; a cancelled one leaves by exception and keeps
        // its last count.
        label.MaxVisibleCharacters = int.MaxValue;
    }

    private void Show(Engine.Text.TextLabel label, int start, CancellationToken token)
    {
        label.MaxVisibleCharacters = start + m_reveal.Visible;
        if (m_reveal.Visible > 0)
            StartupMarks.MarkOnce("first letter shown");
        StartReachedSequences(m_reveal.Visible, token);
    }

    /// <summary>
    /// Returns when the story may go on and throws if the token is cancelled. Skipping and the
    /// auto-read preference are checked once on entry; skipping that starts later gets through by
    /// way of HandleSkipChanged.
    /// </summary>
    private async Task WaitForAdvance(TaskCompletionSource advance, int visibleCharacters, int firstFrame, CancellationToken token)
    {
        if (m_skipProps.SkipActive)
        {
            // Each skipped line is drawn once: skipping runs at a line a frame rather than many lines unseen in one.
            if (Time.FrameCount == firstFrame)
                await Frame.WaitNextUpdate(token);
            return;
        }
        // Cancelling the token cancels the source too, so a wait with no time limit does not hang
        // when the scene ends.
        using var registration = token.Register(() => advance.TrySetCanceled(token));
        if (PrefsManager.GetBool(GlobalConsts.AutoReadPref))
        {
            float pause = AutoReadDelay.Seconds(visibleCharacters, PrefsManager.GetFloat(GlobalConsts.AutoReadSpeedPref));
            await Task.WhenAny(advance.Task, Frame.Delay(pause, token: token));
            // WhenAny does not throw when the task it returns was cancelled, so cancellation is
            // checked by hand.
            token.ThrowIfCancellationRequested();
        }
        else
        {
            await advance.Task;
        }
    }

    /// <summary>Where the pause marks of the line from <paramref name="start"/> stand in it; the list is reused from line to line.</summary>
    private List<int> PauseMarks(Engine.Text.TextInfo info, int start)
    {
        m_pauseMarks.Clear();
        // Links before start belong to text already in the box. With start at 120, a mark at 135
        // is stored as 15, the same scale the reveal counts in.
        for (int i = 0; i < info.LinkCount; i++)
            if (info.Links[i].Id == TextLinks.PauseId && info.Links[i].FirstCharacterIndex >= start)
                m_pauseMarks.Add(info.Links[i].FirstCharacterIndex - start);
        return m_pauseMarks;
    }

    /// <summary>
    /// Counts only characters that are drawn, from start on, so neither spaces nor earlier text in
    /// the box lengthen the auto-read pause.
    /// </summary>
    private static int VisibleCharacters(Engine.Text.TextInfo info, int start)
    {
        int visible = 0;
        for (int i = start; i < info.CharacterCount; i++)
            if (info.Characters[i].IsVisible)
                visible++;
        return visible;
    }

    private int TextSpeed() => m_props.CharsPerSec;

    private void ShowBox(bool state)
    {
        m_view.Group.Alpha = state && !m_props.IsTemporaryInactive ? 1f : 0f;
        // Records what was asked for, even when IsTemporaryInactive keeps the alpha at 0.
        m_props.IsActive = state;
    }
}

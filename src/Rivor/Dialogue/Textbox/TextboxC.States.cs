/*
 * Saves and restores the box as three scene states: visibility, mode and the NVL page. Visibility
 * and mode are answered from caches that property changes mark dirty. The page is kept only as a
 * line count and a flag, and its text is fetched again from the backlog. The mode has to be
 * restored before the page, because RestorePage does nothing outside NVL mode and SetMode clears
 * the box. BeginCurrentLine and EndCurrentLine bracket a line so that an unfinished one is not
 * counted.
 */
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class TextboxC
{
    private ItemCache<TextboxActiveState> m_activeCache = null!;
    private ItemCache<TextboxModeState> m_modeCache = null!;
    private ScenarioProps m_scenarioProps = null!;
    private TextboxNvlLog m_nvlLog = new();
    private bool m_lineInProgress;
    /// <summary>
    /// Set when a restore starts; while it holds, CollectSequences gathers nothing, so a line shown
    /// then starts no sequences.
    /// </summary>
    private bool m_restoring;

    private void SubscribeStates()
    {
        m_scenarioProps = Props.Get<ScenarioProps>();
        m_activeCache = new ItemCache<TextboxActiveState>(() => new TextboxActiveState { IsActive = m_props.IsActive });
        m_modeCache = new ItemCache<TextboxModeState>(() => new TextboxModeState { Mode = m_props.Mode });
        m_props.PropertyChanged += (_, name) =>
        {
            if (name.PropertyName == nameof(TextboxProps.IsActive))
                m_activeCache.SetDirty();
            else if (name.PropertyName == nameof(TextboxProps.Mode))
                m_modeCache.SetDirty();
        };
        // The box's visibility is left out while a line reveals: the line shows the box again when it plays.
        Events.Subscribe<OnSceneStateRequest<TextboxActiveState>>((_, e) =>
        {
            if (!m_props.IsPrinting)
                e.SetResult(m_activeCache.Get());
        });
        Events.Subscribe<OnSceneStateRequest<TextboxModeState>>((_, e) => e.SetResult(m_modeCache.Get()));
        Events.Subscribe<OnSceneStateRequest<TextboxNvlLog>>((_, e) => e.SetResult(NvlLog()));
        Events.Subscribe<OnSceneStateRestore<TextboxActiveState>>((_, e) =>
        {
            if (e.Item is { } item)
                ShowBox(item.IsActive);
        });
        Events.Subscribe<OnSceneStateRestore<TextboxModeState>>((_, e) =>
        {
            if (e.Item is { } item)
                SetMode(item.Mode);
        });
        Events.Subscribe<OnSceneStateRestore<TextboxNvlLog>>((_, e) => RestorePage(e.Item));
        Events.Subscribe<SceneStatesRestoreStarted>((_, _) =>
        {
            m_restoring = true;
            ClearText();
        });
        Events.Subscribe<RequestDefaultStateRestore>((_, _) => RestoreDefaults());
    }

    private void RestoreDefaults()
    {
        m_view.Adv.Clear();
        m_view.Nvl.Clear();
        m_props.Mode = TextboxMode.adv;
        m_view.SetMode(TextboxMode.adv);
        m_props.IsTemporaryInactive = false;
        ShowBox(false);
        ShowControlsHelp(false);
        m_currentPrint = null;
        m_activeCache.Clear();
        m_modeCache.Clear();
        m_nvlLog = new TextboxNvlLog();
    }

    /// <summary>A line begins: it is not yet one of the page's finished lines.</summary>
    private void BeginCurrentLine(Print print)
    {
        m_currentPrint = print;
        m_lineInProgress = true;
    }

    private void EndCurrentLine() => m_lineInProgress = false;

    /// <summary>
    /// The page as a state. The line at the story's position plays again after a restore, so it is left out of the
    /// page, and when the backlog already holds it, its entry is skipped too. The same record is handed out while
    /// nothing changed.
    /// </summary>
    private TextboxNvlLog NvlLog()
    {
        int lines = 0;
        bool logged = false;
        if (m_props.Mode == TextboxMode.nvl)
        {
            // Three lines on the page with the last still in progress count as 2; Max keeps the
            // count at 0 when a line has begun but the page is still empty.
            lines = Math.Max(0, m_view.Nvl.Lines.Count - (m_lineInProgress ? 1 : 0));
            logged = lines > 0 && BacklogEndsAtPosition();
        }
        if (m_nvlLog.LinesCount != lines || m_nvlLog.CurrentLineLogged != logged)
            m_nvlLog = new TextboxNvlLog { LinesCount = lines, CurrentLineLogged = logged };
        return m_nvlLog;
    }

    /// <summary>
    /// Whether the newest backlog entry has the label and chain of the story's current position. A
    /// missing chain counts as empty on both sides; an empty backlog or a null last entry gives
    /// false.
    /// </summary>
    private bool BacklogEndsAtPosition()
    {
        var entries = Events.Get<RequestLogEntries>();
        var chain = Events.Get<RequestCurrentChain>();
        try
        {
            // The result is needed before this method returns, so the call blocks until the event
            // is handled. With freeAfter false the requests stay usable until their results are
            // read, and the finally block frees them on the early return too.
            Events.Invoke(this, entries, freeAfter: false).GetAwaiter().GetResult();
            Events.Invoke(this, chain, freeAfter: false).GetAwaiter().GetResult();
            if (entries.Result is not { Length: > 0 } all || all[^1] is not { } last)
                return false;
            return last.Label == m_scenarioProps.Label && (last.Chain ?? []).AsSpan().SequenceEqual(chain.Result ?? []);
        }
        finally
        {
            Events.Free(entries);
            Events.Free(chain);
        }
    }

    /// <summary>Puts the saved NVL page back from the backlog's newest lines.</summary>
    private void RestorePage(TextboxNvlLog? item)
    {
        if (item is null || item.LinesCount <= 0 || m_props.Mode != TextboxMode.nvl)
            return;
        // With LinesCount 3 and the flag set, 4 lines are requested, the newest is dropped below
        // and 3 remain.
        int wanted = item.LinesCount + (item.CurrentLineLogged ? 1 : 0);
        var request = Events.Get<RequestLinesFromLog>().SetCount(wanted);
        string[] lines;
        try
        {
            Events.Invoke(this, request, freeAfter: false).GetAwaiter().GetResult();
            lines = request.Result ?? [];
        }
        finally
        {
            Events.Free(request);
        }
        if (item.CurrentLineLogged && lines.Length > 0)
            lines = lines[..^1];
        // Surplus lines are cut from the old end; if the backlog returns fewer than wanted, the
        // page is just shorter.
        if (lines.Length > item.LinesCount)
            lines = lines[^item.LinesCount..];
        m_view.Nvl.SetPage(lines.Select(line => NvlBox.Format(null, line)));
    }
}

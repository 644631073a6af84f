/*
 * Plays generated scenarios through the harness and compares which lines were shown while skipping
 * was on. Read plays a text once so that its lines count as read; Play then serves another text
 * under the same name, raises input events before chosen lines, and returns the lines with a mark
 * on those shown during skipping. Read must come first, and its shorter text must be the beginning
 * of the longer one, so that the lines they share are the ones already read.
 */
using Rivor.Game;
using Rivor.Game.Commands;

namespace Rivor.Tests.GameScene.Interaction;

/// <summary>
/// Skipping through a played scenario: each shown line is written down with whether skipping ran when the text box
/// showed it in full. Every test reads a scenario of its own, so the read lines of other tests never count.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SkipPlayTests : IDisposable
{
    private const string Skipping = " >>";
    private readonly TestFrames m_frames = new();
    private readonly string m_name = "skip_" + Guid.NewGuid().ToString("N")[..8];

    /// <summary>
    /// The skip type is a stored preference that outlives the instance, so the value set by the
    /// all-lines test would otherwise carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        ScriptedScenariosProvider.Forget(m_name);
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, 1);
    }

    [Fact]
    public void Skipping_read_lines_stops_at_the_first_unread_line()
    {
        Read(Lines(3));
        var shown = Play(Lines(6), (root, line) =>
        {
            if (line == 1)
                Raise(root, root.Events.Get<RequestSkipActive>().SetState(true));
        });
        Assert.Equal(["line 1" + Skipping, "line 2" + Skipping, "line 3" + Skipping, "line 4", "line 5", "line 6"], shown);
    }

    [Fact]
    public void Skipping_all_lines_goes_on_through_unread_ones()
    {
        Read(Lines(2));
        PrefsManager.SetInt(GlobalConsts.SkipTypePref, (int)SkipType.all);
        var shown = Play(Lines(5), (root, line) =>
        {
            if (line == 1)
                Raise(root, root.Events.Get<RequestSkipActive>().SetState(true));
        });
        Assert.All(shown, text => Assert.EndsWith(Skipping, text));
        // Assert.All also passes on an empty list, so the count proves that all five lines were
        // shown.
        Assert.Equal(5, shown.Count);
    }

    [Fact]
    public void Hold_skipping_ignores_clicks_and_ends_when_the_input_is_released()
    {
        Read(Lines(6));
        var shown = Play(Lines(6), (root, line) =>
        {
            if (line == 1)
                Raise(root, root.Events.Get<SkipBtnHold>().SetState(true));
            else if (line == 2)
                Raise(root, root.Events.Get<LMBPressed>());
            else if (line == 4)
                Raise(root, root.Events.Get<SkipBtnHold>().SetState(false));
        });
        Assert.Equal(["line 1" + Skipping, "line 2" + Skipping, "line 3" + Skipping, "line 4", "line 5", "line 6"], shown);
    }

    [Fact]
    public void A_click_ends_toggle_skipping()
    {
        Read(Lines(5));
        var shown = Play(Lines(5), (root, line) =>
        {
            if (line == 1)
                Raise(root, root.Events.Get<RequestSkipActive>().SetState(true));
            else if (line == 3)
                Raise(root, root.Events.Get<LMBPressed>());
        });
        Assert.Equal(["line 1" + Skipping, "line 2" + Skipping, "line 3", "line 4", "line 5"], shown);
    }

    private static string Lines(int count) =>
        "label start\n" + string.Join("\n", Enumerable.Range(1, count).Select(i => "\"line " + i + "\"")) + "\n";

    private void Read(string text)
    {
        ScriptedScenariosProvider.Serve(m_name, text);
        new ScenarioHarness(m_frames).Play(m_name);
    }

    /// <summary>Plays the scenario; <paramref name="beforeLine"/> acts before each text line (counted from 1) executes.</summary>
    private List<string> Play(string text, Action<GameSceneC, int> beforeLine)
    {
        ScriptedScenariosProvider.Serve(m_name, text);
        var shown = new List<string>();
        int line = 0;
        string current = "";
        var harness = new ScenarioHarness(m_frames)
        {
            OnSceneBuilt = root =>
            {
                // Runs before the print command does: it keeps the line's text for the later text
                // box event and lets the test act first, so an event raised for line n already
                // affects how line n is shown.
                root.Events.SubscribePreInvoke<CommandExecution<Print>>((_, e) =>
                {
                    current = e.Command!.Expression.Evaluate()?.ToString() ?? "";
                    beforeLine(root, ++line);
                });
                // SkipActive is read when the text box reports its text, not when the command
                // starts, so a line on which skipping stops gets no mark.
                root.Events.Subscribe<TextboxTextChanged>((_, _) =>
                    shown.Add(current + (root.Props.Get<SkipProps>().SkipActive ? Skipping : "")));
            },
        };
        harness.Play(m_name);
        return shown;
    }

    private static void Raise<T>(GameSceneC root, T e) where T : IGameEvent => _ = root.Events.Invoke(root, e);
}

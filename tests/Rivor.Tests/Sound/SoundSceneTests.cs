using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Sound;

/// <summary>
/// The in-game sound component in a real game scene played by the runtime harness: what the scenario's play, stop
/// and volume lines leave in the component's state frame by frame, what the mixer hears, and what a save keeps and a
/// restore brings back.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SoundSceneTests : IDisposable
{
    private const string Scenario = "sound_lines";
    private const string Text = """
        label start
        play music theme
        play ambience rain fadein 0.5
        volume music 0.5
        pause 1
        "Sound on."
        stop ambience fadeout 0.5
        play sfx click
        pause 1
        "Ambience off."
        """;

    private readonly TestFrames m_frames = new();
    private readonly BufferAudioOutput m_output = new();
    private readonly List<string> m_seen = new();
    private readonly IDisposable m_watch;
    private long m_listenedUpTo;
    private bool m_heard;

    public SoundSceneTests()
    {
        ScriptedScenariosProvider.Serve(Scenario, Text);
        AudioEngine.For(m_frames.Loop).Connect(m_output, 512);
        m_watch = m_frames.Loop.AddTicker(FramePoint.EndOfFrame, Watch);
    }

    public void Dispose()
    {
        m_watch.Dispose();
        m_output.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    /// <summary>Writes down each new state of the scene's sound: "music=theme ambience=rain | music:0.5".</summary>
    private void Watch()
    {
        Listen();
        if (EngineObject.FindObjectOfType<SoundC>() is not { Initialized: true } sound)
            return;
        var state = sound.GetCurrentState();
        var text = string.Join(" ", state.States!.Select(s => s.Info!.Name + "=" + (s.SoundID ?? "-")))
                   + " | " + string.Join(" ", state.Volumes!.Select(v => v.Key + ":" + v.Value));
        if (m_seen.Count == 0 || m_seen[^1] != text)
            m_seen.Add(text);
    }

    /// <summary>Looks at the samples mixed since the last frame, so the output need only keep a frame's worth.</summary>
    private void Listen()
    {
        if (m_output.Streams.Count == 0)
            return;
        var samples = m_output.Streams[^1].Samples;
        for (var position = Math.Max(m_listenedUpTo, samples.Dropped); position < samples.Total && !m_heard; position++)
            m_heard = Math.Abs(samples.At(position)) > 0.01f;
        m_listenedUpTo = samples.Total;
    }

    [Fact]
    public void The_scenario_sound_lines_reach_the_channels_and_are_heard()
    {
        new ScenarioHarness(m_frames).Play(Scenario);

        Assert.Contains("music=theme ambience=rain | music:0.5", m_seen);
        Assert.Contains("music=theme ambience=- | music:0.5", m_seen);
        Assert.True(m_heard, "Nothing was heard.");
    }

    [Fact]
    public void The_demo_story_plays_its_ambience_and_playlist_sets_the_music_volume_and_stops_them()
    {
        var transcript = new ScenarioHarness(m_frames, [0]).Play("day1");

        Assert.DoesNotContain(transcript, l => l.StartsWith("error", StringComparison.Ordinal));
        Assert.Contains("ambience=rain music=- | ", m_seen);
        // On the balcony the route's own track takes over from the playlist, and the volume line lowers it.
        Assert.Contains("ambience=rain music=moonlight | music:0.4", m_seen);
        Assert.Contains(m_seen, s => s.StartsWith("ambience=- music=moonlight | music:0.4", StringComparison.Ordinal));
        Assert.True(m_heard, "Nothing was heard.");
    }

    [Fact]
    public void The_sound_state_survives_a_save_and_comes_back_on_restore()
    {
        var harness = new ScenarioHarness(m_frames);
        harness.PlayUntilSave(Scenario, 6);
        var saved = harness.Save!.GetSaveState();
        m_frames.StepUntil(saved);
        Assert.True(saved.IsCompletedSuccessfully);
        var sound = TestFrames.Result(saved)!.Current!.SceneStates!.OfType<SoundsStates>().Single();
        Assert.Equal(["music:theme", "ambience:rain"], sound.States!.Select(s => s.Info!.Name + ":" + s.SoundID));
        Assert.Equal(0.5f, Assert.Single(sound.Volumes!).Value);

        m_seen.Clear();
        harness.Transcript.Clear();
        harness.PlayFromSave(harness.Save!);

        Assert.Equal("music=theme ambience=rain | music:0.5", m_seen.First(s => s.Contains("theme")));
        Assert.Contains("music=theme ambience=- | music:0.5", m_seen);
    }
}

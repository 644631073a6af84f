/*
 * Supplies one sample save state and the check that it came back intact, for tests that write
 * saves and read them again. Sample builds a fresh graph on each call, and AssertSample holds the
 * matching expected values, so the two must change together.
 */
using Rivor.Engine;
using Rivor.Game;
using Rivor.Json;

namespace Rivor.Tests.Storage.Saves;

public class TestBgState : ISaveStateItem
{
    public string? Background;
    public Color Tint;
}

public class TestSoundState : ISaveStateItem
{
    public string[]? Tracks;
    public float Volume;
}

/// <summary>A scene-state kind that is never registered, as a foreign or future record would be.</summary>
public class UnregisteredState : ISaveStateItem
{
    public string? Value;
}

internal static class SaveRecords
{
    /// <summary>
    /// Runs once, before the first call to Sample or AssertSample, so a single call to Sample is
    /// enough to register both kinds before a save is read.
    /// </summary>
    static SaveRecords()
    {
        SerializableTypes.Register<TestBgState>();
        SerializableTypes.Register<TestSoundState>();
    }

    public static SaveState Sample()
    {
        // One bg and one sound object are shared by the current state, the label and the log
        // entry, which lets AssertSample test references as well as values.
        var bg = new TestBgState { Background = "room", Tint = new Color(1, 0.5f, 0, 1) };
        var sound = new TestSoundState { Tracks = ["theme", "rain"], Volume = 0.75f };
        var current = new ScenarioState { Label = "start", Chain = [3, 14], SceneStates = [bg, sound] };
        return new SaveState
        {
            ScenarioName = "intro",
            ScenarioHash = "abc123",
            Current = current,
            Label = new ScenarioState { Label = "start", Chain = [0], SceneStates = [bg] },
            LogEntries = [new ScenarioState { Label = "start", Chain = [2], SceneStates = [bg, sound] }],
        };
    }

    public static void AssertSample(SaveState? state)
    {
        Assert.NotNull(state);
        Assert.Equal("intro", state.ScenarioName);
        Assert.Equal("abc123", state.ScenarioHash);
        Assert.Equal([3, 14], state.Current!.Chain!);
        var bg = Assert.IsType<TestBgState>(state.Current.SceneStates![0]);
        Assert.Equal("room", bg.Background);
        Assert.Equal(new Color(1, 0.5f, 0, 1), bg.Tint);
        var sound = Assert.IsType<TestSoundState>(state.Current.SceneStates[1]);
        Assert.Equal(["theme", "rain"], sound.Tracks!);
        // Equal values would not do here: the shared object must be read back as one instance, not
        // as a copy for each place.
        Assert.Same(bg, state.Label!.SceneStates![0]);
        Assert.Same(bg, state.LogEntries![0].SceneStates![0]);
        Assert.Same(sound, state.LogEntries[0].SceneStates![1]);
    }
}

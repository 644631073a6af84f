/*
 * Checks the saved form of sound: value equality and copying of SoundChannelState, its defaults, a
 * round trip of SoundsStates through DataManager, and the reading of an older JSON layout. A last
 * test covers SoundChannelsPool, which hands out channel objects and takes them back. The State
 * helper builds the baseline that the equality and round-trip tests start from.
 */
using Rivor;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Json;

namespace Rivor.Tests.Sound;

[Collection(FrameLoopCollection.Name)]
public sealed class SoundStateTests
{
    /// <summary>
    /// The loop fades and loop type differ from those of a new state (0/0 and Fade), so a copy or a
    /// save that dropped them would not compare equal.
    /// </summary>
    private static SoundChannelState State(string? sound = "theme", bool? forced = null) => new()
    {
        Info = new SoundChannelInfo("music", SoundChannelType.music),
        SoundID = sound,
        ForcedLoopState = forced,
        LoopParameters = new SoundFadeParameters(1f, 2f),
        LoopType = ChannelLoopType.Plain,
    };

    /// <summary>
    /// Each change departs from the State() baseline in one respect. The last two replace Info,
    /// once with another name and once with another type, so both parts must count in equality.
    /// </summary>
    public static TheoryData<string, Action<SoundChannelState>> Differences => new()
    {
        { "sound", s => s.SoundID = "calm" },
        { "no sound", s => s.SoundID = null },
        { "forced loop", s => s.ForcedLoopState = false },
        { "loop fades", s => s.LoopParameters = new SoundFadeParameters(1f, 2.5f) },
        { "loop type", s => s.LoopType = ChannelLoopType.Crossfade },
        { "channel", s => s.Info = new SoundChannelInfo("music2", SoundChannelType.music) },
        { "kind", s => s.Info = new SoundChannelInfo("music", SoundChannelType.loop) },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void States_differ_in_any_of_their_five_fields(string field, Action<SoundChannelState> change)
    {
        var state = State();
        var copy = state.CreateCopy();
        Assert.Equal(state, copy);
        // The copy shares the Info object, which is why the changes assign a new Info instead of
        // editing the shared one.
        Assert.Same(state.Info, copy.Info);

        change(copy);

        Assert.False(state.Equals(copy), field);
    }

    [Fact]
    public void A_new_state_is_empty_and_loops_with_fades()
    {
        var state = new SoundChannelState();
        Assert.Null(state.Info);
        Assert.Null(state.SoundID);
        Assert.Null(state.ForcedLoopState);
        Assert.Equal(new SoundFadeParameters(0f, 0f), state.LoopParameters);
        Assert.Equal(ChannelLoopType.Fade, state.LoopType);
        Assert.Equal(new SoundChannelState(), state);
        Assert.False(state.Equals(null));
    }

    [Fact]
    public void A_saved_state_reads_back_and_an_older_save_names_its_sound_by_its_key()
    {
        // Forced loop is false here, not null, so the round trip must keep "forced off" apart from
        // "not forced".
        var states = new SoundsStates
        {
            States = [State(forced: false)],
            Volumes = [new KVP<string, float>("music", 0.4f)],
        };
        using var stream = new MemoryStream();
        // The stream stays open so that it can be rewound and read again.
        DataManager.Serialize(states, stream, leaveOpen: true);
        stream.Position = 0;
        var back = DataManager.Deserialize<SoundsStates>(stream)!;

        Assert.Equal(states.States[0], back.States![0]);
        Assert.Equal(0.4f, back.Volumes![0].Value);

        // This layout has no SoundID; the sound is named by ClipRef.Name, and reading must carry
        // "rain" over into SoundID.
        const string older = "{ \"Info\": { \"Name\": \"ambience\", \"Type\": 1 }, \"ClipRef\": { \"Name\": \"rain\" } }";
        var old = Newtonsoft.Json.JsonConvert.DeserializeObject<SoundChannelState>(older)!;
        Assert.Equal("rain", old.SoundID);
        Assert.Equal("ambience", old.Info!.Name);
    }

    [Fact]
    public void Pooled_channels_are_inactive_while_free_and_renamed_when_given_back()
    {
        _ = new TestFrames();
        var pool = new GameObject("sound").AddComponent<SoundChannelsPool>();

        var channel = pool.Get();
        Assert.True(channel.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, channel.Transform.Parent);
        // Renamed on purpose, so that the default name seen after Free proves the pool reset it.
        channel.GameObject.Name = "music";
        pool.Free(channel);

        Assert.False(channel.GameObject.ActiveSelf);
        Assert.Equal(SoundChannelsPool.DefaultName, channel.GameObject.Name);
        Assert.Same(channel, pool.Get());
    }
}

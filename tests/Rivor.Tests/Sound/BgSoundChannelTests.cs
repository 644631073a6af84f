/*
 * Checks that a background's ambience gets a channel of its own from the sound component and gives
 * it back when its object is destroyed. A helper builds and initialises a BgSound, the tests start
 * or stop it on the loop's context, then step the audio and read the channel through BgChannelOf.
 * OnLoop does not wait for a fade or a start to finish, so the stepping after it must come before
 * the asserts.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Sound;

/// <summary>The ambience of a background played by the in-game sound on a channel of its own.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class BgSoundChannelTests : IDisposable
{
    private readonly SoundCRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private SoundC Sound => m_rig.Sound;

    private BgSound Ambience()
    {
        var go = new GameObject("Ambience");
        var sound = go.AddComponent<BgSound>();
        sound.ClipRef = new AssetReference("sounds/ambience/night.wav");
        sound.MixerGroup = SoundMixerGroup.ambience;
        m_rig.Do(sound.Initialize);
        return sound;
    }

    [Fact]
    public void A_background_sound_plays_on_an_ambience_channel_named_after_it_that_pauses_with_the_game()
    {
        var ambience = Ambience();
        m_rig.OnLoop(() => ambience.PlayBgSound(0f));
        m_rig.Audio.StepSeconds(0.2f);

        var channel = Sound.BgChannelOf(ambience)!;
        Assert.Equal(("Ambience", true, ChannelLoopType.Crossfade), (channel.GameObject.Name, channel.Loop, channel.LoopType));
        Assert.True(channel.IsPlaying);
        // Background channels are counted apart from the lent ones, so a playing ambience leaves
        // this count at zero.
        Assert.Equal(0, Sound.LentCount);

        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = true);
        m_rig.Audio.StepSeconds(0.5f);
        Assert.True(channel.IsPaused);
        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = false);
        m_rig.Audio.StepSeconds(0.5f);
        Assert.False(channel.IsPaused);
    }

    [Fact]
    public void A_stopped_background_sound_plays_again_on_its_channel_and_a_destroyed_one_gives_it_back_at_once()
    {
        var ambience = Ambience();
        m_rig.OnLoop(() => ambience.PlayBgSound(0f));
        m_rig.Audio.StepSeconds(0.2f);
        // The channel is held in a local because the later asserts need the same object after the
        // ambience is destroyed.
        var channel = Sound.BgChannelOf(ambience)!;

        m_rig.OnLoop(() => ambience.StopBgSound(0f));
        m_rig.Audio.StepSeconds(0.2f);
        Assert.False(channel.IsPlaying);
        m_rig.OnLoop(() => ambience.PlayBgSound(0f));
        m_rig.Audio.StepSeconds(0.2f);
        Assert.Same(channel, Sound.BgChannelOf(ambience));
        Assert.True(channel.IsPlaying);

        m_rig.OnLoop(() => EngineObject.Destroy(ambience.GameObject));
        // The ambience is destroyed while it plays, without a stop before it, so the return of the
        // channel has to follow from the destruction alone.
        m_rig.Audio.StepSeconds(0.1f);
        Assert.Equal(0, Sound.BgChannelsCount);
        Assert.False(channel.IsPlaying);
        Assert.False(channel.GameObject.ActiveSelf, "The channel was not given back to the pool");
    }
}

/*
 * Plays music through a SoundCRig, then raises RequestDefaultStateRestore and looks at when the
 * resulting task ends. With the channel stopped, muted or without a device, it must end with no
 * frame stepped by the test; with audible music it must take at least about the length of
 * SoundC.RestoreFade.
 */
using Rivor.Game;

namespace Rivor.Tests.Sound;

/// <summary>The empty state a load starts from awaits a channel's fade-out only when the fade can be heard.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class UnheardFadeTests : IDisposable
{
    private static readonly ISoundAssetKey Theme = SoundCRig.Key("theme", AudioClipType.music);

    private readonly SoundCRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private Task Clear() => m_rig.Run(() => m_rig.Root.Events.Invoke(m_rig.Root, new RequestDefaultStateRestore()));

    /// <summary>
    /// Each entry makes the playing music channel inaudible in a different way.
    /// </summary>
    public static TheoryData<string, Action<SoundCRig>> Unheard => new()
    {
        { "stopped", rig => rig.Do(() => rig.Sound.Stop("music")) },
        { "at volume 0", rig => rig.Do(() => rig.Sound.SetVolume("music", 0f)) },
        { "no sound device", rig => rig.Audio.Engine.Disconnect() },
    };

    [Theory]
    [MemberData(nameof(Unheard))]
    public void A_channel_nobody_hears_is_stopped_at_once(string why, Action<SoundCRig> silence)
    {
        m_rig.Do(() => m_rig.Sound.Play(SoundCRig.Info("music"), Theme));
        silence(m_rig);

        // No frame is stepped between this call and the assert, so any wait for a fade would leave
        // the task incomplete.
        var clearing = Clear();

        Assert.True(clearing.IsCompletedSuccessfully, $"the empty state waited for a fade ({why})");
        Assert.Null(m_rig.Sound.ChannelOf("music"));
    }

    [Fact]
    public void Music_that_is_heard_fades_out_over_a_quarter_second_before_the_empty_state_is_reached()
    {
        m_rig.Do(() => m_rig.Sound.Play(SoundCRig.Info("music"), Theme));
        // Half a second of playing first, so there is sound to fade.
        m_rig.Audio.StepSeconds(0.5f);

        var clearing = Clear();
        int frames = 0;
        Bounded.Reach(() => clearing.IsCompleted, "the empty state", () =>
        {
            m_rig.Audio.Step();
            frames++;
        });

        Assert.True(clearing.IsCompletedSuccessfully);
        // Time is counted in whole frames, so the lower bound gives way by one frame; the upper
        // bound of 10 s is only a loose limit.
        Assert.InRange(frames * SoundRig.Delta, SoundC.RestoreFade - SoundRig.Delta, 10f);
    }
}

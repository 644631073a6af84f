/*
 * Drives a SoundManager frame by frame on a SoundRig and checks its channels, mixer levels and
 * audible output. The constructor points the static PlayerPrefs.Store at a temporary file before
 * it creates the manager, and Dispose puts the earlier store back. Tests that need a loaded mixer
 * call Initialize first; Parameter then reads decibel values from the mixer, while the listening
 * test measures samples after a mark.
 */
using Rivor;
using Rivor.Engine.Audio;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Sound;

[Collection(FrameLoopCollection.Name)]
public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundRig m_rig = new();
    private readonly TempFolder m_temp = new();
    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body replaces the
    /// store.
    /// </summary>
    private readonly PreferenceStore m_previous = PlayerPrefs.Store;
    private readonly SoundManager m_manager;

    public SoundManagerTests()
    {
        PlayerPrefs.Store = new PreferenceStore(m_temp.File("prefs.json"));
        m_manager = new GameObject("sound manager").AddComponent<SoundManager>();
    }

    public void Dispose()
    {
        // The manager's object goes first, while its preferences, folder and loop still exist.
        EngineObject.DestroyImmediate(m_manager.GameObject);
        PlayerPrefs.Store = m_previous;
        m_temp.Dispose();
        m_rig.Dispose();
    }

    /// <summary>
    /// StepUntil waits only for the task to end, so the assert is what turns a failed
    /// initialisation into a test failure with its exception text.
    /// </summary>
    private void Initialize()
    {
        var init = m_rig.Run(m_manager.Initialize);
        m_rig.StepUntil(init);
        Assert.True(init.IsCompletedSuccessfully, init.Exception?.ToString());
    }

    private float Parameter(string name)
    {
        Assert.True(m_manager.GetMixerGroup(SoundMixerGroup.music).Mixer.GetFloat(name, out var db));
        return db;
    }

    [Fact]
    public void Two_initialisations_started_together_make_one_pair_of_channels_with_the_default_volumes()
    {
        var first = m_rig.Run(m_manager.Initialize);
        var second = m_rig.Run(m_manager.Initialize);
        m_rig.StepUntil(Task.WhenAll(first, second));

        Assert.True(m_manager.Initialized);
        Assert.Equal(2, m_manager.GameObject.GetComponents<SoundChannel>().Count);
        Assert.NotNull(m_manager.GameObject.GetComponent<AudioListener>());
        Assert.Single(m_manager.GameObject.GetComponents<AudioHighPassFilter>());
        Assert.Equal(0f, Parameter("master"), 3);
        // Decibels are 20 x log10(volume): -6.0206 is a volume of 0.5 and -7.9588 is 0.4.
        Assert.Equal(-6.0206f, Parameter("music"), 3);
        Assert.Equal(-6.0206f, Parameter("ambience"), 3);
        Assert.Equal(-7.9588f, Parameter("sfx"), 3);
        var music = m_manager.MusicChannel!;
        Assert.True(music.Loop);
        Assert.Equal(ChannelLoopType.Plain, music.LoopType);
        Assert.Equal(new SoundFadeParameters(0.3f, 0.3f), music.FadeParameters);
        Assert.Equal(new SoundFadeParameters(0.5f, 0.5f), music.LoopParameters);
        Assert.False(m_manager.SFXChannel!.Loop);
    }

    /// <summary>
    /// Volumes are clamped to 0..1 before conversion, so 2 gives 0 dB; zero, negative and NaN
    /// volumes land on the -80 dB floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-3f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void Group_volumes_are_set_in_decibels(float volume, float db)
    {
        Initialize();

        m_manager.SetGroupVolume(SoundMixerGroup.music, volume);

        Assert.Equal(db, Parameter("music"), 3);
    }

    [Fact]
    public void The_music_channel_is_heard_at_the_volumes_of_the_preferences()
    {
        PlayerPrefs.SetFloat(GlobalConsts.MasterVolPref, 0.5f);
        PlayerPrefs.SetFloat(GlobalConsts.MusicVolPref, 0.8f);
        Initialize();
        // Marked just before Play, so the 0.6 s read below lies past the channel's 0.3 s fade-in.
        // The 10 ms window holds 4.4 periods of 440 Hz, not a whole number, hence the tolerance.
        long mark = m_rig.Mark();

        m_rig.Run(() => m_manager.MusicChannel!.Play(SoundRig.Sine("tone", 2f, 440f, 0.5f)));
        m_rig.StepSeconds(1f);

        // 0.5 x 0.8 x 0.5: a mean level of 2/pi of the peak.
        Assert.InRange(m_rig.Level(mark, 0.6f), 0.2f * 0.6366f - 0.005f, 0.2f * 0.6366f + 0.005f);
    }

    [Fact]
    public void A_quit_fades_the_music_out_and_completes_at_once_when_nothing_plays()
    {
        Initialize();
        Assert.True(m_manager.HandleAppQuit(null).IsCompletedSuccessfully);

        m_rig.Run(() => m_manager.MusicChannel!.Play(SoundRig.Sine("tone", 5f, 440f)));
        m_rig.StepSeconds(0.5f);
        var quit = m_rig.Run(() => m_manager.HandleAppQuit(null));
        // 0.2 s is 12 frames, still inside the 0.3 s fade-out; the next 0.2 s passes its end.
        m_rig.StepSeconds(0.2f);
        Assert.False(quit.IsCompleted);
        m_rig.StepSeconds(0.2f);
        m_rig.StepUntil(quit);

        Assert.True(quit.IsCompletedSuccessfully);
        Assert.False(m_manager.MusicChannel!.IsPlaying);
    }

    /// <summary>
    /// Initialize is deliberately not called here.
    /// </summary>
    [Fact]
    public void Mixer_groups_are_missing_before_the_mixer_is_loaded() =>
        Assert.Throws<KeyNotFoundException>(() => m_manager.GetMixerGroup(SoundMixerGroup.sfx));
}

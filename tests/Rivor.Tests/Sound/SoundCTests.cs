/*
 * Exercises the in-game sound component through its public calls and through events and props sent
 * over a bare scene root. Play, stop and restore calls go through the rig's Do, which steps the
 * loop until the task has ended and fails the test if it faulted; prop changes go through OnLoop
 * and need stepping afterwards. Channels are addressed by name, and the beginning of the name
 * decides the channel's type. Two tests replace the rig, because their preferences have to be
 * written before the component is initialised. The playlist tests step whole tracks with coarse
 * frames.
 */
using Rivor.Engine.Platform;
using Rivor.Game;

namespace Rivor.Tests.Sound;

[Collection(FrameLoopCollection.Name)]
public sealed class SoundCTests : IDisposable
{
    /// <summary>
    /// The name is the sound's ID in saved states, not its caption: the track "theme" is shown to
    /// the player as "Rain on the Window".
    /// </summary>
    private static readonly ISoundAssetKey Theme = SoundCRig.Key("theme", AudioClipType.music);
    private static readonly ISoundAssetKey Rain = SoundCRig.Key("rain", AudioClipType.ambience);
    private static readonly ISoundAssetKey Click = SoundCRig.Key("click", AudioClipType.sfx);

    /// <summary>
    /// Not readonly, because tests that need a preference dispose this rig and build another;
    /// Dispose then cleans up whichever is current.
    /// </summary>
    private SoundCRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    private SoundC Sound => m_rig.Sound;

    /// <summary>
    /// The channel name must start with the name of a SoundChannelType, or SoundCRig.Info throws:
    /// "music2" and "music_rain" both count as music.
    /// </summary>
    private void Play(string channel, ISoundAssetKey key, bool? forceLoop = null, bool crossfade = false) =>
        m_rig.Do(() => Sound.Play(SoundCRig.Info(channel), key, crossfade: crossfade, forcedLoopState: forceLoop));

    [Fact]
    public void A_volume_set_before_a_channel_exists_is_its_volume_when_it_first_plays()
    {
        m_rig.Do(() => Sound.SetVolume("music", 0.3f));
        Play("music", Theme);

        Assert.Equal(0.3f, Sound.ChannelOf("music")!.Volume);
        Assert.Equal(0.3f, Assert.Single(m_rig.State().Volumes!).Value);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1e9f, 1f)]
    [InlineData(-1f, 0f)]
    public void A_volume_that_is_not_a_number_is_ignored_and_others_are_kept_within_range(float volume, float expected)
    {
        // A new channel plays at volume 1, so the NaN case expects 1 as the untouched value, while
        // 1e9 gets there by clamping.
        Play("music", Theme);
        using var log = new Storage.LogCapture();

        m_rig.Do(() => Sound.SetVolume("music", volume));

        Assert.Equal(expected, Sound.ChannelOf("music")!.Volume);
        // The warning is tied to NaN alone: a value that is merely out of range is clamped without
        // a message about the channel.
        Assert.Equal(float.IsNaN(volume), log.Entries.Any(e => e.Message.Contains("'music'")));
        // A volume for a channel that does not exist is accepted and finishes at once, with
        // nothing to step.
        Assert.True(Sound.SetVolume("nobody", 0.5f).IsCompletedSuccessfully);
    }

    [Fact]
    public void Effects_keep_no_state_and_music_ambience_and_loop_channels_do_with_their_loop()
    {
        Play("sfx1", Click);
        Play("music", Theme, forceLoop: false);
        Play("ambience", Rain, crossfade: true);

        var states = m_rig.State().States!;
        // The effect was played first, yet it is missing here, and the other two keep the order in
        // which they were played.
        Assert.Equal(["music:theme", "ambience:rain"], states.Select(s => s.Info!.Name + ":" + s.SoundID));
        Assert.False(Sound.ChannelOf("music")!.Loop);
        // The forced state is saved as false and not as null, so a restore can tell "must not
        // loop" from "use the default".
        Assert.Equal(false, states[0].ForcedLoopState);
        Assert.True(Sound.ChannelOf("ambience")!.Loop);
        Assert.Equal(ChannelLoopType.Crossfade, states[1].LoopType);
        Assert.False(Sound.ChannelOf("sfx1")!.Loop);
    }

    [Fact]
    public void Stop_with_all_stops_every_channel_of_the_kind_and_without_it_only_the_named_one()
    {
        foreach (var name in new[] { "music", "music2", "music_rain", "ambience" })
            Play(name, name.StartsWith("music") ? Theme : Rain);

        // The name must match exactly: "music2" begins with "music" but plays on.
        m_rig.Do(() => Sound.Stop("music"));
        Assert.False(Sound.ChannelOf("music")!.IsPlaying);
        Assert.True(Sound.ChannelOf("music2")!.IsPlaying);

        // Here "music" selects by kind, so both the numbered and the suffixed channel stop, while
        // the ambience is untouched.
        m_rig.Do(() => Sound.StopAll(0f, "music"));
        Assert.False(Sound.ChannelOf("music2")!.IsPlaying);
        Assert.False(Sound.ChannelOf("music_rain")!.IsPlaying);
        Assert.True(Sound.ChannelOf("ambience")!.IsPlaying);
        Assert.True(Sound.Stop("nobody").IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(true, SkipMode.classic, 1.3f, 666f)]
    [InlineData(true, SkipMode.instant, 3f, 666f)]
    [InlineData(false, SkipMode.instant, 1f, 100f)]
    public void Skipping_raises_pitch_and_cutoff_of_every_channel_and_new_channels_start_there(bool vhs, SkipMode mode, float pitch, float cutoff)
    {
        // The old rig must go first. A rig remembers the preference store it finds and puts it
        // back on Dispose; built earlier, the new one would remember the old rig's temporary
        // store, and disposing the old one would take the new store away.
        m_rig.Dispose();
        m_rig = new SoundCRig(() => PlayerPrefs.SetInt(GlobalConsts.VHSOnSkipPref, vhs ? 1 : 0));
        Play("music", Theme);
        var skip = m_rig.Prop<SkipProps>();
        // The mode is chosen before the skip starts, since a change made during a skip has no
        // effect on the pitch, as the second mode change below shows.
        m_rig.OnLoop(() => skip.SkipMode = mode);

        m_rig.OnLoop(() => skip.SkipActive = true);
        m_rig.Audio.StepSeconds(0.5f);
        // This channel is created while the skip is active, so it gets no transition to listen to
        // and must take the raised pitch when it starts.
        Play("ambience", Rain);

        Assert.Equal(pitch, Sound.ChannelOf("music")!.Pitch, 3);
        Assert.Equal(cutoff, Sound.ChannelOf("music")!.HightPassFilterCutoffFrequency, 1);
        Assert.Equal(pitch, Sound.ChannelOf("ambience")!.Pitch, 3);
        m_rig.OnLoop(() => skip.SkipMode = mode == SkipMode.classic ? SkipMode.instant : SkipMode.classic);
        m_rig.Audio.StepSeconds(0.5f);
        Assert.Equal(pitch, Sound.ChannelOf("music")!.Pitch, 3);

        m_rig.OnLoop(() => skip.SkipActive = false);
        m_rig.Audio.StepSeconds(0.5f);
        Assert.Equal(1f, Sound.ChannelOf("music")!.Pitch, 3);
        // With the skip over, the channel born during it must also come down to the resting cutoff
        // of 100, not return to the value it started with.
        Assert.Equal(100f, Sound.ChannelOf("ambience")!.HightPassFilterCutoffFrequency, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_the_game_fades_out_every_channel_but_music_when_the_preference_keeps_it(bool musicOnPause)
    {
        // Disposed before the new rig is built, so that the shared preference store is handed back
        // in the right order.
        m_rig.Dispose();
        m_rig = new SoundCRig(() => PlayerPrefs.SetInt(GlobalConsts.MusicOnPausePref, musicOnPause ? 1 : 0));
        Play("music", Theme);
        Play("music2", Theme);
        Play("ambience", Rain);
        var lent = new RequestExternalSoundChannel().SetGroup(SoundMixerGroup.sfx);
        // The request is kept with freeAfter: false because its Result is read after the dispatch.
        m_rig.Run(() => m_rig.Root.Events.Invoke(this, lent, freeAfter: false));

        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = true);
        m_rig.Audio.StepSeconds(0.5f);

        // Both music channels follow the preference, so it covers the kind and not just the
        // channel called "music"; the ambience pauses in either case.
        Assert.Equal(!musicOnPause, Sound.ChannelOf("music")!.IsPaused);
        Assert.Equal(!musicOnPause, Sound.ChannelOf("music2")!.IsPaused);
        Assert.True(Sound.ChannelOf("ambience")!.IsPaused);
        Assert.False(lent.Result!.IsPaused, "a lent channel without a clip has nothing to pause");

        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = false);
        m_rig.Audio.StepSeconds(0.5f);
        Assert.False(Sound.ChannelOf("ambience")!.IsPaused);
        Assert.True(Sound.ChannelOf("ambience")!.IsPlaying);
    }

    [Fact]
    public void A_pause_with_the_menu_open_names_the_music_track_and_the_resume_hides_it()
    {
        var group = new Engine.Scenes.GameObject("caption").AddComponent<Engine.UI.CanvasGroup>();
        var label = group.GameObject.AddComponent<Engine.Text.TextLabel>();
        Sound.CaptionGroup = group;
        Sound.CaptionLabel = label;
        // Starting from a hidden caption means that the alpha of 1 below can come only from the
        // pause.
        group.Alpha = 0f;
        Play("music", Theme);
        m_rig.OnLoop(() => m_rig.Prop<MenuProps>().IsActive = true);
        // With game time stopped, the caption can reach full alpha only if its fade runs on real
        // time.
        m_rig.Audio.Loop.Clock.TimeScale = 0f;

        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = true);
        m_rig.Audio.StepSeconds(0.4f);

        // The noparse tags keep the text renderer from reading markup in a track's name.
        Assert.Equal("[ <noparse>Rain on the Window</noparse> ]", label.Text);
        Assert.Equal(1f, group.Alpha);
        m_rig.OnLoop(() => m_rig.Prop<PauseProps>().PauseActive = false);
        m_rig.Audio.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Two_lent_channels_are_different_and_only_their_borrower_gives_them_back()
    {
        // The sender of the event identifies the borrower, so two plain objects are enough to play
        // the owner and someone else.
        object borrower = new(), stranger = new();
        var first = new RequestExternalSoundChannel().SetGroup(SoundMixerGroup.music);
        var second = new RequestExternalSoundChannel().SetGroup(SoundMixerGroup.music);
        m_rig.Run(() => m_rig.Root.Events.Invoke(borrower, first, freeAfter: false));
        m_rig.Run(() => m_rig.Root.Events.Invoke(borrower, second, freeAfter: false));
        Assert.NotSame(first.Result, second.Result);
        Assert.Equal("External Channel", first.Result!.GameObject.Name);

        // The request from the wrong sender is ignored without an error, and both channels stay
        // lent.
        m_rig.Run(() => m_rig.Root.Events.Invoke(stranger, new FreeExternalSoundChannel().SetTargetChannel(first.Result)));
        Assert.Equal(2, Sound.LentCount);
        m_rig.Run(() => m_rig.Root.Events.Invoke(borrower, new FreeExternalSoundChannel().SetTargetChannel(first.Result)));
        Assert.Equal(1, Sound.LentCount);
        Assert.False(first.Result.GameObject.ActiveSelf);
    }

    [Fact]
    public void Restoring_the_record_just_handed_out_changes_nothing_but_an_older_one_is_restored()
    {
        Play("music", Theme);
        var snapshot = m_rig.State();
        m_rig.Do(() => Sound.RestoreState(snapshot));
        // The same instance comes back, so restoring the latest record neither restarts the sounds
        // nor causes a new record to be built.
        Assert.Same(snapshot, m_rig.State());

        // These two changes make the snapshot out of date; restoring it now has to start the music
        // again and silence the ambience.
        Play("ambience", Rain);
        m_rig.Do(() => Sound.Stop("music"));
        m_rig.Do(() => Sound.RestoreState(snapshot));
        m_rig.Audio.StepSeconds(0.5f);

        // Entries without a sound are filtered out, as a channel that fell silent may still have a
        // record.
        Assert.Equal(["music:theme"], m_rig.State().States!.Where(s => s.SoundID is not null).Select(s => s.Info!.Name + ":" + s.SoundID));
        Assert.True(Sound.ChannelOf("music")!.IsPlaying);
        Assert.False(Sound.ChannelOf("ambience")!.IsPlaying);
    }

    [Fact]
    public void A_saved_sound_that_was_not_preloaded_is_still_played()
    {
        // Nothing in this test has played "rain", so the restore has to load it itself. The music
        // volume has no matching state and must wait for that channel's first play.
        var record = new SoundsStates
        {
            States = [new SoundChannelState { Info = SoundCRig.Info("ambience"), SoundID = "rain", LoopType = ChannelLoopType.Crossfade }],
            Volumes = [new KVP<string, float>("ambience", 0.6f), new KVP<string, float>("music", 0.2f)],
        };

        m_rig.Do(() => Sound.RestoreState(record));
        m_rig.Audio.StepSeconds(0.5f);

        Assert.True(Sound.ChannelOf("ambience")!.IsPlaying);
        Assert.Equal(0.6f, Sound.ChannelOf("ambience")!.Volume);
        Play("music", Theme);
        Assert.Equal(0.2f, Sound.ChannelOf("music")!.Volume);
    }

    [Fact]
    public void A_saved_sound_that_no_longer_exists_is_left_out_with_a_warning_naming_it()
    {
        // The ambience is already sounding, so leaving out the missing sound must still silence
        // what the channel played before.
        Play("ambience", Rain);
        var record = new SoundsStates
        {
            States =
            [
                new SoundChannelState { Info = SoundCRig.Info("ambience"), SoundID = "storm_removed", LoopType = ChannelLoopType.Crossfade },
                new SoundChannelState { Info = SoundCRig.Info("music"), SoundID = "theme", LoopType = ChannelLoopType.Crossfade },
            ],
        };
        using var log = new Rivor.Tests.Storage.LogCapture();

        m_rig.Do(() => Sound.RestoreState(record));
        m_rig.Audio.StepSeconds(0.5f);

        Assert.True(log.Has(LogType.Warning, "The saved sound \"storm_removed\" of the channel \"ambience\" no longer exists; it is left out"),
            string.Join("\n", log.Entries.Select(e => e.Type + ": " + e.Message)));
        // The pattern binds as (Error or Exception) and then the text check, so an unrelated error
        // does not fail the test, but one naming the missing sound does.
        Assert.DoesNotContain(log.Entries, e => e.Type is LogType.Error or LogType.Exception && (e.Message + e.Exception).Contains("storm_removed"));
        Assert.True(Sound.ChannelOf("music")!.IsPlaying);
        Assert.False(Sound.ChannelOf("ambience")!.IsPlaying);
        Assert.Equal(["music:theme"], m_rig.State().States!.Where(s => s.SoundID is not null).Select(s => s.Info!.Name + ":" + s.SoundID));
    }

    [Fact]
    public void The_empty_state_fades_every_channel_out_and_forgets_them()
    {
        Play("music", Theme);
        m_rig.Do(() => Sound.SetVolume("music", 0.5f));
        // Taken before the reset, because afterwards ChannelOf returns null and the pooled object
        // could not be checked.
        var music = Sound.ChannelOf("music")!;

        m_rig.Do(() => m_rig.Root.Events.Invoke(m_rig.Root, new RequestDefaultStateRestore()));

        Assert.Null(Sound.ChannelOf("music"));
        Assert.Empty(m_rig.State().States!);
        Assert.Empty(m_rig.State().Volumes!);
        Assert.False(music.GameObject.ActiveSelf);
        Play("music", Theme);
        // The earlier volume of 0.5 was forgotten with the channel, so the new one starts at 1.
        Assert.Equal(1f, Sound.ChannelOf("music")!.Volume);
    }

    /// <summary>
    /// Sends the command as an event and returns the task of the dispatch. That task ends while the
    /// playlist is still running, so callers step further with Wait to reach the tracks.
    /// </summary>
    private Task StartPlaylist(string channel, bool? forceLoop = null, float? fadeOut = null)
    {
        var cmd = new Game.Commands.PlayTrackslist(1, SoundCRig.Info(channel), new BuildTracksPlaylistKey("main"), null, fadeOut, null, false, forceLoop);
        var e = new CommandExecution<Game.Commands.PlayTrackslist> { Command = cmd };
        return m_rig.Run(() => m_rig.Root.Events.Invoke(m_rig.Root, e, freeAfter: false));
    }

    /// <summary>Steps seconds of audio at ten frames a second: playlists wait for whole tracks.</summary>
    private void Wait(float seconds)
    {
        // Wait(24f) runs about 240 frames; fine fades are too coarse to measure at this rate, but
        // the change of a track is not.
        for (float t = 0; t < seconds; t += 0.1f)
            m_rig.Audio.Loop.RunFrame(0.1f);
    }

    [Fact]
    public void A_playlist_plays_its_tracks_in_order_and_is_saved_without_a_sound()
    {
        m_rig.Audio.StepUntil(StartPlaylist("music", fadeOut: 1f));
        Wait(1f);
        SettleUntil(() => Sound.ChannelOf("music")?.Clip is not null, "The first track's start");
        var music = Sound.ChannelOf("music")!;
        Assert.Equal("theme", music.Clip!.Name);
        // The playlist chooses the clip, so the channel's record has no sound ID even though a
        // clip is playing.
        Assert.Null(m_rig.State().States!.Single().SoundID);
        // The channel itself must not loop, or the first track would never end and the next could
        // not follow.
        Assert.False(music.Loop);

        // About 25 seconds after the start the first track has to be over and the second still
        // running; a change to the length of either track would upset this.
        Wait(24f);
        SettleUntil(() => music.Clip!.Name == "calm");
        Assert.Equal("calm", music.Clip!.Name);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Steps tiny frames until the condition holds: a track starts after a semaphore hand-over that resumes through
    /// the thread pool, which a busy machine can hold back past the frames stepped.
    /// </summary>
    private void SettleUntil(Func<bool> condition, string what = "The track's start") => Bounded.Reach(condition, what, () =>
    {
        // A frame of a millisecond hardly moves the audio on, while the sleep gives the thread
        // pool real time to resume the waiting start.
        m_rig.Audio.Loop.RunFrame(0.001f);
        Thread.Sleep(1);
    });

    [Fact]
    public void A_play_or_a_stop_of_every_channel_ends_the_playlist_on_it()
    {
        m_rig.Audio.StepUntil(StartPlaylist("music"));
        Wait(1f);
        Play("music", SoundCRig.Key("calm", AudioClipType.music));
        Wait(25f);
        // The clip's name is not proof enough, since "calm" is also the playlist's second track.
        // The loop flag settles it: a playlist keeps it off, a plain music play turns it on.
        Assert.Equal("calm", Sound.ChannelOf("music")!.Clip!.Name);
        Assert.True(Sound.ChannelOf("music")!.Loop);

        m_rig.Audio.StepUntil(StartPlaylist("music2"));
        Wait(1f);
        m_rig.Do(() => Sound.StopAll(0f, "music"));
        // Long enough for a playlist that was still alive to move on to another track and make the
        // channel play again.
        Wait(25f);
        Assert.False(Sound.ChannelOf("music2")!.IsPlaying);
    }

    [Fact]
    public void A_playlist_that_may_not_loop_leaves_its_last_track_to_end()
    {
        m_rig.Audio.StepUntil(StartPlaylist("music", forceLoop: false));
        // The wait must outlast the whole playlist, because a shorter one would find a track still
        // playing.
        Wait(60f);

        Assert.False(Sound.ChannelOf("music")!.IsPlaying);
        Assert.False(Sound.ChannelOf("music")!.Loop);
    }

    [Fact]
    public void Preloading_keeps_what_is_still_named_and_releases_only_the_rest()
    {
        var loaded = new Dictionary<string, ISoundAssetKey>(StringComparer.Ordinal);
        // The key given twice ends up as one entry. The group is the one the rig releases on
        // Dispose, so the clips do not stay loaded for other tests.
        m_rig.Do(() => SoundC.PreloadAssets<ISoundAssetKey, Engine.Assets.AudioClip>([Theme, Theme, Rain], SoundC.AssetsGroup, loaded));
        Assert.Equal(["rain", "theme"], loaded.Keys.Order());

        // The dictionary carries the earlier result into this call: "theme" is named again and
        // stays, "rain" is not and is dropped.
        m_rig.Do(() => SoundC.PreloadAssets<ISoundAssetKey, Engine.Assets.AudioClip>([Theme], SoundC.AssetsGroup, loaded));
        Assert.Equal(["theme"], loaded.Keys);
    }
}

/*
 * Checks a single sound channel by the samples it produces: fades, crossfades, loops, pauses,
 * pitch and the high-pass filter. Most tests play a clip of constant level, so that any movement
 * in the recorded output comes from the channel and can be compared with a computed fade. The
 * usual path is to take a mark, start an operation with Run, step the rig, and then read levels at
 * times counted from the mark. Run does not wait, so a returned task that is complete without
 * stepping shows that the operation ended at once.
 */
using Rivor;

namespace Rivor.Tests.Sound;

[Collection(FrameLoopCollection.Name)]
public sealed class SoundChannelTests : IDisposable
{
    private readonly SoundRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void A_crossfade_raises_the_new_clip_and_lowers_the_old_one_from_half_way()
    {
        var channel = m_rig.Channel();
        // The old clip sounds on the left and the new one on the right, so the two fades can be
        // measured separately in one recording.
        m_rig.Run(() => channel.Play(SoundRig.Dc("old", 10f, 0.5f, 0f)));
        m_rig.StepSeconds(0.5f);

        long mark = m_rig.Mark();
        var crossfade = m_rig.Run(() => channel.Play(SoundRig.Dc("new", 10f, 0f, 0.5f), fadeIn: 1f, crossfade: true));
        m_rig.StepSeconds(2f);

        Assert.True(crossfade.IsCompletedSuccessfully);
        // New (right) rises over 1 s; old (left) starts to fall when the new one is at 0.5 of full volume, then takes 1 s.
        Assert.InRange(m_rig.Level(mark, 0.25f, 1), 0.09f, 0.16f);
        // At 0.25 s the right side is at 0.25 × 0.5 = 0.125 with the left still full. At 1.0 s the
        // left is half-way down, at 0.25, and from 1.5 s it is silent.
        Assert.InRange(m_rig.Level(mark, 0.25f, 0), 0.48f, 0.5f);
        Assert.InRange(m_rig.Level(mark, 1.0f, 1), 0.47f, 0.5f);
        Assert.InRange(m_rig.Level(mark, 1.0f, 0), 0.22f, 0.28f);
        Assert.InRange(m_rig.Level(mark, 1.6f, 0), 0f, 0.01f);
        Assert.InRange(m_rig.FirstChange(mark, 0, 0.5f), 0.45f, 0.55f);
        Assert.Equal("new", channel.Clip!.Name);
        Assert.True(m_rig.MaxStep() <= SoundRig.NoClick, $"step {m_rig.MaxStep()}");
    }

    [Fact]
    public void A_fade_loop_fades_out_at_its_restart_time_and_fades_the_clip_in_from_its_start()
    {
        var channel = m_rig.Channel();
        channel.LoopType = ChannelLoopType.Fade;
        // The first value is the fade-in and the second the fade-out. For this 2 s clip the
        // fade-out starts at 2 − 0.3 = 1.7 s, silence comes at about 2.0 s, and the restarted clip
        // is at full level by about 2.2 s.
        channel.LoopParameters = new SoundFadeParameters(0.2f, 0.3f);
        channel.Loop = true;
        long mark = m_rig.Mark();
        m_rig.Run(() => channel.Play(SoundRig.Dc("loop", 2f, 0.5f)));

        m_rig.StepSeconds(2.6f);

        Assert.InRange(m_rig.FirstChange(mark, 0, 0.5f, 0.02f), 1.67f, 1.76f);
        Assert.InRange(m_rig.Level(mark, 2.0f), 0f, 0.05f);
        Assert.InRange(m_rig.Level(mark, 2.45f), 0.48f, 0.5f);
        // The position counts from the restart: 2.6 s stepped less about 2.0 s gives roughly 0.6
        // s.
        Assert.InRange(channel.Time, 0.3f, 0.7f);
        Assert.True(m_rig.MaxStep() <= SoundRig.NoClick, $"step {m_rig.MaxStep()}");
    }

    [Fact]
    public void A_crossfade_loop_starts_the_second_copy_at_its_restart_time()
    {
        var channel = m_rig.Channel();
        channel.LoopType = ChannelLoopType.Crossfade;
        channel.LoopParameters = new SoundFadeParameters(0.4f, 0.2f);
        channel.Loop = true;
        long mark = m_rig.Mark();
        m_rig.Run(() => channel.Play(SoundRig.Dc("loop", 3f, 0.4f)));

        m_rig.StepSeconds(3.2f);

        // 3 - 0.2 - 0.4 - 0.2: the two copies overlap from 2.2 s, their sum above the clip's own level.
        Assert.InRange(m_rig.FirstChange(mark, 0, 0.4f, 0.02f), 2.18f, 2.3f);
        Assert.InRange(m_rig.Level(mark, 2.5f), 0.55f, 0.61f);
        // By 3.0 s the first copy is gone and the level is back at the clip's own 0.4.
        Assert.InRange(m_rig.Level(mark, 3.0f), 0.39f, 0.41f);
        Assert.True(channel.IsPlaying);
        // The position now belongs to the second copy, which started near 2.2 s and so has played
        // for about 1 s, not 3.2 s.
        Assert.InRange(channel.Time, 0.4f, 1.0f);
    }

    /// <summary>
    /// A Fade loop leaves room for its fade-out, 10 − 2 = 8, and the fade-in does not bring it
    /// forward; with no fades it still restarts 0.05 s early. A Crossfade loop takes off the
    /// fade-in and twice the fade-out: 10 − 1 − 2 × 0.5 = 8.
    /// </summary>
    [Theory]
    [InlineData(ChannelLoopType.Fade, 0f, 0f, 10f, 9.95f)]
    [InlineData(ChannelLoopType.Fade, 1f, 2f, 10f, 8f)]
    [InlineData(ChannelLoopType.Crossfade, 1f, 0.5f, 10f, 8f)]
    public void Loops_restart_shortly_before_the_end(ChannelLoopType type, float fadeIn, float fadeOut, float length, float expected) =>
        Assert.Equal(expected, SoundChannel.RestartTime(type, new SoundFadeParameters(fadeIn, fadeOut), length), 4);

    [Fact]
    public void Pause_and_resume_fade_on_real_time_while_the_game_is_stopped()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 10f, 0.5f)));
        m_rig.StepSeconds(0.3f);
        // Stops game time; the fades below can move only if they run on real time.
        m_rig.Loop.Clock.TimeScale = 0f;

        long mark = m_rig.Mark();
        m_rig.Run(() => channel.Pause(0.5f));
        m_rig.StepSeconds(1f);
        Assert.True(channel.IsPaused);
        float pausedAt = channel.Time;
        var resume = m_rig.Run(() => channel.UnPause(0.5f));
        m_rig.StepSeconds(1f);

        Assert.True(resume.IsCompletedSuccessfully);
        // The pause fade is half-way at 0.25 s. The resume starts at 1.0 s, so its own half-way
        // point is at 1.25 s and full level returns at 1.5 s.
        Assert.InRange(m_rig.Level(mark, 0.25f), 0.2f, 0.3f);
        Assert.InRange(m_rig.Level(mark, 0.7f), 0f, 0.001f);
        Assert.InRange(m_rig.Level(mark, 1.25f), 0.2f, 0.3f);
        Assert.InRange(m_rig.Level(mark, 1.9f), 0.49f, 0.5f);
        Assert.False(channel.IsPaused);
        Assert.True(channel.Time > pausedAt);
        Assert.True(m_rig.MaxStep() <= SoundRig.NoClick, $"step {m_rig.MaxStep()}");
    }

    /// <summary>
    /// Operations with no fade, applied to a channel playing 0.9 on the left and 0.6 on the right.
    /// Switching clips or volume directly would make a visible jump, for example from 0.9 to 0.2. A
    /// new kind of instant change belongs here; the text is used in the failure message.
    /// </summary>
    public static TheoryData<string, Func<SoundChannel, Task>> InstantChanges => new()
    {
        { "play with all fades 0", c => c.Play(SoundRig.Dc("other", 5f, 0.9f, 0.2f)) },
        { "stop with fade 0", c => c.Stop(0f) },
        { "volume at once", c => c.ChangeVolume(0.1f) },
        { "pause and resume at once", async c => { await c.Pause(0f); await c.UnPause(0f); } },
        { "pitch at once", c => { c.Pitch = 3f; return Task.CompletedTask; } },
        { "crossfade of 0", c => c.Play(SoundRig.Dc("other", 5f, 0.1f, 0.9f), fadeIn: 0f, crossfade: true) },
    };

    [Theory]
    [MemberData(nameof(InstantChanges))]
    public void No_instant_change_clicks(string change, Func<SoundChannel, Task> act)
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 5f, 0.9f, 0.6f)));
        // Lets the clip's own start settle before the change is made.
        m_rig.StepSeconds(0.2f);

        var task = m_rig.Run(() => act(channel));
        m_rig.StepSeconds(0.3f);

        Assert.True(task.IsCompletedSuccessfully, change);
        Assert.True(m_rig.MaxStep() <= SoundRig.NoClick, $"{change}: step {m_rig.MaxStep()}");
    }

    [Theory]
    [InlineData(float.NaN, 0.7f)]
    [InlineData(1e9f, 1f)]
    [InlineData(-5f, 0f)]
    public void Volumes_out_of_range_are_clamped_and_NaN_is_ignored(float volume, float expected)
    {
        var channel = m_rig.Channel();
        // A starting volume other than 0 or 1 separates the ignored NaN, which leaves 0.7, from
        // the two clamped cases.
        channel.Volume = 0.7f;
        var task = m_rig.Run(() => channel.ChangeVolume(volume, 1f));

        // No clip is playing, so the one-second change has nothing to fade and completes without a
        // step.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(expected, channel.Volume);
    }

    [Fact]
    public void Play_with_all_fades_zero_starts_at_the_channel_volume()
    {
        var channel = m_rig.Channel();
        channel.Volume = 0.5f;
        long mark = m_rig.Mark();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 2f, 0.8f)));
        m_rig.Step(3);

        Assert.True(play.IsCompletedSuccessfully);
        // The clip's 0.8 times the channel's 0.5 gives 0.4, reached within 0.02 s and so without
        // an audible fade-in.
        Assert.InRange(m_rig.Level(mark, 0.02f), 0.399f, 0.401f);
    }

    [Fact]
    public void A_crossfade_on_a_silent_channel_is_a_plain_play()
    {
        var channel = m_rig.Channel();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 2f, 0.8f), fadeIn: 0.5f, crossfade: true));
        // With no old clip to lower, the task takes just the 0.5 s fade-in.
        m_rig.StepSeconds(0.6f);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.True(channel.IsPlaying);
        Assert.Equal("dc", channel.Clip!.Name);
    }

    [Fact]
    public void A_gap_lets_the_old_clip_fade_out_for_the_gap_only_then_fades_again_from_there()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("old", 10f, 0.5f)));
        m_rig.StepSeconds(0.2f);
        long mark = m_rig.Mark();

        // The gap of 1 s is shorter than the fade-out of 3 s, so the gap decides when the new play
        // moves on.
        m_rig.Run(() => channel.Play(SoundRig.Dc("new", 10f, 0.4f), fadeIn: 0f, fadeOut: 3f, pause: 1f));
        m_rig.StepSeconds(0.5f);
        Assert.Equal("old", channel.Clip!.Name);
        m_rig.StepSeconds(1f);

        // The first fade-out is cut at 1 s, near 2/3 of full; the second starts there and runs for 3 s.
        Assert.InRange(m_rig.Level(mark, 0.9f), 0.32f, 0.38f);
        // From 0.333 at 1 s, a fresh 3 s fade gives 0.333 × (1 − 0.4 / 3) ≈ 0.29 at 1.4 s. Had the
        // first fade simply gone on, the level would be 0.5 × (1 − 1.4 / 3) ≈ 0.27, below this
        // range.
        Assert.InRange(m_rig.Level(mark, 1.4f), 0.28f, 0.34f);
        Assert.Equal("old", channel.Clip!.Name);
    }

    [Fact]
    public void Setting_the_volume_during_a_fade_in_aims_the_fade_at_the_new_volume()
    {
        var channel = m_rig.Channel();
        long mark = m_rig.Mark();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 5f, 1f), fadeIn: 2f));
        m_rig.StepSeconds(1f);
        // Half-way through the fade-in the level is 0.5, already above the new target, so the rest
        // of the fade has to go down: about 0.35 at 1.5 s and 0.2 at the end.
        channel.Volume = 0.2f;
        m_rig.StepSeconds(1.2f);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.InRange(m_rig.Level(mark, 2.1f), 0.19f, 0.21f);
        Assert.InRange(m_rig.Level(mark, 1.5f), 0.25f, 0.45f);
    }

    [Fact]
    public void A_volume_change_while_nothing_runs_applies_at_once_and_during_a_stop_leaves_the_fade_alone()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 5f, 1f)));
        // The play has no fades and is finished after this step, which leaves the channel idle for
        // the direct volume change.
        m_rig.Step();
        channel.Volume = 0.3f;
        long mark = m_rig.Mark();
        m_rig.StepSeconds(0.2f);
        Assert.InRange(m_rig.Level(mark, 0.1f), 0.29f, 0.31f);

        var stop = m_rig.Run(() => channel.Stop(1f));
        m_rig.StepSeconds(0.5f);
        // Raising the volume in the middle of the stop must not bring the sound back; the stop
        // still ends on time and clears the clip.
        channel.Volume = 1f;
        m_rig.StepSeconds(0.7f);
        Assert.True(stop.IsCompletedSuccessfully);
        Assert.False(channel.IsPlaying);
        Assert.Null(channel.Clip);
    }

    [Fact]
    public void A_faded_volume_change_during_a_play_only_sets_the_volume()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 5f, 1f), fadeIn: 1f));
        m_rig.Step();

        // The running fade-in already aims at the channel's volume, so the change just sets the
        // target and returns at once instead of starting a second fade over 2 s.
        var change = m_rig.Run(() => channel.ChangeVolume(0.5f, 2f));

        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal(0.5f, channel.Volume);
    }

    [Fact]
    public void Stopping_a_channel_without_a_clip_ends_at_once()
    {
        var channel = m_rig.Channel();
        var stop = m_rig.Run(() => channel.Stop(2f));
        Assert.True(stop.IsCompletedSuccessfully);
        // The task type must go back to None even on this early exit, as it tells whether the
        // channel is busy.
        Assert.Equal(SoundChannel.CurrentTaskType.None, channel.TaskType);
    }

    [Fact]
    public void A_stop_during_the_gap_of_a_play_leaves_the_channel_free_for_direct_volume_changes()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("old", 5f, 1f)));
        m_rig.Step();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("new", 5f, 1f), fadeOut: 0f, pause: 2f));
        // Now 0.5 s into the 2 s gap: the old clip has faded and the new one has not started.
        m_rig.StepSeconds(0.5f);
        var stop = m_rig.Run(() => channel.Stop(0f));
        m_rig.StepUntil(stop);

        // The interrupted play ends as completed, not as cancelled, so a caller awaiting it sees
        // no exception.
        Assert.True(play.IsCompletedSuccessfully);
        Assert.True(stop.IsCompletedSuccessfully);
        Assert.Equal(SoundChannel.CurrentTaskType.None, channel.TaskType);
    }

    [Fact]
    public void A_crossfade_at_a_channel_volume_below_half_fades_the_old_clip_only_after_the_new_one_is_in()
    {
        var channel = m_rig.Channel();
        // The old clip waits for the new one to reach a volume of 0.5, not half of the channel's
        // volume. At 0.4 that point is not reached, so the old clip starts to fall when the 1 s
        // fade-in is over, and at 1.5 s it is half-way down, at 0.2.
        channel.Volume = 0.4f;
        m_rig.Run(() => channel.Play(SoundRig.Dc("old", 10f, 1f, 0f)));
        m_rig.StepSeconds(0.2f);
        long mark = m_rig.Mark();
        m_rig.Run(() => channel.Play(SoundRig.Dc("new", 10f, 0f, 1f), fadeIn: 1f, crossfade: true));
        m_rig.StepSeconds(2.2f);

        Assert.InRange(m_rig.FirstChange(mark, 0, 0.4f, 0.01f), 0.97f, 1.1f);
        Assert.InRange(m_rig.Level(mark, 1.5f, 0), 0.18f, 0.22f);
    }

    [Fact]
    public void Cancelling_a_crossfade_keeps_the_old_clip_and_clears_the_new_one()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("old", 10f, 1f)));
        m_rig.Step();
        var crossfade = m_rig.Run(() => channel.Play(SoundRig.Dc("new", 10f, 1f), fadeIn: 2f, crossfade: true));
        // Stops at 1.5 s of a 2 s fade-in, when the new clip is past half volume and the old one
        // is already falling.
        m_rig.StepSeconds(1.5f);

        channel.CancelAllTasks();
        m_rig.Step(2);

        // Cancelling the channel's own tasks completes the crossfade normally. The old clip
        // remains the channel's clip, and no fade handler may be left from either side.
        Assert.True(crossfade.IsCompletedSuccessfully);
        Assert.Equal("old", channel.Clip!.Name);
        Assert.True(channel.IsPlaying);
        Assert.Equal(0, channel.FadeHandlerCount);
    }

    [Fact]
    public void A_fade_restarted_many_times_leaves_no_handler_behind()
    {
        var channel = m_rig.Channel();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 5f, 1f), fadeIn: 1f));
        for (int i = 0; i < 20; i++)
        {
            // Alternating values make the target differ on each pass, so the fade is aimed anew 20
            // times.
            channel.Volume = i % 2 == 0 ? 0.5f : 0.9f;
            m_rig.Step();
        }
        m_rig.StepSeconds(1f);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.Equal(0, channel.FadeHandlerCount);
    }

    [Fact]
    public void Pausing_during_a_fade_in_resumes_the_fade_from_where_it_was()
    {
        var channel = m_rig.Channel();
        long mark = m_rig.Mark();
        var play = m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 10f, 1f), fadeIn: 2f));
        // The fade-in is at 0.5 here and still needs 1 s. The pause takes it to silence and the
        // resume brings it back to 0.5 at about 1.75 s, after which the remaining second runs to
        // full level near 2.75 s.
        m_rig.StepSeconds(1f);
        m_rig.Run(() => channel.Pause(0.25f));
        m_rig.StepSeconds(0.5f);
        Assert.False(play.IsCompleted);
        m_rig.Run(() => channel.UnPause(0.25f));
        m_rig.StepSeconds(0.5f);
        // Two seconds have been stepped, the length of the fade-in, but the time spent paused does
        // not count towards it.
        Assert.False(play.IsCompleted);
        m_rig.StepSeconds(1.2f);

        Assert.True(play.IsCompletedSuccessfully);
        Assert.InRange(m_rig.Level(mark, 1.4f), 0f, 0.01f);
        Assert.InRange(m_rig.Level(mark, 1.8f), 0.4f, 0.6f);
        Assert.InRange(m_rig.Level(mark, 3.1f), 0.99f, 1f);
    }

    [Fact]
    public void A_volume_changed_during_a_pause_is_faded_to_on_resume()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 10f, 1f)));
        m_rig.Step();
        m_rig.Run(() => channel.Pause(0.1f));
        m_rig.StepSeconds(0.3f);
        // Set while the channel is silent, so the resume has to aim at 0.5 and not at the level
        // from before the pause: half-way through, it is at 0.25.
        channel.Volume = 0.5f;
        long mark = m_rig.Mark();
        m_rig.Run(() => channel.UnPause(1f));
        m_rig.StepSeconds(1.3f);

        Assert.InRange(m_rig.Level(mark, 0.5f), 0.2f, 0.3f);
        Assert.InRange(m_rig.Level(mark, 1.2f), 0.49f, 0.51f);
    }

    [Fact]
    public void A_second_pause_does_nothing_and_so_does_resuming_a_channel_that_plays()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 10f, 1f)));
        var resume = m_rig.Run(() => channel.UnPause(1f));
        // Both repeated calls ask for a fade of 1 s, so completing without a step shows that no
        // fade was started.
        Assert.True(resume.IsCompletedSuccessfully);
        m_rig.Run(() => channel.Pause(0f));
        m_rig.Step(2);
        var again = m_rig.Run(() => channel.Pause(1f));
        Assert.True(again.IsCompletedSuccessfully);
        Assert.True(channel.IsPaused);
    }

    [Fact]
    public void Pitch_transitions_go_on_from_where_a_newer_one_cut_them_and_go_back_when_the_caller_cancels()
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("dc", 10f, 1f)));
        // The pitch is already 1, so the transition ends at once.
        Assert.True(m_rig.Run(() => channel.SetPitch(1f, 1f, default)).IsCompletedSuccessfully);

        var first = m_rig.Run(() => channel.SetPitch(3f, 1f, default));
        m_rig.StepSeconds(0.5f);
        // Cuts the first transition half-way. The first task still completes normally, because a
        // newer request replaced it and no caller cancelled it.
        var second = m_rig.Run(() => channel.SetPitch(1.3f, 0.25f, default));
        m_rig.StepSeconds(0.5f);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(1.3f, channel.Pitch, 3);

        using var cts = new CancellationTokenSource();
        var cancelled = m_rig.Run(() => channel.SetPitch(3f, 1f, cts.Token));
        m_rig.StepSeconds(0.3f);
        cts.Cancel();
        m_rig.Step(2);
        // Cancellation through the caller's token is reported as such, and the pitch returns to
        // 1.3, where this transition began, instead of staying part of the way to 3.
        Assert.True(cancelled.IsCanceled);
        Assert.Equal(1.3f, channel.Pitch, 3);
    }

    [Theory]
    [InlineData(5f, 10f)]
    [InlineData(30000f, 22000f)]
    [InlineData(666f, 666f)]
    public void The_cutoff_moves_to_its_target_within_the_filter_range(float target, float expected)
    {
        var channel = m_rig.Channel();
        var task = m_rig.Run(() => channel.SetHighPassCutoff(target, 0.25f, default));
        // The property gives the clamped target straight away, while the filter component gets
        // there over 0.25 s; 5 becomes 10 and 30000 becomes 22000.
        Assert.Equal(expected, channel.HightPassFilterCutoffFrequency);
        m_rig.StepSeconds(0.5f);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(expected, channel.GetComponent<Engine.Audio.AudioHighPassFilter>()!.CutoffFrequency);
    }

    [Fact]
    public void A_raised_cutoff_takes_the_low_tones_out_and_a_raised_pitch_ends_the_clip_sooner()
    {
        var channel = m_rig.Channel(filter: true);
        channel.HightPassFilterCutoffFrequency = 100f;
        long mark = m_rig.Mark();
        // A tone of 200 Hz lies above the cutoff of 100 and below that of 666, so raising the
        // cutoff turns it from audible to nearly silent.
        m_rig.Run(() => channel.Play(SoundRig.Sine("low", 2f, 200f)));
        m_rig.StepSeconds(0.3f);
        m_rig.Run(() => channel.SetHighPassCutoff(666f, 0.25f, default));
        m_rig.StepSeconds(0.4f);
        Assert.True(m_rig.Level(mark, 0.2f) > 0.15f);
        Assert.True(m_rig.Level(mark, 0.65f) < 0.05f);

        m_rig.Run(() => channel.SetPitch(3f, 0.25f, default));
        // About 1.3 s of the clip are left. The ramp from 1 to 3 covers about 0.5 s of it and the
        // next 0.35 s at pitch 3 about 1.05 s, enough to reach the end; at pitch 1 just 0.6 s
        // would have passed.
        m_rig.StepSeconds(0.6f);
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void A_loop_set_on_a_channel_without_a_clip_starts_with_the_next_play()
    {
        var channel = m_rig.Channel();
        channel.Loop = true;
        m_rig.Step();
        m_rig.Run(() => channel.Play(SoundRig.Dc("short", 0.3f, 0.5f)));
        // More than three times the clip's length, so the channel can still be playing only
        // because it loops.
        m_rig.StepSeconds(1f);

        Assert.True(channel.IsPlaying);
        Assert.Equal("short", channel.Clip!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_plain_loop_started_after_the_clip_ended_plays_it_again_unless_paused(bool paused)
    {
        var channel = m_rig.Channel();
        m_rig.Run(() => channel.Play(SoundRig.Dc("short", 0.3f, 0.5f)));
        if (paused)
            m_rig.Run(() => channel.Pause(0f));
        // Twice the clip's length. The channel is silent in both cases, once because the clip
        // ended and once because it was paused, and it keeps its clip either way.
        m_rig.StepSeconds(0.6f);
        Assert.False(channel.IsPlaying);
        Assert.Equal("short", channel.Clip!.Name);

        // Turning the loop on restarts a clip that has run out, but it must not override a pause.
        channel.Loop = true;
        m_rig.Step(3);

        Assert.Equal(!paused, channel.IsPlaying);
    }
}

/*
 * Tests three small components, each added to the same kind of root object and driven by switching
 * that object on and off. Where a component acts on enable, the root is switched off first, the
 * component and its inputs are set up, and the root is switched on again. The video test also
 * steps frames, because the playback speed follows the time scale from frame to frame.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.Video;

namespace Rivor.Tests.Frontend.Tools;

/// <summary>The active-state event, the platform switcher and the video speed synchroniser.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class FrontendToolsTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly GameObject m_root = new("tools");

    public void Dispose()
    {
        // The video test sets the scale to 0, and an assertion failing there would skip its own
        // reset.
        m_frames.Loop.Clock.TimeScale = 1;
        EngineObject.DestroyImmediate(m_root);
    }

    [Fact]
    public void The_active_state_event_tells_each_enable_and_disable()
    {
        var states = new List<bool>();
        // The root is active when the component is added and the listener comes afterwards, so the
        // list begins with the disable.
        var events = m_root.AddComponent<SceneObjectActiveStateEvent>();
        events.OnActive!.AddListener(states.Add);
        m_root.SetActive(false);
        m_root.SetActive(true);

        Assert.Equal([false, true], states);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switcher_shows_the_animated_objects_only_where_video_plays(bool video)
    {
        // Inactive until the fields are set, because the switcher decides on enable which objects
        // to show.
        m_root.SetActive(false);
        var animated = new GameObject("animated", m_root.Transform);
        var still = new GameObject("still", m_root.Transform);
        var switcher = m_root.AddComponent<PlatformDependentSceneObjectSwitcher>();
        switcher._dynamicObjects = [animated];
        switcher._staticObjects = [still];
        // Supplies the answer directly, so both outcomes are tested whatever the machine running
        // them can play.
        switcher.VideoCompatibility = () => video;

        m_root.SetActive(true);

        Assert.Equal((video, !video), (animated.ActiveSelf, still.ActiveSelf));
    }

    [Fact]
    public void The_video_follows_the_time_scale_and_gets_its_own_speed_back_when_disabled()
    {
        m_root.SetActive(false);
        var player = m_root.AddComponent<PlayerComponent>();
        // Differs from the time scale of 1, so the test can tell the player's own speed from the
        // synchronised one.
        player.PlaybackSpeed = 1.5f;
        m_root.AddComponent<VideoPlayerTimescaleSynchronizer>();
        m_root.SetActive(true);
        // The enable replaces the speed with the time scale itself: the result is 1, not 1.5 times
        // 1.
        Assert.Equal(1f, player.PlaybackSpeed);

        m_frames.Loop.Clock.TimeScale = 0;
        // The new scale reaches the player when a frame is stepped.
        m_frames.Step();
        Assert.Equal(0f, player.PlaybackSpeed);
        m_frames.Loop.Clock.TimeScale = 1;
        m_frames.Step();
        Assert.Equal(1f, player.PlaybackSpeed);

        m_root.SetActive(false);
        Assert.Equal(1.5f, player.PlaybackSpeed);
    }

    /// <summary>
    /// A player that plays nothing: the test needs only PlaybackSpeed to keep what is written to
    /// it, and the remaining members satisfy the interface.
    /// </summary>
    private sealed class PlayerComponent : Component, IVideoPlayer
    {
        public VideoClip? Clip { get; set; }
        public bool IsPrepared => true;
        public bool IsPlaying => false;
        public double Length => 0;
        public float PlaybackSpeed { get; set; } = 1;
        public void Prepare() { }
        public void Play() { }
        public void Stop() { }
        public float GetDirectAudioVolume(ushort track) => 0;
        public void SetDirectAudioVolume(ushort track, float volume) { }
    }
}

/*
 * Copies Time.TimeScale into the player's PlaybackSpeed on enabling and whenever Update sees a
 * changed scale; disabling puts back the speed read in Awake.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Video;

namespace Rivor;

/// <summary>Keeps the playback speed of the video player on its object equal to the game's time scale.</summary>
public sealed class VideoPlayerTimescaleSynchronizer : Component
{
    private IVideoPlayer? m_player;
    private float m_defaultPlaybackSpeed = 1;
    private float m_lastTimescale;

    protected override void Awake()
    {
        m_player = GetComponent<IVideoPlayer>();
        if (m_player is not null)
            m_defaultPlaybackSpeed = m_player.PlaybackSpeed;
    }

    protected override void OnEnable() => Synchronize();

    protected override void Update()
    {
        // Writing only on a change leaves a speed set elsewhere in place until the scale next
        // moves.
        if (Time.TimeScale != m_lastTimescale)
            Synchronize();
    }

    protected override void OnDisable()
    {
        if (m_player is not null)
            m_player.PlaybackSpeed = m_defaultPlaybackSpeed;
    }

    private void Synchronize()
    {
        // Recorded even without a player, so Update does not call again every frame.
        m_lastTimescale = Time.TimeScale;
        if (m_player is not null)
            m_player.PlaybackSpeed = m_lastTimescale;
    }
}

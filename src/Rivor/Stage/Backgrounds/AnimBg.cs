using Rivor.Engine.Animation;
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// An animated background object: plays one clip on its object through a clip player at <see cref="animspeed"/>,
/// from the moment it starts; <see cref="Pause"/> holds it and <see cref="Play"/> goes on at the authored speed.
/// </summary>
public sealed class AnimBg : Component
{
    private AnimationClipPlayer? m_player;
    private bool _ready;

    /// <summary>The clip played (authored).</summary>
    public AnimationClipData? clip { get; set; }

    /// <summary>The speed the clip plays at (authored).</summary>
    public float animspeed { get; set; } = 1f;

    public bool IsReady => _ready;

    public void Pause()
    {
        if (_ready)
            m_player!.Speed = 0;
    }

    public void Play()
    {
        if (_ready)
            m_player!.Speed = animspeed;
    }

    protected override void Start()
    {
        if (clip is null)
        {
            Log.Warning($"The animated background '{Name}' has no clip to play", this);
            return;
        }
        m_player = new AnimationClipPlayer(GameObject, clip) { Speed = animspeed };
        m_player.Play();
        _ready = true;
    }

    protected override void OnDestroy()
    {
        try
        {
            m_player?.Dispose();
        }
        catch (Exception)
        {
            // The player may already be gone with its loop; there is nothing left to free then.
        }
    }
}

using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The full-screen black overlay that covers level changes and the quit. <see cref="Alpha"/> is its
/// opacity (0 clear, 1 black), moved over the fade time on unscaled frame time; the overlay is drawn
/// with that opacity above everything else.
/// </summary>
public sealed class ScreenFader : Component
{
    public const float DefaultFadeDuration = 0.7f;

    private static ScreenFader? s_instance;
    private CancellationTokenSource? m_fade;

    /// <summary>The fader once the start scene has made it; none before.</summary>
    public static ScreenFader? Instance => s_instance.IsAlive() ? s_instance : null;

    public static bool HasInstance => Instance is not null;

    public float Alpha { get; private set; }

    /// <summary>The culling camera stays on in this system; the switch is kept for callers that ask for it.</summary>
    public bool CullCameraEnabled { get; private set; } = true;

    /// <summary>
    /// Fades to black (true) or back to clear (false) over the given seconds; a running fade is cancelled
    /// first. Completes when the overlay has reached the state.
    /// </summary>
    public async Task Fade(bool state, float fadeDuration = DefaultFadeDuration)
    {
        m_fade?.Cancel();
        var fade = m_fade = TaskKiller.CreateSource();
        float target = state ? 1 : 0;
        float from = Alpha;
        try
        {
            float elapsed = 0;
            while (fadeDuration > 0 && elapsed < fadeDuration)
            {
                await Frame.NextUpdate(fade.Token);
                elapsed += Time.UnscaledDeltaTime;
                Alpha = from + (target - from) * Math.Clamp(elapsed / fadeDuration, 0, 1);
            }
            Alpha = target;
        }
        finally
        {
            if (m_fade == fade)
                m_fade = null;
            fade.Dispose();
        }
    }

    public void EnableCullCamera(bool state) => CullCameraEnabled = true;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
            return;
        s_instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        m_fade?.Cancel();
        if (s_instance == this)
            s_instance = null;
    }
}

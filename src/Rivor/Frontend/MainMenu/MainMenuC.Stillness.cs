using Rivor.Engine.Particles;
using Rivor.Game;

namespace Rivor;

public sealed partial class MainMenuC
{
    /// <summary>How long a dust that holds still from the start has floated when it stops: long enough to fill the screen.</summary>
    internal const float SettledDustSeconds = 8f;

    private float m_filmFramesPerSecond;
    private bool m_followsAnimMode;

    /// <summary>Whether the menu's grain and dust hold still: the player turned the backgrounds' animations off.</summary>
    internal bool HoldsStill { get; private set; }

    /// <summary>From now on the grain and the dust move or hold still with the "anim_bg" preference, also when it changes.</summary>
    private void FollowAnimMode()
    {
        if (!m_followsAnimMode)
        {
            m_followsAnimMode = true;
            m_filmFramesPerSecond = NoiseAndScratches?.FramesPerSecond ?? 0f;
            PrefsManager.RemoveListener(GlobalConsts.AnimBgPref, ApplyAnimMode);
            PrefsManager.AddListener(GlobalConsts.AnimBgPref, ApplyAnimMode);
        }
        ApplyAnimMode();
    }

    private void StopFollowingAnimMode()
    {
        if (m_followsAnimMode)
            PrefsManager.RemoveListener(GlobalConsts.AnimBgPref, ApplyAnimMode);
        m_followsAnimMode = false;
    }

    // A still menu keeps the grain's film frame and the dust where it floats: drawn as before, but nothing changes
    // from one frame to the next, so nothing has to be drawn again.
    private void ApplyAnimMode()
    {
        if (IsDestroyed)
            return;
        var still = (BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref) == BgAnimMode.Static;
        HoldsStill = still;
        if (NoiseAndScratches is { } grain)
            grain.FramesPerSecond = still ? 0f : m_filmFramesPerSecond;
        if (ParticlesHolder is null)
            return;
        foreach (var dust in ParticlesHolder.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (!dust.IsPlaying && dust.IsStopped)
                continue;
            if (!still)
                dust.Play(withChildren: false);
            else
            {
                Settle(dust);
                dust.Pause(withChildren: false);
            }
        }
    }

    // Dust stopped before it ever moved would show nothing, or only its first burst: it is shown as it floats after a while.
    private static void Settle(ParticleSystem dust)
    {
        if (dust.ParticleCount > 0 || dust.IsPaused)
            return;
        var step = 1f / (dust.StepsPerSecond > 0 ? dust.StepsPerSecond : 24f);
        for (var time = 0f; time < SettledDustSeconds; time += step)
            dust.Simulate(step);
    }
}

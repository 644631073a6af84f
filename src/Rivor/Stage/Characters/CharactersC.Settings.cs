using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    private Resolution m_resolution;
    private AspectMode m_aspectMode;
    private CharsAnimMode m_animMode;

    /// <summary>The size of the containers' textures: the nearest 16:9 size in the fixed mode, the screen otherwise.</summary>
    public static Resolution RenderersResolution => AspectModeManager.AspectMode switch
    {
        AspectMode.Fixed => AspectModeManager.GetNearestFixedRatioResolution(),
        AspectMode.Dynamic => ScreenSize,
        var other => throw new NotImplementedException($"Aspect mode {other} has no character texture size"),
    };

    /// <summary>The size the game draws at: the window's, or the screen's in full screen.</summary>
    private static Resolution ScreenSize => new(Screen.Width, Screen.Height, 0);

    public void UpdateSettings()
    {
        m_animMode = (CharsAnimMode)PrefsManager.GetInt(GlobalConsts.AnimSpritesPref);
        CharacterAnimator.GlobalMode = m_animMode;
        m_resolution = ScreenSize;
        m_aspectMode = AspectModeManager.AspectMode;
    }

    private void HandleSettingsUpdateRequest(object? sender, RequestSettingsUpdate e)
    {
        var (oldResolution, oldAspectMode) = (m_resolution, m_aspectMode);
        UpdateSettings();
        if (m_resolution.Width == oldResolution.Width && m_resolution.Height == oldResolution.Height && m_aspectMode == oldAspectMode)
            return;
        UpdateResolution();
    }

    /// <remarks>
    /// The containers are left to undo their canvas's scale themselves, each time they apply their changes: a scale
    /// handed to them here would go stale when the window is resized without a settings change.
    /// </remarks>
    public void UpdateResolution()
    {
        m_containersPool.TargetResolution = RenderersResolution;
        SetInstancesOffset();
    }

    /// <summary>
    /// At widths that are no whole multiple or part of the reference width the pictures would fall between pixels: both
    /// instance parents are then moved by the spawn canvas's scale.
    /// </summary>
    public void SetInstancesOffset()
    {
        float width = Screen.Width;
        float ratio = Math.Max(width, GlobalConsts.RefWidth) / Math.Min(width, GlobalConsts.RefWidth);
        float x = width == GlobalConsts.RefWidth || ratio == MathF.Floor(ratio) ? 0 : m_spawnCanvas.Transform.LocalScale.X;
        foreach (var instances in new[] { m_spawnInstances, m_removeInstances })
            instances.LocalPosition = instances.LocalPosition with { X = x };
    }

    /// <summary>Switches the blinking (or, with <paramref name="pause"/>, the breathing) of every character on and off.</summary>
    public async Task SetBlinkAndBreathState(bool state, bool pause, CancellationToken token = default)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(ClearToken.GetToken(), token);
        if (!await MetaMutex.WaitAsyncSuppressThrow(linked.Token))
        {
            token.ThrowIfCancellationRequested();
            return;
        }
        try
        {
            lock (MetaLock)
            {
                foreach (var meta in PendingMeta.Concat(Meta.Values))
                {
                    if (meta.Instance is not { } instance || !instance.SupportsAnimations() || instance.GetAnimator() is not { } animator)
                        continue;
                    if (pause)
                        animator.BreathingPaused = state;
                    else
                        animator.BlinkingEnabled = state;
                }
            }
        }
        finally
        {
            MetaMutex.Release();
        }
    }

    /// <summary>During a shake the canvases stay where they are in the world and every container draws into its picture.</summary>
    private void HandleScreenShakePrepare(object? sender, PrepareForScreenShake e)
    {
        lock (MetaLock)
        {
            if (Meta.Count == 0)
                return;
            SetCanvasesWorldMode(e.State);
            foreach (var meta in Meta.Values)
                meta.Renderer?.SetRenderState(e.State).ApplyChanges();
        }
    }
}

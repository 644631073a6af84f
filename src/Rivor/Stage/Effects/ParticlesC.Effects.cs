/*
 * Starts, fades and ends particle effects, tracking the running ones by id in m_spawnedParticles.
 * Starting and removing hold m_metaMutex while they change that set, then fade after releasing it,
 * so a long fade does not hold up other effects. Both join the caller's token with the clear
 * token, which ClearSpawnedParticles cancels before it empties the set. Synchronous readers take
 * m_spawnedParticlesLock alone, and each change to the set also clears the cached state.
 */
using Rivor.Engine;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

public sealed partial class ParticlesC
{
    /// <summary>Starts the effect unless it runs already; fades it in unless skipping.</summary>
    public async Task SpawnParticles(IParticleAssetKey key, float? fadeDuration, CancellationToken token)
    {
        using var task = CancellationTokenSource.CreateLinkedTokenSource(token, m_clearToken.GetToken());
        try
        {
            ParticleSystem instance;
            // The wait stands before the try, so a cancelled wait does not release a mutex it
            // never took.
            await m_metaMutex.WaitAsync(task.Token);
            try
            {
                var id = key.GetID();
                lock (m_spawnedParticlesLock)
                    if (m_spawnedParticles.ContainsKey(id))
                        return;
                instance = await m_pool.Get(key);
                // A cancelled token makes Fade leave before it turns the multiplier off, so a
                // reused instance may still have it on.
                instance.ColorMultiplierEnabled = false;
                instance.Play(withChildren: true);
                lock (m_spawnedParticlesLock)
                    m_spawnedParticles[id] = instance;
                m_stateCache.Clear();
            }
            finally
            {
                m_metaMutex.Release();
            }
            if (fadeDuration is { } duration && !m_skipProps.SkipActive)
                await Fade(instance, 1, duration, task.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
    }

    /// <summary>Takes the effect out of the running set, fades it out unless skipping, and hands it back to the pool.</summary>
    public async Task RemoveParticles(string name, float? fadeDuration, CancellationToken token)
    {
        using var task = CancellationTokenSource.CreateLinkedTokenSource(token, m_clearToken.GetToken());
        try
        {
            ParticleSystem? instance;
            await m_metaMutex.WaitAsync(task.Token);
            try
            {
                // The effect leaves the set before its fade, so a second removal of the same id
                // finds nothing and returns early.
                lock (m_spawnedParticlesLock)
                    if (m_spawnedParticles.Remove(name, out instance))
                        m_stateCache.Clear();
            }
            finally
            {
                m_metaMutex.Release();
            }
            if (instance is null)
                return;
            try
            {
                if (fadeDuration is { } duration && !m_skipProps.SkipActive)
                    await Fade(instance, 0, duration, task.Token);
            }
            finally
            {
                if (instance.IsAlive())
                    m_pool.Free(instance);
            }
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
    }

    /// <summary>Ends every spawn and remove under way and hands every instance back to the pool.</summary>
    public async Task ClearSpawnedParticles()
    {
        m_clearToken.CancelToken();
        await m_metaMutex.WaitAsync(Root.SceneToken);
        try
        {
            // Effects still fading out have already left the set, so the instances are taken back
            // through the pool and not by walking the set.
            m_pool.FreeBusy();
            lock (m_spawnedParticlesLock)
                m_spawnedParticles.Clear();
            m_stateCache.Clear();
        }
        finally
        {
            m_metaMutex.Release();
        }
    }

    /// <summary>Fades the alpha of every particle through the constant colour multiplier, which is off again afterwards.</summary>
    public async Task Fade(ParticleSystem system, float targetAlpha, float time, CancellationToken token)
    {
        var target = Color.White.WithAlpha(targetAlpha);
        system.ColorMultiplierEnabled = true;
        // The start is the opposite of the target: for 1 the alpha climbs from 0, for 0 it falls
        // from 1.
        system.ColorMultiplier = Color.White.WithAlpha(1 - targetAlpha);
        var skip = GameHelpers.Instance?.GetCurrentSkipToken(SkipTokenType.Instant) ?? default;
        using var fade = CancellationTokenSource.CreateLinkedTokenSource(skip, token);
        try
        {
            await Lerp.Color(c => system.ColorMultiplier = c, system.ColorMultiplier, target, time, cancellationToken: fade.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // A skip, unlike a cancelled caller's token, jumps to the final alpha and lets the
            // method end normally.
            system.ColorMultiplier = target;
        }
        system.ColorMultiplierEnabled = false;
    }
}

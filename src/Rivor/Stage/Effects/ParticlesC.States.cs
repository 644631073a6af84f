/*
 * Turns the running set into a saved state and back, and has the pool make instances ahead for new
 * effect keys. RestoreState looks up its keys in m_loadedKeys, which HandleAssetsPreload fills, so
 * the preload has to come before a restore that starts effects.
 */
using Rivor.Engine.Platform;

namespace Rivor.Game;

public sealed partial class ParticlesC
{
    public ParticlesState GetCurrentState()
    {
        lock (m_spawnedParticlesLock)
            return new ParticlesState { Particles = m_spawnedParticles.Keys.ToArray() };
    }

    /// <summary>Keeps what runs in both, starts what the state adds (no fade), removes what it lacks (no fade).</summary>
    public async Task RestoreState(ParticlesState? state)
    {
        var work = new List<Task>();
        lock (m_spawnedParticlesLock)
        {
            // With a and b running and b and c saved, b leaves this set and plays on, c starts,
            // and a is left over to be removed; a null state removes all. The loops walk this copy
            // and the saved array because the calls below may change the dictionary while they
            // start.
            var stale = new HashSet<string>(m_spawnedParticles.Keys, StringComparer.Ordinal);
            foreach (var id in state?.Particles ?? [])
            {
                if (id is null || stale.Remove(id) || m_spawnedParticles.ContainsKey(id))
                    continue;
                if (m_loadedKeys.TryGetValue(id, out var key))
                    work.Add(SpawnParticles(key, null, default));
                else
                    Log.Warning("The saved particle effect \"" + id + "\" is not one this scenario uses; it is left out", this);
            }
            foreach (var id in stale)
                work.Add(RemoveParticles(id, null, default));
        }
        await Task.WhenAll(work);
    }

    /// <summary>Makes one instance ahead of each new key, keeps the ones still named, destroys the rest.</summary>
    private async Task HandleAssetsPreload(object? sender, OnAssetPreload<IParticleAssetKey> e)
    {
        var stale = new HashSet<string>(m_loadedKeys.Keys, StringComparer.Ordinal);
        var creations = new List<Task>();
        foreach (var key in e.Items ?? [])
        {
            var id = key.GetID();
            if (stale.Remove(id) || m_loadedKeys.ContainsKey(id))
                continue;
            m_loadedKeys[id] = key;
            creations.Add(m_pool.Prefabricate(key, 1));
        }
        foreach (var id in stale)
        {
            // The pool is cleared by key, so this comes before the id's entry is dropped.
            m_pool.Clear(m_loadedKeys[id]);
            m_loadedKeys.Remove(id);
        }
        await Task.WhenAll(creations);
    }
}

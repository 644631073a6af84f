/*
 * Takes characters off the stage and gives their objects back to the pools. CreateRemoveTask drops
 * the record from Meta and Layers under the stage lock, so a later show of the same name starts a
 * new record while the old one still fades. RemoveCharacter then works on the detached record
 * alone: it stops the running spawn, takes the record's lock, fades and frees. FreeMeta is also
 * the way out for the old look of a dissolve and for characters that left with a background.
 */
using Rivor.Engine.Scenes;
using Rivor.Game.Transitions;
using Rivor.Game.Transitions.Characters;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    /// <summary>Takes the character off the stage and starts its removal, which only a clear of the stage stops.</summary>
    internal async Task<Task> CreateRemoveTask(string name, CharacterTransition? transition, CancellationToken token)
    {
        if (!await WaitForMetaMutex(token))
            return Task.CompletedTask;
        CharacterMeta? meta;
        try
        {
            lock (MetaLock)
            {
                if (Meta.Remove(name, out meta))
                    RemoveCharFromLayer(name);
            }
            if (meta is not null)
                OnRemoved?.Invoke(name);
        }
        finally
        {
            MetaMutex.Release();
        }
        // Handed back unawaited, so the stage lock is free during the fade and the caller chooses
        // whether to wait. An unknown name gives a finished task.
        return meta is null ? Task.CompletedTask : RemoveCharacter(meta, transition, ClearToken.LastToken);
    }

    /// <summary>Takes the stage lock; false when a clear of the stage came first, the caller's own cancellation is thrown.</summary>
    private async Task<bool> WaitForMetaMutex(CancellationToken token)
    {
        using var waitSource = CancellationTokenSource.CreateLinkedTokenSource(token, ClearToken.GetToken());
        if (await MetaMutex.WaitAsyncSuppressThrow(waitSource.Token))
            return true;
        // The failed wait does not say which token ended it, so the caller's is asked here. After
        // true the caller has to release MetaMutex.
        token.ThrowIfCancellationRequested();
        return false;
    }

    private async Task RemoveCharacter(CharacterMeta meta, CharacterTransition? transition, CancellationToken token)
    {
        lock (MetaLock)
        {
            // Has to come before the wait for the record's lock, which a running spawn holds until
            // its transition ends.
            meta.TransitionToken.CancelToken();
            meta.RemoveToken.CancelToken();
        }
        bool taken = false;
        try
        {
            await meta.Mutex.WaitAsync(token);
            taken = true;
            if (transition is not null)
            {
                TransitingCharacters++;
                try
                {
                    float duration = transition switch
                    {
                        Fade fade => fade.FadeOut,
                        Dissolve dissolve => dissolve.Duration,
                        TrueDissolve dissolve => dissolve.Duration,
                        _ => throw new NotImplementedException(),
                    };
                    await FadeOut(duration, meta, token);
                }
                finally
                {
                    TransitingCharacters--;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // A clear can cancel the wait itself, and then there is no lock to give back.
            if (taken)
                meta.Mutex.Release();
            FreeMeta(meta);
        }
    }

    private Task FadeOut(float duration, CharacterMeta meta, CancellationToken token)
    {
        var container = meta.Renderer!;
        container.SetRenderState(true).ApplyChanges();
        return FadeRenderer(container, 0, duration, token);
    }

    private void FreeMeta(CharacterMeta meta)
    {
        FreeMetaRenderer(meta);
        FreeMetaInstance(meta);
        meta.Dispose();
    }

    private void FreeMetaRenderer(CharacterMeta meta)
    {
        if (meta.Renderer is not { } renderer)
            return;
        // Cleared before the return to the pool, so a second call cannot hand in the same
        // container twice.
        meta.Renderer = null;
        if (renderer.IsAlive())
            m_containersPool.Free(renderer);
    }

    private void FreeMetaInstance(CharacterMeta meta)
    {
        if (meta.Instance is not { } instance)
            return;
        meta.Instance = null;
        FreeInstance(instance);
        meta.Renderer?.ClearTargetInstance(false).ApplyChanges();
    }

    private void FreeInstance(ICharacterInstance? instance)
    {
        // UpdateCharacter passes null when the character had no instance before.
        if (instance is not null && instance.GetSceneObject().IsAlive())
            m_charactersPool.Free(instance);
    }
}

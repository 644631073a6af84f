/*
 * Brings characters on stage and changes those already there. CreateSpawnTask settles the request
 * and stores the record under the stage lock; SpawnCharacter then plays it under the record's own
 * lock, so several characters can change at once while the shows of one follow each other. A new
 * character is set up first and reaches its transition with a null change; for one on stage the
 * transition itself calls UpdateCharacter, at the moment the old look may be replaced. A newer
 * show, a removal or a clear cancels the transition through the linked tokens.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Tweening;
using Rivor.Game.Parsing;
using Rivor.Game.Transitions;
using Rivor.Game.Transitions.Characters;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    /// <summary>
    /// Sets up one show under the stage lock and starts its spawn. A show whose resolution fails leaves the stage as it
    /// was: a record made for it and its layer entry are taken back.
    /// </summary>
    internal async Task<Task> CreateSpawnTask(CharacterSpawnParameters parameters, CharacterTransition? transition, CancellationToken token)
    {
        if (!await WaitForMetaMutex(token))
            return Task.CompletedTask;
        try
        {
            CharacterMeta meta;
            bool isNew;
            bool layersChanged;
            CharacterSpawnParameters spawnParameters;
            lock (MetaLock)
            {
                isNew = !Meta.TryGetValue(parameters.Name, out var found);
                meta = found ?? new CharacterMeta();
                var resolved = meta.StateInfo.CreateCopy();
                try
                {
                    resolved.Update(parameters);
                }
                catch
                {
                    // The new record is not in Meta yet, so disposing it is enough to drop it; a
                    // record found there still belongs to the stage.
                    if (isNew)
                        meta.Dispose();
                    throw;
                }
                meta.StateInfo = resolved;
                if (isNew)
                    Meta[parameters.Name] = meta;
                // A character already on stage keeps its place when the show gives no layer.
                layersChanged = isNew || parameters.Layer is not null;
                if (layersChanged)
                    InsertCharacterInLayer(parameters.Name, parameters.Layer);
                spawnParameters = resolved.ConvertToSpawnParameters(parameters.Name, parameters.CharId);
                // The state holds only persistent animation layers, so the show's own animations
                // are merged back in for this one spawn.
                spawnParameters.Animations.MergeFrom(parameters.Animations);
                // LastTransition is cleared only when a spawn completes. A show without a
                // transition that interrupts a running fade therefore fades too, while the same
                // show after the fade has ended changes at once.
                transition ??= meta.LastTransition;
                meta.LastTransition = transition;
            }
            OnSpawned?.Invoke(parameters.Name, layersChanged);
            // Runs up to its first real wait while the stage lock is still held, so the earlier
            // transition is cancelled before another show can get in.
            return SpawnCharacter(meta, spawnParameters, isNew, transition, token);
        }
        finally
        {
            MetaMutex.Release();
        }
    }

    private async Task SpawnCharacter(CharacterMeta meta, CharacterSpawnParameters parameters, bool isNewCharacter,
        CharacterTransition? transition, CancellationToken token)
    {
        CancellationTokenSource source;
        lock (MetaLock)
        {
            // The cancel comes first and the token after it: the running transition gives up the
            // record's lock, and this spawn gets a token that the next show can cancel.
            meta.TransitionToken.CancelToken();
            transition ??= meta.LastTransition;
            source = CancellationTokenSource.CreateLinkedTokenSource(ClearToken.GetToken(), meta.TransitionToken.GetToken(),
                meta.RemoveToken.GetToken(), token);
        }
        if (!await meta.Mutex.WaitAsyncSuppressThrow(source.Token))
        {
            source.Dispose();
            token.ThrowIfCancellationRequested();
            return;
        }
        // Setting up a new character can fail before the count is raised, so the finally block
        // must know whether to lower it.
        bool counted = false;
        try
        {
            CharacterSpawnParameters? change = parameters;
            if (isNewCharacter)
            {
                // The container starts at alpha 0, so this set-up is not seen. The null change
                // then tells the transition that there is no old look to replace.
                await UpdateCharacter(meta, parameters, true, true);
                change = null;
            }
            TransitingCharacters++;
            counted = true;
            await TransitionIn(meta, change, transition, source.Token);
            // Needed after NoTransitionIn, which does not touch the alpha and would leave a new
            // character at 0.
            meta.Renderer?.SetAlpha(1).SetRenderState(false).ApplyChanges();
            meta.LastTransition = null;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
        }
        finally
        {
            // Also when the play failed: the count and the lock never stay taken.
            if (counted)
                TransitingCharacters--;
            source.Dispose();
            lock (MetaLock)
                UpdateSortingOrder();
            meta.Mutex.Release();
        }
    }

    private Task TransitionIn(CharacterMeta meta, CharacterSpawnParameters? change, CharacterTransition? transition, CancellationToken token)
    {
        if (transition is null || InstantSkipIsActive)
            return NoTransitionIn(meta, change, token);
        // A null change means a new character, for which dissolves become a plain fade in. For one
        // on stage, a Dissolve of 0.5 seconds that also moves it fades the old look out and the
        // new one in over the same 0.5 seconds; if KeepsLook holds, or for a TrueDissolve, only
        // the old look fades, over a new one at full alpha.
        return (transition, change) switch
        {
            (Fade fade, _) => FadeIn(fade, meta, change, token),
            (Dissolve d, null) => FadeIn(new Fade(d.Duration, 0, 0), meta, null, token),
            (Dissolve d, { } p) => DissolveIn(meta, p, d.Duration, KeepsLook(meta, p) ? null : d.Duration, token),
            (TrueDissolve d, null) => FadeIn(new Fade(d.Duration, 0, 0), meta, null, token),
            (TrueDissolve d, { } p) => DissolveIn(meta, p, d.Duration, null, token),
            // A new character fades in over the fade-out duration: the documented behaviour of crossfade.
            (Crossfade c, null) => FadeIn(new Fade(c.FadeOutDuration, 0, 0), meta, null, token),
            (Crossfade c, { } p) => DissolveIn(meta, p, c.FadeOutDuration, c.FadeInDuration, token),
            _ => throw new NotImplementedException(),
        };
    }

    /// <summary>A dissolve of the same character and model, neither moved nor resized, keeps the new look at full alpha.</summary>
    private static bool KeepsLook(CharacterMeta meta, CharacterSpawnParameters parameters)
    {
        if (parameters.AssetKey is null)
            return true;
        if (!IsSameCharAndModel(meta.AssetKey, parameters.AssetKey) || meta.Renderer is not { } renderer)
            return false;
        // Compared with what the container shows now, because StateInfo already holds the new
        // values by this time. The squared limit 1e-10 means a distance of 0.00001, so rounding
        // does not count as a change.
        if (parameters.Size is { } size && Vector2.DistanceSquared(size, renderer.InstanceScale) >= 1e-10f)
            return false;
        if (parameters.Position is { } position && Vector2.DistanceSquared(position.WorldPosition, CurrentPosition(renderer)) >= 1e-10f)
            return false;
        return true;
    }

    private static Vector2 CurrentPosition(RTInstanceRenderer renderer) => renderer.Position;

    /// <summary>
    /// Keys that differ in other parts still match here, which lets UpdateCharacter carry
    /// animations over between them. A null key matches nothing, not even another null.
    /// </summary>
    internal static bool IsSameCharAndModel(ICharacterAssetKey? a, ICharacterAssetKey? b) =>
        a is not null && b is not null && a.GetCharID() == b.GetCharID() && a.GetModelID() == b.GetModelID();

    private async Task NoTransitionIn(CharacterMeta meta, CharacterSpawnParameters? parameters, CancellationToken token)
    {
        lock (MetaLock)
            UpdateSortingOrder();
        if (parameters is not null)
        {
            // Animations are held back here, because the lines below choose between playing them
            // instantly and playing them normally.
            await UpdateCharacter(meta, parameters, false, false);
            if (parameters.Animations.HasAnyItems && meta.Instance is { } instance && instance.SupportsAnimations())
            {
                var animator = instance.GetAnimator()!;
                if (InstantSkipIsActive || AnimationIsDisabled)
                    await animator.PlayInstant(parameters.Animations, token);
                else
                    await animator.Play(parameters.Animations, token, true);
            }
        }
        else if (meta.Instance is { } instance && instance.SupportsAnimations())
            await instance.GetAnimator()!.WaitUntilReady(token);
    }

    private async Task FadeIn(Fade fade, CharacterMeta meta, CharacterSpawnParameters? parameters, CancellationToken token)
    {
        var container = meta.Renderer!;
        container.SetRenderState(true).ApplyChanges();
        // A character on stage fades out, is changed and restacked while invisible, waits and
        // fades in. With FadeOut 0.3, HoldDuration 0.1 and FadeIn 0.4 that is 0.8 seconds plus the
        // time the change takes.
        if (parameters is not null)
        {
            await FadeRenderer(container, 0, fade.FadeOut, token);
            await UpdateCharacter(meta, parameters, true, true);
            lock (MetaLock)
                UpdateSortingOrder();
            await WaitTimer(fade.HoldDuration, token);
            await FadeRenderer(container, 1, fade.FadeIn, token);
        }
        else
        {
            lock (MetaLock)
                UpdateSortingOrder();
            if (meta.Instance is { } instance && instance.SupportsAnimations())
                await instance.GetAnimator()!.WaitUntilReady(token);
            await FadeRenderer(container, 1, fade.FadeIn, token);
        }
        container.SetRenderState(false).ApplyChanges();
    }

    /// <summary>The old look, in its own container on top, fades out over the new one.</summary>
    private async Task DissolveIn(CharacterMeta meta, CharacterSpawnParameters parameters, float fadeOutDuration, float? fadeInDuration,
        CancellationToken token)
    {
        // The new look is built in this second record while the old one stays visible. The swap
        // below then gives meta the new container and instance and leaves the old ones in copy, so
        // freeing copy discards the new look if the set-up fails and the old look after the swap.
        var copy = new CharacterMeta { AssetKey = meta.AssetKey, SortingOrder = meta.SortingOrder };
        try
        {
            await UpdateCharacter(copy, parameters, true, true);
        }
        catch
        {
            FreeMeta(copy);
            throw;
        }
        (meta.Instance, copy.Instance) = (copy.Instance, meta.Instance);
        (meta.Renderer, copy.Renderer) = (copy.Renderer, meta.Renderer);
        meta.AssetKey = copy.AssetKey;
        copy.AssetKey = null;
        var oldRenderer = copy.Renderer!;
        var newRenderer = meta.Renderer!;
        CharacterAnimator? oldAnimator = copy.Instance?.GetAnimator();
        CharacterAnimator? newAnimator = meta.Instance?.GetAnimator();
        try
        {
            lock (MetaLock)
                UpdateSortingOrder();
            oldRenderer.SetSortingOrder(newRenderer.SortingOrder + 1).SetRenderState(true).ApplyChanges();
            newRenderer.SetAlpha(fadeInDuration is null ? 1 : 0).SetRenderState(true).ApplyChanges();
            try
            {
                await AwaitableExt.WaitForEndOfFrame(token);
                if (newAnimator is not null)
                {
                    await newAnimator.PlayInstant(parameters.Animations, token);
                    newAnimator.BlinkingEnabled = false;
                }
                if (oldAnimator is not null)
                    oldAnimator.BlinkingEnabled = false;
                if (fadeInDuration is { } fadeIn)
                    await Task.WhenAll(FadeRenderer(oldRenderer, 0, fadeOutDuration, token), FadeRenderer(newRenderer, 1, fadeIn, token));
                else
                    await FadeRenderer(oldRenderer, 0, fadeOutDuration, token);
                oldRenderer.SetAlpha(0);
            }
            catch (Exception) when (!TaskKiller.Killed)
            {
            }
        }
        finally
        {
            FreeMeta(copy);
        }
        // Also reached after a cancelled fade, since the catch above swallows it: the new look is
        // left complete first, and the check at the end then reports the cancellation, so
        // SpawnCharacter keeps LastTransition.
        newRenderer.SetAlpha(1).SetRenderState(false).ApplyChanges();
        if (newAnimator is not null)
            newAnimator.BlinkingEnabled = true;
        token.ThrowIfCancellationRequested();
    }

    /// <summary>Gives the record a container and an instance of its model, and places, sizes and tints it.</summary>
    private async Task UpdateCharacter(CharacterMeta meta, CharacterSpawnParameters parameters, bool applyAnimation, bool resetAnimationsIfSameModel)
    {
        // Stays null when the present instance can be kept. The method takes no transition token,
        // so a newer show does not stop a change halfway; the cancellation is noticed at the
        // transition's next check.
        ICharacterAssetKey? newKey = null;
        var newPlaylist = parameters.Animations;
        CharacterPlaylist? oldPlaylist = null;
        if (meta.Renderer is null)
        {
            var container = m_containersPool.Get(m_spawnInstances);
            meta.Renderer = container;
            container.Transform.LocalScale = Vector3.One;
            container.Transform.LocalPosition = Vector3.Zero;
            container.SetAlpha(0).SetRenderState(true).ApplyChanges();
            // Not compared with meta.AssetKey: the copy made by DissolveIn already carries the old
            // key and still needs an instance of its own.
            newKey = parameters.AssetKey;
            await AwaitableExt.WaitForEndOfFrame(SceneToken);
        }
        else if (parameters.AssetKey is { } key && !AssetsManagment.AssetKeyIdentity.Equals(key, meta.AssetKey))
        {
            // Another key of the same model takes over the running animations, so they go on after
            // the swap of instances.
            if (meta.Instance is { } current && current.SupportsAnimations() && IsSameCharAndModel(meta.AssetKey, key))
                oldPlaylist = current.GetAnimator()!.GetCurrentAnimList();
            newKey = key;
        }
        else if (resetAnimationsIfSameModel && meta.Instance is { } same && same.SupportsAnimations())
            await same.GetAnimator()!.SetDefaults();

        if (newKey is not null)
        {
            // The old instance stays until the new one is there: a failed load leaves the character as it was, and
            // the old look is shown until the new one is switched on in its place, so the character never blinks out.
            var instance = await m_charactersPool.Get(newKey);
            var old = meta.Instance;
            meta.Instance = instance;
            try
            {
                if (oldPlaylist is not null && instance.SupportsAnimations())
                    await instance.GetAnimator()!.PlayInstant(oldPlaylist);
                var go = instance.GetSceneObject();
                go.SetActive(false);
                await AwaitableExt.WaitForEndOfFrame(SceneToken);
                bool sprites = newKey is IStaticCharacterAssetKey;
                meta.Renderer.SetTargetInstance(go)
                    .SetInstanceZScale(sprites ? -1 : 0)
                    .SetInstanceNearPlaneOffset(sprites ? 0.4f : 0.1f)
                    .ApplyChanges();
                await AwaitableExt.WaitForEndOfFrame(SceneToken);
                go.SetActive(true);
            }
            finally
            {
                FreeInstance(old);
            }
            // Set last, so a switch that failed midway is not taken for a finished one and the
            // next show loads the model again.
            meta.AssetKey = newKey;
        }

        // The character's own tint comes first, then the colour for this model on the current
        // background, then the general sprite colour. The key must be settled before this lookup.
        var color = parameters.SpriteColor
                    ?? (string.IsNullOrEmpty(m_bgName) || meta.AssetKey is null || !ScenarioParser.TryGetSpriteColor(m_bgName, meta.AssetKey, out var bgColor)
                        ? m_spritesColor
                        : bgColor);
        var renderer = meta.Renderer!;
        if (parameters.Position is { } position)
            renderer.SetPosition(position.WorldPosition);
        if (parameters.Size is { } size)
            renderer.SetInstanceScale(size);
        renderer.SetForceFullSizeRenderTexture(meta.Instance?.SupportsAnimations() == true && meta.AssetKey is AssetsManagment.IModPackageKey)
            .ApplyChanges();
        meta.Instance?.SetOverlayColor(color).ApplyChanges();
        if (applyAnimation && newPlaylist.HasAnyItems && meta.Instance is { } animated && animated.SupportsAnimations())
            await animated.GetAnimator()!.PlayInstant(newPlaylist);
        renderer.GameObject.Name = parameters.Name;
    }

    /// <summary>Fades the container's alpha; an instant skip ends the fade at its target at once.</summary>
    private async Task FadeRenderer(RTInstanceRenderer container, float targetAlpha, float duration, CancellationToken token)
    {
        // A skip and a cancellation both end the tween, but only the caller's token is checked
        // afterwards: a skip goes on to set the target alpha, while a cancellation throws before
        // that. A duration of 0 goes straight to the target.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, SkipToken);
        if (duration > 0)
        {
            var tween = Tween.To(() => container.Alpha, a => container.Alpha = a, targetAlpha, duration);
            await tween.AsyncWaitForCompletion(linked.Token);
        }
        token.ThrowIfCancellationRequested();
        container.Alpha = targetAlpha;
    }
}

/*
 * Builds character instances on demand and readies them for reuse. CreateItem picks a builder by
 * the kind of key, and both builders let one frame pass and return the instance switched off under
 * the pool. OnGet switches it on and lets a layered model's animator follow the global mode;
 * OnFree undoes that and clears tint and position. DestroyItem ends an instance for good.
 */
using Rivor.Engine.Scenes;
using Rivor.Game.Parsing;
using Rivor.Pooling;

namespace Rivor.Game;

/// <summary>
/// The character instances, kept per model key: a character that leaves goes back here switched off and untinted,
/// with its animator reset, and is handed out again for the next show of the same model.
/// </summary>
public sealed class CharactersPool : KeyedPoolAsync<ICharacterAssetKey, ICharacterInstance>
{
    protected override async Task<ICharacterInstance> CreateItem(ICharacterAssetKey key)
    {
        // The key's interface picks the builder; a key of neither kind throws
        // NotImplementedException.
        var character = key switch
        {
            ILive2DCharacterAssetKey live2D => await CreateLive2DCharacter(live2D),
            IStaticCharacterAssetKey sprites => await CreateStaticCharacter(sprites),
            _ => throw new NotImplementedException(),
        };
        return character;
    }

    private async Task<ICharacterInstance> CreateLive2DCharacter(ILive2DCharacterAssetKey key)
    {
        var go = await AssetsManager.InstantiateAsync(key, Transform)
                 ?? throw new InvalidOperationException("The character model \"" + key.GetAssetKey() + "\" could not be made");
        // A model without the component gets one here, so the rest of the pool can rely on it.
        var character = go.GetComponent<Live2DCharacter>() ?? go.AddComponent<Live2DCharacter>();
        character.Animator?.AddPersistentLayers(ScenarioParser.GetCharacterPersistentAnimLayers(key));
        character.SetSortingMode(Rivor.Engine.Models.ModelSortingMode.BackToFrontOrder);
        character.ApplyChanges();
        await AwaitableExt.SkipFrames(1);
        go.SetActive(false);
        go.Name = key.GetID();
        return character;
    }

    private async Task<ICharacterInstance> CreateStaticCharacter(IStaticCharacterAssetKey key)
    {
        // The throw belongs to the second branch only, since ?? binds tighter than the
        // conditional: it covers both a failed load and an object without a StaticCharacter.
        var character = key is Mods.StaticCharacterSpriteKey sprites
            ? await StaticCharacterBuilder.Instantiate(sprites)
            : (await AssetsManager.InstantiateAsync(key))?.GetComponent<StaticCharacter>()
              ?? throw new InvalidOperationException("The character \"" + key.GetID() + "\" could not be made");
        // Alpha is set to 0 for the build and the frame after it, and returns to 1 only once the
        // object is inactive.
        character.SetAlpha(0);
        var camera = Engine.Rendering.Camera.Main;
        // Without a main camera the build gets the depth range 0.3 to 1000.
        character.Build(camera?.NearClipPlane ?? 0.3f, camera?.FarClipPlane ?? 1000f);
        character.GameObject.Name = key.GetID();
        await AwaitableExt.SkipFrames(1);
        character.Transform.SetParent(Transform, true);
        character.GameObject.SetActive(false);
        character.SetAlpha(1).ApplyChanges();
        return character;
    }

    protected override void OnGet(KeyValuePair<ICharacterAssetKey, ICharacterInstance> pair)
    {
        if (pair.Key is ILive2DCharacterAssetKey && pair.Value.GetAnimator() is { } animator)
        {
            animator.BlinkingPaused = false;
            animator.BreathingPaused = false;
            animator.ListenGlobalMode = true;
        }
        var go = pair.Value.GetSceneObject();
        if (!go.ActiveSelf)
            go.SetActive(true);
    }

    protected override void OnFree(KeyValuePair<ICharacterAssetKey, ICharacterInstance> pair)
    {
        var instance = pair.Value;
        var go = instance.GetSceneObject();
        // Switched off before the move, so the character is not shown on its way back to the pool.
        go.SetActive(false);
        go.Transform.SetParent(Transform, true);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.ClearOverlayColor().ApplyChanges();
        if (pair.Key is ILive2DCharacterAssetKey && instance.GetAnimator() is { } animator)
        {
            // The result is not awaited: the flags below are set as soon as the call returns.
            // ListenGlobalMode stays off while the instance is pooled, until OnGet turns it on.
            _ = animator.SetDefaults();
            animator.BlinkingEnabled = true;
            animator.BlinkingPaused = false;
            animator.BreathingEnabled = true;
            animator.BreathingPaused = false;
            animator.ListenGlobalMode = false;
        }
    }

    protected override void DestroyItem(ICharacterInstance instance)
    {
        // Runs before the release, so a layered model's animator stops following the global mode
        // first; the engine's later OnDestroy then finds the work done.
        instance.ForceOnDestroy();
        AssetsManager.ReleaseInstance(instance.GetSceneObject());
    }
}

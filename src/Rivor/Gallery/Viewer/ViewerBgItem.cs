/*
 * Supplies the background-specific parts of a gallery item whose forms the base class loads, shows
 * and releases. The base calls LoadForm once for the item and once for each unlocked variation;
 * each call returns an inactive instance with its still and animated modes already loaded.
 * EnableAnimation later switches all forms, shown or hidden, so a variation picked afterwards is
 * already in the right mode.
 */
using Rivor.AssetsManagment;
using Rivor.Collections;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Gallery.Viewer;

/// <summary>A background of the collections with its unlocked variations, each loaded in both its forms.</summary>
public sealed class ViewerBgItem : ViewerFormsItem<Collections.BgInfo>
{
    public const string FileName = "collectables/bg";

    protected override string TranslationName => FileName;

    protected override string? NameOf(Collections.BgInfo info) => info.Name;

    protected override SingleTranslation? TranslationOf(Collections.BgInfo info) => info.Translation;

    protected override IEnumerable<Collections.BgInfo> VariationsOf(Collections.BgInfo info) => info.Variations.Values;

    /// <summary>
    /// Answers for the form on show, so it is false until SetDefaultVariation or SetVarition has
    /// chosen one.
    /// </summary>
    public override bool CurrentVariationHasAnimation() =>
        Current.IsAlive() && Current.GetComponent<BgInstance>() is { } bg && bg.SupportsMode(BgAnimMode.Animated);

    public override Task EnableAnimation(bool state)
    {
        var mode = state ? BgAnimMode.Animated : BgAnimMode.Static;
        return Task.WhenAll(Forms.Select(form => form.GetComponent<BgInstance>()?.LoadBg(mode, CancellationToken.None) ?? Task.CompletedTask));
    }

    protected override async Task<GameObject> LoadForm(string id)
    {
        // An active mod package that holds this id wins over the built-in background.
        IAssetKey<GameObject> key = ModsManager.PackageLoaded && ModsManager.ActivePackage!.Resources.Bg.TryGetValue(id, out var meta)
            ? meta.BgKey
            : new BuildBgPrefabKey(new Game.BgInfo(BgType.bg, id));
        var instance = await AssetsManager.InstantiateAsync(key, Transform)
            ?? throw new InvalidOperationException($"The background '{key.GetAssetKey()}' made no object");
        try
        {
            // Placing deactivates the instance, so it is done before the awaits to keep the form
            // hidden while its modes load.
            Place(instance, id);
            var bg = instance.GetComponent<BgInstance>()
                ?? throw new InvalidOperationException($"The background '{key.GetAssetKey()}' has no background component");
            bg.KeepInstances = true;
            bg.ListenGlobalMode = false;
            await Task.WhenAll(bg.LoadBg(BgAnimMode.Static, CancellationToken.None), bg.LoadBg(BgAnimMode.Animated, CancellationToken.None));
            return instance;
        }
        catch
        {
            // The base releases only forms whose load succeeded, so a failed load must give back
            // its own instance.
            ReleaseInstance(instance);
            throw;
        }
    }
}

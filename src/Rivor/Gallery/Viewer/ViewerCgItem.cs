/*
 * Supplies the parts of a gallery item that are specific to static pictures; the base class loads,
 * shows and releases the forms. LoadForm runs once for the item and once for each unlocked
 * variation, and EnableAnimation has nothing to switch.
 */
using Rivor.AssetsManagment;
using Rivor.Collections;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Gallery.Viewer;

/// <summary>A static picture of the collections with its unlocked variations; it has no animated form.</summary>
public sealed class ViewerCgItem : ViewerFormsItem<CgInfo>
{
    public const string FileName = "collectables/cg";

    protected override string TranslationName => FileName;

    protected override string? NameOf(CgInfo info) => info.Name;

    protected override SingleTranslation? TranslationOf(CgInfo info) => info.Translation;

    protected override IEnumerable<CgInfo> VariationsOf(CgInfo info) => info.Variations.Values;

    public override bool CurrentVariationHasAnimation() => false;

    public override Task EnableAnimation(bool state) => Task.CompletedTask;

    protected override async Task<GameObject> LoadForm(string id)
    {
        // An active mod package that holds this id wins over the built-in picture.
        IAssetKey<GameObject> key = ModsManager.PackageLoaded && ModsManager.ActivePackage!.Resources.Cg.TryGetValue(id, out var meta)
            ? meta.CgKey
            : new BuildBgPrefabKey(new Game.BgInfo(BgType.cg, id));
        var instance = await AssetsManager.InstantiateAsync(key, Transform)
            ?? throw new InvalidOperationException($"The picture '{key.GetAssetKey()}' made no object");
        try
        {
            // The background component is optional here: a prefab without one is placed as it is.
            if (instance.GetComponent<BgInstance>() is { } bg)
                await bg.LoadBg(TaskKiller.GlobalToken);
            return Place(instance, id);
        }
        catch
        {
            // The base never receives this instance when the load fails, so it is released here
            // before the exception goes on.
            ReleaseInstance(instance);
            throw;
        }
    }
}

using Rivor.Collections;
using Rivor.Engine.Scenes;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// One gallery item as the viewer holds it: loaded once, then switched between its own form and its variations,
/// animated or still, and unloaded when the viewer's cache lets it go.
/// </summary>
public abstract class ViewerItem : Component
{
    /// <summary>Loads the item and the variations to offer (those among <paramref name="variationsUnlocked"/>).</summary>
    public abstract Task Load(CollectionItem info, ICollection<string>? variationsUnlocked);

    public abstract Task Unload();

    public abstract Task EnableAnimation(bool state);

    /// <summary>The object name of the item's own menu entry.</summary>
    public abstract string GetDefaultName();

    /// <summary>The label of the item's own menu entry.</summary>
    public abstract string GetLocalizedName();

    /// <summary>The variations to offer as (id, display name), in menu order.</summary>
    public abstract IReadOnlyList<(string Id, string Name)> GetVariations();

    public abstract void SetDefaultVariation();

    public abstract void SetVarition(string id);

    public abstract bool CurrentVariationHasAnimation();

    /// <summary>
    /// The display name of a record: its own translation for the current language; else "" for no name; else the
    /// text of <paramref name="translationName"/> under the lower-cased name; else the name.
    /// </summary>
    public static string GetItemName(string translationName, string? name, SingleTranslation? translation)
    {
        if (translation is not null && translation.HasValueForLang())
            return translation.GetValue() ?? string.Empty;
        if (string.IsNullOrEmpty(name))
            return string.Empty;
        return TextManager.GetTranslation(translationName).GetValue(name.ToLowerInvariant()) ?? name;
    }

    /// <summary>Gives an instance made through the asset manager back and makes sure it is gone.</summary>
    protected static void ReleaseInstance(GameObject? instance)
    {
        if (!instance.IsAlive())
            return;
        AssetsManager.ReleaseInstance(instance);
        if (instance.IsAlive())
            EngineObject.Destroy(instance);
    }
}

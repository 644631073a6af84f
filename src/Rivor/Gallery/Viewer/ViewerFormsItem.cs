using Rivor.Engine.Platform;
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// A background or a static picture: the item's own form and one form per unlocked variation, all instantiated at
/// <see cref="Load"/> under the item and kept inactive but the one shown.
/// </summary>
public abstract class ViewerFormsItem<TInfo> : ViewerItem where TInfo : CollectionItemWithVariations
{
    private GameObject? m_default;
    private Dictionary<string, GameObject>? m_variations;
    private string? m_defaultName;
    private string? m_localizedName;
    private List<(string Id, string Name)>? m_variationsOrdered;
    private GameObject? m_current;

    /// <summary>The translation the names of this kind are looked up in.</summary>
    protected abstract string TranslationName { get; }

    protected GameObject? Current => m_current;

    protected IEnumerable<GameObject> Forms =>
        m_default is null ? [] : m_variations is null ? [m_default] : m_variations.Values.Prepend(m_default);

    protected abstract string? NameOf(TInfo info);

    protected abstract SingleTranslation? TranslationOf(TInfo info);

    protected abstract IEnumerable<TInfo> VariationsOf(TInfo info);

    /// <summary>Instantiates the form <paramref name="id"/> under the item, deactivated and ready to show.</summary>
    protected abstract Task<GameObject> LoadForm(string id);

    public override async Task Load(CollectionItem info, ICollection<string>? variationsUnlocked)
    {
        if (info is not TInfo record)
            throw new ArgumentException($"A {GetType().Name} shows a {typeof(TInfo).Name}, not a {info.GetType().Name}", nameof(info));
        m_defaultName = NameOf(record);
        m_localizedName = GetItemName(TranslationName, NameOf(record), TranslationOf(record));
        m_variationsOrdered = [];
        if (variationsUnlocked is { Count: > 0 })
        {
            m_variationsOrdered.Capacity = variationsUnlocked.Count;
            foreach (var variation in VariationsOf(record))
            {
                if (variationsUnlocked.Contains(variation.Id))
                    m_variationsOrdered.Add((variation.Id, GetItemName(TranslationName, NameOf(variation), TranslationOf(variation))));
            }
        }

        var loads = new List<Task<GameObject?>>(1 + m_variationsOrdered.Count) { LoadDefaultForm(record.Id) };
        foreach (var (id, _) in m_variationsOrdered)
            loads.Add(LoadVariationForm(id));
        try
        {
            await Task.WhenAll(loads);
        }
        catch
        {
            // Whatever the other loads of this item made goes with the failed one: the viewer never sees this item.
            foreach (var load in loads)
            {
                if (load.IsCompletedSuccessfully && load.Result is { } made)
                    ReleaseInstance(made);
            }
            m_variationsOrdered = null;
            throw;
        }
        m_default = loads[0].Result;
        var offered = new List<(string Id, string Name)>(m_variationsOrdered.Count);
        for (int i = 0; i < m_variationsOrdered.Count; i++)
        {
            if (loads[i + 1].Result is not { } form)
                continue;
            m_variations ??= new Dictionary<string, GameObject>(m_variationsOrdered.Count, StringComparer.Ordinal);
            m_variations[m_variationsOrdered[i].Id] = form;
            offered.Add(m_variationsOrdered[i]);
        }
        m_variationsOrdered = offered;
    }

    private async Task<GameObject?> LoadDefaultForm(string id) => await LoadForm(id);

    // A variation whose template is missing is left out of the menu; the item itself still opens.
    private async Task<GameObject?> LoadVariationForm(string id)
    {
        try
        {
            return await LoadForm(id);
        }
        catch (InvalidKeyException e)
        {
            Log.Warning($"The gallery leaves the variation '{id}' of '{GameObject.Name}' out: {e.Message}");
            return null;
        }
    }

    public override Task Unload()
    {
        ReleaseInstance(m_default);
        if (m_variations is not null)
        {
            foreach (var form in m_variations.Values)
                ReleaseInstance(form);
        }
        m_variations = null;
        m_current = null;
        m_default = null;
        m_defaultName = null;
        m_variationsOrdered = null;
        return Task.CompletedTask;
    }

    public override string GetDefaultName() => m_defaultName ?? string.Empty;

    public override string GetLocalizedName() => m_localizedName ?? string.Empty;

    public override IReadOnlyList<(string Id, string Name)> GetVariations() => (IReadOnlyList<(string Id, string Name)>?)m_variationsOrdered ?? [];

    public override void SetDefaultVariation()
    {
        EnableCurrent(false);
        m_current = m_default;
        EnableCurrent(true);
    }

    public override void SetVarition(string id)
    {
        if (m_variations is null || !m_variations.TryGetValue(id, out var form))
            return;
        EnableCurrent(false);
        m_current = form;
        EnableCurrent(true);
    }

    private void EnableCurrent(bool state)
    {
        if (m_current.IsAlive())
            m_current.SetActive(state);
    }

    /// <summary>The instance placed as every form is: named by its id, at the item's origin, unscaled, inactive.</summary>
    protected static GameObject Place(GameObject instance, string id)
    {
        instance.Name = id;
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        instance.SetActive(false);
        return instance;
    }
}

using Rivor.Engine.Assets;
using Rivor.Engine.Text;

namespace Rivor;

/// <summary>
/// At start-up, registers with the rich-text renderer every font and material that the preload list names,
/// so that font and material tags find them by name. Runs once; the fonts stay loaded for the whole run.
/// </summary>
public static class RichTextAssetsManager
{
    public const string PreloadAsset = "fonts/richtext_preload.asset";

    private static readonly SemaphoreSlim m_initMutex = new(1, 1);

    public static bool Initialized { get; private set; }

    /// <summary>The catalog system the preload list and its entries are loaded from (the main one unless set, for tests).</summary>
    internal static AssetSystem Catalog { get; set; } = AssetSystem.Main;

    /// <summary>Forgets a completed start-up, so tests can run it again over other content.</summary>
    internal static void ResetForTests() => Initialized = false;

    /// <summary>
    /// Loads the preload list and registers its fonts and materials, all requested at once. A failure leaves
    /// <see cref="Initialized"/> false, so a later call tries again. A quit ends the wait for a running call.
    /// </summary>
    public static async Task Initialize()
    {
        await m_initMutex.WaitAsync(TaskKiller.GlobalToken);
        try
        {
            if (Initialized)
                return;
            if (!AssetsManager.Initialized)
                await AssetsManager.Initialize();
            var operation = Catalog.Load<RichTextAssetsPreload>(PreloadAsset);
            try
            {
                await LoadAssets(await operation);
            }
            finally
            {
                operation.Release();
            }
            Initialized = true;
        }
        finally
        {
            m_initMutex.Release();
        }
    }

    private static async Task LoadAssets(RichTextAssetsPreload preloadAsset)
    {
        var hadDefault = TextResources.DefaultFont != null;
        var fonts = new List<Task<RichTextFont?>>();
        var tasks = new List<Task>();
        foreach (var font in preloadAsset.Fonts)
        {
            var task = LoadAndRegisterFont(font);
            fonts.Add(task);
            tasks.Add(task);
        }
        foreach (var material in preloadAsset.Materials)
            tasks.Add(LoadAndRegisterMaterial(material));
        await Task.WhenAll(tasks);
        // The loads finish in any order; the first font of the list is the labels' default.
        if (!hadDefault && fonts.Select(t => t.Result).FirstOrDefault(f => f != null) is { } first)
            TextResources.DefaultFont = first;
    }

    private static async Task<RichTextFont?> LoadAndRegisterFont(string fontReference)
    {
        var font = await StartupMarks.Timed(fontReference, Catalog.Load<RichTextFont>(fontReference).Task);
        if (font != null)
            TextResources.RegisterFont(font);
        return font;
    }

    private static async Task LoadAndRegisterMaterial(string materialReference)
    {
        var material = await Catalog.Load<FontMaterial>(materialReference);
        if (material != null)
            TextResources.RegisterMaterial(material);
    }
}

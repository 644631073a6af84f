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

    private static Task LoadAssets(RichTextAssetsPreload preloadAsset)
    {
        var tasks = new List<Task>();
        foreach (var font in preloadAsset.Fonts)
            tasks.Add(LoadAndRegisterFont(font));
        foreach (var material in preloadAsset.Materials)
            tasks.Add(LoadAndRegisterMaterial(material));
        return Task.WhenAll(tasks);
    }

    private static async Task LoadAndRegisterFont(string fontReference)
    {
        var font = await Catalog.Load<RichTextFont>(fontReference);
        if (font != null)
            TextResources.RegisterFont(font);
    }

    private static async Task LoadAndRegisterMaterial(string materialReference)
    {
        var material = await Catalog.Load<FontMaterial>(materialReference);
        if (material != null)
            TextResources.RegisterMaterial(material);
    }
}

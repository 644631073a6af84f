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
    private static Task<List<AssetOperation<RichTextFont>>>? s_prefetch;

    public static bool Initialized { get; private set; }

    /// <summary>The catalog system the preload list and its entries are loaded from (the main one unless set, for tests).</summary>
    internal static AssetSystem Catalog { get; set; } = AssetSystem.Main;

    /// <summary>Forgets a completed start-up, so tests can run it again over other content.</summary>
    internal static void ResetForTests()
    {
        Initialized = false;
        s_prefetch = null;
    }

    /// <summary>
    /// Starts reading and parsing the preload list's fonts on a worker, so that <see cref="Initialize"/> finds them
    /// loaded; nothing is registered before <see cref="Initialize"/>. A font that fails here is loaded, and its
    /// failure met, by <see cref="Initialize"/> as without this.
    /// </summary>
    public static void Prefetch()
    {
        // Loads asked for from a worker are parsed on the pool instead of on the frame loop.
        s_prefetch ??= Task.Run(async () =>
        {
            var fonts = new List<AssetOperation<RichTextFont>>();
            var list = Catalog.Load<RichTextAssetsPreload>(PreloadAsset);
            try
            {
                foreach (var font in (await list).Fonts)
                    fonts.Add(Catalog.Load<RichTextFont>(font));
                await Task.WhenAll(fonts.Select(f => f.Task));
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
            }
            finally
            {
                list.Release();
            }
            return fonts;
        });
    }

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
            // A load still running on a worker would be started again from here: the fonts are read once.
            var prefetched = s_prefetch is { } prefetch ? await prefetch : null;
            var operation = Catalog.Load<RichTextAssetsPreload>(PreloadAsset);
            try
            {
                await LoadAssets(await operation);
            }
            finally
            {
                operation.Release();
                if (prefetched is not null)
                {
                    foreach (var font in prefetched)
                        font.Release();
                    s_prefetch = null;
                }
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

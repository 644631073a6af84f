using Rivor.Bench.Game;
using Rivor.Collections;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Expressions;
using static Rivor.Bench.Frontend.ScreenFigures;

namespace Rivor.Bench.Frontend;

/// <summary>
/// Figures of the modern gallery over 100 backgrounds and 100 pictures, all unlocked, each with its own 320 x 180
/// thumbnail (copies of the game's, in a copy of the content folder): the opening up to its first page shown, with
/// every thumbnail decoded; a page turn; and the memory that closing gives back. Run with the argument "gallery".
/// </summary>
internal static class GalleryFigures
{
    private const int Items = 100;

    public static void Run()
    {
        var content = CopyContent();
        var loop = new FrameLoop().MakeCurrent();
        try
        {
            AssetSystem.Main.ContentRoot = content;
            PersistentStore.UseMemory();
            Pump(loop, loop.Run(async () =>
            {
                await AssetsManager.Initialize();
                await LangManager.Initialize();
                await TextManager.Initialize();
            }));
            UseCollections();
            var screen = GalleryTemplate.Build(new GameObject("bench root").Transform, GUIType.modern).GetComponent<GalleryC_modern>()!;
            screen.MusicChannelOverride = new GameObject("music").AddComponent<SoundChannel>();
            var pages = screen.m_bgCgPaginator!;

            var openings = OpenAndClose(loop, screen.Initialize, () =>
            {
                if (pages.Cells[0].Preview is null || pages.ThumbnailCount != 2 * Items)
                    throw new InvalidOperationException("The first page shows no thumbnail");
                Pump(loop, loop.Run(screen.Uninitialize));
            });
            Print($"opening with {2 * Items} unlocked items, first page shown and every thumbnail decoded", openings.Median);
            openings.PrintMemory();

            Pump(loop, loop.Run(screen.Initialize));
            var turns = Enumerable.Range(0, Runs).Select(i => Measure(loop, () =>
            {
                pages.Page = i % 2 == 0 ? 2 : 1;
                // The turn only reads the thumbnails held: the page is filled when the setter returns.
                if (pages.Cells[0].Preview is null)
                    throw new InvalidOperationException("A page turn left a cell without its thumbnail");
                return Task.CompletedTask;
            })).ToList();
            Print("a page turn of 12 cells", Medians(turns));
            Pump(loop, loop.Run(screen.Uninitialize));
            EngineObject.DestroyImmediate(screen.GameObject);
        }
        finally
        {
            CollectionsManager.ResetForTests();
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>A copy of the repository's content with a thumbnail for every item of the benchmark's collections.</summary>
    private static string CopyContent()
    {
        BenchSceneRoot.UseRepositoryContent();
        var source = AssetSystem.Main.ContentRoot;
        var copy = Directory.CreateTempSubdirectory("rivor-gallery-bench-").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var bgThumbs = Directory.GetFiles(Path.Combine(source, "gallery_scene", "thumbs", "bg"), "*.jpg");
        var cgThumbs = Directory.GetFiles(Path.Combine(source, "gallery_scene", "thumbs", "cg"), "*.jpg");
        for (int i = 0; i < Items; i++)
        {
            File.Copy(bgThumbs[i % bgThumbs.Length], Path.Combine(copy, "gallery_scene", "thumbs", "bg", Id("bg", i) + ".jpg"));
            File.Copy(cgThumbs[i % cgThumbs.Length], Path.Combine(copy, "gallery_scene", "thumbs", "cg", Id("cg", i) + ".jpg"));
        }
        return copy;
    }

    private static string Id(string kind, int i) => $"bench_{kind}_{i:D3}";

    private static void UseCollections()
    {
        var model = new CollectionsPreset();
        for (int i = 0; i < Items; i++)
        {
            model.Bg.Add(new Collections.BgInfo(Id("bg", i), Id("bg", i), null));
            model.Cg.Add(new CgInfo(Id("cg", i), Id("cg", i), CgType.Static, null, null));
        }
        CollectionsManager.UseForTests(model);
        CollectionsManager.Unlocked.Bg!.AddRange(Enumerable.Range(0, Items).Select(i => Id("bg", i)));
        CollectionsManager.Unlocked.Cg!.AddRange(Enumerable.Range(0, Items).Select(i => Id("cg", i)));
    }
}

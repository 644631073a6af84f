using System.Diagnostics;
using Rivor.Bench.Storage;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using static Rivor.Bench.Frontend.ScreenFigures;

namespace Rivor.Bench.Frontend;

/// <summary>
/// Figures of the save/load screen (modern layout, twelve cells) over a full folder of 240 user and 24 automatic
/// saves with realistic pictures, that a benchmark run cannot give: the opening up to its first page shown with its
/// pictures, a page whose pictures are not read yet, a save from the screen up to its new picture, and the memory
/// that closing gives back. Each figure gives its whole time, the loop thread's share and its longest frame; the
/// loop runs at 60 frames a second as the game's does. Run with the argument "saveload".
/// </summary>
internal static class SaveLoadFigures
{
    private const float Delta = ScreenFigures.Delta;

    public static void Run()
    {
        var folder = SavePictures.UseTemporaryDataFolder();
        var loop = new FrameLoop().MakeCurrent();
        try
        {
            SavesManager.Initialize().GetAwaiter().GetResult();
            Fill(loop);
            var screen = SaveLoadTemplate.Build(null, GUIType.modern);
            var controller = screen.GetComponent<SaveLoadC>()!;
            var paginator = controller.Paginator;
            paginator.Section = SaveView.load;

            var openings = OpenAndClose(loop, async () =>
            {
                await paginator.Initialize();
                await Task.WhenAll(paginator.PreviewLoads.ToArray());
            }, () =>
            {
                // Five pages looked at, then the screen closed.
                for (int page = 2; page <= 5; page++)
                {
                    paginator.Page = page;
                    Pump(loop, Task.WhenAll(paginator.PreviewLoads.ToArray()));
                }
                Pump(loop, loop.Run(paginator.Uninitialize));
            });
            Print("opening over a full folder, first page with its pictures shown", openings.Median);
            openings.PrintMemory();

            Pump(loop, loop.Run(paginator.Initialize));
            Pump(loop, Task.WhenAll(paginator.PreviewLoads.ToArray()));
            int next = 2;
            var coldPage = Medians(Enumerable.Range(0, Runs).Select(_ =>
            {
                // A page never shown in this opening: its twelve pictures are read and decoded on workers.
                int page = next++;
                var timing = Measure(loop, () =>
                {
                    paginator.Page = page;
                    return Task.WhenAll(paginator.PreviewLoads.ToArray());
                });
                return timing;
            }).ToList());
            Print("a page of 12 slots whose pictures are not read yet, shown", coldPage);

            var turn = Medians(Enumerable.Range(0, Runs).Select(i =>
            {
                // Back and forth between two pages whose pictures are held.
                int page = i % 2 == 0 ? 2 : 3;
                return Measure(loop, () =>
                {
                    paginator.Page = page;
                    return Task.CompletedTask;
                });
            }).ToList());
            Print("a page turn between pages already read", turn);

            paginator.Page = 1;
            Pump(loop, Task.WhenAll(paginator.PreviewLoads.ToArray()));
            Print("a save from the screen into an empty slot, up to its new picture", SaveTimes(loop, controller));
            Pump(loop, loop.Run(paginator.Uninitialize));
            EngineObject.DestroyImmediate(screen);
        }
        finally
        {
            SaveLoadC.SaveDataSource = null;
            SaveLoadC.OverGame = () => MainMenuC.InGame;
            SavesManager.Uninitialize().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Timing SaveTimes(FrameLoop loop, SaveLoadC controller)
    {
        var paginator = controller.Paginator;
        SaveLoadC.OverGame = () => true;
        // The game's screen at 1280x720, scaled on a worker to the save's size as the running game's is.
        var small = SavePictures.Make("realistic").GetPixels32();
        var screen = new Engine.Color32[1280 * 720];
        for (int y = 0; y < 720; y++)
            for (int x = 0; x < 1280; x++)
                screen[y * 1280 + x] = small[y / 2 * 640 + x / 2];
        SaveLoadC.SaveDataSource = async () =>
        {
            var shot = new Texture2D(1280, 720, screen);
            return (SavePictures.State(), await shot.ScaleOnWorkerAsync(SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH, destroySource: true));
        };
        paginator.Section = SaveView.save;
        Pump(loop, Task.WhenAll(paginator.PreviewLoads.ToArray()));
        var timings = new List<Timing>();
        for (int run = 0; run < Runs + 2; run++)
        {
            SavesManager.RemoveUserSave(1);
            paginator.RecalculatePages();
            Pump(loop, Task.WhenAll(paginator.PreviewLoads.ToArray()));
            var cell = paginator.Cells[0];
            var timing = Measure(loop, async () =>
            {
                controller.HandleCellClick(cell, 1, null);
                await controller.LastAction;
                await Task.WhenAll(paginator.PreviewLoads.ToArray());
            });
            if (cell.State != SaveCellState.HasSave)
                throw new InvalidOperationException("The save from the screen was not written");
            if (run >= 2)
                timings.Add(timing);
        }
        return Medians(timings);
    }

    private static void Fill(FrameLoop loop)
    {
        for (var i = 0; i < SavesManager.AutoSavesCapacity; i++)
            Pump(loop, loop.Run(() => SavesManager.CreateAutoSave(SavePictures.State(), SavePictures.Make("realistic"))));
        for (var i = 1; i <= SavesManager.UserSavesCapacity; i++)
        {
            var slot = i;
            Pump(loop, loop.Run(() => SavesManager.CreateUserSave(slot, SavePictures.State(), SavePictures.Make("realistic"))));
        }
    }


}

using Rivor.Collections;
using Rivor.Game;
using Rivor.Tests.Dialogue;
using Rivor.Tests.Frontend.ModSelector;
using Rivor.Tests.Gallery;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>
/// The built game with a story package of more rooms and tracks than one page holds, some of them unlocked in the
/// package's collections file: the menu's Gallery button opens the gallery, whose locked and unlocked cells look apart,
/// whose pages turn, whose room opens in the viewer and whose track plays, pauses and keeps its button across pages.
/// </summary>
public sealed class GalleryRoadWindowTests
{
    private const string PackageId = "more_rooms";

    private static void Shot(ScriptedPlayer.Picture picture, string name)
    {
        if (Environment.GetEnvironmentVariable("RIVOR_GALLERY_SHOTS") is { Length: > 0 } folder)
            picture.Save(Path.Combine(folder, name + ".rgb"));
    }

    private static string CollectionsXml()
    {
        var spareRooms = string.Concat(Enumerable.Range(1, 9).Select(i => $"<string name=\"spare_room_{i}\"/>"));
        var spareTracks = string.Concat(Enumerable.Range(1, 5).Select(i => $"<string name=\"spare_track_{i}\">Unheard Tune {i}</string>"));
        return $"""
            <collections>
              <bg><string name="room"/><string name="room_day"/><string name="park"/><string name="balcony"/><string name="station"/>{spareRooms}</bg>
              <cg><string name="sunset"/><string name="last_train"/></cg>
              <music><string name="theme">Rain on the Window</string><string name="calm">After the Rain</string><string name="breeze">Breeze in the Park</string><string name="moonlight">Moon over the Balcony</string><string name="platform">The Last Platform</string>{spareTracks}</music>
            </collections>
            """;
    }

    private static void Prepare(string data)
    {
        var folder = Path.Combine(data, "mods", PackageId);
        foreach (var (file, bytes) in SelectorRig.Files(SelectorRig.Meta(PackageId, "More Rooms"), ("collections.xml", CollectionsXml())))
        {
            var full = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        var unlocked = new CollectionsUnlocked { Bg = ["park", "room", "spare_room_8"], Cg = ["sunset"], Tracks = ["calm", "spare_track_5", "theme"] };
        var path = Path.Combine(data, GlobalConsts.ProfileFolder, SavesManager.GetModSaveFolderName(PackageId), CollectionsManager.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Bounded.Wait(CollectionsTestContext.Store(unlocked, path), "The package's collections file");
    }

    [ScriptedPlayerFact]
    public void Modern_gallery_shows_locked_and_unlocked_cells_turns_pages_opens_the_viewer_and_plays_a_track_across_pages() => Road(GUIType.modern);

    [ScriptedPlayerFact]
    public void Classic_gallery_shows_locked_and_unlocked_cells_turns_pages_opens_the_viewer_and_plays_a_track() => Road(GUIType.classic);

    private static double Share(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) r, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = r.Top; y < r.Top + r.Height; y++)
            for (int x = r.Left; x < r.Left + r.Width; x++)
                if (match(p.At(x, y)))
                    count++;
        return (double)count / (r.Width * r.Height);
    }

    // The park's sky in its thumbnail.
    private static bool Sky((int R, int G, int B) c) => c.B > c.R + 50 && c.B > 150;

    private static double SkyOf(ScriptedPlayer.Picture p, GalleryProbes probes, int slot) => Share(p, probes.CellMiddle(slot), Sky);

    private static (double R, double G, double B) Mean(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) r) =>
        Window.PlayerRoads.Mean(p, r.Left, r.Top, r.Width, r.Height);

    /// <summary>The share of pixels that differ clearly between two rects of the same size.</summary>
    private static double Apart(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) a, (int Left, int Top, int Width, int Height) b)
    {
        int differ = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = p.At(a.Left + x, a.Top + y);
                var (r2, g2, b2) = p.At(b.Left + x, b.Top + y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 90)
                    differ++;
            }
        return (double)differ / (a.Width * a.Height);
    }

    private static bool Changed(ScriptedPlayer.Picture a, ScriptedPlayer.Picture b, (int Left, int Top, int Width, int Height) r) =>
        a.ChangedIn(b, r, threshold: 8);

    /// <summary>
    /// How far the track's progress shows: the modern bar's filled pixels, or the classic position text's ink.
    /// </summary>
    private static int Progress(ScriptedPlayer.Picture p, GalleryProbes probes, int slot)
    {
        var r = probes.Progress(slot);
        if (probes.Gui == GUIType.classic)
            return Window.PlayerRoads.Marks(p, r.Left, r.Top, r.Width, r.Height, Mean(p, (r.Left - 100, r.Top, 20, r.Height)), 80);
        // The bar fills in the layout's header colour, over the empty track that lets the button's look through.
        var fill = probes.ProgressFill;
        int filled = 0;
        for (int x = r.Left; x < r.Left + r.Width; x++)
            if (p.IsNear(x, r.Top, fill, 16))
                filled++;
        return filled;
    }

    /// <summary>Whether the progress moved on from <paramref name="before"/>: a longer bar, or another position text.</summary>
    private static bool MovedOn(ScriptedPlayer.Picture p, ScriptedPlayer.Picture before, GalleryProbes probes, int slot) =>
        probes.Gui == GUIType.modern
            ? Progress(p, probes, slot) > Progress(before, probes, slot) + 2
            : Progress(p, probes, slot) > 10 && Changed(p, before, probes.Progress(slot));

    private static ScriptedPlayer.Picture Seen(ScriptedPlayer player, Func<ScriptedPlayer.Picture, bool> condition, string what)
    {
        var seen = player.WaitFor(condition, Limit);
        if (seen is null)
            Shot(player.Screen(), "failed_" + what.Split(' ')[1]);
        Assert.True(seen is not null, $"{what}:\n{player.Log()}");
        return seen!;
    }

    private static ScriptedPlayer.Picture ClickUntil(ScriptedPlayer player, (int X, int Y) at, Func<ScriptedPlayer.Picture, bool> done, string what)
    {
        var seen = Window.PlayerRoads.ClickUntil(player, at.X, at.Y, done);
        if (seen is null)
            Shot(player.Screen(), "failed_" + what.Split(' ')[1]);
        Assert.True(seen is not null, $"{what}:\n{player.Log()}");
        return seen!;
    }

    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private static void Road(GUIType gui)
    {
        var probes = new GalleryProbes(gui);
        bool modern = gui == GUIType.modern;
        var prefs = new Dictionary<string, object> { [GlobalConsts.GUITypePref] = (int)gui, [GlobalConsts.ModPackage] = "unpacked:" + PackageId };
        using var player = ScriptedPlayer.AtMainMenu(prefs, prepare: Prepare, arguments: ["--local-port", PackageTestContext.FreePort().ToString()]);

        // The package's room and park are unlocked, its daylight room is not: the room shows its picture, the park its
        // sky, the daylight room the dimmed locked look.
        bool FirstPage(ScriptedPlayer.Picture p) => SkyOf(p, probes, 2) > 0.3 && SkyOf(p, probes, 1) < 0.02;
        var first = ClickUntil(player, (modern ? 109 : 230, 354), FirstPage, "Gallery did not open on the first page with the park unlocked");
        Shot(first, $"{gui}_first_page");
        // Pixel for pixel the two locked rooms look alike and the unlocked room unlike them.
        double unlike = Apart(first, probes.CellMiddle(0, 100), probes.CellMiddle(1, 100)), alike = Apart(first, probes.CellMiddle(1, 100), probes.CellMiddle(3, 100));
        Assert.True(unlike > 0.05 && alike < 0.01, $"the unlocked room and the locked ones do not look apart: {unlike:0.000} of the room unlike the locked look, {alike:0.000} between two locked ones");

        // The next page holds other rooms; the previous one brings the park back.
        var second = ClickUntil(player, probes.NextPage, p => SkyOf(p, probes, 2) < 0.02 && Changed(p, first, probes.PageCounter), "The next page did not come");
        Shot(second, $"{gui}_second_page");
        ClickUntil(player, probes.PreviousPage, FirstPage, "The previous page did not come back");

        // The room opens in the viewer over the whole screen; Escape gives the gallery back, which turns its pages again.
        var viewer = ClickUntil(player, probes.Cell(0), p => SkyOf(p, probes, 2) < 0.02 && Changed(p, first, probes.PageCounter),
            "The room did not open in the viewer");
        Shot(viewer, $"{gui}_viewer");
        player.Press("Escape");
        Seen(player, FirstPage, "Escape did not give the gallery back");
        ClickUntil(player, probes.NextPage, p => SkyOf(p, probes, 2) < 0.02, "The gallery took no input after the viewer");
        ClickUntil(player, probes.PreviousPage, FirstPage, "The previous page did not come back after the viewer");

        // The first track plays: its progress grows between two pictures.
        var music = ClickUntil(player, probes.Tab(2), p => SkyOf(p, probes, 2) < 0.02 && Progress(p, probes, 0) == 0, "The music section did not open");
        Shot(music, $"{gui}_music");
        var playing = ClickUntil(player, probes.TrackSwitch(0), p => Progress(p, probes, 0) > (modern ? 0 : 10), "The first track did not start");
        var later = Seen(player, p => MovedOn(p, playing, probes, 0), "The track's progress did not grow");
        Shot(later, $"{gui}_playing");

        if (modern)
        {
            // On the next page the slot shows another track, without the progress; back on the first page the
            // playing track's button has it again, and it goes on.
            ClickUntil(player, probes.NextPage, p => Progress(p, probes, 0) == 0 && Changed(p, later, probes.PageCounter), "The next track page did not come");
            var back = ClickUntil(player, probes.PreviousPage, p => Progress(p, probes, 0) > Progress(later, probes, 0), "Back on its page the track's button lost its progress");
            later = Seen(player, p => MovedOn(p, back, probes, 0), "Back on its page the track's progress did not go on");
        }

        // A second click pauses it: once the fade is done the progress stands still. A click the game missed under
        // load is given again when a few looks see the progress still going.
        ScriptedPlayer.Picture? paused = null;
        Assert.True(Bounded.Until(() =>
        {
            player.Click(probes.TrackSwitch(0).X, probes.TrackSwitch(0).Y);
            return Bounded.Until(() =>
            {
                var a = player.Screen();
                Thread.Sleep(1200);
                var b = player.Screen();
                paused = Progress(b, probes, 0) > 0 && !MovedOn(b, a, probes, 0) && !Changed(a, b, probes.Progress(0)) ? b : null;
                return paused is not null;
            }, limit: TimeSpan.FromSeconds(8));
        }, limit: Limit), "A second click did not stop the track's progress:\n" + player.Log());
        Thread.Sleep(1500);
        Assert.False(Changed(player.Screen(), paused!, probes.Progress(0)), "The paused track's progress went on");
        Shot(paused!, $"{gui}_paused");
    }
}

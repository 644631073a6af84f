/*
 * Builds encrypted save archives entry by entry, so that tests choose the date and version and may
 * leave out the screen or the sequence, and opens save files for inspection. Both directions go
 * through DataManager for the encryption, with an ordinary zip archive inside.
 */
using System.Globalization;
using System.IO.Compression;
using Rivor.Engine.Rendering;

namespace Rivor.Tests.Storage.Saves;

/// <summary>Writes save files by hand, with a chosen date, as another run or another program would.</summary>
internal static class SaveFiles
{
    public static readonly DataManager.SaveSettings Encrypted = new(true, false, false);

    public static void Write(string path, long unixSeconds, bool withScreen = true, string version = "old", string? sequence = null)
    {
        using var file = DataManager.CreateFile(path, Encrypted);
        // Disposed before the file, as it was declared later; the zip directory is written at that
        // point and still needs the open file.
        using var archive = new ZipArchive(file, ZipArchiveMode.Create);
        WriteText(archive, "date", unixSeconds.ToString(CultureInfo.InvariantCulture));
        WriteText(archive, "ver", version);
        // Closed before the next entry starts, since an archive being created allows one open
        // entry at a time. The file name serves as the scenario name, so a loaded state shows
        // which file it came from.
        using (var state = archive.CreateEntry("state").Open())
            DataManager.Serialize(new SaveState { ScenarioName = Path.GetFileName(path) }, state, leaveOpen: true);
        if (withScreen)
        {
            using var screen = archive.CreateEntry("screen").Open();
            screen.Write(new Texture2D(640, 360).EncodeToJpg(90));
        }
        if (sequence is not null)
            WriteText(archive, AutoSave.SequenceEntry, sequence);
    }

    private static void WriteText(ZipArchive archive, string name, string text)
    {
        // This writer adds no byte order mark, so readers of such a file must manage without one.
        using var writer = new StreamWriter(archive.CreateEntry(name).Open());
        writer.Write(text);
    }

    public static ZipArchive Open(string path)
    {
        var memory = new MemoryStream();
        // Decrypted into memory so that the file is closed again before the caller gets the
        // archive.
        using (var stream = DataManager.OpenFile(path, new DataManager.LoadSettings(true, false)))
            stream.CopyTo(memory);
        memory.Position = 0;
        return new ZipArchive(memory);
    }
}

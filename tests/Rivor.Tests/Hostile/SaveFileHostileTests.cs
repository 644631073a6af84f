/*
 * Puts damaged, junk and hostile save files into the saves folder, runs SavesManager.Initialize
 * over them and reads whatever it lists. Archive and GoodArchive produce zip bytes, WriteEncrypted
 * wraps them as a save file, and ReadEverything accepts a result or a data error from each listed
 * save. Files must be in place before Initialize, since the tests check what it found there. Most
 * tests place an intact save beside the bad ones to show that these do not keep it from being
 * listed.
 */
using System.IO.Compression;
using System.Text;
using Rivor.Engine.Platform;
using Rivor.Mods;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;
using Rivor.Tests.Storage.Saves;

namespace Rivor.Tests.Hostile;

/// <summary>
/// SavesManager is static, and xUnit does not run tests of one collection in parallel, so these
/// tests do not disturb each other's state.
/// </summary>
[Collection(ActivePackageCollection.Name)]
public sealed class SaveFileHostileTests : SavesFolderTests
{

    /// <summary>
    /// Writes a real save, reads its content back through DataManager and returns those bytes, so
    /// that damage can be done to the archive inside the wrapper. The temporary file is deleted so
    /// that Initialize does not meet it. The saves folder must already exist.
    /// </summary>
    private static byte[] GoodArchive()
    {
        var path = Path.Combine(s_saves, "good.tmp");
        SaveFiles.Write(path, 1_700_000_000);
        using var stream = DataManager.OpenFile(path, new DataManager.LoadSettings(true, false));
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        File.Delete(path);
        return memory.ToArray();
    }

    /// <summary>
    /// Wraps the bytes with the settings of real saves, so a damaged archive gets past the outer
    /// layer and is met by the code that reads the zip.
    /// </summary>
    private static void WriteEncrypted(string path, byte[] archive)
    {
        using var file = DataManager.CreateFile(path, SaveFiles.Encrypted);
        file.Write(archive);
    }

    /// <summary>
    /// Builds a zip in memory with the names exactly as given, duplicates included.
    /// </summary>
    private static byte[] Archive(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        // The zip directory is written when the archive is disposed, so this block must end before
        // the bytes are taken; leaveOpen keeps the memory stream usable afterwards.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var stream = archive.CreateEntry(name).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>Everything a listed save offers, read; only data errors may come out of it.</summary>
    private static async Task ReadEverything(Save save, string what)
    {
        await HostileBytes.ReadsOrFailsClearly(() => save.GetSaveState(), what + " state");
        if (save is SaveWithScreenshot withPicture)
            await HostileBytes.ReadsOrFailsClearly(() => withPicture.GetScreenshot(false), what + " picture");
    }

    [Fact]
    public async Task DamagedArchives_AreSkippedOrReadClearly_AndTheGoodSaveStays()
    {
        Directory.CreateDirectory(s_saves);
        var good = GoodArchive();
        // 48 flips and 16 cuts fill slots 1 to 64, which leaves slot 100 free for the intact save.
        var variants = HostileBytes.BitFlips(good, 11, 48).Concat(HostileBytes.Truncations(good, 16)).ToList();
        for (var i = 0; i < variants.Count; i++)
            WriteEncrypted(SavePath("usersave_" + (i + 1)), variants[i]);
        WriteEncrypted(SavePath("usersave_100"), good);
        // Taken before Initialize and compared at the end: neither listing nor reading may change
        // or delete a file, not even a damaged one.
        var before = Directory.GetFiles(s_saves).ToDictionary(f => f, File.ReadAllBytes);

        await SavesManager.Initialize();

        Assert.True(SavesManager.Initialized);
        Assert.Contains(100, SavesManager.Usersaves.Keys);
        foreach (var (slot, save) in SavesManager.Usersaves.ToList())
            await ReadEverything(save, "slot " + slot);
        // ReadEverything would tolerate a data error here, so the good save is read once more
        // without that allowance.
        Assert.NotNull(await SavesManager.Usersaves[100].GetSaveState());
        foreach (var (path, bytes) in before)
            Assert.Equal(bytes, await File.ReadAllBytesAsync(path));
    }

    [Fact]
    public async Task JunkInTheSavesFolder_IsSkippedWithAWarning()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_5"), 1_700_000_000);
        // A directory with the name of a save file. It must not be listed, but the test does not
        // ask for a warning about it.
        Directory.CreateDirectory(SavePath("usersave_6"));
        await File.WriteAllBytesAsync(SavePath("usersave_7"), []);
        await File.WriteAllBytesAsync(SavePath("usersave_8"), HostileBytes.Random(8, 4096));
        await File.WriteAllBytesAsync(SavePath("usersave_9"), HostileBytes.Random(9, 15));
        await File.WriteAllTextAsync(SavePath("continue"), "not a save");
        // The four bytes that open a zip entry, written without the encrypted wrapper and with
        // nothing after them.
        await File.WriteAllTextAsync(SavePath("autosave_3"), "PK\u0003\u0004");
        await File.WriteAllTextAsync(Path.Combine(s_saves, "notes.txt"), "hello");
        // Here the wrapper is intact and the content is noise, unlike slots 8 and 9, where the
        // noise is the whole file.
        WriteEncrypted(SavePath("usersave_10"), HostileBytes.Random(10, 300));
        // Created before Initialize so that it catches the warnings logged there.
        using var log = new LogCapture();

        await SavesManager.Initialize();

        Assert.True(SavesManager.Initialized);
        Assert.Equal([5], SavesManager.Usersaves.Keys);
        Assert.Empty(SavesManager.Autosaves.Keys);
        Assert.Null(SavesManager.ContinueSave);
        foreach (var name in new[] { "usersave_7", "usersave_8", "usersave_9", "usersave_10", "continue", "autosave_3" })
            Assert.True(log.Has(LogType.Warning, name + ".sav"), name);
        // Skipping a file must leave it on disk.
        Assert.True(File.Exists(SavePath("usersave_8")));
    }

    /// <summary>
    /// Most rows spoil one thing and keep the other entries plausible, so a failure points at that
    /// thing. The oversized version is one byte above MaxTextEntryBytes, and the huge date does not
    /// fit a 64-bit integer. The picture claims 65535 x 65535 pixels at four bytes each, about 17
    /// GB if a reader allocated by the header alone.
    /// </summary>
    public static TheoryData<string, (string, byte[])[]> HostileArchives() => new()
    {
        { "entry names that leave the folder", [("../date", Text("1")), ("/ver", Text("x")), ("..\\state", Text("{}")), ("date", Text("1700000000")), ("ver", Text("v")), ("state", Text("{}"))] },
        { "duplicate entries", [("date", Text("1700000000")), ("date", Text("1")), ("ver", Text("a")), ("ver", Text("b")), ("state", Text("{}")), ("state", Text("[]"))] },
        { "oversized version", [("date", Text("1700000000")), ("ver", new byte[Save.MaxTextEntryBytes + 1]), ("state", Text("{}"))] },
        { "binary date", [("date", HostileBytes.Random(1, 64)), ("ver", Text("v")), ("state", Text("{}"))] },
        { "huge date number", [("date", Text("99999999999999999999999999")), ("ver", Text("v")), ("state", Text("{}"))] },
        { "garbage state", [("date", Text("1")), ("ver", Text("v")), ("state", HostileBytes.Random(2, 500))] },
        { "state of another shape", [("date", Text("1")), ("ver", Text("v")), ("state", Text("[1,2,3]"))] },
        { "garbage picture", [("date", Text("1")), ("ver", Text("v")), ("state", Text("{}")), ("screen", HostileBytes.Random(3, 2000))] },
        { "picture declaring a huge size", [("date", Text("1")), ("ver", Text("v")), ("state", Text("{}")), ("screen", HugePng())] },
        { "directory entries", [("date/", []), ("ver/", []), ("state/", [])] },
    };

    // An 8-byte signature and an IHDR chunk claiming 65535 x 65535 pixels, with nothing after it.
    private static byte[] HugePng() =>
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
        0, 0, 0xFF, 0xFF, 0, 0, 0xFF, 0xFF, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public async Task HostileArchive_IsSkippedOrReadClearly(string what, (string, byte[])[] entries)
    {
        Directory.CreateDirectory(s_saves);
        WriteEncrypted(SavePath("usersave_1"), Archive(entries));
        // An intact save in slot 2, which must be listed whatever happens to slot 1.
        SaveFiles.Write(SavePath("usersave_2"), 1_700_000_000);

        await SavesManager.Initialize();

        Assert.Contains(2, SavesManager.Usersaves.Keys);
        foreach (var (_, save) in SavesManager.Usersaves.ToList())
            await ReadEverything(save, what);
        // The parent of the saves folder is where "../date" would land if entry names were used as
        // paths.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(s_saves)!, "date")));
    }

    /// <summary>
    /// The state entry is tiny when packed and larger than Save.MaxEntryBytes when unpacked.
    /// Initialize must still list the save; the refusal comes from GetSaveState, when the entry is
    /// read.
    /// </summary>
    [Fact]
    public async Task ArchiveThatInflatesBeyondTheCap_IsRefusedWhileRead()
    {
        Directory.CreateDirectory(s_saves);
        using var memory = new MemoryStream();
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var name in new[] { "date", "ver" })
            {
                // Closed in each pass, since the next entry cannot be opened while this one is.
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(name == "date" ? "1700000000" : "v");
            }
            using var state = archive.CreateEntry("state", CompressionLevel.SmallestSize).Open();
            var spaces = new byte[1 << 20];
            Array.Fill(spaces, (byte)' ');
            // The <= writes one block of 1 MiB more than the cap holds: with a cap of 4 MiB, i
            // runs from 0 to 4 and 5 MiB are written.
            for (var i = 0; i <= Save.MaxEntryBytes >> 20; i++)
                state.Write(spaces);
        }
        // Shows that the packed size gives no hint, so a check of the file's length would not
        // catch this archive.
        Assert.True(memory.Length < 1 << 20);
        WriteEncrypted(SavePath("usersave_1"), memory.ToArray());

        await SavesManager.Initialize();

        await Assert.ThrowsAsync<DataFileTooLargeException>(() => SavesManager.Usersaves[1].GetSaveState());
    }
}

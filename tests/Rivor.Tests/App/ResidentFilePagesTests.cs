using System.IO.MemoryMappedFiles;
using Rivor.App;

namespace Rivor.Tests.App;

public sealed class ResidentFilePagesTests
{
    private static string Mapping(string head, int privateDirty = 0, int anonymous = 0) =>
        $"""
        {head}
        Size:                 64 kB
        Rss:                  64 kB
        Shared_Clean:          0 kB
        Private_Clean:        {64 - privateDirty} kB
        Private_Dirty:        {privateDirty} kB
        Anonymous:            {anonymous} kB
        VmFlags: rd ex mr mw me
        """;

    [Fact]
    public void Only_unwritable_mappings_of_files_on_disk_with_no_page_of_their_own_are_dropped()
    {
        var smaps = string.Join('\n',
            Mapping("7f0000000000-7f0000010000 r-xp 00000000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f0000010000-7f0000020000 r--p 00010000 08:01 11 /usr/lib/libcode.so", privateDirty: 8),
            Mapping("7f0000020000-7f0000030000 rw-p 00020000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f0000030000-7f0000040000 r--s 00000000 08:01 12 /opt/game/Game.dll"),
            Mapping("7f0000040000-7f0000050000 r--p 00000000 08:01 12 /opt/game/Game.dll", anonymous: 4),
            Mapping("7f0000050000-7f0000060000 r-xs 00000000 00:01 13 /memfd:doublemapper (deleted)"),
            Mapping("7f0000060000-7f0000070000 r--p 00000000 08:01 14 /tmp/gone.bin (deleted)"),
            Mapping("7f0000070000-7f0000080000 r--s 00000000 00:05 15 /dev/dri/card0"),
            Mapping("7f0000080000-7f0000090000 r--p 00000000 00:00 0 "),
            Mapping("7f0000090000-7f00000a0000 ---p 00000000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f00000a0000-7f00000b0000 r--p 00000000 08:01 16 /usr/share/data file.dat"));

        var ranges = ResidentFilePages.Droppable(smaps.Split('\n'));

        Assert.Equal(
            [(0x7f0000000000UL, 0x7f0000010000UL), (0x7f0000030000UL, 0x7f0000040000UL), (0x7f00000a0000UL, 0x7f00000b0000UL)],
            ranges);
    }

    [Fact]
    public void A_mapping_whose_page_counts_do_not_read_as_zero_is_kept()
    {
        var smaps = Mapping("7f0000000000-7f0000010000 r-xp 00000000 08:01 11 /usr/lib/libcode.so")
            .Replace("Private_Dirty:        0 kB", "Private_Dirty:        ? kB");

        Assert.Empty(ResidentFilePages.Droppable(smaps.Split('\n')));
    }

    [Fact]
    public void A_read_only_view_of_a_file_reads_the_same_bytes_after_its_pages_were_dropped()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var path = Path.Combine(Path.GetTempPath(), $"rivor-pages-{Guid.NewGuid():N}.bin");
        var bytes = new byte[1 << 20];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
        try
        {
            using var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
            using var view = file.CreateViewAccessor(0, bytes.Length, MemoryMappedFileAccess.Read);
            var before = new byte[bytes.Length];
            view.ReadArray(0, before, 0, before.Length);

            ResidentFilePages.DropUnwritten();

            var after = new byte[bytes.Length];
            view.ReadArray(0, after, 0, after.Length);
            Assert.Equal(bytes, before);
            Assert.Equal(bytes, after);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

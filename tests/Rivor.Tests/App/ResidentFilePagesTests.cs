/*
 * Checks which file mappings may have their resident pages dropped, how the resident file figure
 * is read, and when growth calls for a drop. The parsing cases feed hand-written smaps and status
 * text; one case maps a real file and measures this process through /proc/self/smaps.
 * FileGrowthTests feeds figures in KiB to a FileGrowth, whose answer depends on the looks before
 * it, so the order of the figures is part of each case.
 */
using System.IO.MemoryMappedFiles;
using Rivor.App;

namespace Rivor.Tests.App;

public sealed class ResidentFilePagesTests
{
    /// <summary>
    /// Builds one 64 kB smaps entry under the given header line. Private_Clean is what privateDirty
    /// leaves of 64, while rss is set on its own, so rss: 0 alters the Rss line alone.
    /// </summary>
    private static string Mapping(string head, int privateDirty = 0, int anonymous = 0, int rss = 64) =>
        $"""
        {head}
        Size:                 64 kB
        Rss:                  {rss} kB
        Shared_Clean:          0 kB
        Private_Clean:        {64 - privateDirty} kB
        Private_Dirty:        {privateDirty} kB
        Anonymous:            {anonymous} kB
        VmFlags: rd ex mr mw me
        """;

    [Fact]
    public void Only_unwritable_mappings_of_files_on_disk_without_copies_of_their_own_and_with_pages_resident_are_dropped()
    {
        // Each entry that must be kept has its own reason: anonymous pages (8 kB and 4 kB), write
        // permission, a memfd, a deleted file, a device, no path, no read permission, and nothing
        // resident.
        var smaps = string.Join('\n',
            Mapping("7f0000000000-7f0000010000 r-xp 00000000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f0000010000-7f0000020000 r--p 00010000 08:01 11 /usr/lib/libcode.so", privateDirty: 8, anonymous: 8),
            Mapping("7f0000020000-7f0000030000 rw-p 00020000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f0000030000-7f0000040000 r--s 00000000 08:01 12 /opt/game/Game.dll"),
            Mapping("7f0000040000-7f0000050000 r--p 00000000 08:01 12 /opt/game/Game.dll", anonymous: 4),
            Mapping("7f0000050000-7f0000060000 r-xs 00000000 00:01 13 /memfd:doublemapper (deleted)"),
            Mapping("7f0000060000-7f0000070000 r--p 00000000 08:01 14 /tmp/gone.bin (deleted)"),
            Mapping("7f0000070000-7f0000080000 r--s 00000000 00:05 15 /dev/dri/card0"),
            Mapping("7f0000080000-7f0000090000 r--p 00000000 00:00 0 "),
            Mapping("7f0000090000-7f00000a0000 ---p 00000000 08:01 11 /usr/lib/libcode.so"),
            Mapping("7f00000a0000-7f00000b0000 r--p 00000000 08:01 16 /usr/share/data file.dat"),
            Mapping("7f00000b0000-7f00000c0000 r-xp 00000000 08:01 17 /opt/game/Fresh.dll", privateDirty: 64),
            Mapping("7f00000c0000-7f00000d0000 r-xp 00000000 08:01 18 /opt/game/Untouched.dll", rss: 0));

        // The filter accepts each path, so the result depends on the entries alone.
        var ranges = ResidentFilePages.Droppable(smaps.Split('\n'), _ => true);

        // The third range has a space in its path, which must not cut the name short. The fourth
        // is 64 kB private dirty but has no anonymous pages, so dirty pages alone do not keep a
        // mapping.
        Assert.Equal(
            [
                (0x7f0000000000UL, 0x7f0000010000UL), (0x7f0000030000UL, 0x7f0000040000UL), (0x7f00000a0000UL, 0x7f00000b0000UL),
                (0x7f00000b0000UL, 0x7f00000c0000UL),
            ],
            ranges);
    }

    /// <summary>
    /// Folder and name both count: Rivor.dll passes in the application folder but not in /tmp, and
    /// libnss_files.so.2 is refused in the same folder where libc.so.6 passes.
    /// </summary>
    [Theory]
    [InlineData("{app}Rivor.dll", true)]
    [InlineData("{app}framework-r2r.dll", true)]
    [InlineData("{app}libraylib.so", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libLLVM.so.19.1", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libgallium-24.2.8.so", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", true)]
    [InlineData("{app}content/gui/theme.json", false)]
    [InlineData("/usr/lib/x86_64-linux-gnu/alsa-lib/libasound_module_pcm_pulse.so", false)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libc.so.6", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libicudata.so.72.1", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libGLX_mesa.so.0.0.0", true)]
    [InlineData("/usr/lib/x86_64-linux-gnu/gconv/UTF-16.so", false)]
    [InlineData("/usr/lib/x86_64-linux-gnu/libnss_files.so.2", false)]
    [InlineData("/tmp/Rivor.dll", false)]
    public void Only_files_mapped_from_their_load_to_the_end_are_dropped(string path, bool mappedForLife)
    {
        // Attribute arguments must be constants, so the application folder is filled in here.
        Assert.Equal(mappedForLife, ResidentFilePages.MappedForLife(path.Replace("{app}", AppContext.BaseDirectory)));
    }

    /// <summary>
    /// A figure needs the RssFile line, a number and the unit kB; lacking any of these the answer
    /// is null, not zero. The second row ends without a newline, so the last line must be read too.
    /// </summary>
    [Theory]
    [InlineData("Name:\tRivor.App\nVmRSS:\t  242788 kB\nRssAnon:\t   87880 kB\nRssFile:\t   25936 kB\nRssShmem:\t    1024 kB\n", 25936L)]
    [InlineData("Name:\tRivor.App\nRssFile:\t   25936 kB", 25936L)]
    [InlineData("Name:\tRivor.App\nVmRSS:\t  242788 kB\n", null)]
    [InlineData("Name:\tRivor.App\nRssFile:\t   lots kB\n", null)]
    [InlineData("Name:\tRivor.App\nRssFile:\t   25936 MB\n", null)]
    public void The_resident_file_figure_is_read_from_a_status_text_or_not_at_all(string status, long? kib)
    {
        Assert.Equal(kib, ResidentFilePages.ResidentFileKib(System.Text.Encoding.ASCII.GetBytes(status)));
    }

    [Fact]
    public void A_mapping_whose_page_counts_do_not_read_as_zero_is_kept()
    {
        // The searched text must match the spacing in Mapping exactly, or nothing is replaced and
        // the entry is dropped as in the first case.
        var smaps = Mapping("7f0000000000-7f0000010000 r-xp 00000000 08:01 11 /usr/lib/libcode.so")
            .Replace("Anonymous:            0 kB", "Anonymous:            ? kB");

        Assert.Empty(ResidentFilePages.Droppable(smaps.Split('\n'), _ => true));
    }

    [Fact]
    public void A_read_only_view_of_a_file_written_just_before_is_let_go_and_reads_the_same_bytes_after()
    {
        // The check reads /proc, so on other systems the test returns early and counts as passed.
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
            // Reading the whole view brings its pages into memory; without that, the zero expected
            // after the drop would prove nothing.
            view.ReadArray(0, before, 0, before.Length);

            Assert.True(ResidentKib(path) > 0, "the view's pages were not resident after it was read");

            // The filter picks this test's file alone, leaving the other mappings of the test
            // process out of it.
            ResidentFilePages.DropUnwritten(mapped => mapped == path);

            Assert.Equal(0, ResidentKib(path));
            var after = new byte[bytes.Length];
            // Reading again brings the pages back from the file, so the bytes must match what was
            // written.
            view.ReadArray(0, after, 0, after.Length);
            Assert.Equal(bytes, before);
            Assert.Equal(bytes, after);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Adds up the Rss of each mapping in this process whose header ends with the path, giving 0
    /// when there is none.
    /// </summary>
    private static long ResidentKib(string path)
    {
        long kib = 0;
        var inView = false;
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            // The first word tells headers from fields: "7f00-7f01 r--s ..." has no colon before
            // its first space, while "Rss:   64 kB" does and splits into "Rss:", "64" and "kB".
            var space = line.IndexOf(' ');
            if (space > 0 && line[space - 1] != ':')
                inView = line.EndsWith(path, StringComparison.Ordinal);
            else if (inView && line.StartsWith("Rss:", StringComparison.Ordinal))
                kib += long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }

        return kib;
    }
}

public sealed class FileGrowthTests
{
    /// <summary>
    /// One MiB counted in KiB, the unit of the looks.
    /// </summary>
    private const long Mib = 1024;

    /// <summary>
    /// Asks in the order given; ToArray makes the calls at once, so the growth has taken in these
    /// looks before the caller goes on.
    /// </summary>
    private static bool[] Decisions(FileGrowth growth, params long[] looks) => looks.Select(growth.ShouldDrop).ToArray();

    [Fact]
    public void Pages_that_grow_past_the_threshold_after_settling_are_dropped_and_a_working_set_mapped_again_slowly_never_sets_off_another()
    {
        var growth = new FileGrowth();
        // The figures below give five looks to each settling run, so the lengths match only while
        // LooksToSettle is 5.
        var settle = Enumerable.Repeat(false, FileGrowth.LooksToSettle);

        // Settling looks keep the most seen (100 MiB); 8 MiB over it drops. After the drop the pages in use come back
        // over several looks, the redraw a second away bringing 12 MiB at once: that is settling, not growth.
        var decisions = Decisions(growth, 90 * Mib, 96 * Mib, 100 * Mib, 100 * Mib, 100 * Mib,
            104 * Mib, 100 * Mib + FileGrowth.Threshold,
            40 * Mib, 41 * Mib, 53 * Mib, 53 * Mib, 54 * Mib,
            55 * Mib, 56 * Mib, 53 * Mib + FileGrowth.Threshold - 1, 54 * Mib + FileGrowth.Threshold);

        // The second settling run leaves 54 MiB as the level to grow from. The looks at 55 and 56
        // MiB come after it and do not raise it, so 54 MiB plus the threshold drops.
        Assert.Equal([.. settle, false, true, .. settle, false, false, false, true], decisions);
    }

    [Fact]
    public void A_drop_made_elsewhere_starts_the_settling_looks_again()
    {
        var growth = new FileGrowth();
        Assert.All(Decisions(growth, 100 * Mib, 100 * Mib, 100 * Mib, 100 * Mib, 100 * Mib), Assert.False);

        growth.Dropped();

        Assert.All(Decisions(growth, 30 * Mib, 31 * Mib, 32 * Mib, 32 * Mib, 32 * Mib), Assert.False);
        Assert.False(growth.ShouldDrop(32 * Mib + FileGrowth.Threshold - 1));
        // This look is far below the 100 MiB seen before Dropped, so it can only answer true if
        // the level was taken afresh from the 32 MiB looks.
        Assert.True(growth.ShouldDrop(32 * Mib + FileGrowth.Threshold));
    }
}

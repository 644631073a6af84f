/*
 * Tests the path of a log record from capture to report: formatting, sorting by time, the limit on
 * kept records, the report's line layout, exception text, the scrubbing of private paths, and the
 * machine facts in the header. LogKeeper is static, so each test starts with a cleared keeper
 * writing to its own temporary folder, and Dispose restores the previous one. For the same reason
 * the class has a collection that does not run in parallel with others.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Logs;

namespace Rivor.Tests.Platform;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogKeeperCollection
{
    public const string Name = "Log keeper";
}

[Collection(LogKeeperCollection.Name)]
public sealed class LogKeeperTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the old folder before it
    /// is replaced.
    /// </summary>
    private readonly string m_previousDir = LogKeeper.OutputDir;
    /// <summary>
    /// The random part gives each test its own folder, which need not exist yet; Dispose deletes it
    /// only if it was created.
    /// </summary>
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "rivor-logs-" + Guid.NewGuid().ToString("N"));

    public LogKeeperTests()
    {
        LogKeeper.OutputDir = m_dir;
        LogKeeper.Clear();
    }

    public void Dispose()
    {
        // Recording stops first, so that nothing logged during cleanup ends up in the cleared
        // keeper.
        LogKeeper.Disable();
        LogKeeper.OutputDir = m_previousDir;
        LogKeeper.Clear();
        if (Directory.Exists(m_dir))
            Directory.Delete(m_dir, true);
    }

    [Fact]
    public async Task A_report_is_written_in_its_layout_and_read_back()
    {
        LogKeeper.Enable();
        // Enabled twice on purpose: the marker must still be recorded once, as the last assertion
        // checks.
        LogKeeper.Enable();
        string marker = "marker " + Guid.NewGuid();
        Log.Warning(marker);

        string? path = await LogKeeper.SaveReport();

        Assert.NotNull(path);
        Assert.StartsWith(Path.Combine(m_dir, "report_"), path);
        // Line endings are unified first, because the fixed line numbers below depend on a split
        // at "\n" alone.
        var lines = File.ReadAllText(path!).Replace("\r\n", "\n").Split('\n');
        Assert.StartsWith("AppVer: ", lines[0]);
        Assert.StartsWith("Temporary Cache Path: ", lines[4]);
        Assert.Equal(new[] { "", "SYSTEM INFO:" }, lines[5..7]);
        Assert.StartsWith("OS: ", lines[7]);
        Assert.StartsWith("Copy Texture Support: ", lines[23]);
        Assert.Equal(new[] { "", "GPU INFO:" }, lines[24..26]);
        Assert.StartsWith("SHADER LEVEL: ", lines[34]);
        Assert.Equal(new[] { "", "CPU INFO:" }, lines[35..37]);
        Assert.StartsWith("PROCESSOR COUNT: ", lines[39]);
        Assert.Equal("", lines[40]);
        // Searches from the first record line, since the position of the warning depends on what
        // else was logged.
        int header = Array.IndexOf(lines, "--- Warning ---", 41);
        Assert.True(header > 0);
        Assert.Equal(new[] { marker, "" }, lines[(header + 1)..(header + 3)]);
        Assert.Equal(1, LogKeeper.GetMessages().Count(m => m.ToString() == marker));
    }

    [Fact]
    public async Task Two_reports_in_one_second_both_survive()
    {
        LogKeeper.AddLogMessage(LogRecordType.Log, null, "one");
        // The three saves follow each other without a pause, so a name built from the second alone
        // could repeat; three different paths must come back and all files must still exist.
        var first = await LogKeeper.SaveReport();
        var second = await LogKeeper.SaveReport();
        var third = await LogKeeper.SaveReport();

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotNull(third);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        Assert.All(new[] { first!, second!, third! }, p => Assert.True(File.Exists(p)));
    }

    [Fact]
    public async Task A_report_that_cannot_be_written_yields_none_and_is_not_recorded()
    {
        // A file occupying the folder's path makes it impossible to create the folder, which
        // forces the save to fail.
        File.WriteAllText(m_dir, "a file where the folder should be");
        try
        {
            int before = LogKeeper.GetMessages().Count;
            // Recording is on, so an exception logged by the failed save would be kept and found
            // by the check below.
            LogKeeper.Enable();
            Assert.Null(await LogKeeper.SaveReport());
            Assert.DoesNotContain(LogKeeper.GetMessages(), m => m.LogType == LogRecordType.Exception && m.ToString()!.Contains(m_dir));
        }
        finally
        {
            // Dispose deletes a directory only, so this file has to be removed here.
            File.Delete(m_dir);
        }
    }

    [Fact]
    public void A_message_with_a_context_names_it_before_an_empty_line()
    {
        var owner = new GameObject("Player");
        var record = new LogMessageFormatedObj(LogRecordType.Log, LogKeeper.ContextText(owner), "hp {0}", new object[] { 3 }, DateTime.UtcNow);
        // With a context, the text gains the name and type, an empty line, and a line break at the
        // end; without one, the message stands bare.
        Assert.Equal("Context: Player (GameObject)\n\nhp 3" + Environment.NewLine, record.ToString());
        Assert.Equal("hp 3", new LogMessageFormatedObj(LogRecordType.Log, null, "hp {0}", new object[] { 3 }, DateTime.UtcNow).ToString());
    }

    [Fact]
    public void A_message_is_formatted_when_it_is_recorded()
    {
        var values = new List<int> { 1 };
        var record = new LogMessageFormatedObj(LogRecordType.Log, null, "count {0}", new object[] { values.Count }, DateTime.UtcNow);
        values.Add(2);
        Assert.Equal("count 1", record.ToString());
        // Index 1 does not exist with a single argument, so formatting fails. The record then
        // keeps the raw format and appends the arguments in brackets, and no exception is raised.
        Assert.Equal("bad {1} [x]", new LogMessageFormatedObj(LogRecordType.Log, null, "bad {1}", new object[] { "x" }, DateTime.UtcNow).ToString());
    }

    [Fact]
    public void An_exception_with_two_inner_ones_gives_three_blocks_and_one_context()
    {
        Exception caught = Nested();

        string text = LogKeeper.CreateExceptionString(caught, true, "Owner (GameObject)", true);
        // The separator swallows the "Type: " of each later block, which is why only blocks[0] is
        // expected to start with it.
        var blocks = text.Split(Environment.NewLine + Environment.NewLine + "Type: ");

        Assert.Equal(3, blocks.Length);
        Assert.StartsWith("Type: System.InvalidOperationException" + Environment.NewLine + "Context: Owner (GameObject)\n\nfirst", blocks[0]);
        Assert.StartsWith("System.FormatException" + Environment.NewLine + "second", blocks[1]);
        Assert.StartsWith("System.ArgumentException" + Environment.NewLine + "third", blocks[2]);
        // The context belongs to the outermost exception and is not repeated for the inner ones.
        Assert.Single(blocks, b => b.Contains("Context: "));
        Assert.All(blocks, b => Assert.Contains("\n\t   at ", b));
        // A null exception gives an empty text and does not throw.
        Assert.Equal("", LogKeeper.CreateExceptionString(null, true, null, true));
    }

    [Fact]
    public void The_exception_text_drops_empty_trace_lines_and_one_trailing_blank()
    {
        // The empty line between the frames and the final line break disappear, and each remaining
        // frame is indented by a tab.
        Assert.Equal("boom" + Environment.NewLine + "\tat A\n\tat B", LogKeeper.CreateExceptionString("boom", "at A\n\nat B\n", null, null));
        // With neither trace the message stands alone, without a line break after it.
        Assert.Equal("boom", LogKeeper.CreateExceptionString("boom", null, "", null));
    }

    [Fact]
    public void Records_logged_out_of_time_order_are_reported_by_time()
    {
        var t = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var records = new List<ILogObject>
        {
            new LogMessageFormatedObj(LogRecordType.Log, null, "late", null, t.AddSeconds(2)),
            new LogMessageFormatedObj(LogRecordType.Error, null, "early", null, t),
            new LogMessageFormatedObj(LogRecordType.Warning, null, "middle", null, t.AddSeconds(1)),
        };
        // The list is built as late, early, middle; the comparer puts it in time order before
        // BuildReport receives it.
        records.Sort(LogKeeper.SortingComparer);
        string report = LogKeeper.BuildReport(records, 0);
        Assert.True(report.IndexOf("early") < report.IndexOf("middle") && report.IndexOf("middle") < report.IndexOf("late"));
        Assert.Contains("--- Error ---", report);
    }

    [Fact]
    public void The_keeper_holds_only_the_newest_records()
    {
        // Writes numbers 0 to MaxRecords + 9, ten more than fit, so the oldest must go and the
        // last kept one is MaxRecords + 9.
        for (int i = 0; i < LogKeeper.MaxRecords + 10; i++)
            LogKeeper.AddLogMessage(LogRecordType.Log, null, "n {0}", i);
        var messages = LogKeeper.GetMessages();
        Assert.Equal(LogKeeper.MaxRecords, messages.Count);
        Assert.True(LogKeeper.DroppedCount >= 10);
        Assert.Equal($"n {LogKeeper.MaxRecords + 9}", messages[^1].ToString());
        // A dropped count above zero adds this notice to the report, so a reader knows the start
        // is missing.
        Assert.Contains("earlier records were not kept", LogKeeper.BuildReport(messages, LogKeeper.DroppedCount));
    }

    /// <summary>
    /// The home folder becomes "~" only as a whole folder name, so a longer sibling name stays
    /// untouched. It is recognised with either slash and with the doubled backslashes of JSON. The
    /// long hexadecimal segment after a loopback host and port becomes &lt;hook&gt;, for IPv4 and
    /// IPv6 alike.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/rivor/logs", "/home/ann", "~/.local/share/rivor/logs")]
    [InlineData("at /home/anna/x and /home/ann", "/home/ann", "at /home/anna/x and ~")]
    [InlineData(@"C:\Users\ann\AppData and C:/Users/ann/x", @"C:\Users\ann", @"~\AppData and ~/x")]
    [InlineData("GET http://127.0.0.1:24463/0123456789abcdef0123456789abcdef/a.png", "/home/ann", "GET http://127.0.0.1:24463/<hook>/a.png")]
    [InlineData(@"{""file"": ""C:\\Users\\ann\\save.dat""}", @"C:\Users\ann", @"{""file"": ""~\\save.dat""}")]
    [InlineData("GET http://[::1]:24463/0123456789abcdef0123456789abcdef/a.png", "/home/ann", "GET http://[::1]:24463/<hook>/a.png")]
    public void Reports_carry_no_home_folder_and_no_file_server_secret(string text, string home, string expected) =>
        Assert.Equal(expected, ReportScrubber.Scrub(text, home));

    [Fact]
    public void The_text_of_a_single_exception_for_the_window_and_the_clipboard_is_scrubbed_too()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length < 2)
            return; // no home folder worth hiding on this machine
        // The path sits in the inner exception and the URL in the outer one, so both levels have
        // to be scrubbed.
        var inner = new FileNotFoundException(Path.Combine(home, "saves", "a.sav") + " is missing");
        var ex = new InvalidOperationException("GET http://127.0.0.1:24463/0123456789abcdef0123456789abcdef/a.png failed", inner);

        string text = LogKeeper.CreateExceptionString(ex, true, null, true);

        Assert.Contains("<hook>/a.png", text);
        Assert.Contains("~" + Path.DirectorySeparatorChar + "saves", text);
        Assert.DoesNotContain(home + Path.DirectorySeparatorChar, text);
    }

    /// <summary>
    /// Really throws and catches at each level, because an exception that is only constructed has
    /// no stack trace. Returns "first" wrapping "second" wrapping "third".
    /// </summary>
    private static Exception Nested()
    {
        try
        {
            try
            {
                try
                {
                    throw new ArgumentException("third");
                }
                catch (Exception e)
                {
                    throw new FormatException("second", e);
                }
            }
            catch (Exception e)
            {
                throw new InvalidOperationException("first", e);
            }
        }
        catch (Exception e)
        {
            return e;
        }
    }

    [Fact]
    public void Machine_facts_are_read_from_what_the_system_reports()
    {
        var cpuInfo = Path.GetTempFileName();
        try
        {
            // Two processors with different model names show that the first match wins, and the
            // two tabs before a colon show that keys are trimmed.
            File.WriteAllText(cpuInfo, "processor\t: 0\nvendor_id\t: Test\nmodel name\t: Test CPU 3000\ncpu MHz\t\t: 2445.406\n\nprocessor\t: 1\nmodel name\t: Other\n");

            Assert.Equal("Test CPU 3000", MachineFacts.CpuInfoValue(cpuInfo, "model name"));
            Assert.Equal("2445.406", MachineFacts.CpuInfoValue(cpuInfo, "cpu MHz"));
            Assert.Null(MachineFacts.CpuInfoValue(cpuInfo, "flags"));
            // A missing file gives null, just like a key that is not in the file.
            Assert.Null(MachineFacts.CpuInfoValue(cpuInfo + ".missing", "model name"));
        }
        finally
        {
            File.Delete(cpuInfo);
        }
        var report = LogKeeper.CPUInfoKVP.ToDictionary(p => p.Key, p => p.Value);
        // The frequency may be unknown on some machines, so the exact value is compared only when
        // there is one; the report must never show it as 0.
        if (MachineFacts.CpuFrequencyMHz is { } mhz)
            Assert.Equal(mhz.ToString(System.Globalization.CultureInfo.InvariantCulture), report["FREQUENCY"]);
        Assert.NotEqual("0", report["FREQUENCY"]);
        // The device model has to be more than the processor architecture under another label.
        Assert.NotEqual(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(),
            LogKeeper.SysInfoKVP.Single(p => p.Key == "Device Model").Value);
    }
}

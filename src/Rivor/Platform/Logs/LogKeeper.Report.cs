using System.Text;

namespace Rivor.Logs;

public sealed partial class LogKeeper
{
    private const int MaxNameAttempts = 100;

    /// <summary>
    /// Writes an error report into <see cref="OutputDir"/> and gives its full path, or none when writing
    /// failed (the failure goes to the log without being recorded). Two reports in one second get two
    /// names; the user's home folder and file-server secrets are taken out of the text.
    /// </summary>
    public static async Task<string?> SaveReport()
    {
        try
        {
            var records = GetMessages();
            long dropped = DroppedCount;
            records.Sort(SortingComparer);
            string text = ReportScrubber.Scrub(BuildReport(records, dropped));
            var (path, stream) = CreateReportFile(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            await using (stream)
            await using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
                await writer.WriteAsync(text);
            return path;
        }
        catch (Exception ex)
        {
            ReportOwnFailure(ex);
            return null;
        }
    }

    internal static string BuildReport(IReadOnlyList<ILogObject> records, long dropped)
    {
        string nl = Environment.NewLine;
        var text = new StringBuilder();
        WritePairs(text, AppInfoKVP);
        text.Append('\n').Append("SYSTEM INFO:").Append(nl);
        WritePairs(text, SysInfoKVP);
        text.Append('\n').Append("GPU INFO:").Append(nl);
        WritePairs(text, GPUInfoKVP);
        text.Append('\n').Append("CPU INFO:").Append(nl);
        WritePairs(text, CPUInfoKVP);
        text.Append(nl);
        if (dropped > 0)
            text.Append(string.Format("({0} earlier records were not kept)", dropped)).Append('\n').Append(nl);
        foreach (var record in records)
            text.Append(string.Format("--- {0} ---", record.LogType)).Append(nl).Append(record).Append('\n').Append(nl);
        return text.ToString();
    }

    /// <summary>Creates the report file new, never over another one: a name already taken gets "_1", "_2" ... added.</summary>
    private static (string Path, Stream Stream) CreateReportFile(long seconds)
    {
        for (int attempt = 0; ; attempt++)
        {
            string name = attempt == 0
                ? string.Format("{0}{1}.txt", FileNamePrefix, seconds)
                : string.Format("{0}{1}_{2}.txt", FileNamePrefix, seconds, attempt);
            string path = Path.Combine(OutputDir, name);
            try
            {
                return (path, DataManager.OpenFile(path, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < MaxNameAttempts && File.Exists(path))
            {
            }
        }
    }

    private static void WritePairs(StringBuilder text, IEnumerable<KeyValuePair<string, string>> pairs)
    {
        foreach (var pair in pairs)
            text.Append(pair.Key).Append(": ").Append(pair.Value).Append(Environment.NewLine);
    }
}

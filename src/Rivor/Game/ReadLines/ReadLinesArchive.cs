using System.IO.Compression;
using System.Text;
using Rivor.Engine.Platform;

namespace Rivor.Game;

/// <summary>
/// The read-lines file: a plain ZIP archive with one stored entry per scenario, each the scenario's sorted keys,
/// one a line, deflated and then encrypted by the data-file layer. Held in memory as the entries' encoded bytes;
/// <see cref="Save"/> writes the whole archive through a temporary file that then replaces the old one.
/// </summary>
internal sealed class ReadLinesArchive
{
    /// <summary>Cap on the file and on one decoded entry, so a hostile file cannot exhaust memory.</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    public const string SetAsideExtension = ".bad";

    /// <summary>How many unreadable files are kept aside; once all are taken the newest replaces the last one.</summary>
    public const int MaxSetAside = 3;

    private static readonly DataManager.SaveSettings s_entrySaveSettings = new(encrypt: true, compress: true, useTemporaryFile: false);
    private static readonly DataManager.LoadSettings s_entryLoadSettings = new(decrypt: true, decompress: true);

    private readonly object m_lock = new();
    private readonly Dictionary<string, byte[]> m_entries = new(StringComparer.Ordinal);

    public static ReadLinesArchive Open(string path)
    {
        var archive = new ReadLinesArchive();
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
            return archive;
        try
        {
            archive.Load(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            var aside = SetAsidePath(path);
            Log.Warning("The read lines at '" + path + "' do not read (" + e.Message + "); the file is kept as '" + aside + "' and a new one is started");
            File.Move(path, aside, overwrite: true);
            archive.m_entries.Clear();
        }
        return archive;
    }

    /// <summary>
    /// Where an unreadable file goes: the first free of "NAME.bad", "NAME.2.bad" ... up to <see cref="MaxSetAside"/>,
    /// so that an earlier copy is never replaced while a place is free.
    /// </summary>
    public static string SetAsidePath(string path)
    {
        for (int number = 1; number <= MaxSetAside; number++)
        {
            var candidate = SetAsidePath(path, number);
            if (!File.Exists(candidate))
                return candidate;
        }
        return SetAsidePath(path, MaxSetAside);
    }

    public static string SetAsidePath(string path, int number) =>
        number == 1 ? path + SetAsideExtension : path + "." + number + SetAsideExtension;

    private void Load(string path)
    {
        if (new FileInfo(path).Length > MaxBytes)
            throw new InvalidDataException("The file is larger than " + MaxBytes + " bytes");
        using var zip = ZipFile.OpenRead(path);
        foreach (var entry in zip.Entries)
        {
            if (entry.Length > MaxBytes)
                throw new InvalidDataException("The entry '" + entry.FullName + "' is too large");
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            m_entries[entry.FullName] = copy.ToArray();
        }
    }

    public IReadOnlyCollection<string> EntryNames
    {
        get
        {
            lock (m_lock)
                return m_entries.Keys.ToArray();
        }
    }

    /// <summary>The keys of a scenario's entry in file order; none when it has no entry.</summary>
    public List<string> ReadEntry(string scenario)
    {
        var lines = new List<string>();
        ReadEntry(scenario, lines);
        return lines;
    }

    /// <summary>
    /// Adds the keys of a scenario's entry to <paramref name="lines"/> in file order. When the entry fails part-way,
    /// the keys read before the failure are in the list.
    /// </summary>
    public void ReadEntry(string scenario, List<string> lines)
    {
        byte[]? bytes;
        lock (m_lock)
            m_entries.TryGetValue(scenario, out bytes);
        if (bytes is null)
            return;
        using var wrapped = DataManager.WrapLoadStream(new MemoryStream(bytes), s_entryLoadSettings);
        using var reader = new StreamReader(wrapped, new UTF8Encoding(false));
        long read = 0;
        while (reader.ReadLine() is { } line)
        {
            read += line.Length;
            if (read > MaxBytes)
                throw new InvalidDataException("The entry '" + scenario + "' is too large");
            if (line.Length > 0)
                lines.Add(line);
        }
    }

    public void WriteEntry(string scenario, IReadOnlyList<string> sortedKeys)
    {
        // The buffer is closed with the layers around it (which flushes the last encrypted block); its bytes stay readable.
        var buffer = new MemoryStream();
        using (var wrapped = DataManager.WrapSaveStream(buffer, s_entrySaveSettings))
        using (var writer = new StreamWriter(wrapped, new UTF8Encoding(false)))
        {
            foreach (var key in sortedKeys)
                writer.WriteLine(key);
        }
        lock (m_lock)
            m_entries[scenario] = buffer.ToArray();
    }

    public void RemoveEntry(string scenario)
    {
        lock (m_lock)
            m_entries.Remove(scenario);
    }

    /// <summary>Writes every entry to a temporary file beside <paramref name="path"/>, forces it to disk, then puts it in place.</summary>
    public void Save(string path)
    {
        KeyValuePair<string, byte[]>[] entries;
        lock (m_lock)
            entries = m_entries.ToArray();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + DataManager.TemporaryFileExt;
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var zip = new ZipArchive(file, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var (name, bytes) in entries)
                {
                    using var stream = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
                    stream.Write(bytes);
                }
            }
            file.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }
}

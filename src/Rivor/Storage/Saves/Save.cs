using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Rivor;

/// <summary>
/// The common part of every save: its version and its date, and where the rest is read from. The state is read anew
/// on every request, since it can be large and is needed only when a game is loaded. A save listed from a file keeps
/// no archive: each request opens the file again, and a file changed or removed since gives the error of a damaged
/// save.
/// </summary>
public abstract partial class Save
{
    public const string DateEntry = "date";
    public const string AppVerEntry = "ver";
    public const string StateEntry = "state";

    /// <summary>Cap on the "date" and "ver" entries.</summary>
    public const long MaxTextEntryBytes = 4 * 1024;

    /// <summary>Cap on every other entry as it is read.</summary>
    public const long MaxEntryBytes = 32L * 1024 * 1024;

    private static readonly UTF8Encoding s_textEntryEncoding = new(encoderShouldEmitUTF8Identifier: true);

    protected ZipArchive? _source;
    private string? m_file;
    private SaveFileStamp m_stamp;

    public string? AppVer { get; private set; }

    public DateTime Date { get; private set; }

    public bool Initialized { get; protected set; }

    /// <summary>Writes "date", "ver" and "state" over the output; the caller disposes the archive to finish it.</summary>
    public static Task<ZipArchive> CreateSource(Stream output, SaveParams saveParams, bool leaveOpen) =>
        Task.Run(() => WriteSource(output, saveParams, leaveOpen));

    /// <summary>The same, written on the calling thread from start to end.</summary>
    internal static ZipArchive WriteSource(Stream output, SaveParams saveParams, bool leaveOpen)
    {
        var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen);
        try
        {
            var seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            WriteTextEntry(archive, DateEntry, seconds);
            WriteTextEntry(archive, AppVerEntry, saveParams.AppVer);
            DataManager.Serialize(saveParams.State, archive.CreateEntry(StateEntry, CompressionLevel.Optimal).Open(), leaveOpen: false);
            return archive;
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    /// <summary>Adds a text entry to an archive being written, in the format of "date" and "ver".</summary>
    internal static void WriteTextEntry(ZipArchive archive, string name, string text)
    {
        using var stream = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
        using var writer = new StreamWriter(stream, s_textEntryEncoding);
        writer.Write(text);
    }

    public abstract Task Initialize(ZipArchive archive);

    /// <summary>Attaches the archive and reads the version and date, once; a later call keeps the first archive.</summary>
    protected async Task InitializeOnce(SemaphoreSlim initMutex, ZipArchive archive)
    {
        await initMutex.WaitAsync();
        try
        {
            if (Initialized)
                return;
            SetSource(archive);
            await DoInitialize();
            Initialized = true;
        }
        finally
        {
            initMutex.Release();
        }
    }

    public virtual void Uninitialize()
    {
        _source?.Dispose();
        _source = null;
        m_file = null;
        Initialized = false;
    }

    /// <summary>
    /// Lets go of the archive read so far: later requests open <paramref name="path"/> again, which must still be the
    /// file of <paramref name="stamp"/> and hold the same date and version.
    /// </summary>
    /// <summary>When the file read was last written; the default for a save not read from a file.</summary>
    internal DateTime FileWrittenUtc => m_stamp.LastWriteUtc;

    internal void ReadFromFileOnDemand(string path, SaveFileStamp stamp)
    {
        _source?.Dispose();
        _source = null;
        m_file = path;
        m_stamp = stamp;
    }

    public Task<SaveState?> GetSaveState() => GetEntryAs<SaveState>(StateEntry);

    protected virtual async Task DoInitialize()
    {
        AppVer = await GetEntryText(AppVerEntry).ConfigureAwait(false);
        Date = GetDateFromString(await GetEntryText(DateEntry).ConfigureAwait(false));
    }

    protected void SetSource(ZipArchive archive) => _source = archive;

    private ZipArchive HeldArchive => _source ?? throw new InvalidOperationException("The save has no archive to read from");

    protected ZipArchiveEntry GetEntryOrThrow(string name) => GetEntryOrThrow(HeldArchive, name);

    private static ZipArchiveEntry GetEntryOrThrow(ZipArchive archive, string name) =>
        archive.GetEntry(name) ?? throw new InvalidDataException("Entry \"" + name + "\" is not found");

    protected async Task<byte[]> GetEntryBytes(string name)
    {
        if (m_file is null)
            return await ReadEntryBytes(name, MaxEntryBytes).ConfigureAwait(false);
        using var archive = await OpenFileAgain().ConfigureAwait(false);
        return await ReadEntryBytes(archive, name, MaxEntryBytes).ConfigureAwait(false);
    }

    protected async Task<T?> GetEntryAs<T>(string name)
    {
        if (m_file is null)
            return await DataManager.DeserializeAsync<T>(OpenEntry(name, MaxEntryBytes), leaveOpen: false).ConfigureAwait(false);
        using var archive = await OpenFileAgain().ConfigureAwait(false);
        return await DataManager.DeserializeAsync<T>(OpenEntry(archive, name, MaxEntryBytes), leaveOpen: false).ConfigureAwait(false);
    }

    private async Task<ZipArchive> OpenFileAgain()
    {
        var path = m_file!;
        ZipArchive? archive = null;
        try
        {
            if (SaveFileStamp.Of(path) != m_stamp)
                throw new InvalidDataException("The save file was changed or removed after the saves were listed");
            archive = await SavesManager.LoadSaveArchive(path).ConfigureAwait(false);
            var date = GetDateFromString(await GetEntryText(archive, DateEntry).ConfigureAwait(false));
            if (date != Date || await GetEntryText(archive, AppVerEntry).ConfigureAwait(false) != AppVer)
                throw new InvalidDataException("The save file holds another save than the one listed");
            return archive;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            archive?.Dispose();
            throw SavesManager.UnableToLoadSave(path, e);
        }
    }

    private Task<string> GetEntryText(string name) => GetEntryText(HeldArchive, name);

    /// <summary>The text of an entry that older files do not have; null when the archive lacks it.</summary>
    protected async Task<string?> GetOptionalEntryText(string name) =>
        HeldArchive.GetEntry(name) is null ? null : await GetEntryText(name).ConfigureAwait(false);

    private static async Task<string> GetEntryText(ZipArchive archive, string name)
    {
        var bytes = await ReadEntryBytes(archive, name, MaxTextEntryBytes).ConfigureAwait(false);
        var span = bytes.AsSpan();
        if (span.StartsWith(s_textEntryEncoding.Preamble))
            span = span[s_textEntryEncoding.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private Task<byte[]> ReadEntryBytes(string name, long limit) => ReadEntryBytes(HeldArchive, name, limit);

    private static async Task<byte[]> ReadEntryBytes(ZipArchive archive, string name, long limit)
    {
        await using var stream = OpenEntry(archive, name, limit);
        using var memory = new MemoryStream();
        await stream.CopyToAsync(memory).ConfigureAwait(false);
        return memory.ToArray();
    }

    private Stream OpenEntry(string name, long limit) => OpenEntry(HeldArchive, name, limit);

    private static Stream OpenEntry(ZipArchive archive, string name, long limit) =>
        new LimitedReadStream(GetEntryOrThrow(archive, name).Open(), limit, "Entry \"" + name + "\"");

    /// <summary>Unix seconds as this system writes them, or a date text in one of the user's cultures.</summary>
    internal static DateTime GetDateFromString(string text)
    {
        if (text.All(char.IsAsciiDigit))
        {
            try
            {
                return DateTimeOffset.FromUnixTimeSeconds(text.ConvertTo<long>()).LocalDateTime;
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
            }
        }
        CultureInfo[] cultures =
            [CultureInfo.InvariantCulture, CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture, CultureInfo.InstalledUICulture];
        foreach (var culture in cultures)
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.AssumeLocal, out var date))
                return date;
        }
        return DateTime.MinValue;
    }
}

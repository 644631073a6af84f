using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Rivor;

/// <summary>
/// The common part of every save: an open archive, its version and its date. The state is read anew from the
/// archive on every request, since it can be large and is needed only when a game is loaded.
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

    public string? AppVer { get; private set; }

    public DateTime Date { get; private set; }

    public bool Initialized { get; protected set; }

    /// <summary>Writes "date", "ver" and "state" over the output; the caller disposes the archive to finish it.</summary>
    public static async Task<ZipArchive> CreateSource(Stream output, SaveParams saveParams, bool leaveOpen)
    {
        var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen);
        try
        {
            var seconds = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
            await WriteTextEntry(archive, DateEntry, seconds).ConfigureAwait(false);
            await WriteTextEntry(archive, AppVerEntry, saveParams.AppVer).ConfigureAwait(false);
            var state = archive.CreateEntry(StateEntry, CompressionLevel.Optimal).Open();
            await DataManager.SerializeAsync(saveParams.State, state, leavOpen: false).ConfigureAwait(false);
            return archive;
        }
        catch
        {
            archive.Dispose();
            throw;
        }
    }

    private static async Task WriteTextEntry(ZipArchive archive, string name, string text)
    {
        await using var stream = archive.CreateEntry(name, CompressionLevel.Optimal).Open();
        await using var writer = new StreamWriter(stream, s_textEntryEncoding);
        await writer.WriteAsync(text).ConfigureAwait(false);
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
        Initialized = false;
    }

    public Task<SaveState?> GetSaveState() => GetEntryAs<SaveState>(StateEntry);

    protected virtual async Task DoInitialize()
    {
        AppVer = await GetEntryText(AppVerEntry).ConfigureAwait(false);
        Date = GetDateFromString(await GetEntryText(DateEntry).ConfigureAwait(false));
    }

    protected void SetSource(ZipArchive archive) => _source = archive;

    protected ZipArchiveEntry GetEntryOrThrow(string name)
    {
        var archive = _source ?? throw new InvalidOperationException("The save has no archive to read from");
        return archive.GetEntry(name) ?? throw new InvalidDataException("Entry \"" + name + "\" is not found");
    }

    protected Task<byte[]> GetEntryBytes(string name) => ReadEntryBytes(name, MaxEntryBytes);

    protected async Task<T?> GetEntryAs<T>(string name)
    {
        var stream = OpenEntry(name, MaxEntryBytes);
        return await DataManager.DeserializeAsync<T>(stream, leaveOpen: false).ConfigureAwait(false);
    }

    private async Task<string> GetEntryText(string name)
    {
        var bytes = await ReadEntryBytes(name, MaxTextEntryBytes).ConfigureAwait(false);
        var span = bytes.AsSpan();
        if (span.StartsWith(s_textEntryEncoding.Preamble))
            span = span[s_textEntryEncoding.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private async Task<byte[]> ReadEntryBytes(string name, long limit)
    {
        await using var stream = OpenEntry(name, limit);
        using var memory = new MemoryStream();
        await stream.CopyToAsync(memory).ConfigureAwait(false);
        return memory.ToArray();
    }

    private Stream OpenEntry(string name, long limit) =>
        new LimitedReadStream(GetEntryOrThrow(name).Open(), limit, "Entry \"" + name + "\"");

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

using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Rivor.Engine.Platform;

/// <summary>
/// Integers, floats and texts by key, kept in one JSON file. A key holds one kind of value; reading it as
/// another kind gives the default. <see cref="Save"/> writes a temporary file and renames it over the old one,
/// so the file on disk is always either the old or the new whole. A corrupt file is logged and read as empty,
/// and stays as it is until the next <see cref="Save"/>, which moves it aside to "prefs.json.bad".
/// </summary>
public sealed class PreferenceStore
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        TypeInfoResolver = PreferenceJsonContext.Default,
    };

    private static JsonTypeInfo<PreferenceFile> FileInfo => (JsonTypeInfo<PreferenceFile>)s_json.GetTypeInfo(typeof(PreferenceFile));

    private readonly object m_lock = new();
    private readonly object m_saveLock = new();
    private readonly Dictionary<string, object> m_values = new(StringComparer.Ordinal);
    private bool m_dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it if it exists.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/> after settling the temporary file that a save killed
    /// before its rename may have left beside it. Only the one store of a file may do this: it would take the
    /// temporary file of another store's save in progress for a leftover.
    /// </summary>
    public static PreferenceStore OpenSettled(string filePath)
    {
        PreferenceTemporaryFile.Settle(Path.GetFullPath(filePath));
        return new PreferenceStore(filePath);
    }

    public string FilePath { get; }

    /// <summary>Whether there are changes not saved yet.</summary>
    public bool IsDirty
    {
        get
        {
            lock (m_lock)
            {
                return m_dirty;
            }
        }
    }

    /// <summary>Whether the file could not be read when the store was opened.</summary>
    public bool LoadFailed { get; private set; }

    /// <summary>Preferences are a few hundred keys; a larger file is not ours and is not read.</summary>
    public const long MaxFileBytes = 16L << 20;

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? throw new ArgumentNullException(nameof(value)));

    public bool HasKey(string key)
    {
        lock (m_lock)
        {
            return m_values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (m_lock)
        {
            m_dirty |= m_values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (m_lock)
        {
            m_dirty |= m_values.Count > 0;
            m_values.Clear();
        }
    }

    /// <summary>Writes all values to the file; returns false (and logs) when the file cannot be written.</summary>
    public bool Save()
    {
        // One writer at a time: two saves must not share the temporary file.
        lock (m_saveLock)
        {
            return SaveLocked();
        }
    }

    private bool SaveLocked()
    {
        string json;
        lock (m_lock)
        {
            json = JsonSerializer.Serialize(ToFile(), FileInfo);
            m_dirty = false;
        }

        string temporary = PreferenceTemporaryFile.PathOf(FilePath);
        try
        {
            string? folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(json);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            if (LoadFailed)
                KeepUnreadableFile();
            File.Move(temporary, FilePath, overwrite: true);
            LoadFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (m_lock)
            {
                m_dirty = true;
            }

            Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>
    /// The file that could not be read is moved aside rather than overwritten, so that a later version or a
    /// player can still recover it.
    /// </summary>
    private void KeepUnreadableFile()
    {
        if (!File.Exists(FilePath))
            return;
        var aside = FilePath + ".bad";
        if (File.Exists(aside))
            aside = FilePath + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture) + ".bad";
        File.Move(FilePath, aside);
        Log.Warning($"The unreadable preferences file was kept as '{aside}'.");
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            m_values[key] = value;
            m_dirty = true;
        }
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var file = ReadFile(FilePath);
            Fill(file.Int);
            Fill(file.Float);
            Fill(file.String);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            m_values.Clear();
            LoadFailed = true;
            Log.Error($"Preferences file '{FilePath}' cannot be read ({e.Message}); starting with empty preferences.");
        }
    }

    /// <summary>Whether the file holds preferences this store can read, without opening a store on it.</summary>
    internal static bool FileReads(string path)
    {
        try
        {
            ReadFile(path);
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            return false;
        }
    }

    private static PreferenceFile ReadFile(string path)
    {
        if (new FileInfo(path).Length > MaxFileBytes)
            throw new IOException($"the file is larger than {MaxFileBytes} bytes");
        var file = JsonSerializer.Deserialize(File.ReadAllText(path), FileInfo)
            ?? throw new JsonException("The file holds no preferences object.");
        ThrowOnMissingValue(file.Int);
        ThrowOnMissingValue(file.Float);
        ThrowOnMissingValue(file.String);
        return file;
    }

    private static void ThrowOnMissingValue<T>(Dictionary<string, T>? values)
    {
        foreach (var (key, value) in values ?? [])
        {
            if (value is null)
            {
                throw new JsonException($"The preference '{key}' has no value.");
            }
        }
    }

    private static bool IsReadFailure(Exception e) =>
        e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException;

    private void Fill<T>(Dictionary<string, T>? values) where T : notnull
    {
        foreach (var (key, value) in values ?? [])
        {
            m_values[key] = value;
        }
    }

    private PreferenceFile ToFile()
    {
        var file = new PreferenceFile { Int = new(), Float = new(), String = new() };
        foreach (var (key, value) in m_values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value)
            {
                case int i: file.Int[key] = i; break;
                case float f: file.Float[key] = f; break;
                case string s: file.String[key] = s; break;
            }
        }

        return file;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The leftover is never read; the next save overwrites it.
        }
    }

    internal sealed class PreferenceFile
    {
        [JsonPropertyName("int")]
        public Dictionary<string, int>? Int { get; set; }

        [JsonPropertyName("float")]
        public Dictionary<string, float>? Float { get; set; }

        [JsonPropertyName("string")]
        public Dictionary<string, string>? String { get; set; }
    }
}

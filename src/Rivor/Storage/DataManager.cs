using System.Text;
using Newtonsoft.Json;
using Rivor.Json;

namespace Rivor;

/// <summary>
/// The one place through which the system touches its own data files: file and directory helpers, the
/// encrypting and compressing stream pipeline, JSON with one fixed set of settings, and whole-file operations.
/// </summary>
public static partial class DataManager
{
    public const string TemporaryFileExt = ".tmp";

    /// <summary>Cap on the decoded content that <see cref="Load{T}(string)"/> and <see cref="LoadBytes(string)"/> accept.</summary>
    public const long MaxLoadBytes = 64L * 1024 * 1024;

    private const int TextBufferSize = 1024;

    private static readonly JsonSerializerSettings s_serializerSettings = CreateSerializerSettings();
    private static readonly UTF8Encoding s_encoding = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly Lazy<DataFileCipher> s_encryptor =
        new(() => new DataFileCipher(DataFileKeySettings.Current), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly SaveSettings s_defaultSaveSettings = new() { Encrypt = true };
    private static readonly LoadSettings s_defaultLoadSettings = new() { Decrypt = true };

    public static Encoding Encoding => s_encoding;

    private static JsonSerializerSettings CreateSerializerSettings()
    {
        var settings = new JsonSerializerSettings();
        foreach (var converter in EngineValueConverters.All)
            settings.Converters.Add(converter);
        settings.ReferenceLoopHandling = ReferenceLoopHandling.Ignore;
        settings.MissingMemberHandling = MissingMemberHandling.Error;
        settings.DefaultValueHandling = DefaultValueHandling.Ignore;
        settings.TypeNameHandling = TypeNameHandling.Auto;
        settings.TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple;
        settings.PreserveReferencesHandling = PreserveReferencesHandling.Objects;
        settings.ContractResolver = new EngineValueContractResolver();
        // Numbers round-trip exactly, NaN and the infinities included (as the symbols NaN, Infinity, -Infinity),
        // and a text that looks like a date stays a text.
        settings.FloatFormatHandling = FloatFormatHandling.Symbol;
        settings.DateParseHandling = DateParseHandling.None;
        // "$type" in a file must never choose an arbitrary class: only registered record types resolve.
        settings.SerializationBinder = AllowListSerializationBinder.Instance;
        return settings;
    }
}

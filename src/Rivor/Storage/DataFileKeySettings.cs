using System.Reflection;
using System.Text;

namespace Rivor;

/// <summary>
/// The password and salt from which the key and IV of every data file are derived. Files written with one pair
/// can be read only with the same pair, so the defaults are the values existing files were written with.
/// A build can set other values with the assembly metadata "Rivor.DataFilePassword" and "Rivor.DataFileSalt";
/// a host can call <see cref="Configure"/> before the first data file is touched.
/// </summary>
public sealed record DataFileKeySettings(string Password, byte[] Salt)
{
    public const string PasswordMetadataKey = "Rivor.DataFilePassword";
    public const string SaltMetadataKey = "Rivor.DataFileSalt";

    public static DataFileKeySettings Default { get; } =
        new("qLq_parrot9081_qLq", Encoding.ASCII.GetBytes("gnat.box"));

    private static readonly object s_lock = new();
    private static DataFileKeySettings? s_current;
    private static bool s_inUse;

    /// <summary>The settings in force; reading them fixes them for the rest of the process.</summary>
    public static DataFileKeySettings Current
    {
        get
        {
            lock (s_lock)
            {
                s_inUse = true;
                return s_current ??= FromBuildMetadata();
            }
        }
    }

    /// <summary>Replaces the settings; only possible before any data file was encrypted or decrypted.</summary>
    public static void Configure(DataFileKeySettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        lock (s_lock)
        {
            if (s_inUse)
                throw new InvalidOperationException("Data-file key settings are already in use and cannot change");
            s_current = settings;
        }
    }

    /// <summary>Never shows the password or salt: settings may end up in a log or an error report.</summary>
    public override string ToString() => $"{nameof(DataFileKeySettings)} {{ Password = ***, Salt = {Salt?.Length ?? 0} bytes }}";

    public void Validate()
    {
        if (string.IsNullOrEmpty(Password))
            throw new ArgumentException("The data-file password must not be empty", nameof(Password));
        // PBKDF2 refuses salts shorter than 8 bytes.
        if (Salt == null || Salt.Length < 8)
            throw new ArgumentException("The data-file salt must hold at least 8 bytes", nameof(Salt));
    }

    private static DataFileKeySettings FromBuildMetadata()
    {
        var metadata = typeof(DataFileKeySettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().ToArray();
        string? Find(string key) => metadata.FirstOrDefault(m => m.Key == key)?.Value;
        var password = Find(PasswordMetadataKey);
        var salt = Find(SaltMetadataKey);
        if (string.IsNullOrEmpty(password) && string.IsNullOrEmpty(salt))
            return Default;
        var settings = new DataFileKeySettings(
            string.IsNullOrEmpty(password) ? Default.Password : password,
            string.IsNullOrEmpty(salt) ? Default.Salt : Encoding.UTF8.GetBytes(salt));
        settings.Validate();
        return settings;
    }
}

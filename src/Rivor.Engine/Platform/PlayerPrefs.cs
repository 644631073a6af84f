namespace Rivor.Engine.Platform;

/// <summary>
/// The application's preference store, kept in "prefs.json" in <see cref="Application.PersistentDataPath"/>,
/// opened on first use and saved when the application quits.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";

    private static readonly object s_lock = new();
    private static PreferenceStore? s_store;
    private static bool s_quitHooked;

    /// <summary>The store behind the static methods; a host or test may put another in its place.</summary>
    public static PreferenceStore Store
    {
        get
        {
            lock (s_lock)
            {
                if (s_store == null)
                {
                    s_store = PreferenceStore.OpenSettled(Path.Combine(Application.PersistentDataPath, FileName));
                    HookQuit();
                }

                return s_store;
            }
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_lock)
            {
                s_store = value;
                HookQuit();
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the store to its file; false when that failed (the failure is logged).</summary>
    public static bool Save() => Store.Save();

    private static void HookQuit()
    {
        if (s_quitHooked)
        {
            return;
        }

        s_quitHooked = true;
        Application.Quitting += () =>
        {
            PreferenceStore? store;
            lock (s_lock)
            {
                store = s_store;
            }

            if (store is { IsDirty: true })
            {
                store.Save();
            }
        };
    }
}

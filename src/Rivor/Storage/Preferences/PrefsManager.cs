using System.Reflection;
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// A typed front to the engine's key-value store: a table of defaults, writes only on real change, and per-key
/// listeners called when the changes are saved.
/// </summary>
public static partial class PrefsManager
{
    private static readonly Dictionary<string, float> s_defaultNumeric = CreateNumericDefaults(PlatformInfo.DeviceType == DeviceKind.Desktop);
    private static readonly Dictionary<string, string> s_defaultStrings = [];
    private static HashSet<string>? s_updatedPrefs;
    private static Dictionary<string, List<Action?>>? s_listeners;

    public static int GetInt(string key) => PlayerPrefs.GetInt(key, (int)s_defaultNumeric.GetValueOrDefault(key));

    public static float GetFloat(string key) => PlayerPrefs.GetFloat(key, s_defaultNumeric.GetValueOrDefault(key));

    public static bool GetBool(string key) => GetInt(key) == 1;

    public static string? GetString(string key) => PlayerPrefs.GetString(key, s_defaultStrings.GetValueOrDefault(key)!);

    /// <summary>The first member of <typeparamref name="T"/>, in declared order, with the stored number; else the default.</summary>
    public static T GetEnum<T>(string key) where T : struct, Enum
    {
        var stored = GetInt(key);
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var member = (T)field.GetValue(null)!;
            if (Convert.ToInt64(member, System.Globalization.CultureInfo.InvariantCulture) == stored)
                return member;
        }
        return default;
    }

    public static void SetInt(string key, int value)
    {
        if (value == GetInt(key))
            return;
        PlayerPrefs.SetInt(key, value);
        AddToUpdated(key);
    }

    public static void SetFloat(string key, float value)
    {
        if (value.Equals(GetFloat(key)))
            return;
        PlayerPrefs.SetFloat(key, value);
        AddToUpdated(key);
    }

    public static void SetBool(string key, bool value)
    {
        if (value == GetBool(key))
            return;
        PlayerPrefs.SetInt(key, value ? 1 : 0);
        AddToUpdated(key);
    }

    public static void SetString(string key, string value)
    {
        if (string.Equals(value, GetString(key), StringComparison.Ordinal))
            return;
        PlayerPrefs.SetString(key, value);
        AddToUpdated(key);
    }

    public static void SetEnum<T>(string key, T value) where T : struct, Enum =>
        SetInt(key, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Persists the store, then calls the listeners of every key changed since the last save. A listener may
    /// change preferences itself, its own key included: those changes are heard at the next save. A failing
    /// listener stops the walk and keeps its key and every key not yet announced for the next save.
    /// </summary>
    public static void Save()
    {
        PlayerPrefs.Save();
        if (!HasUpdatedPrefs())
            return;
        var updated = GetUpdatedPrefsList();
        foreach (var key in updated.ToArray())
        {
            // Taken out before its listeners run, so that a change they make to this very key is recorded anew.
            updated.Remove(key);
            try
            {
                InvokeListeners(key);
            }
            catch
            {
                updated.Add(key);
                throw;
            }
        }
    }

    public static void AddListener(string key, Action callback) => GetListeners(key).Add(callback);

    public static void RemoveListener(string key, Action callback)
    {
        if (s_listeners != null && s_listeners.TryGetValue(key, out var list))
            list.Remove(callback);
    }

    private static void AddToUpdated(string key)
    {
        if (HasAnyListeners())
            GetUpdatedPrefsList().Add(key);
    }

    private static HashSet<string> GetUpdatedPrefsList() => s_updatedPrefs ??= [];

    private static bool HasUpdatedPrefs() => s_updatedPrefs is { Count: > 0 };

    private static List<Action?> GetListeners(string key) =>
        (s_listeners ??= []).GetExistingItemOrCreateNew(key);

    private static bool HasAnyListeners() => s_listeners != null;

    private static void InvokeListeners(string key)
    {
        if (s_listeners == null || !s_listeners.TryGetValue(key, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
            list[i]?.Invoke();
    }
}

using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>The chosen language's code, kept directly in the engine's key-value store (it has no default).</summary>
internal static class LanguageStore
{
    public const string Key = GlobalConsts.LangsPref;

    public static string Read() => PlayerPrefs.GetString(Key, "");

    public static void Write(string code) => PlayerPrefs.SetString(Key, code);
}

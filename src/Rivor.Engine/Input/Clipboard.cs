using Rivor.Engine.Backend;

namespace Rivor.Engine.Input;

/// <summary>The system clipboard through the backend's input source; without one, a text kept in the process.</summary>
public static class Clipboard
{
    private static IInputSource? s_source;
    private static string s_local = string.Empty;

    public static void Attach(IInputSource? source) => s_source = source;

    public static string GetText() => s_source?.GetClipboardText() ?? s_local;

    public static void SetText(string text)
    {
        text ??= string.Empty;
        if (s_source is null)
            s_local = text;
        else
            s_source.SetClipboardText(text);
    }
}

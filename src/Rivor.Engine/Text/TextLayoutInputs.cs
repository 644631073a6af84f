namespace Rivor.Engine.Text;

/// <summary>
/// Counts the changes to what any layout may depend on besides its label's own text and settings: the registered
/// fonts, materials, style sheets and sprite assets, the defaults, the fallback lists, and the styles and sprites added
/// to a sheet or an asset. A layout kept under an older count is laid out again.
/// </summary>
internal static class TextLayoutInputs
{
    private static int s_version;

    public static int Version => Volatile.Read(ref s_version);

    public static void Changed() => Interlocked.Increment(ref s_version);
}

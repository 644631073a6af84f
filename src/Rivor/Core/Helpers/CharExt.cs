namespace Rivor;

public static class CharExt
{
    /// <summary>True for A to Z and a to z only; digits and accented letters are not Latin letters here.</summary>
    public static bool IsLatinLetter(this char c) => (uint)((c | 0x20) - 'a') <= 'z' - 'a';
}

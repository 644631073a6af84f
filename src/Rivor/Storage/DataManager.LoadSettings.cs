namespace Rivor;

public static partial class DataManager
{
    /// <summary>How one data file is read; must match the <see cref="SaveSettings"/> it was written with.</summary>
    public record struct LoadSettings
    {
        public bool Decrypt;
        public bool Decompress;

        public LoadSettings(bool decrypt, bool decompress)
        {
            Decrypt = decrypt;
            Decompress = decompress;
        }
    }
}

namespace Rivor;

public static partial class DataManager
{
    /// <summary>How one data file is written; every flag starts false.</summary>
    public record struct SaveSettings
    {
        public bool Encrypt;
        public bool Compress;
        public bool UseTemporaryFile;

        public SaveSettings(bool encrypt, bool compress, bool useTemporaryFile)
        {
            Encrypt = encrypt;
            Compress = compress;
            UseTemporaryFile = useTemporaryFile;
        }
    }
}

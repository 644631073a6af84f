namespace Rivor;

/// <summary>A preset, translation or language file could not be loaded or read; the cause is inside.</summary>
public class TextAssetException : Exception
{
    public TextAssetException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}

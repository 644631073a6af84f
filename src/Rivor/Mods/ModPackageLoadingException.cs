namespace Rivor.Mods;

/// <summary>A package could not be read or activated; the message names the package and the cause.</summary>
public class ModPackageLoadingException : Exception
{
    public ModPackageLoadingException(string message, Exception? innerException = null) : base(message, innerException)
    {
    }
}

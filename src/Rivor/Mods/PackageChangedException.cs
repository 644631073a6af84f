namespace Rivor.Mods;

/// <summary>The file of an active package changed on disk while it was in use, so nothing more is served from it.</summary>
public sealed class PackageChangedException : ModPackageLoadingException
{
    public PackageChangedException(string message) : base(message)
    {
    }
}

namespace Rivor.Mods;

/// <summary>An entry of a package's resources metadata, filed under its id.</summary>
public interface IMetaEntry
{
    string Id { get; }
}

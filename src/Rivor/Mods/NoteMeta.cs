
namespace Rivor.Mods;

/// <summary>A package note text.</summary>
public sealed record NoteMeta(string Id, SingleTranslation Text) : IMetaEntry;

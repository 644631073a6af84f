
namespace Rivor.Mods;

/// <summary>A package backdrop text.</summary>
public sealed record BackdropTextMeta(string Id, SingleTranslation Text) : IMetaEntry;

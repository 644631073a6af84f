
namespace Rivor.Mods;

/// <summary>A package transition: a name and the transition text it stands for.</summary>
public sealed record TransitionMeta(string Id, string Value) : IMetaEntry;

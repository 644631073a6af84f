using Rivor.Engine;

namespace Rivor.Mods;

/// <summary>A package colour by name.</summary>
public sealed record ColorMeta(string Id, Color32 Color) : IMetaEntry;

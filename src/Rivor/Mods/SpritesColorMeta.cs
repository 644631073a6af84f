using Rivor.Engine;

namespace Rivor.Mods;

/// <summary>A named tint of character sprites.</summary>
public sealed record SpritesColorMeta(string Id, Color32 Color) : IMetaEntry;

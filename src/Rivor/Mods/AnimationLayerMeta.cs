namespace Rivor.Mods;

/// <summary>An animation layer of a package layered model: its states; an additive layer is not kept between shows.</summary>
public sealed record AnimationLayerMeta(string Id, IReadOnlySet<string> States, bool IsAdditive) : IMetaEntry;

using Rivor.Engine;

namespace Rivor.Mods;

/// <summary>A package narrator: id, translated name, text colours and renderer.</summary>
public sealed record NarratorMeta(string Id, SingleTranslation Name, Color32? AdvColor, Color32? NvlColor, bool SimpleRenderer) : IMetaEntry;

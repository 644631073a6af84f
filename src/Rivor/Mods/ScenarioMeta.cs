using Rivor.AssetsManagment;
using Rivor.Game;

namespace Rivor.Mods;

/// <summary>A package scenario: its key and its translation tables by language code.</summary>
public sealed record ScenarioMeta(string Id, IScenarioAssetKey? AssetKey, IReadOnlyDictionary<string, IAssetKey> Localizations) : IMetaEntry;

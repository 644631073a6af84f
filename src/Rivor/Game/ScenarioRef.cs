using Rivor.AssetsManagment;
using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>The key of a built-in scenario text by name.</summary>
public sealed class ScenarioRef : AssetKey<TextAsset>
{
    public ScenarioRef(string name) => Name = name;

    public string Name { get; }

    public override string GetAssetKey() => GetAssetKey(Name);

    public static string GetAssetKey(string name) => "text/scenario/" + name + ".txt";
}

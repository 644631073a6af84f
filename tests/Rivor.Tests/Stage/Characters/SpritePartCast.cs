using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Rendering;
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Mods;

namespace Rivor.Tests.Stage.Characters;

/// <summary>
/// A sprite-part character made in code, as a story package's resources bring one: "kai", whose pose "stand" has a body
/// group and a face group with two moods, and the short name "happy". The parts are pictures of the game's own content.
/// </summary>
internal static class SpritePartCast
{
    public const string Folder = "game_scene/characters/models/mira/casual/plain/";

    public static ResourcesInfo Resources()
    {
        var kai = new StaticCharacterSpriteMeta("kai") { DefaultPose = "stand", DefaultShortname = "happy" };
        var stand = new StaticPoseMeta("stand");
        stand.Groups.Add(Group("body", "base", ("base", "torso.png")));
        stand.Groups.Add(Group("face", "smile", ("smile", "mouth_smile.png"), ("sad", "mouth_frown.png")));
        kai.Poses.Add(stand);
        kai.Shortnames.Add(new ShortnameMeta("happy", kai.CreatePoseAssetKey("stand", new Dictionary<string, string?> { ["face"] = "smile" })));
        var resources = new ResourcesInfo();
        resources.StaticSprites.Add(kai);
        return resources;
    }

    private static StaticGroupMeta Group(string id, string defaultPart, params (string Part, string File)[] parts)
    {
        var group = new StaticGroupMeta(id, defaultPart);
        foreach (var (part, file) in parts)
            group.Parts.Add(new StaticPartMeta(part, new CatalogAssetKey<Texture2D>(Folder + file)));
        return group;
    }

    /// <summary>Lays the cast over the game's resources for the length of a test.</summary>
    public static IDisposable Load()
    {
        ScenarioParser.LoadModResources(Resources());
        return new Unload();
    }

    private sealed class Unload : IDisposable
    {
        public void Dispose() => ScenarioParser.UnloadModResources();
    }
}

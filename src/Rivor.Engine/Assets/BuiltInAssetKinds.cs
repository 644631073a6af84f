using Rivor.Engine.Scenes;

namespace Rivor.Engine.Assets;

/// <summary>The asset kinds the engine layer loads by itself.</summary>
internal static class BuiltInAssetKinds
{
    internal static void RegisterAll()
    {
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Text, typeof(TextAsset),
            (src, _) => new TextAsset(src.Name, src.Bytes),
            [".txt", ".xml", ".json", ".yaml", ".yml", ".csv", ".md"]));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Audio, typeof(AudioClip), LoadAudio, [".wav", ".ogg"]));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Animation, typeof(AnimationClip),
            (src, _) => new AnimationClip(src.Name, new TextAsset(src.Name, src.Bytes).Text), [".anim"]));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Font, typeof(FontAsset),
            (src, _) => FontAsset.Shared(src.Name, src.Bytes), [".ttf", ".otf"]));
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Template, typeof(ObjectTemplate), LoadTemplate,
            [".prefab", ".template"], [typeof(GameObject)]));
        RenderingAssetKinds.RegisterAll();
        SpriteAtlasAssetKind.Register();
        Audio.AudioAssetKinds.RegisterAll();
        Animation.AnimationAssetKinds.RegisterAll();
        Models.ModelAssetKinds.RegisterAll();
        Particles.ParticleDescriptor.Register();
        // The game registers the playlist type itself; the word is known from the start so catalog files
        // naming it read the same whichever side touches the catalog first.
        AssetTypeTable.Register(new AssetKind(AssetTypeTable.Playlist, typeof(UnregisteredAsset), (src, _) =>
            throw new InvalidOperationException($"No loader is registered for the asset kind '{AssetTypeTable.Playlist}'")));
    }

    /// <summary>Stands for the type of a kind whose loader is registered later; no request asks for it.</summary>
    private sealed class UnregisteredAsset() : Asset("");

    /// <summary>
    /// A builder registered in code wins over a descriptor file of the same address. Loaded as a scene object
    /// (not instantiated), a template gives an inactive prototype owned by the load, built where nothing of it
    /// wakes and scene loads do not reach.
    /// </summary>
    private static object LoadTemplate(AssetSource source, Type loadAs)
    {
        var builder = source.Templates.TryGetBuilder(source.Address, out var registered)
            ? registered
            : TemplateDescriptor.Parse(source);
        var template = new ObjectTemplate(source.Address, builder);
        if (loadAs != typeof(GameObject))
            return template;
        var prototype = template.Instantiate(TemplatePrototypes.Holder);
        prototype.SetActive(false);
        return prototype;
    }

    private static object LoadAudio(AssetSource source, Type loadAs)
    {
        var format = AudioClip.DetectFormat(source.Bytes);
        if (format == AudioFormat.Unknown)
            throw new InvalidDataException($"'{source.Address}' is neither a WAV nor an Ogg Vorbis file");
        return new AudioClip(source.Name, source.Bytes, format);
    }
}

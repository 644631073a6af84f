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
            (src, _) => new FontAsset(src.Name, src.Bytes), [".ttf", ".otf"]));
    }

    private static object LoadAudio(AssetSource source, Type loadAs)
    {
        var format = AudioClip.DetectFormat(source.Bytes);
        if (format == AudioFormat.Unknown)
            throw new InvalidDataException($"'{source.Address}' is neither a WAV nor an Ogg Vorbis file");
        return new AudioClip(source.Name, source.Bytes, format);
    }
}

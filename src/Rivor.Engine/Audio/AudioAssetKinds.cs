using Rivor.Engine.Assets;

namespace Rivor.Engine.Audio;

/// <summary>The audio asset kinds besides clips: mixer descriptors (".mixer").</summary>
internal static class AudioAssetKinds
{
    public const string Mixer = "mixer";

    internal static void RegisterAll() =>
        AssetTypeTable.Register(new AssetKind(Mixer, typeof(AudioMixer), (src, _) => AudioMixerDescriptor.Parse(src), [".mixer"]));
}

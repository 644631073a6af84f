/*
 * Carries the settings for placing one overlay image and reports its key for preloading; the
 * constructor replaces omitted optional values.
 */
using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>Places an overlay image under an alias.</summary>
public sealed class SetOverlayImg : Command, IPreloadableCommand
{
    public SetOverlayImg(int line, string? alias, IOverlayImgAssetKey imgRef, float fadeDuration,
        OverlayImgSpawnParams? spawnParams = null, bool awaitExecution = true) : base(line)
    {
        ImgRef = imgRef;
        // Without an alias the image's own ID serves, so two unnamed placements of one image carry
        // the same alias.
        Alias = alias ?? imgRef.GetID();
        FadeDuration = fadeDuration;
        SpawnParams = spawnParams ?? new OverlayImgSpawnParams();
        AwaitExecution = awaitExecution;
    }

    public IOverlayImgAssetKey ImgRef { get; }
    public string Alias { get; }
    public float FadeDuration { get; }
    public OverlayImgSpawnParams SpawnParams { get; }
    public bool AwaitExecution { get; }

    public IAssetKey[] UsingResources() => new IAssetKey[] { ImgRef };
}

/*
 * Follows one overlay image through its pool: prepared, taken, moved under another parent, freed
 * back under the pool's owner, taken again as the same object and finally released by Clear.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Tests.Scenario;

[Collection(Assets.FrameLoopCollection.Name)]
public class OverlayImgsPoolTests
{
    [Fact]
    public async Task FreedImagesWaitHiddenUnderThePool_AndClearingReleasesThem()
    {
        await AssetsManager.Initialize();
        var owner = new GameObject("overlays");
        var pool = owner.AddComponent<OverlayImgsPool>();
        // The owner is inactive once a frame has run, and that hides the images parked under it.
        FrameLoop.Current.RunFrame(0.1f);
        Assert.False(owner.ActiveSelf);

        var key = new BuildOverlayImgKey("moon");
        await pool.Prefabricate(key);
        var image = await pool.Get(key);
        var elsewhere = new GameObject("screen");
        image.Transform.SetParent(elsewhere.Transform);
        pool.Free(image);
        Assert.Same(owner.Transform, image.Transform.Parent);
        Assert.Same(image, await pool.Get(key));

        pool.Free(image);
        pool.Clear();
        // A frame runs so that the release has taken effect before the image is checked.
        FrameLoop.Current.RunFrame(0.1f);
        Assert.False(image.IsAlive());
        EngineObject.Destroy(owner);
        EngineObject.Destroy(elsewhere);
        FrameLoop.Current.RunFrame(0.1f);
    }
}

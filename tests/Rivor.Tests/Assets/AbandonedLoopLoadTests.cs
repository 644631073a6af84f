/*
 * Checks loads of one key that are begun on separate frame loops while the fake provider is held
 * at a gate. One case never steps the first loop and loads the key elsewhere; the other steps two
 * loops by turns until both loads end, then follows the handles to their release.
 */
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;

namespace Rivor.Tests.Assets;

/// <summary>A load begun on a loop that is never stepped again (a test's or a torn-down scene's) holds back no later caller.</summary>
public class AbandonedLoopLoadTests
{
    [Fact]
    public async Task A_load_begun_on_a_loop_that_stops_does_not_hold_back_the_same_key_elsewhere()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        provider.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var key = new CatalogAssetKey<TextAsset>(provider.Address("abandoned.txt"));
        // The provider's load resumes on the loop it was begun on, and nobody steps that loop again.
        _ = new FrameLoop().Run(() => AssetsManager.LoadAssetAsync(key, "abandoned"));
        provider.Gate.SetResult();

        // A caller that simply joined the first load would wait for a loop nobody steps.
        var asset = await AssetsManager.LoadAssetAsync(key, "elsewhere").Within("The load of the key on another loop");

        Assert.Equal(provider.Address("abandoned.txt"), asset.Text);
        Assert.True(AssetsManager.ReleaseAsset(key, "elsewhere"));
    }

    [Fact]
    public async Task Two_loops_loading_one_key_at_once_share_the_handle_cached_first()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        provider.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var key = new CatalogAssetKey<TextAsset>(provider.Address("shared.txt"));
        var (first, second) = (new FrameLoop(), new FrameLoop());
        var fromFirst = first.Run(() => AssetsManager.LoadAssetAsync(key, "first"));
        var fromSecond = second.Run(() => AssetsManager.LoadAssetAsync(key, "second"));
        provider.Gate.SetResult();

        // Each load resumes on its own loop, so both must be stepped.
        Bounded.Reach(() => fromFirst.IsCompleted && fromSecond.IsCompleted, "The loads of both loops", () =>
        {
            first.RunFrame(0f);
            second.RunFrame(0f);
        });

        Assert.Same(await fromFirst, await fromSecond);
        // Both loops asked the provider, giving two handles. The one not cached is released at
        // once, and sorting the counts leaves open which loop came first.
        Assert.Equal([0, 1], provider.Handles.Select(h => h.Releases).Order());
        AssetsManager.ReleaseGroup("first");
        AssetsManager.ReleaseGroup("second");
        // The shared handle goes with its last group, and the surplus one is not released twice.
        Assert.All(provider.Handles, h => Assert.Equal(1, h.Releases));
    }
}

/*
 * Checks how AssetsManager counts the references to a loaded handle: groups and handle wrappers
 * each hold one, and the handle is released once, when the last is given back. The fake provider
 * counts its loads and lists its handles in load order, so a test can see both how often it was
 * asked and how often each handle was released. Its Gate holds loads open, and Invalidated turns a
 * handle stale under its holders. The last tests use the real content and a key that loads itself.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;

namespace Rivor.Tests.Assets;

public class AssetsManagerCountingTests
{
    [Fact]
    public async Task SameKeyTwiceInOneGroup_LoadsOnce_AndOneReleaseFreesIt()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address("a.txt"));

        await AssetsManager.LoadAssetAsync(key, "g");
        // A group holds a key once however often it loads it, so this adds no reference and a
        // single release is enough.
        await AssetsManager.LoadAssetAsync(key, "g");

        Assert.Equal(1, provider.Loads);
        Assert.True(AssetsManager.ReleaseAsset(key, "g"));
        Assert.Equal(1, provider.Handles[0].Releases);
        // Nothing is left to give back, so the answer is false and the handle is not touched
        // again.
        Assert.False(AssetsManager.ReleaseAsset(key, "g"));
    }

    [Fact]
    public async Task KeyInTwoGroups_StaysUntilBothAreReleased()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var address = provider.Address("b.txt");

        var first = await AssetsManager.LoadAssetAsync<TextAsset>(address, "a");
        // One load goes by address and the other by key object; both must reach the same cache
        // entry.
        var second = await AssetsManager.LoadAssetAsync<TextAsset>(new CatalogAssetKey<TextAsset>(address), "b");

        Assert.Same(first, second);
        AssetsManager.ReleaseGroup("a");
        Assert.Equal(0, provider.Handles[0].Releases);
        Assert.True(AssetsManager.KeyIsLoaded<TextAsset>(address, "b"));
        AssetsManager.ReleaseGroup("b");
        Assert.Equal(1, provider.Handles[0].Releases);
        Assert.Empty(AssetsManager.GetLoadedKeys("b"));
    }

    [Fact]
    public async Task WrappersAndGroup_ReleaseExactlyOnce_AtTheLastRelease()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address("c.txt"));

        var w1 = await AssetsManager.LoadAssetHandleAsync(key);
        var w2 = await AssetsManager.LoadAssetHandleAsync(key);
        // Three references now stand: w1, w2 and group "c". The next two releases leave w2 as the
        // only holder, so the handle must still be valid.
        await AssetsManager.LoadAssetAsync(key, "c");

        w1.ReleaseHandle();
        AssetsManager.ReleaseGroup("c");
        Assert.Equal(0, provider.Handles[0].Releases);
        Assert.True(w2.IsValid());
        w2.ReleaseHandle();
        Assert.Equal(1, provider.Handles[0].Releases);
        Assert.Equal(1, provider.Loads);
    }

    [Fact]
    public async Task ConcurrentLoadsOfOneKey_AskTheProviderOnce()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        // The option keeps SetResult from running the waiting loads inline on the test's own
        // thread.
        provider.Gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var key = new CatalogAssetKey<TextAsset>(provider.Address("d.txt"));

        // Spreads five loads over two groups, 0, 2 and 4 in "d0" and 1 and 3 in "d1". ToArray
        // starts them all before the gate opens, so they overlap.
        var loads = Enumerable.Range(0, 5).Select(i => AssetsManager.LoadAssetAsync(key, "d" + i % 2)).ToArray();
        provider.Gate.SetResult();
        var assets = await Task.WhenAll(loads);

        Assert.Equal(1, provider.Loads);
        Assert.All(assets, a => Assert.Same(assets[0], a));
        AssetsManager.ReleaseGroup("d0");
        AssetsManager.ReleaseGroup("d1");
        // Five loads made only two group references, so releasing the two groups frees the handle,
        // once.
        Assert.Equal(1, provider.Handles[0].Releases);
    }

    [Fact]
    public async Task SingleAndListLoadsOfOneKey_AreTwoEntries()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address("e.txt"));

        await AssetsManager.LoadAssetAsync(key, "e");
        // A list load is cached apart from a single load of the same key, so the provider is asked
        // again and each entry needs its own kind of release.
        var list = await AssetsManager.LoadAssetsAsync(key, "e");

        Assert.Single(list);
        Assert.Equal(2, provider.Loads);
        Assert.True(AssetsManager.ReleaseAssets(key, "e"));
        Assert.True(AssetsManager.ReleaseAsset(key, "e"));
        Assert.All(provider.Handles, h => Assert.Equal(1, h.Releases));
    }

    [Fact]
    public async Task TypedLoadOfAnotherType_FailsWithoutKeepingAReference()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        // The untyped load below accepts this int as its asset, which leaves a cached handle that
        // cannot serve as a TextAsset.
        provider.UntypedAsset = _ => 42;
        var key = new CatalogAssetKey<TextAsset>(provider.Address("f.txt"));

        await AssetsManager.LoadAssetAsync((IAssetKey)key, "untyped");
        await Assert.ThrowsAsync<InvalidCastException>(() => AssetsManager.LoadAssetAsync(key, "typed"));

        Assert.False(AssetsManager.KeyIsLoaded(key, "typed"));
        AssetsManager.ReleaseGroup("untyped");
        // Had the failed typed load kept a reference, releasing "untyped" would not have been the
        // last release and this would be 0.
        Assert.Equal(1, provider.Handles[0].Releases);
    }

    [Fact]
    public async Task InvalidatedHandle_IsLoadedAgain_AndStaleGroupMembersAreSkipped()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address("g.txt"));
        await AssetsManager.LoadAssetAsync(key, "s");
        await AssetsManager.LoadAssetAsync(key, "u");

        provider.Handles[0].Invalidated = true;
        AssetsManager.ReleaseAsset(key, "u");

        // Group "s" was never released, yet it lists nothing, because its handle is no longer
        // valid.
        Assert.Empty(AssetsManager.GetLoadedKeys("s"));
        await AssetsManager.LoadAssetAsync(key, "v");
        Assert.Equal(2, provider.Loads);
        // The group's old membership is for the same key as the new handle, so releasing by key
        // alone would take away the reference that "v" holds.
        AssetsManager.ReleaseGroup("s");
        Assert.Equal(0, provider.Handles[1].Releases);
        AssetsManager.ReleaseGroup("v");
        Assert.Equal(1, provider.Handles[1].Releases);
    }

    /// <summary>
    /// The cases differ in who still holds the stale handle when the new one is checked, and in
    /// which group the key is loaded again.
    /// </summary>
    [Theory]
    [InlineData("group")]
    [InlineData("sameGroupAgain")]
    [InlineData("wrapperOnly")]
    public async Task ReferencesToAnInvalidatedHandle_DoNotReleaseTheOneLoadedInItsPlace(string staleHolder)
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address($"stale_{staleHolder}.txt"));
        var old = "old_" + staleHolder;
        // With "sameGroupAgain" one group has held both the stale handle and the new one; the
        // other cases load into a new group.
        var reloadedInto = staleHolder == "sameGroupAgain" ? old : "new_" + staleHolder;
        var staleWrapper = await AssetsManager.LoadAssetHandleAsync(key);
        await AssetsManager.LoadAssetAsync(key, old);

        provider.Handles[0].Invalidated = true;
        await AssetsManager.LoadAssetAsync(key, reloadedInto);
        var fresh = provider.Handles[1];
        // The wrapper's reference belongs to the first handle and must not be taken from the count
        // of the one now cached under the same key.
        staleWrapper.ReleaseHandle();
        if (staleHolder == "group")
            AssetsManager.ReleaseGroup(old);

        Assert.Equal(0, fresh.Releases);
        AssetsManager.ReleaseGroup(reloadedInto);
        Assert.Equal(1, fresh.Releases);
        // For "wrapperOnly" this is the first release of the stale group, and for the others a
        // repeated one; neither may release the new handle again.
        AssetsManager.ReleaseGroup(old);
        Assert.Equal(1, fresh.Releases);
    }

    [Fact]
    public async Task ReleasingOneWrapperTwice_GivesBackOneReference()
    {
        var provider = await AssetsManagerFixture.WithFakeProvider();
        var key = new CatalogAssetKey<TextAsset>(provider.Address("twice.txt"));
        var untyped = await AssetsManager.LoadAssetHandleAsync((IAssetKey)key);
        var typed = await AssetsManager.LoadAssetHandleAsync(key);
        // Two wrappers and one group hold the handle. If the four wrapper releases below each
        // counted, they would use up all three references and free the asset while the group still
        // holds it.
        await AssetsManager.LoadAssetAsync(key, "twice");

        untyped.ReleaseHandle();
        untyped.ReleaseHandle();
        typed.ReleaseHandle();
        typed.ReleaseHandle();

        Assert.Equal(0, provider.Handles[0].Releases);
        Assert.True(AssetsManager.KeyIsLoaded(key, "twice"));
        AssetsManager.ReleaseGroup("twice");
        Assert.Equal(1, provider.Handles[0].Releases);
    }

    [Fact]
    public async Task UnknownKey_FailsWithTheInvalidKeyError_AndCachesNothing()
    {
        await AssetsManager.Initialize();

        var error = await Assert.ThrowsAsync<InvalidKeyException>(
            () => AssetsManager.LoadAssetAsync<TextAsset>("no/such/file.txt", "x"));

        Assert.Equal("no/such/file.txt", error.Key);
        // A failed load leaves no entry in the group, so there is nothing for ReleaseAsset to give
        // back.
        Assert.Empty(AssetsManager.GetLoadedKeys("x"));
        Assert.False(AssetsManager.ReleaseAsset<TextAsset>("no/such/file.txt", "x"));
    }

    [Fact]
    public async Task SelfLoadingKeys_LoadThemselves_AndAreCountedLikeOthers()
    {
        await AssetsManager.Initialize();
        // The new Guid keeps the key apart from anything cached earlier, so the load count starts
        // from a real load.
        var key = new SelfLoadingKey($"self/{Guid.NewGuid():N}.txt");

        var first = await AssetsManager.LoadAssetAsync(key, "self");
        var second = await AssetsManager.LoadAssetAsync(key, "self2");

        Assert.Same(first, second);
        // The second group is served from the cache, so the key's own loader ran once for both.
        Assert.Equal(1, key.Loads);
        Assert.True(AssetsManager.KeyIsValid(key));
        AssetsManager.ReleaseGroup("self");
        AssetsManager.ReleaseGroup("self2");
        Assert.Equal(1, key.Handle!.Releases);
    }

    /// <summary>
    /// A key that makes its own handle and counts how often it is asked, so the test needs no
    /// provider.
    /// </summary>
    private sealed class SelfLoadingKey(string path) : CatalogAssetKey<TextAsset>(path), ISelfLoadingKey<TextAsset>
    {
        public int Loads { get; private set; }

        /// <summary>
        /// Keeps the latest handle only, which is enough while a single load is expected; null
        /// until then.
        /// </summary>
        public FakeHandle<TextAsset>? Handle { get; private set; }

        public bool KeyIsValid() => true;

        public Task<IAssetHandle<TextAsset>> LoadAssetAsync()
        {
            Loads++;
            Handle = new FakeHandle<TextAsset>(new TextAsset("self", "self"));
            return Task.FromResult<IAssetHandle<TextAsset>>(Handle);
        }

        /// <summary>
        /// Goes through the typed method, so a load by either interface is counted. The await is
        /// needed because a Task of the typed handle does not convert to a Task of the untyped one.
        /// </summary>
        async Task<IAssetHandle> ISelfLoadingKey.LoadAssetAsync() => await LoadAssetAsync();
    }
}

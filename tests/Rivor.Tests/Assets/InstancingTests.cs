/*
 * Checks the link between an instantiated object and the asset handle it holds through its
 * InstantiatedAsset component. Tests register a template, instantiate it through the assets
 * manager, then release or destroy the instance and see whether the handle went with it.
 * Destruction is followed by a step of the current frame loop before the results are read. That
 * loop is shared, so the class belongs to the collection that runs one test at a time.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

[Collection(FrameLoopCollection.Name)]
public class InstancingTests
{
    private static string RegisterTemplate()
    {
        // The registry is shared by the whole process, so a fresh Guid keeps one test's template
        // from clashing with another's.
        var address = $"test/instancing/{Guid.NewGuid():N}.template";
        TemplateRegistry.Shared.Register(address, parent => new GameObject("made", parent));
        return address;
    }

    [Fact]
    public async Task EachInstance_OwnsItsHandle_AndReleasingOneLeavesTheOther()
    {
        await AssetsManager.Initialize();
        var address = RegisterTemplate();

        var a = await AssetsManager.InstantiateAsync(address);
        var b = await AssetsManager.InstantiateAsync(address);

        Assert.NotSame(a, b);
        Assert.True(AssetsManager.ReleaseInstance(a));
        FrameLoop.Current.RunFrame(0.1f);
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        // The second instance came from the same address, yet its handle must outlive the first
        // one's release.
        Assert.True(b!.GetComponent<InstantiatedAsset>()!.Handle!.IsValid());
        AssetsManager.ReleaseInstance(b);
    }

    [Fact]
    public async Task DestroyingAnInstance_ReleasesItsHandle()
    {
        await AssetsManager.Initialize();
        var instance = await AssetsManager.InstantiateAsync(RegisterTemplate());
        // Taken before the destroy, since the component goes away with its object.
        var handle = instance!.GetComponent<InstantiatedAsset>()!.Handle!;

        EngineObject.Destroy(instance);
        FrameLoop.Current.RunFrame(0.1f);

        Assert.False(handle.IsValid());
    }

    /// <summary>
    /// Covers the four combinations of waking the instance or not, and destroying the whole object
    /// or only its component.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task InstanceMadeUnderTheInactivePool_ReleasesItsHandleWhenDestroyed(bool wokenFirst, bool destroyComponentOnly)
    {
        await AssetsManager.Initialize();
        // The pool is inactive, so the instance starts out inactive in the hierarchy; its handle
        // must be released even if it never becomes active.
        var instance = await AssetsManager.InstantiateAsync(RegisterTemplate(), AssetsManager.Pool!.Transform);
        var component = instance!.GetComponent<InstantiatedAsset>()!;
        var handle = component.Handle!;
        if (wokenFirst)
        {
            // Moving it out to the root makes it active, which the assertion confirms before the
            // destroy.
            instance.Transform.SetParent(null);
            Assert.True(instance.ActiveInHierarchy);
        }

        EngineObject.Destroy(destroyComponentOnly ? component : instance);
        FrameLoop.Current.RunFrame(0.1f);

        Assert.False(handle.IsValid());
        // Holds also when only the component was destroyed: losing it must take the object along.
        Assert.False(instance.IsAlive());
    }

    [Fact]
    public async Task InstancesUnderThePool_AreAllReleased_WhenOneReleaseFails()
    {
        await AssetsManager.Initialize();
        var failing = new GameObject("failing", AssetsManager.Pool!.Transform);
        failing.AddComponent<InstantiatedAsset>().SetHandle(new FailingHandle());
        var fine = new GameObject("fine", AssetsManager.Pool.Transform);
        var handle = new FakeHandle<GameObject>(fine);
        fine.AddComponent<InstantiatedAsset>().SetHandle(handle);

        // The failing object is destroyed first, so an exception that escaped its release could
        // keep the second from being released.
        EngineObject.Destroy(failing);
        EngineObject.Destroy(fine);
        FrameLoop.Current.RunFrame(0.1f);

        // Exactly 1 rules out both a skipped release and a repeated one.
        Assert.Equal(1, handle.Releases);
    }

    private sealed class FailingHandle : IAssetHandle
    {
        public object? GetAsset() => null;

        public Type GetAssetType() => typeof(GameObject);

        /// <summary>
        /// Reports itself valid so that a release is really attempted and reaches the throw below.
        /// </summary>
        public bool IsValid() => true;

        public void ReleaseHandle() => throw new InvalidOperationException("release failed on purpose");
    }

    [Fact]
    public async Task ReleasedComponent_RefusesAnotherHandle_AndReleasesNothingTwice()
    {
        await AssetsManager.Initialize();
        var instance = await AssetsManager.InstantiateAsync(RegisterTemplate());
        var component = instance!.GetComponent<InstantiatedAsset>()!;

        component.ReleaseHandle();
        // The second call must be a quiet no-op.
        component.ReleaseHandle();

        Assert.Null(component.Asset);
        // Release is final: the component takes no new handle, not even the one it held before.
        var error = Assert.Throws<InvalidOperationException>(() => component.SetHandle(component.Handle!));
        Assert.Equal("This instance has been already released", error.Message);
        FrameLoop.Current.RunFrame(0.1f);
        Assert.False(instance.IsAlive());
    }

    [Fact]
    public async Task ReleaseInstance_OfPlainObjects_AnswersFalse()
    {
        await AssetsManager.Initialize();

        Assert.False(AssetsManager.ReleaseInstance(null));
        var plain = new GameObject("plain");
        // An object without an InstantiatedAsset is not the manager's to release, so it answers
        // false and the test destroys the object itself.
        Assert.False(AssetsManager.ReleaseInstance(plain));
        EngineObject.Destroy(plain);
    }

    [Fact]
    public async Task UnknownTemplate_IsAnInvalidKey()
    {
        await AssetsManager.Initialize();

        // An address nobody registered fails as an invalid key rather than returning null.
        await Assert.ThrowsAsync<InvalidKeyException>(() => AssetsManager.InstantiateAsync("test/instancing/none.template"));
    }

    [Fact]
    public async Task Pool_IsAnInactiveObject()
    {
        await AssetsManager.Initialize();

        Assert.True(AssetsManager.Pool.IsAlive());
        Assert.False(AssetsManager.Pool!.ActiveSelf);
    }
}

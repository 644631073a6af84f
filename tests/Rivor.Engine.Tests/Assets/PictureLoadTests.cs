/*
 * Each test wraps an engine asset kind in WatchedKind, serves one address through a hand-made
 * ContentLocator, and drives the load with RunOnLoop, which steps a FrameLoop until the task ends.
 * Comparing the thread noted in the loader with the threads seen around the await shows where
 * decoding ran and where the load resumed. The call count shows whether loads were shared or
 * repeated. The outcome depends on the static AllowThreadedTextureCreation switch, which the
 * constructor turns on and Dispose puts back.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Tests.Assets;

/// <summary>
/// Pictures are decoded on a pool worker while threaded texture creation is allowed, so a frame that asks for one
/// never waits for its decode; the load still ends on the loop that asked for it, fails naming the file, and is
/// shared while it runs.
/// </summary>
public sealed class PictureLoadTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the setting before the
    /// constructor overwrites it.
    /// </summary>
    private readonly bool m_threadedBefore = GraphicsSettings.AllowThreadedTextureCreation;

    public PictureLoadTests() => GraphicsSettings.AllowThreadedTextureCreation = true;

    public void Dispose() => GraphicsSettings.AllowThreadedTextureCreation = m_threadedBefore;

    private static byte[] Picture(int width, int height) => new Texture2D(width, height).EncodeToPng();

    /// <summary>The picture kinds of the engine, wrapped to note the thread their loader runs on.</summary>
    private sealed class WatchedKind(string name)
    {
        private readonly AssetKind m_real = AssetTypeTable.GetByName(name);
        private int m_calls;

        /// <summary>
        /// Stays -1, which no managed thread has as its id, until the loader runs; a later run
        /// overwrites it.
        /// </summary>
        public int LoaderThread { get; private set; } = -1;

        /// <summary>
        /// The loader may count on a pool worker while the test reads elsewhere, hence the
        /// interlocked increment and the volatile read.
        /// </summary>
        public int Calls => Volatile.Read(ref m_calls);

        /// <summary>
        /// Each read builds a new kind, but the lambda writes to this instance, so the notes cover
        /// every kind it hands out. The producible types and the texture flag are carried over so
        /// that the wrapper declares the same abilities as the real kind; the flag matters here
        /// because the tests are about where textures get created.
        /// </summary>
        public AssetKind Kind => new(m_real.Name, m_real.AssetType, (source, type) =>
        {
            LoaderThread = Environment.CurrentManagedThreadId;
            Interlocked.Increment(ref m_calls);
            return m_real.Loader(source, type);
        }, alsoLoadableAs: m_real.ProducibleTypes, createsTextures: m_real.CreatesTextures);
    }

    /// <summary>
    /// The single catalog entry ties the address to the watched kind, so a load of it goes through
    /// the counting loader. The locator is added directly and InitializeAsync is not called.
    /// </summary>
    private static AssetSystem SystemOver(TempContent content, string address, AssetKind kind)
    {
        var system = new AssetSystem(content.Root);
        system.AddLocator(new ContentLocator("pictures", [new CatalogEntry(address, kind, [], new FolderContentStore(content.Root))]));
        return system;
    }

    /// <summary>
    /// Starts the work on the loop and runs zero-length frames until its task completes, which lets
    /// continuations waiting for the loop proceed without game time passing. GetResult then returns
    /// the value or rethrows the task's own exception, not an AggregateException.
    /// </summary>
    private static T RunOnLoop<T>(FrameLoop loop, Func<Task<T>> work, string what)
    {
        var task = loop.Run(work);
        Bounded.Reach(() => task.IsCompleted, what, () => loop.RunFrame(0f));
        return task.GetAwaiter().GetResult();
    }

    [Theory]
    [InlineData(AssetTypeTable.Texture, "bg/sky.png", typeof(Texture2D))]
    [InlineData(AssetTypeTable.Sprite, "bg/sky.png", typeof(Sprite))]
    [InlineData(SpriteAtlasAssetKind.Name, "bg/sky.atlas", typeof(SpriteAtlas))]
    public void A_picture_is_decoded_off_the_loop_and_handed_over_on_it(string kindName, string address, Type loadAs)
    {
        using var content = new TempContent().Add("bg/sky.png", Picture(64, 32))
            .Add("bg/sky.atlas", """{ "texture": "bg/sky.png", "sprites": { "all": null } }""");
        var watched = new WatchedKind(kindName);
        var system = SystemOver(content, address, watched.Kind);
        var loop = new FrameLoop();

        var (loopThread, resumedOn, asset) = RunOnLoop(loop, async () =>
        {
            var thread = Environment.CurrentManagedThreadId;
            Assert.True(system.Locate(address, loadAs, out var at));
            var loaded = await system.Load<object>(at[0], loadAs);
            return (thread, Environment.CurrentManagedThreadId, loaded);
        }, "The picture's load on the loop");

        Assert.NotEqual(loopThread, watched.LoaderThread);
        Assert.Equal(loopThread, resumedOn);
        // Each kind leads to a Texture2D by its own route, so one check serves all three rows. The
        // expected name is the picture's file name without folder or extension.
        var texture = asset switch
        {
            Sprite sprite => sprite.Texture,
            SpriteAtlas atlas => atlas.GetSprite("all")!.Texture,
            _ => Assert.IsType<Texture2D>(asset),
        };
        Assert.Equal((64, 32, "sky"), (texture.Width, texture.Height, texture.Name));
    }

    [Fact]
    public void A_picture_is_decoded_on_the_loop_while_threaded_texture_creation_is_not_allowed()
    {
        GraphicsSettings.AllowThreadedTextureCreation = false;
        using var content = new TempContent().Add("bg/sky.png", Picture(64, 32));
        var watched = new WatchedKind(AssetTypeTable.Texture);
        var system = SystemOver(content, "bg/sky.png", watched.Kind);
        var loop = new FrameLoop();

        var (loopThread, texture) = RunOnLoop(loop, async () =>
            (Environment.CurrentManagedThreadId, await system.Load<Texture2D>("bg/sky.png")), "The picture's load on the loop");

        Assert.Equal(loopThread, watched.LoaderThread);
        Assert.Equal((64, 32), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_broken_picture_fails_on_the_loop_naming_its_file_and_is_tried_again_by_the_next_load()
    {
        // The bytes begin like a PNG signature but break off into junk, so the file is found and
        // read and only its decoding can fail.
        using var content = new TempContent().Add("bg/broken.png", [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        var watched = new WatchedKind(AssetTypeTable.Texture);
        var system = SystemOver(content, "bg/broken.png", watched.Kind);
        var loop = new FrameLoop();

        var (loopThread, failedOn, failure) = RunOnLoop(loop, async () =>
        {
            var thread = Environment.CurrentManagedThreadId;
            try
            {
                await system.Load<Texture2D>("bg/broken.png");
                // This exception is not an AssetLoadException, so the catch below lets it through
                // and an unexpected success fails the test.
                throw new Xunit.Sdk.XunitException("The broken picture loaded");
            }
            catch (AssetLoadException error)
            {
                return (thread, Environment.CurrentManagedThreadId, error);
            }
        }, "The broken picture's load on the loop");

        Assert.Equal(loopThread, failedOn);
        Assert.Contains(Path.Combine(content.Root, "bg", "broken.png"), failure.Message);
        // Overwrites the same file, so only a load that reads it anew can succeed. The count of 2
        // below is one failed decode plus one good one, which shows that the failure was not kept
        // as the result for this address.
        content.Add("bg/broken.png", Picture(2, 2));
        var mended = RunOnLoop(loop, () => system.Load<Texture2D>("bg/broken.png").Task, "The picture's load after the file was mended");
        Assert.Equal(2, mended.Width);
        Assert.Equal(2, watched.Calls);
    }

    [Fact]
    public void A_picture_asked_for_again_while_it_decodes_is_the_same_load()
    {
        using var content = new TempContent().Add("bg/sky.png", Picture(256, 256));
        var watched = new WatchedKind(AssetTypeTable.Texture);
        var system = SystemOver(content, "bg/sky.png", watched.Kind);
        var loop = new FrameLoop();

        var (first, second, wasRunning) = RunOnLoop(loop, async () =>
        {
            var one = system.Load<Texture2D>("bg/sky.png");
            var two = system.Load<Texture2D>("bg/sky.png");
            // Read before the first await, while the loop is still inside the frame that made both
            // requests; after an await the load could have finished and the check would say
            // nothing about sharing a running load.
            var running = !one.IsDone;
            return (await one, await two, running);
        }, "Both loads of the picture");

        Assert.True(wasRunning, "The load ended before the frame that asked for it returned");
        Assert.Same(first, second);
        Assert.Equal(1, watched.Calls);
    }
}

/*
 * Checks how BackersProcessor turns a loaded names list into a text, lines and a scroll position.
 * Each test goes through Loaded, which hands the processor a fake handle around a chosen asset and
 * waits for Initialize, so the results can be read at once. The fake counts its releases, which
 * shows whether Dispose gives the asset back exactly once.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Help;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Help;

public sealed class BackersProcessorTests
{
    private sealed class Handle(object? asset) : IAssetHandle
    {
        public int Releases { get; private set; }

        public object? GetAsset() => asset;

        public Type GetAssetType() => asset?.GetType() ?? typeof(object);

        public bool IsValid() => Releases == 0;

        public void ReleaseHandle() => Releases++;
    }

    private static (BackersProcessor Processor, Handle Handle, string Text) Loaded(object? asset)
    {
        var handle = new Handle(asset);
        var processor = new BackersProcessor(() => Task.FromResult<IAssetHandle>(handle));
        var text = processor.Initialize().GetAwaiter().GetResult();
        return (processor, handle, text);
    }

    private static readonly string TenNames = string.Join("\n", Enumerable.Range(0, 10).Select(i => $"Backer {i:00}"));

    [Theory]
    [InlineData("Backer 00", 1f)]
    [InlineData("Backer 05", 0.5f)]
    [InlineData("Backer 06", 0.4f - 0.0001f)]
    [InlineData("Backer 09", 0.1f - 0.0001f)]
    [InlineData("Backer", 1f)]
    [InlineData("backer 05", -1f)]
    [InlineData("Nobody", -1f)]
    public void The_scroll_value_puts_the_first_matching_line_in_view(string input, float expected)
    {
        var (processor, _, _) = Loaded(new TextAsset("backers", TenNames));
        Assert.Equal(expected, processor.GetScrollValue(input), 5);
    }

    [Fact]
    public void The_text_is_trimmed_and_each_carriage_return_and_line_feed_ends_a_line()
    {
        // Trimming drops the outer blanks, but \r and \n each split, so the \r\n after Anna leaves
        // an empty entry and Boris lands at index 2.
        var (processor, handle, text) = Loaded(new TextAsset("backers", "  \r\nAnna\r\nBoris\nСветлана\n\n"));
        Assert.Equal("Anna\r\nBoris\nСветлана", text);
        Assert.Equal(["Anna", "", "Boris", "Светлана"], processor.Backers);
        Assert.Equal(2, processor.FindFirstContainingString("Bor"));
        Assert.Equal(-1, processor.FindFirstContainingString("anna"));

        processor.Dispose();
        // The second call must not release the handle again.
        processor.Dispose();
        Assert.Equal(1, handle.Releases);
    }

    [Fact]
    public void A_list_that_is_not_a_text_gives_the_empty_text_and_an_error()
    {
        using var log = new LogCapture();
        var (processor, _, text) = Loaded(new object());
        Assert.Equal("", text);
        Assert.Null(processor.Backers);
        Assert.Equal(-1f, processor.GetScrollValue("Anna"));
        Assert.True(log.Has(Engine.Platform.LogType.Error, "Reference for backers file is not a text asset compatible file."));
    }
}

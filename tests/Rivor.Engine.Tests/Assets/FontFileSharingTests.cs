/*
 * Loads three font files through one AssetSystem and checks that equal contents give separate
 * FontAsset objects over one shared byte array, while different contents keep their own.
 */
using Rivor.Engine.Assets;

namespace Rivor.Engine.Tests.Assets;

public class FontFileSharingTests
{
    [Fact]
    public async Task Font_files_with_the_same_contents_share_one_copy_and_other_files_keep_their_own()
    {
        // Both arrays have the same length, first four bytes and last byte, so sharing judged by
        // size or header alone would wrongly merge them.
        byte[] face = [0, 1, 0, 0, 7, 7, 7, 42], other = [0, 1, 0, 0, 9, 9, 9, 42];
        using var content = new TempContent().Add("a/Regular.ttf", face).Add("b/Bold.ttf", face).Add("c/Other.ttf", other);
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();

        var regular = await system.Load<FontAsset>("a/Regular.ttf");
        var bold = await system.Load<FontAsset>("b/Bold.ttf");
        var third = await system.Load<FontAsset>("c/Other.ttf");

        Assert.NotSame(regular, bold);
        Assert.Same(regular!.Bytes, bold!.Bytes);
        Assert.Equal(other, third!.Bytes);
        Assert.NotSame(regular.Bytes, third.Bytes);
    }
}

/*
 * Writes a small generated picture and an atlas JSON file to a TempContent folder, then loads the
 * atlas through a fresh, initialized AssetSystem. One test checks how the rectangles are converted
 * and the other that faulty files are reported with both the fault and the file name.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Tests.Assets;

/// <summary>The sprite-atlas kind: named sprites cut from one picture, and the atlas files it refuses.</summary>
public class SpriteAtlasTests
{
    /// <summary>A 4 x 6 picture: the top two rows red, the rest blue.</summary>
    private static byte[] Picture()
    {
        var pixels = new Color32[4 * 6];
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 4; x++)
                pixels[y * 4 + x] = y >= 4 ? new Color32(255, 0, 0) : new Color32(0, 0, 255);
        return new Texture2D(4, 6, pixels).EncodeToPng();
    }

    private static async Task<SpriteAtlas> Load(TempContent content, string address)
    {
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync();
        return await system.Load<SpriteAtlas>(address);
    }

    [Fact]
    public async Task An_atlas_gives_each_named_sprite_its_rectangle_counted_from_the_top_left_of_the_picture()
    {
        using var content = new TempContent()
            .Add("ui/sheet.png", Picture())
            .Add("ui/buttons.atlas", """{ "texture": "ui/sheet.png", "sprites": { "top": [0, 0, 4, 2], "rest": [1, 2, 2, 4], "all": null } }""");

        var atlas = await Load(content, "ui/buttons.atlas");

        Assert.Equal(3, atlas.SpriteCount);
        // Atlas files count y downwards from the top while Rect counts upwards from the bottom, so
        // y becomes picture height - y - height: "top" gives 6 - 0 - 2 = 4 and "rest" gives 6 - 2
        // - 4 = 0. A null rectangle means the whole picture.
        Assert.Equal(new Rect(0, 4, 4, 2), atlas.GetSprite("top")!.Rect);
        Assert.Equal(new Rect(1, 0, 2, 4), atlas.GetSprite("rest")!.Rect);
        Assert.Equal(new Rect(0, 0, 4, 6), atlas.GetSprite("all")!.Rect);
        Assert.Same(atlas.GetSprite("top")!.Texture, atlas.GetSprite("rest")!.Texture);
        Assert.Equal("top", atlas.GetSprite("top")!.Name);
        Assert.Null(atlas.GetSprite("missing"));
    }

    /// <summary>
    /// In the third row the rectangle fits in height (2 + 4 = 6) but not in width (2 + 4 = 6
    /// against 4), so one side out of bounds is enough to be refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "sprites": { "a": [0, 0, 1, 1] } }""", "texture")]
    [InlineData("""{ "texture": "ui/none.png", "sprites": { "a": [0, 0, 1, 1] } }""", "none.png")]
    [InlineData("""{ "texture": "ui/sheet.png", "sprites": { "a": [2, 2, 4, 4] } }""", "does not lie inside")]
    [InlineData("""{ "texture": "ui/sheet.png", "sprites": { "a": [0, 0, 1] } }""", "[x, y, width, height]")]
    [InlineData("""{ "texture": "ui/sheet.png", "sprites": [ "a" ] }""", "not an object")]
    public async Task A_broken_atlas_fails_to_load_naming_the_fault(string json, string fragment)
    {
        using var content = new TempContent().Add("ui/sheet.png", Picture()).Add("ui/broken.atlas", json);

        var error = await Assert.ThrowsAnyAsync<Exception>(() => Load(content, "ui/broken.atlas"));

        // ToString also covers inner exceptions, so the fault may be named at any depth of the
        // chain.
        Assert.Contains(fragment, error.ToString());
        Assert.Contains("broken.atlas", error.ToString());
    }
}

/*
 * Checks the values that named colours, colour conversion, interpolation and rectangle edges must
 * give. Each test builds its own values and compares results directly, so there is no shared state
 * and no order between tests.
 */
using System.Numerics;

namespace Rivor.Engine.Tests.Platform;

public sealed class ColorAndRectTests
{
    /// <summary>
    /// The mixed case in the names shows that the lookup ignores case.
    /// </summary>
    [Theory]
    [InlineData("yellow", 1f, 235f / 255f, 4f / 255f, 1f)]
    [InlineData("Grey", 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData("CLEAR", 0f, 0f, 0f, 0f)]
    [InlineData("magenta", 1f, 0f, 1f, 1f)]
    public void Named_colours_have_the_engine_values(string name, float r, float g, float b, float a)
    {
        Assert.True(Color.TryGetNamed(name, out var color));
        Assert.Equal(new Color(r, g, b, a), color);
    }

    [Fact]
    public void Unknown_names_are_refused() => Assert.False(Color.TryGetNamed("purple", out _));

    [Fact]
    public void Colours_convert_to_bytes_with_rounding_and_clamping()
    {
        // Scaling by 255 turns 0.5 into 127.5, which rounds up to 128, while -1 and 2 clamp to 0
        // and 255.
        Color32 bytes = new Color(1f, 0.5f, -1f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), bytes);
        Color back = new Color32(255, 0, 51, 0);
        Assert.Equal(new Color(1f, 0f, 0.2f, 0f), back);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Black.WithAlpha(0f), Color.White, 0.5f));
        // A factor of 3 is clamped to 1, so the end colour comes back.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]
    [InlineData(2f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void A_rect_contains_its_minimum_edges_but_not_its_maximum_edges(float x, float y, bool inside) =>
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));

    [Fact]
    public void A_rect_with_negative_size_still_knows_its_min_and_max()
    {
        // The far corner is 10 - 4 = 6 and 10 - 2 = 8, so Min lies below the given position.
        var rect = new Rect(10f, 10f, -4f, -2f);
        Assert.Equal(new Vector2(6f, 8f), rect.Min);
        Assert.Equal(new Vector2(10f, 10f), rect.Max);
        Assert.Equal(Rect.MinMaxRect(6f, 8f, 10f, 10f).Min, rect.Min);
        Assert.True(rect.Overlaps(new Rect(9f, 9f, 5f, 5f)));
        // Touching at the corner (10, 10) is not an overlap.
        Assert.False(rect.Overlaps(new Rect(10f, 10f, 5f, 5f)));
    }
}

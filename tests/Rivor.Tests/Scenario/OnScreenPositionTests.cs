/*
 * Checks that the on-screen position (1, 1) lies half a world viewport from the origin on both
 * axes.
 */
namespace Rivor.Tests.Scenario;

public class OnScreenPositionTests
{
    [Fact]
    public void WorldPositionScalesByTheHalfViewport()
    {
        var one = new Rivor.Game.Parsing.Arguments.OnScreenPosition(1, 1);
        Assert.Equal(new System.Numerics.Vector2(GlobalConsts.WorldViewportHalfWidth, GlobalConsts.WorldViewportHalfHeight), one.WorldPosition);
        Assert.Equal(16.875f, GlobalConsts.WorldViewportHalfHeight);
        // ToString follows the current culture, so the expected text is formatted with it too.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "({0}, {1})", 1f, 1f), one.ToString());
    }
}

/*
 * Checks on which side of a dropdown its list opens and that the list stays on the 1280x720
 * screen. Open builds a dropdown at a given centre, shows it from code instead of by a click, and
 * returns the world rectangles of both after a step. The tests then compare edges with half a unit
 * of slack.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class DropdownPlacementTests
{
    private static (Rect Dropdown, Rect List) Open(Vector2 centre, int options, float maxListHeight = 240f)
    {
        var rig = new UIRig();
        var go = rig.Add("dd", centre, new Vector2(200, 40));
        go.AddComponent<Image>();
        var dropdown = go.AddComponent<Dropdown>();
        dropdown.MaxListHeight = maxListHeight;
        dropdown.AddOptions(Enumerable.Range(1, options).Select(i => "option " + i));
        rig.Step();

        dropdown.Show();
        rig.Step();

        Assert.True(dropdown.IsExpanded);
        // The list is looked up by name as a direct child of the dropdown, so renaming or moving
        // it breaks these tests.
        var list = (RectTransform)go.Transform.Find("Dropdown List")!;
        return (WorldRect((RectTransform)go.Transform), WorldRect(list));
    }

    private static Rect WorldRect(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        // Corner 0 serves as the lower left and corner 2 as the upper right; this holds for
        // rectangles that are not rotated.
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    /// <summary>
    /// Options are 40 high and the list stops at 240. At y = 150 the dropdown's lower edge is at
    /// 130, too little for 240, so the list goes up. At y = 60 even three options (120) do not fit
    /// into the 40 below.
    /// </summary>
    [Theory]
    [InlineData(640, 500, 3, false)]
    [InlineData(640, 60, 3, true)]
    [InlineData(640, 150, 10, true)]
    [InlineData(640, 700, 10, false)]
    public void The_list_opens_downward_unless_only_the_room_above_holds_it(float x, float y, int options, bool upward)
    {
        var (dropdown, list) = Open(new Vector2(x, y), options);

        if (upward)
            Assert.True(list.YMin >= dropdown.YMax - 0.5f, $"The list {list} does not stand above the dropdown {dropdown}");
        else
            Assert.True(list.YMax <= dropdown.YMin + 0.5f, $"The list {list} does not hang below the dropdown {dropdown}");
        Assert.Equal(Math.Min(240f, options * 40f), list.Height, 0.5f);
    }

    /// <summary>
    /// Thirty options want 1200, more than the screen has, so the list must shrink. At x = 1250 and
    /// x = 20 the dropdown itself sticks out sideways, and the list must not follow it.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 30, 2000f)]
    [InlineData(640, 60, 30, 2000f)]
    [InlineData(1250, 500, 3, 240f)]
    [InlineData(20, 60, 3, 240f)]
    public void The_open_list_never_leaves_the_screen(float x, float y, int options, float maxListHeight)
    {
        var (_, list) = Open(new Vector2(x, y), options, maxListHeight);

        Assert.True(list.XMin >= -0.5f && list.XMax <= 1280.5f && list.YMin >= -0.5f && list.YMax <= 720.5f,
            $"The list {list} leaves the 1280x720 screen");
        // A list shrunk to nothing would pass the edge checks, so its height is checked too.
        Assert.True(list.Height > 0, "The list has no room at all");
    }
}

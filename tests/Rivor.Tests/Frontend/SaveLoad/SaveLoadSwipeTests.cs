using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage.Saves;
using Rivor.Tests.UI;

namespace Rivor.Tests.Frontend.SaveLoad;

/// <summary>On a touch screen the pages of the album turn with a swipe over the cells.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class SaveLoadSwipeTests : SavesFolderTests
{
    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void A_swipe_over_the_cells_turns_the_page_and_none_turns_it_past_either_end(GUIType gui)
    {
        using var rig = new SaveLoadRig(gui, SaveView.load);
        // This machine is a desktop: the swipes stay off until a touch screen would switch them on.
        Assert.False(rig.Screen.PageSwipes!.GameObject.ActiveSelf);
        rig.Screen.PageSwipes.GameObject.SetActive(true);
        using var camera = new SwipeCamera(rig.Screen.PageSwipes);

        camera.Swipe(SwipeDirecton.Left);
        rig.Settle();
        Assert.Equal(2, rig.Paginator.Page);
        Assert.Equal(rig.Paginator.CellsPerPage + 1, rig.Cells[0].Id);

        camera.Swipe(SwipeDirecton.Right);
        camera.Swipe(SwipeDirecton.Right);
        rig.Settle();
        Assert.Equal(1, rig.Paginator.Page);
        Assert.Equal(1, rig.Cells[0].Id);

        rig.Paginator.Page = rig.Paginator.MaxPage;
        camera.Swipe(SwipeDirecton.Left);
        Assert.Equal(rig.Paginator.MaxPage, rig.Paginator.Page);

        // Up and down belong to nothing here.
        camera.Swipe(SwipeDirecton.Up);
        Assert.Equal(rig.Paginator.MaxPage, rig.Paginator.Page);
    }

    [Fact]
    public void While_a_question_is_open_a_swipe_leaves_the_page_where_it_is()
    {
        Directory.CreateDirectory(s_saves);
        SaveFiles.Write(SavePath("usersave_1"), 1_700_000_000);
        using var rig = new SaveLoadRig(GUIType.classic, SaveView.load);
        rig.Settle();
        rig.Screen.PageSwipes!.GameObject.SetActive(true);
        using var camera = new SwipeCamera(rig.Screen.PageSwipes);

        // The filled slot asks before it loads; the screen takes no input meanwhile.
        rig.Click(rig.Cells[0]);
        Bounded.Reach(() => rig.Notifications.Manager.Pending is not null, "The question before loading", () =>
        {
            rig.Notifications.Rig.Step();
            Thread.Sleep(1);
        });
        camera.Swipe(SwipeDirecton.Left);
        Assert.Equal(1, rig.Paginator.Page);

        rig.Answer(false);
        rig.Settle();
        camera.Swipe(SwipeDirecton.Left);
        Assert.Equal(2, rig.Paginator.Page);
    }
}

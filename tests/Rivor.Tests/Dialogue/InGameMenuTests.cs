using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class InGameMenuTests
{
    private readonly TestFrames m_frames = new();

    [Theory]
    [InlineData("save")]
    [InlineData("load")]
    [InlineData("settings")]
    [InlineData("help")]
    public void A_screen_that_does_not_exist_yet_fails_cleanly_and_the_menu_stays_open(string item)
    {
        using var log = new Rivor.Tests.Storage.LogCapture();
        using var scene = new IdleScene(m_frames);
        var menu = scene.Root.GetComponentInChildren<MenuC>()!;
        scene.Run(() => scene.Root.Events.Invoke(this, scene.Root.Events.Get<RequestMenuToggle>()));
        Assert.True(menu.View.IsOpen);
        scene.Run(() => menu.Choose(item));
        Assert.True(scene.Root.Props.Get<MenuProps>().IsActive);
        Assert.True(menu.View.IsOpen);
        Assert.Contains(log.Entries, e => e.Message.Contains("could not be opened", StringComparison.Ordinal));
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        scene.Run(() => menu.Choose("resume"));
        Assert.False(menu.View.IsOpen);
        Assert.False(scene.Root.Props.Get<MenuProps>().IsActive);
    }
}

using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.MainMenu;

[Collection(FrameLoopCollection.Name)]
public sealed class MainMenuTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose() => m_log.Dispose();

    [Fact]
    public void The_menu_starts_uncovered_with_its_background_logo_and_music_and_the_column_raised()
    {
        using var rig = new MenuRig(m_frames);
        var menu = rig.Menu;
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
        Assert.NotNull(menu.BgObject);
        Assert.Equal("gui/mainmenu/logos/logo_en.png", menu.BgSettings.LogoFor("en")!.AssetGUID);
        Assert.NotNull(menu.LogoSprite);
        Assert.Equal("theme", menu.MusicClip?.Name);
        Assert.Equal(MainMenuC.MenuColumnY, ((Engine.Scenes.RectTransform)menu.MenuHolder.Transform).AnchoredPosition.Y);
        Assert.True(menu.CanvasGroup.Interactable);
        Assert.Equal(Level.None, MainMenuC.CurrentSubLevel);
    }
}

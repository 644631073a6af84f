/*
 * Checks how PanelPainter hands out panel pictures: one sprite is shared by paints of equal look
 * and height, while tint travels beside the sprite instead of being drawn into it. The later tests
 * cover lifetime, since a shared texture must outlive both the destruction of one screen that
 * shows it and its removal from the painter's kept pictures. Sharing is judged by reference and
 * drawing by pixels.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor.Tests.Dialogue.Look;

[Collection(FrameLoopCollection.Name)]
public sealed class PanelPictureSharingTests : IDisposable
{
    private static readonly PanelLook s_look = new(
        Radius: 9, Top: new Color(0.3f, 0.4f, 0.5f, 1f), Bottom: new Color(0.1f, 0.2f, 0.3f, 1f), Edge: new Color(1f, 1f, 1f, 0.5f),
        EdgeWidth: 1, Rim: new Color(1f, 1f, 1f, 0.2f), Shadow: 6, ShadowAlpha: 0.4f);

    private readonly TestFrames m_frames = new();
    /// <summary>
    /// Screens still alive when a test ends go in here; xUnit calls Dispose after each test, which
    /// destroys them even when an assertion failed.
    /// </summary>
    private readonly List<GameObject> m_made = [];

    public void Dispose()
    {
        foreach (var go in m_made)
            EngineObject.DestroyImmediate(go);
    }

    [Fact]
    public void The_same_look_and_height_share_one_picture_whatever_the_tint()
    {
        var white = PanelPainter.Paint(s_look, 40, Color.White);
        // The empty "with" makes a copy, so the match must rest on the look's values and not on
        // one instance.
        var faded = PanelPainter.Paint(s_look with { }, 40, Color.White.WithAlpha(0.5f));

        Assert.Same(white.Sprite, faded.Sprite);
        Assert.Equal(Color.White.WithAlpha(0.5f), faded.Tint);
        Assert.Equal(white.Border, faded.Border);
        Assert.Equal(white.Outset, faded.Outset);
    }

    [Fact]
    public void Another_height_or_another_theme_gets_its_own_picture_in_its_own_colours()
    {
        var first = PanelPainter.Paint(s_look, 40, Color.White).Sprite;
        var taller = PanelPainter.Paint(s_look, 41, Color.White).Sprite;
        var red = PanelPainter.Paint(s_look with { Top = Color.Red, Bottom = Color.Red }, 40, Color.White).Sprite;

        Assert.NotSame(first, taller);
        // Height 41 against 40 adds a single row, because whatever the painter adds around the
        // panel is the same for both.
        Assert.Equal(first.Texture.Height + 1, taller.Texture.Height);
        Assert.NotSame(first, red);
        // With Top and Bottom both red the gradient is flat, and the centre lies clear of edge,
        // rim and shadow, so the pixel must be pure red.
        var middle = ((Texture2D)red.Texture).GetPixel32(red.Texture.Width / 2, red.Texture.Height / 2);
        Assert.Equal(new Color32(255, 0, 0, 255), middle);
    }

    [Fact]
    public void A_picture_two_screens_share_stays_whole_when_one_screen_is_destroyed()
    {
        var first = SaveLoadTemplate.Build(null, GUIType.classic, 1, 1);
        var second = SaveLoadTemplate.Build(null, GUIType.classic, 1, 1);
        // Only the second screen is registered, as the test destroys the first one itself.
        m_made.Add(second);
        var firstPanels = Panels(first);
        var secondPanels = Panels(second);
        Assert.NotEmpty(secondPanels);
        Assert.Equal(firstPanels.Select(s => s.Texture), secondPanels.Select(s => s.Texture));

        EngineObject.DestroyImmediate(first);

        Assert.All(secondPanels, sprite => Assert.False(sprite.Texture.IsDestroyed, "the other screen's panel picture was destroyed"));
        // Painting the front panel's look again at height 680 must return the sprite the second
        // screen shows, so the picture is still kept as well as undamaged.
        Assert.Same(secondPanels[0], PanelPainter.Paint(GameTheme.Skin(MenuPalette.Now(), GUIType.classic).Panel("frontPanel"), 680, Color.White).Sprite);
    }

    [Fact]
    public void When_the_kept_pictures_are_let_go_a_picture_still_shown_stays_whole()
    {
        var shown = PanelPainter.Paint(s_look, 20, Color.White).Sprite;
        for (int height = 21; height <= 21 + PanelPainter.MaxPictures; height++)
            PanelPainter.Paint(s_look, height, Color.White);

        Assert.False(shown.Texture.IsDestroyed);
        var again = PanelPainter.Paint(s_look, 20, Color.White).Sprite;
        // The loop painted MaxPictures + 1 other heights, enough to push height 20 out. A new
        // sprite proves it was let go, and equal pixels prove that the repaint matches.
        Assert.NotSame(shown, again);
        Assert.Equal(((Texture2D)shown.Texture).GetPixels32(), ((Texture2D)again.Texture).GetPixels32());
    }

    private static List<Sprite> Panels(GameObject screen) =>
        screen.GetComponentsInChildren<Image>(includeInactive: true)
            .Select(image => image.Sprite)
            .OfType<Sprite>()
            .Where(sprite => sprite.Texture.Name == "dialogue panel")
            .ToList();
}

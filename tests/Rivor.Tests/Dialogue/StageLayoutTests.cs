/*
 * Checks layout arithmetic through the engine's own objects, without reading pixels. The stage
 * rectangle comes from a pure call on the window size, while the shake tests build a bare camera
 * or picture and destroy it again even when an assertion fails. The button test alone runs frames:
 * it opens an idle scene, replaces the captions, steps, and then compares world rectangles.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// Where the stage shows on a window of any shape, how far a shake may move it, and the box buttons' row sized to its
/// captions in every language.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StageLayoutTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no theory row inherits
    /// frames stepped by another.
    /// </summary>
    private readonly TestFrames m_frames = new();

    /// <summary>
    /// Left and shown are fractions of the window's width. At 1280x500 a 16:9 picture is 500 * 16 /
    /// 9 = 888.89 wide, and the remaining 391.11 is split into two bars of about 196. Windows
    /// narrower than 16:9 expect the full width.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1280, 500, 196f / 1280f, 888.89f / 1280f)]
    [InlineData(2560, 1080, 320f / 2560f, 1920f / 2560f)]
    [InlineData(720, 720, 0f, 1f)]
    [InlineData(1024, 768, 0f, 1f)]
    [InlineData(540, 960, 0f, 1f)]
    public void The_stage_keeps_the_pictures_height_with_bars_only_beside_a_wide_one(int width, int height, float left, float shown)
    {
        var rect = StageViewport.StageRect(width, height);
        Assert.Equal(left, rect.X, 2);
        Assert.Equal(shown, rect.Width, 2);
        // Compared exactly, unlike the horizontal values: the height is the whole window's even at
        // 540x960.
        Assert.Equal((0f, 1f), (rect.Y, rect.Height));
    }

    /// <summary>
    /// The first row lies within the limit and must pass unchanged; the others are cut per axis
    /// with their sign kept. The two limits are themselves 16:9, as 4.21875 * 16 / 9 = 7.5.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 4f, 0f)]
    [InlineData(40f, 0f, 7.5f, 0f)]
    [InlineData(0f, -30f, 0f, -4.21875f)]
    public void A_shake_moves_the_camera_no_further_than_the_picture_reaches_past_the_view(float x, float y, float clampedX, float clampedY)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        try
        {
            var strength = StageOverscan.Clamp(new Vector3(x, y, 0), camera);
            Assert.Equal(clampedX, strength.X, 2);
            Assert.Equal(clampedY, strength.Y, 2);
        }
        finally
        {
            EngineObject.Destroy(camera.GameObject);
        }
    }

    [Fact]
    public void While_the_screen_shakes_the_picture_reaches_past_every_edge_and_comes_back_after()
    {
        var image = new GameObject("picture", null).AddComponent<RawImage>();
        try
        {
            StageOverscan.Cover(image, true);
            Assert.Equal(new Vector2(-StageOverscan.Margin), image.RectTransform.AnchorMin);
            Assert.Equal(new Vector2(1 + StageOverscan.Margin), image.RectTransform.AnchorMax);
            // The texture keeps its scale on the screen: the part past the edges is sampled past the texture's own.
            Assert.Equal(new Rect(-StageOverscan.Margin, -StageOverscan.Margin, 1 + 2 * StageOverscan.Margin, 1 + 2 * StageOverscan.Margin), image.UvRect);
            // Runs on the same image, so it proves that the widened anchors and texture rectangle
            // are both undone.
            StageOverscan.Cover(image, false);
            Assert.Equal((Vector2.Zero, Vector2.One), (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax));
            Assert.Equal(new Rect(0, 0, 1, 1), image.UvRect);
        }
        finally
        {
            EngineObject.Destroy(image.GameObject);
        }
    }

    [Theory]
    [InlineData("Skip", "Log", "Menu", "Hide")]
    [InlineData("Пропуск", "Журнал", "Меню", "Скрыть")]
    [InlineData("Überspringen", "Verlauf", "Menü", "Ausblenden")]
    public void Box_buttons_are_as_wide_as_their_captions_with_the_themes_gap_between(string skip, string log, string menu, string hide)
    {
        using var scene = new IdleScene(m_frames);
        var buttons = scene.Root.GetComponentInChildren<TextboxC>()!.View.Buttons;
        // Captions are matched to texts by index, so the order of the buttons must be skip, log,
        // menu, hide.
        var captions = buttons.All.Select(b => b.GetComponentInChildren<UIText>()!).ToList();
        string[] texts = [skip, log, menu, hide];
        for (int i = 0; i < texts.Length; i++)
            captions[i].Text = texts[i];
        // The new captions get frames to reach the layout before anything is measured.
        m_frames.Step(2);

        var skin = DialogueLook.Day.Skin;
        float gap = skin.Space("boxButtonGap");
        var rects = buttons.All.Select(b => UIGeometry.WorldRect((RectTransform)b.Transform)).ToList();
        // Preferred widths and the theme's gap are in the buttons' local units, the rectangles in
        // world units; this ratio converts between them.
        float scale = rects[0].Width / ((RectTransform)buttons.All[0].Transform).Rect.Width;
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(captions[i].PreferredWidth * scale <= rects[i].Width, $"'{texts[i]}' is wider than its button");
            // Half a world unit is allowed for rounding.
            if (i > 0)
                Assert.True(rects[i].XMin - rects[i - 1].XMax >= gap * scale - 0.5f, $"'{texts[i - 1]}' and '{texts[i]}' crowd together");
        }
        // The row ends where it always does, beside the continue mark.
        Assert.True(rects[^1].XMax <= UIGeometry.WorldRect(scene.Root.GetComponentInChildren<TextboxC>()!.View.Adv.ContinueMark.RectTransform).XMin);
    }
}

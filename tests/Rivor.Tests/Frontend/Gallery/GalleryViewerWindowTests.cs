using Rivor.Collections;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Text;
using Rivor.Gallery.Viewer;
using Rivor.Tests.GameScene.Interaction;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.UI;
using static Rivor.Tests.Frontend.Gallery.GalleryViewerRig;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>The gallery viewer drawn in the real window and driven by the keyboard.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GalleryViewerWindowTests : IDisposable
{
    private const float Frame = 0.05f;
    private static RichTextFont? s_font;
    private readonly RichTextFont? m_fontBefore = TextResources.DefaultFont;
    private readonly TestFrames m_frames = new();
    private readonly ScriptedDevices m_devices;
    private readonly GalleryViewerRig m_rig;

    public GalleryViewerWindowTests()
    {
        TextResources.DefaultFont = s_font ??= new RichTextFont("Latin", FontFace.FromFile(Path.Combine(UITestScreen.ContentFolder, "fonts", "DejaVuSans.ttf")));
        m_devices = new ScriptedDevices(m_frames);
        m_rig = new GalleryViewerRig(m_frames, Frame);
    }

    public void Dispose()
    {
        try
        {
            m_rig.Dispose();
        }
        finally
        {
            m_devices.Dispose();
            TextResources.DefaultFont = m_fontBefore;
        }
    }

    private GalleryViewer Viewer => m_rig.Viewer;

    /// <summary>The screen on the 320 x 180 grid; the whole window is kept under <paramref name="name"/> when asked.</summary>
    private Color32[] Picture(string? name = null)
    {
        m_frames.Step(2, Frame);
        // The first frame in the window uploads the pictures and glyphs; the second shows them.
        BackgroundWindow.Render(m_frames.Loop);
        var full = BackgroundWindow.Render(m_frames.Loop);
        if (name is not null)
            SaveIfAsked(full, name);
        return BackgroundWindow.Small(full);
    }

    private void Tap(Key key)
    {
        m_devices.Source.PressKey(key);
        m_frames.Step(1, Frame);
        m_devices.Source.ReleaseKey(key);
        m_frames.Step(2, Frame);
    }

    private static int Differing(Color32[] a, Color32[] b, Func<int, bool>? where = null)
    {
        int count = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (where is not null && !where(i))
                continue;
            if (Math.Abs(a[i].R - b[i].R) + Math.Abs(a[i].G - b[i].G) + Math.Abs(a[i].B - b[i].B) > 24)
                count++;
        }
        return count;
    }

    private static double Brightness(Color32[] picture) => picture.Average(c => (c.R + c.G + c.B) / 3.0);

    private GameObjectSelection Selected => new(Engine.UI.EventSystem.Current?.CurrentSelectedGameObject?.Name);

    private readonly record struct GameObjectSelection(string? Name);

    [WindowFact]
    public void A_background_fills_the_screen_its_variation_swaps_it_and_Escape_fades_the_viewer_out()
    {
        // The player uses the keyboard: the first key press only makes it the device in use.
        Tap(Key.DownArrow);
        m_rig.Show(Bg("balcony", "balcony_night"), "balcony_night");
        var shown = Picture("viewer_balcony");
        // Edge to edge: the sky's top row and the railing's bottom row are the picture's, not the clear colour.
        int lit = shown.Count(c => c.R + c.G + c.B > 30);
        Assert.True(lit > shown.Length * 0.9, $"the picture covers only {lit} of {shown.Length} points");

        // The keyboard selection starts on the item's own entry; the arrows wrap around the two entries.
        Assert.Equal("balcony", Selected.Name);
        Tap(Key.UpArrow);
        Assert.Equal("balcony_night", Selected.Name);
        Tap(Key.DownArrow);
        Assert.Equal("balcony", Selected.Name);

        Viewer.VariationButtons[1].Toggle!.IsOn = true;
        var night = Picture("viewer_balcony_night");
        Assert.True(Brightness(night) < Brightness(shown) - 5, $"the night variation is not shown ({Brightness(shown):F1} -> {Brightness(night):F1})");

        // The hide button takes the controls away, the picture stays.
        Viewer.m_hideGUIBtn!.OnClick.Invoke();
        var bare = Picture("viewer_hidden_controls");
        Assert.False(Viewer.m_controlsHolder!.ActiveSelf);
        Assert.True(Differing(night, bare) > 200, "hiding the controls changed nothing on the screen");

        Tap(Key.Escape);
        Assert.True(m_rig.IsOpen, "Escape closed the viewer without a fade");
        m_frames.StepUntil(() => m_rig.Closed == 1, "The viewer fading out after Escape", Frame);
        Assert.False(m_rig.IsOpen);
        Assert.True(Differing(night, Picture()) > night.Length * 0.5, "the picture stayed on the screen after closing");
    }

    [WindowFact]
    public void The_animated_picture_moves_while_animation_is_on_and_stays_still_while_it_is_off()
    {
        m_rig.Show(Cg("balcony_talk", CgType.Animated));
        Viewer.ToggleMenu();
        var first = Picture("viewer_animated");
        Color32[] later = first;
        m_frames.StepUntil(() => Differing(first, later = Picture()) > 20, "The characters moving", Frame);

        m_rig.AnimationSwitch.IsOn = false;
        m_rig.WaitForAnimationChange();
        m_frames.Step(10, Frame);
        var still = Picture();
        m_frames.Step(40, Frame);
        var stillLater = Picture("viewer_animated_off");
        Assert.True(Differing(still, stillLater) == 0, $"{Differing(still, stillLater)} points moved with animation off");
    }
}

using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Particles;
using Rivor.Engine.Rendering;
using Rivor.Game;

namespace Rivor.Tests.Frontend.MainMenu;

/// <summary>
/// With the backgrounds' animations off the menu holds still: its grain keeps one film frame, its dust stays where it
/// floats, and a menu left alone is not drawn again. Turning the animations on and off while the menu is open moves
/// and stills them again.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class StillMenuTests : IDisposable
{
    private const int RestFrames = 12;
    private readonly TestFrames m_frames = new();
    private readonly int m_modeBefore = PrefsManager.GetInt(GlobalConsts.AnimBgPref);

    public void Dispose()
    {
        PrefsManager.SetInt(GlobalConsts.AnimBgPref, m_modeBefore);
        PrefsManager.Save();
    }

    /// <summary>The menu drawn after each frame by the host's device, which skips a frame that draws what is on screen.</summary>
    private sealed class DrawnMenu(TestFrames frames, MenuRig rig)
    {
        private readonly SkippingGraphicsDevice m_device = new(new HeadlessGraphicsDevice());
        private SceneRenderer? m_renderer;

        public MenuRig Rig => rig;

        public int FramesShown => m_device.FramesShown;

        public void Step(int count)
        {
            m_renderer ??= new SceneRenderer(frames.Loop, m_device);
            for (var i = 0; i < count; i++)
            {
                frames.Step();
                m_renderer.RenderFrame();
            }
        }

        public (int Grain, int Dust, Bounds Where) Look()
        {
            var dust = rig.Menu.ParticlesHolder!.GetComponent<ParticleSystem>()!;
            return (rig.Menu.NoiseAndScratches!.Frame, dust.ParticleCount, dust.Bounds);
        }

        /// <param name="backgroundStill">The background itself was made in its still form: then nothing at all is drawn again.</param>
        public void AssertHoldsStill(string when, bool backgroundStill)
        {
            // The frame after a change of mode may still draw what changed with it.
            Step(2);
            if (backgroundStill)
                SettleLoads(when);
            var (look, shown) = (Look(), FramesShown);
            Assert.True(look.Dust > 0, $"{when}: the still menu shows no dust");
            Step(RestFrames);
            Assert.Equal(look, Look());
            if (backgroundStill)
                Assert.True(shown == FramesShown, $"{when}: the menu at rest was drawn again {FramesShown - shown} times in {RestFrames} frames");
        }

        // On a loaded machine the menu's own loads (its logo, glyphs read on a worker) can still arrive a few frames
        // after it opened, and each is drawn once: the rest is checked once a few frames in a row drew nothing. A grain
        // still stepping (24 a second against 60 frames) never leaves more than two frames in a row undrawn.
        private void SettleLoads(string when)
        {
            const int Bound = 600, QuietFrames = 6;
            var quiet = 0;
            for (var i = 0; i < Bound && quiet < QuietFrames; i++)
            {
                var shown = FramesShown;
                Step(1);
                quiet = FramesShown == shown ? quiet + 1 : 0;
            }
            Assert.True(quiet >= QuietFrames, $"{when}: the menu was drawn again and again for {Bound} frames and never came to rest");
        }

        public void AssertMoves(string when)
        {
            Step(1);
            var (look, shown) = (Look(), FramesShown);
            Step(RestFrames);
            var now = Look();
            Assert.NotEqual(look.Grain, now.Grain);
            Assert.NotEqual(look.Where, now.Where);
            Assert.True(FramesShown - shown >= RestFrames / 2, $"{when}: the moving menu was drawn only {FramesShown - shown} times in {RestFrames} frames");
        }
    }

    private static void Choose(BgAnimMode mode)
    {
        PrefsManager.SetInt(GlobalConsts.AnimBgPref, (int)mode);
        PrefsManager.Save();
    }

    [Theory]
    [InlineData(BgAnimMode.Static)]
    [InlineData(BgAnimMode.Animated)]
    public void The_grain_and_dust_move_only_with_the_animations_on_and_follow_a_switch_while_the_menu_is_open(BgAnimMode start)
    {
        Choose(start);
        using var rig = new MenuRig(m_frames, GUIType.modern);
        var menu = new DrawnMenu(m_frames, rig);
        foreach (var mode in new[] { start, Other(start), start })
        {
            Choose(mode);
            if (mode == BgAnimMode.Static)
                menu.AssertHoldsStill($"{mode} after starting {start}", backgroundStill: start == BgAnimMode.Static);
            else
                menu.AssertMoves($"{mode} after starting {start}");
        }
    }

    private static BgAnimMode Other(BgAnimMode mode) => mode == BgAnimMode.Static ? BgAnimMode.Animated : BgAnimMode.Static;

    [Fact]
    public void A_menu_still_from_the_start_shows_its_grain_and_dust_spread_over_the_screen()
    {
        Choose(BgAnimMode.Static);
        using var rig = new MenuRig(m_frames, GUIType.modern);
        Assert.True(rig.Menu.NoiseAndScratches!.Enabled);
        var dust = rig.Menu.ParticlesHolder!.GetComponent<ParticleSystem>()!;
        Assert.True(dust.IsPaused);
        // Settled, not its first burst at the start: spread over most of the screen's width.
        Assert.True(dust.ParticleCount > 24, $"only {dust.ParticleCount} specks");
        Assert.True(dust.Bounds.Size.X > 40, $"the dust spans {dust.Bounds.Size.X} units");
    }
}

using System.Numerics;
using Rivor.Engine.Animation;
using Rivor.Engine.Loop;
using Rivor.Engine.Models;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Models;

namespace Rivor.Engine.Tests.Window;

/// <summary>
/// The built-in Mira drawn by the real device: blinking, breathing, an expression cross-fading and a pose passing
/// through its transition state change what is drawn, and the end of a change looks like the target played directly.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ModelCharacterWindowTests : IClassFixture<WindowFixture>
{
    private const float Delta = 0.05f;
    private readonly WindowFixture m_window;

    public ModelCharacterWindowTests(WindowFixture window) => m_window = window;

    private static (FrameLoop Loop, LayeredModel Model, Animator Animator) Stage()
    {
        var loop = new FrameLoop().MakeCurrent();
        // 9 units tall on 180 pixels: 20 pixels per unit; Mira stands in the middle.
        WindowFixture.AddCornerCamera(9);
        var (model, animator) = ContentCharacters.Build("mira", "casual", "plain");
        model.Transform.Position = new Vector3(8, 1.4f, 0);
        // The models are drawn at 400 pixels a unit: scaled by 4.4 she stands as tall as 1.1 times her 100-pixel size.
        model.Transform.LocalScale = new Vector3(4.4f, 4.4f, 1);
        var blink = model.GetComponent<AutoEyeBlinkInput>()!;
        blink.Mean = 0.3f;
        blink.MaximumDeviation = 0;
        return (loop, model, animator);
    }

    private static int Differences(ScreenPicture a, ScreenPicture b)
    {
        var count = 0;
        for (var y = 0; y < a.Height; y++)
            for (var x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                    count++;
            }
        return count;
    }

    [WindowFact]
    public void Mira_blinks_breathes_and_changes_expression_and_pose_through_a_transition()
    {
        var (loop, model, animator) = Stage();
        var breath = model.GetComponent<HarmonicMotionController>()!;
        var breathing = breath.ChannelTimescales;
        breath.ChannelTimescales = [0, 0];
        loop.RunFrames(2, Delta);
        var open = m_window.RenderScenes(loop);
        Assert.True(open.Count(p => p.R > 240 && p.G > 210 && p.B > 195) > 300, "her skin shows");

        // Open for 0.3 s, then the lids close over 0.1 s: shut at 0.4 s.
        loop.RunFrames(6, Delta);
        var shut = m_window.RenderScenes(loop);
        var blinked = Differences(open, shut);
        Assert.InRange(blinked, 4, 400);

        // Breathing moves her head and shoulders: a quarter breath from the shut frame to half a breath on.
        model.GetComponent<AutoEyeBlinkInput>()!.Timescale = 0;
        model.GetComponent<EyeBlinkController>()!.EyeOpening = 1;
        breath.ChannelTimescales = breathing;
        loop.RunFrames(1, Delta);
        var inhale = m_window.RenderScenes(loop);
        loop.RunFrames(36, Delta);
        var exhale = m_window.RenderScenes(loop);
        Assert.True(Differences(inhale, exhale) > 10, "breathing shows");
        breath.ChannelTimescales = [0, 0];

        // Expression and pose: smile cross-fades in while the arm rises through "down | wave".
        var before = m_window.RenderScenes(loop);
        animator.CrossFade(Animator.StringToHash("smile"), 0.4f, 0);
        animator.Play("down | wave", 2);
        loop.RunFrames(4, Delta);
        var midway = m_window.RenderScenes(loop);
        Assert.True(Differences(before, midway) > 30, "the arm is on its way up");
        loop.RunFrames(6, Delta);
        animator.Play("wave", 2);
        animator.Speed = 0;
        loop.RunFrames(1, Delta);
        var settled = m_window.RenderScenes(loop);
        Assert.True(Differences(midway, settled) > 30, "the arm got higher");

        // The same target played directly, on a fresh stage: the change settled exactly there.
        var (loop2, model2, animator2) = Stage();
        model2.GetComponent<AutoEyeBlinkInput>()!.Timescale = 0;
        model2.GetComponent<HarmonicMotionController>()!.Enabled = false;
        model.GetComponent<HarmonicMotionController>()!.Enabled = false;
        loop.RunFrames(1, Delta);
        settled = m_window.RenderScenes(loop);
        animator2.Play("smile", 0);
        animator2.Play("wave", 2);
        animator2.Speed = 0;
        loop2.RunFrames(2, Delta);
        var direct = m_window.RenderScenes(loop2);
        Assert.True(Differences(settled, direct) < 4, $"{Differences(settled, direct)} pixels differ from the target played directly");
    }
}

using Rivor.Engine.Loop;
using Rivor.Engine.Models;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Models;

/// <summary>A model whose breathing and blinking move at a slow step: fewer frames that differ, the same motion, nothing else delayed.</summary>
[Collection(EngineCollection.Name)]
public sealed class SlowMotionPacingTests
{
    private const float Frame = 1f / 60f;
    private readonly TestLoop m_test = new();

    private static (LayeredModel Model, int Body) Breathing(float step)
    {
        var model = ModelRig.Build();
        model.GetComponent<EyeBlinkController>()!.Enabled = false;
        model.GetComponent<ModelUpdateController>()!.SlowMotionStep = step;
        return (model, model.Definition.Parts.Select(p => p.Id).ToList().IndexOf("body"));
    }

    [Fact]
    public void Breathing_at_a_slow_step_changes_the_model_a_few_times_a_second_on_the_same_curve()
    {
        var (paced, body) = Breathing(1f / 15f);
        var (smooth, _) = Breathing(0f);
        int pacedChanges = 0, smoothChanges = 0;
        var lastPaced = paced.Version;
        var lastSmooth = smooth.Version;
        for (var frame = 0; frame < 120; frame++)
        {
            m_test.Step(1, Frame);
            pacedChanges += paced.Version != lastPaced ? 1 : 0;
            smoothChanges += smooth.Version != lastSmooth ? 1 : 0;
            // Whenever the paced model moves, it shows the pose the smooth one has in that frame: no time is lost.
            if (paced.Version != lastPaced)
                Assert.Equal(smooth.PartMatrix(body).M32, paced.PartMatrix(body).M32, 4);
            lastPaced = paced.Version;
            lastSmooth = smooth.Version;
        }

        Assert.True(smoothChanges > 100, $"the smooth model changed in {smoothChanges} of 120 frames");
        Assert.InRange(pacedChanges, 20, 30);
    }

    [Fact]
    public void A_parameter_set_between_slow_steps_shows_in_the_next_frame()
    {
        var (model, _) = Breathing(1f / 15f);
        var head = model.Definition.Parts.Select(p => p.Id).ToList().IndexOf("head");
        m_test.Step(1, Frame);
        var before = model.PartMatrix(head).M31;
        model.FindParameter("BodyX")!.Value = 5;
        m_test.Step(1, Frame);
        Assert.NotEqual(before, model.PartMatrix(head).M31);
    }

    [Fact]
    public void Blinking_turned_off_between_slow_steps_opens_the_eyes_in_the_next_frame()
    {
        var model = ModelRig.Build();
        model.GetComponent<HarmonicMotionController>()!.Enabled = false;
        model.GetComponent<ModelUpdateController>()!.SlowMotionStep = 1f / 15f;
        var blink = model.GetComponent<EyeBlinkController>()!;
        var input = model.GetComponent<AutoEyeBlinkInput>()!;
        input.Enabled = false;
        blink.EyeOpening = 0;
        m_test.Step(1, Frame);
        var eye = model.Definition.Parts.Select(p => p.Id).ToList().IndexOf("eye");
        var shut = model.PartMatrix(eye);
        blink.Enabled = false;
        m_test.Step(1, Frame);
        Assert.NotEqual(shut, model.PartMatrix(eye));
    }

    private static (LayeredModel Model, EyeBlinkController Blink) BreathingAtItsOwnStep()
    {
        var model = ModelRig.Build();
        model.GetComponent<AutoEyeBlinkInput>()!.Enabled = false;
        var update = model.GetComponent<ModelUpdateController>()!;
        update.SlowMotionStep = 1f / 15f;
        update.BreathingRate = 7.5f;
        return (model, model.GetComponent<EyeBlinkController>()!);
    }

    [Fact]
    public void Models_breathing_at_their_own_step_change_in_the_same_frames_and_a_blink_between_moves_only_the_eyes()
    {
        var (first, blink) = BreathingAtItsOwnStep();
        m_test.Step(7, Frame);
        // A model made later still steps in the frames the first one steps in.
        var (second, _) = BreathingAtItsOwnStep();
        var parts = first.Definition.Parts.Select(p => p.Id).ToList();
        int body = parts.IndexOf("body"), eye = parts.IndexOf("eye");
        int firstChanges = 0, together = 0, eyesOnly = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var (firstVersion, secondVersion) = (first.Version, second.Version);
            var (bodyBefore, eyeBefore) = (first.PartMatrix(body), first.PartMatrix(eye));
            // Closing for a fifth of a second in the middle.
            blink.EyeOpening = frame is >= 60 and < 72 ? 1f - (frame - 59) * 0.05f : 1f;
            m_test.Step(1, Frame);
            if (first.Version == firstVersion)
                continue;
            firstChanges++;
            var breathStep = second.Version != secondVersion;
            together += breathStep ? 1 : 0;
            if (breathStep)
                continue;
            // A step of the blink alone: the breath holds still, the eyes move.
            Assert.Equal(bodyBefore, first.PartMatrix(body));
            Assert.NotEqual(eyeBefore, first.PartMatrix(eye));
            eyesOnly++;
        }

        // 7.5 breath steps a second over two seconds, and the blink's own steps at 15 a second between them.
        Assert.InRange(together, 14, 16);
        Assert.InRange(eyesOnly, 1, 3);
        Assert.Equal(together + eyesOnly, firstChanges);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(61)]
    [InlineData(62)]
    [InlineData(63)]
    public void A_blink_steps_with_the_breath_so_the_model_changes_at_most_at_the_slow_step(int blinkStart)
    {
        var (model, blink) = BreathingAtItsOwnStep();
        var body = model.Definition.Parts.Select(p => p.Id).ToList().IndexOf("body");
        m_test.Step(3, Frame);
        int lastChange = -100, blinkSteps = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            var (version, bodyBefore) = (model.Version, model.PartMatrix(body));
            blink.EyeOpening = frame >= blinkStart && frame < blinkStart + 12 ? 1f - (frame - blinkStart + 1) * 0.05f : 1f;
            m_test.Step(1, Frame);
            if (model.Version == version)
                continue;
            // A fifteenth of a second is four frames; a step boundary met a hair early or late makes it three.
            Assert.True(frame - lastChange >= 3, $"frame {frame} changed the model {frame - lastChange} frames after the last change");
            lastChange = frame;
            blinkSteps += model.PartMatrix(body) == bodyBefore ? 1 : 0;
        }

        // The steps of the blink's fifth of a second and its opening again that fall between two breath steps.
        Assert.InRange(blinkSteps, 1, 3);
    }
}

/*
 * Checks the bobbing of the continue mark, first as plain numbers and then in a running frame loop
 * beside a breathing character. The second test builds a one-part model whose drawing changes with
 * each breath step, shows the mark and compares both before and after each frame. The mark may
 * move only in a frame in which the model's version changed too. The animation mode and the
 * tracked rigs are static state, so the constructor and Dispose set and clear them around each
 * test.
 */
using System.Text;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Tests.Stage.Characters;

namespace Rivor.Tests.Dialogue;

[Collection(FrameLoopCollection.Name)]
public sealed class ContinueMarkMotionTests : IDisposable
{
    // A face that rises and sinks with the breath, so that each breath step changes what is drawn.
    private const string BreathingFace = """
        {
          "textures": { "t": "t.png" },
          "parameters": [ { "id": "Breath", "min": 0, "max": 1, "default": 0.5 } ],
          "parts": [ { "id": "face", "texture": "t" } ],
          "bindings": [ { "parameter": "Breath", "part": "face", "property": "y", "keys": [[0, 1], [1, -1]] } ],
          "breath": [ { "parameter": "Breath", "period": 3 } ]
        }
        """;

    // Frame times as an uneven machine gives them, about 60 a second.
    private static readonly float[] s_frameTimes = [0.0161f, 0.0173f, 0.0152f, 0.0214f, 0.0166f, 0.0139f, 0.0181f];

    private readonly TestFrames m_frames = new();

    public ContinueMarkMotionTests() => CharacterAnimator.GlobalMode = CharsAnimMode.Animated;

    public void Dispose()
    {
        CharacterRig.ReleaseAll();
        CharacterAnimator.GlobalMode = CharsAnimMode.Static;
    }

    [Fact]
    public void The_mark_bobs_up_and_down_in_whole_pixels_and_moves_only_a_few_times_a_second()
    {
        var steps = Enumerable.Range(0, 60).Select(step => ContinueMarkMotion.Offset(step)).ToList();
        // Counts neighbours that differ, so a held offset is no move: 0, 1, 1, 0 would count as
        // two.
        var moves = steps.Zip(steps.Skip(1)).Count(pair => pair.First != pair.Second);
        // Each mark step lasts BreathStepsPerStep breath steps, so the 60 steps are turned into
        // breath steps and then divided by the breath's rate.
        var seconds = steps.Count * ContinueMarkMotion.BreathStepsPerStep / CharacterAnimator.BreathingFrameRate;

        Assert.Equal(0f, steps[0]);
        // An offset equal to its own rounding is a whole number of pixels.
        Assert.All(steps, offset => Assert.Equal(MathF.Round(offset), offset));
        Assert.True(steps.Max() > 0 && steps.Min() < 0, "the mark rises and sinks");
        Assert.InRange(moves / seconds, 1f, 4f);
    }

    [Fact]
    public void The_mark_steps_only_in_frames_in_which_the_characters_breath_steps()
    {
        var (box, model) = m_frames.OnLoop(() =>
        {
            var go = new GameObject("character");
            // Kept inactive while the model and the animator are put together, so that the
            // animator first goes active on a complete character.
            go.SetActive(false);
            var face = ModelBuilder.Build(go, ModelReader.Read(Encoding.UTF8.GetBytes(BreathingFace), "test.model", _ => new Texture2D(4, 4)));
            CharacterRig.Track(go.AddComponent<CharacterAnimator>());
            go.SetActive(true);
            var view = DialogueTextbox.Build(new GameObject("text box").Transform);
            return (view.Adv, face);
        });
        // Shown at an odd moment of the clock, between two of the breath's steps.
        m_frames.Step(5, s_frameTimes[0]);
        m_frames.OnLoop(() => box.ShowContinueMark(true));

        int markMoves = 0, breathSteps = 0;
        var mark = box.ContinueMark.RectTransform;
        for (var frame = 0; frame < 600; frame++)
        {
            // Both are read before the step, so that a change in either belongs to this very
            // frame.
            var (place, version) = (mark.AnchoredPosition, model.Version);
            m_frames.Step(1, s_frameTimes[frame % s_frameTimes.Length]);
            var breathed = model.Version != version;
            breathSteps += breathed ? 1 : 0;
            if (mark.AnchoredPosition == place)
                continue;
            markMoves++;
            Assert.True(breathed, $"the mark moved in frame {frame} without the breath");
        }

        // About ten seconds: 7.5 breath steps a second, and the mark's moves at a few a second among them.
        Assert.InRange(breathSteps, 70, 80);
        // The uneven times add up to about 10.2 seconds over 600 frames, so this allows two to
        // three moves a second.
        Assert.InRange(markMoves, 20, 30);
    }
}

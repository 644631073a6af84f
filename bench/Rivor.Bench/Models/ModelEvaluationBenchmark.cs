using BenchmarkDotNet.Attributes;
using Rivor.Engine.Animation;
using Rivor.Engine.Loop;
using Rivor.Engine.Models;

namespace Rivor.Bench.Models;

/// <summary>
/// CPU cost of one frame of a layered model, drawing excluded: two animator layers cross-fading for ever, the clips'
/// values handed to the model, blinking, breathing, every binding evaluated and the draw order sorted. Goal: 50 µs,
/// no allocation. Beside it, the animator update of eight characters with the five layers of the built-in cast.
/// </summary>
[MemoryDiagnoser]
public class ModelEvaluationBenchmark
{
    private const float Delta = 1f / 60f;
    private static readonly int s_a = Animator.StringToHash("a");
    private static readonly int s_b = Animator.StringToHash("b");

    private Animator m_animator = null!;
    private ModelUpdateController m_update = null!;
    private AutoEyeBlinkInput m_blink = null!;
    private EyeBlinkController m_eyes = null!;
    private ModelRenderController m_renderer = null!;
    private Animator[] m_cast = [];

    [GlobalSetup(Target = nameof(ModelFrame))]
    public void SetupModel()
    {
        new FrameLoop().MakeCurrent();
        var (model, animator) = BenchModels.Build(60, 2);
        m_animator = animator;
        m_update = model.GetComponent<ModelUpdateController>()!;
        m_blink = model.GetComponent<AutoEyeBlinkInput>()!;
        m_eyes = model.GetComponent<EyeBlinkController>()!;
        m_renderer = model.GetComponent<ModelRenderController>()!;
        for (var i = 0; i < 200; i++)
            ModelFrame();
    }

    [GlobalSetup(Target = nameof(EightCharacterAnimators))]
    public void SetupCast()
    {
        new FrameLoop().MakeCurrent();
        m_cast = Enumerable.Range(0, 8).Select(_ => BenchModels.Build(24, 5).Animator).ToArray();
        for (var i = 0; i < 200; i++)
            EightCharacterAnimators();
    }

    [Benchmark]
    public int ModelFrame()
    {
        KeepFading(m_animator, 0);
        KeepFading(m_animator, 1);
        m_animator.Evaluate(Delta);
        m_eyes.EyeOpening = m_blink.Advance(Delta);
        m_update.UpdateNow(Delta);
        return m_renderer.DrawOrder[0];
    }

    [Benchmark]
    public void EightCharacterAnimators()
    {
        foreach (var animator in m_cast)
        {
            KeepFading(animator, 0);
            animator.Evaluate(Delta);
        }
    }

    private static void KeepFading(Animator animator, int layer)
    {
        if (animator.IsInTransition(layer))
            return;
        var next = animator.GetCurrentAnimatorStateInfo(layer).ShortNameHash == s_a ? s_b : s_a;
        animator.CrossFade(next, 0.5f, layer);
    }
}

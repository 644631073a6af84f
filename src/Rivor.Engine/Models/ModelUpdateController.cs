using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Runs the model's frame after the animator has written its parameters: the parameter store keeps the values,
/// blinking and breathing act on them, the model is evaluated, and the store puts the values back.
/// </summary>
public sealed class ModelUpdateController : Component
{
    private LayeredModel? m_model;
    private ModelParameterStore? m_store;
    private EyeBlinkController? m_blink;
    private HarmonicMotionController? m_breath;
    private float[] m_lastBase = [];
    private (bool Blink, bool Breath) m_lastEffects;
    private float m_lastOpening = 1f;
    private long m_breathStep = -1;
    // The step of the blink's clock the last frame fell in.
    private long m_blinkStep = -1;
    private bool m_evaluated;
    private float m_sinceStep;
    private float m_pendingDelta;

    /// <summary>
    /// Seconds between two model frames while only blinking and breathing move it (0: every frame). A parameter set
    /// by anything else, or an effect turned on or off, still shows in the frame it happens.
    /// </summary>
    public float SlowMotionStep { get; set; }

    /// <summary>
    /// Model frames a second while breathing alone moves it, counted on the unscaled clock's whole steps of this rate,
    /// so that every model breathing at this rate, and anything else stepping on that clock, steps in the same frames
    /// (0, or one step a <see cref="SlowMotionStep"/> or faster: breathing steps at <see cref="SlowMotionStep"/>).
    /// A blink under way still steps at <see cref="SlowMotionStep"/>, on the same clock, so that every other blink
    /// step falls into a breath step's frame; the breath is held at the steps between.
    /// </summary>
    public float BreathingRate { get; set; }

    // Breathing steps at its own rate, slower than the slow step.
    private bool BreathesAtOwnRate => BreathingRate > 0 && SlowMotionStep > 0 && BreathingRate * SlowMotionStep < 1f;

    /// <summary>Finds the model's components on the object again.</summary>
    public void Refresh()
    {
        m_model = GetComponent<LayeredModel>();
        m_store = GetComponent<ModelParameterStore>();
        m_blink = GetComponent<EyeBlinkController>();
        m_breath = GetComponent<HarmonicMotionController>();
        m_evaluated = false;
    }

    /// <summary>One model frame now: effects applied on top of the present parameters, then the model evaluated.</summary>
    public void UpdateNow(float delta) => Step(delta, breathes: true);

    protected internal override void Awake() => Refresh();

    protected internal override void LateUpdate()
    {
        m_pendingDelta += Time.DeltaTime;
        m_sinceStep += Time.UnscaledDeltaTime;
        var time = GameObject.World.Clock.UnscaledTime;
        // A blink steps only in a frame its clock steps in, so that a blink begun between steps waits for the next.
        var blinkStep = BreathesAtOwnRate ? BlinkStepAt(time) : 0;
        var blinkDue = blinkStep != m_blinkStep;
        m_blinkStep = blinkStep;
        // Slow motions drawn at every frame would make every frame differ from the one on screen, so the host
        // would draw them all; between their steps the model keeps its last pose.
        if (SlowMotionStep <= 0 || !m_evaluated || BaseChanged())
            UpdateNow(m_pendingDelta);
        else if (!BreathesAtOwnRate)
        {
            if (m_sinceStep >= SlowMotionStep)
                UpdateNow(m_pendingDelta);
        }
        else if (PacedStep.Of(time, BreathingRate) != m_breathStep)
            UpdateNow(m_pendingDelta);
        // A blink's step holds the breath where it is, so only the eyes change; the breath catches up at its own step.
        else if (blinkDue && m_blink is { IsActiveAndEnabled: true } blink && blink.EyeOpening != m_lastOpening)
            Step(0, breathes: false);
    }

    private void Step(float delta, bool breathes)
    {
        if (m_model is null)
            Refresh();
        if (m_model is not { } model)
            return;
        var store = m_store is { IsActiveAndEnabled: true } s ? s : null;
        store?.SaveParameters();
        KeepBase(model);
        var blink = m_blink is { IsActiveAndEnabled: true } b ? b : null;
        var breath = m_breath is { IsActiveAndEnabled: true } h ? h : null;
        m_lastEffects = (blink is not null, breath is not null);
        m_lastOpening = blink?.EyeOpening ?? 1f;
        blink?.Apply();
        breath?.Apply(delta);
        model.ForceUpdateNow();
        store?.RestoreParameters();
        m_evaluated = true;
        m_sinceStep = 0;
        if (!breathes)
            return;
        m_pendingDelta = 0;
        if (BreathingRate > 0)
            m_breathStep = PacedStep.Of(GameObject.World.Clock.UnscaledTime, BreathingRate);
    }

    // The blink's clock divides the breath's into whole parts, worked out from the breath's own step count, so that
    // every breath step is also a blink step (1 / (1 / 15f) is not quite 15).
    private long BlinkStepAt(double time)
    {
        var parts = Math.Max(1, (int)MathF.Round(1f / (BreathingRate * SlowMotionStep)));
        return (long)Math.Floor(time * BreathingRate * parts);
    }

    private void KeepBase(LayeredModel model)
    {
        var parameters = model.Parameters;
        if (m_lastBase.Length != parameters.Count)
            m_lastBase = new float[parameters.Count];
        for (var i = 0; i < m_lastBase.Length; i++)
            m_lastBase[i] = parameters[i].Value;
    }

    private bool BaseChanged()
    {
        if (m_model is not { } model)
            return false;
        var effects = (m_blink is { IsActiveAndEnabled: true }, m_breath is { IsActiveAndEnabled: true });
        if (effects != m_lastEffects)
            return true;
        var parameters = model.Parameters;
        if (m_lastBase.Length != parameters.Count)
            return true;
        for (var i = 0; i < m_lastBase.Length; i++)
            if (!m_lastBase[i].Equals(parameters[i].Value))
                return true;
        return false;
    }
}

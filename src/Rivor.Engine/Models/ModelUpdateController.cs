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

    /// <summary>Finds the model's components on the object again.</summary>
    public void Refresh()
    {
        m_model = GetComponent<LayeredModel>();
        m_store = GetComponent<ModelParameterStore>();
        m_blink = GetComponent<EyeBlinkController>();
        m_breath = GetComponent<HarmonicMotionController>();
    }

    /// <summary>One model frame now: effects applied on top of the present parameters, then the model evaluated.</summary>
    public void UpdateNow(float delta)
    {
        if (m_model is null)
            Refresh();
        if (m_model is not { } model)
            return;
        var store = m_store is { IsActiveAndEnabled: true } s ? s : null;
        store?.SaveParameters();
        if (m_blink is { IsActiveAndEnabled: true } blink)
            blink.Apply();
        if (m_breath is { IsActiveAndEnabled: true } breath)
            breath.Apply(delta);
        model.ForceUpdateNow();
        store?.RestoreParameters();
    }

    protected internal override void Awake() => Refresh();

    protected internal override void LateUpdate() => UpdateNow(Time.DeltaTime);
}

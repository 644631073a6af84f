using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The worn-tape look, put on a camera's object: while both are enabled, the picture of every camera drawn before
/// it onto the screen (and its own renderers) passes through the tape shader. The look animates by its own clock:
/// scaled game time, or unscaled time with <see cref="TapeEffectSettings.IndependentTimeOn"/>.
/// </summary>
public sealed class TapeEffect : Component
{
    private static readonly List<TapeEffect> s_enabled = new();
    private Material? m_material;

    /// <summary>Every parameter of the look but the feedback colour.</summary>
    public TapeEffectSettings Settings { get; } = new();

    /// <summary>Colour of the feedback trails, each channel 0..1.</summary>
    public Color FeedbackColor = new(1, 1, 1, 1);

    /// <summary>Seconds the look has run, by the clock its settings choose.</summary>
    public float Time { get; set; }

    internal Material Material => m_material ??= new Material(TapeEffectShader.Shader) { Blend = BlendMode.Opaque };

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    protected internal override void Update()
    {
        var clock = GameObject.World.Clock;
        Time += Settings.IndependentTimeOn ? clock.UnscaledDeltaTime : clock.DeltaTime;
        // Kept small so the float keeps its precision in the shader's noise over a long session.
        if (Time > 3600f)
            Time -= 3600f;
    }

    /// <summary>The enabled effect on <paramref name="camera"/>'s object, or null.</summary>
    internal static TapeEffect? ActiveOn(Camera camera)
    {
        foreach (var effect in s_enabled)
            if (ReferenceEquals(effect.GameObject, camera.GameObject) && effect.IsActiveAndEnabled)
                return effect;
        return null;
    }

    /// <summary>Draws <paramref name="source"/> through the look onto <paramref name="target"/> (null is the screen).</summary>
    internal void Apply(RenderContext context, RenderTexture source, RenderTexture? target)
    {
        var device = context.Device;
        device.SetTarget(target?.GetTarget(device) ?? RenderTargetHandle.Screen);
        device.SetViewport(new PixelRect(0, 0, source.Width, source.Height));
        device.SetView(Vector2.Zero, Vector2.One);
        context.Target = target;
        var material = Material;
        TapeEffectUniforms.Write(material, Settings, FeedbackColor, Time, source.Width, source.Height);
        context.DrawQuad(source, material, Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
        context.Flush();
        if (target is not null)
            target.HasContents = true;
    }
}

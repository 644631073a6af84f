using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// The worn-tape look, put on a camera's object: while both are enabled, the picture of every camera drawn before
/// it onto the screen (and its own renderers) passes through the tape shader. The look animates by its own clock:
/// scaled game time, or unscaled time with <see cref="TapeEffectSettings.IndependentTimeOn"/>.
/// A <see cref="TapeEffectSettings.BypassTex"/> (or else a <see cref="TapeEffectSettings.SpriteTex"/>) is shown
/// through the look in place of the cameras' picture. With feedback on, the trails of earlier frames are kept in a
/// pair of targets of a quarter of the screen's size each way, one read while the other is drawn.
/// </summary>
public sealed class TapeEffect : Component
{
    private static readonly List<TapeEffect> s_enabled = new();
    private static readonly Vector4 s_wholeTexture = new(0, 0, 1, 1);

    /// <summary>How many times smaller each way than the screen the kept trails are.</summary>
    internal const int FeedbackScale = 4;

    private static readonly (Func<TapeEffectSettings, bool> On, TapeShaderFeatures Part)[] s_switchedParts =
    [
        (s => s.BleedOn, TapeShaderFeatures.Bleed), (s => s.FisheyeOn, TapeShaderFeatures.Fisheye),
        (s => s.VignetteOn, TapeShaderFeatures.Vignette), (s => s.FilmgrainOn, TapeShaderFeatures.FilmGrain),
        (s => s.SignalNoiseOn, TapeShaderFeatures.SignalNoise), (s => s.LineNoiseOn, TapeShaderFeatures.LineNoise),
        (s => s.TapeNoiseOn, TapeShaderFeatures.TapeNoise), (s => s.ScanLinesOn, TapeShaderFeatures.ScanLines),
        (s => s.LinesFloatOn, TapeShaderFeatures.LinesFloat), (s => s.StretchOn, TapeShaderFeatures.Stretch),
        (s => s.JitterHOn, TapeShaderFeatures.JitterH), (s => s.JitterVOn, TapeShaderFeatures.JitterV),
        (s => s.TwitchHOn, TapeShaderFeatures.TwitchH), (s => s.TwitchVOn, TapeShaderFeatures.TwitchV),
        (s => s.SignalTweakOn, TapeShaderFeatures.SignalTweak),
    ];
    private readonly TapeBleedCurves m_bleedCurves = new();
    private Material? m_material;
    private Material? m_feedbackMaterial;
    private RenderTexture? m_feedback;
    private RenderTexture? m_feedbackDrawn;
    private TapeShaderFeatures m_features;
    private int m_bleedLength;

    /// <summary>Every parameter of the look but the feedback colour.</summary>
    public TapeEffectSettings Settings { get; } = new();

    /// <summary>Colour of the feedback trails, each channel 0..1.</summary>
    public Color FeedbackColor = new(1, 1, 1, 1);

    /// <summary>Seconds the look has run, by the clock its settings choose.</summary>
    public float Time { get; set; }

    internal Material Material => m_material ??= new Material(TapeEffectShader.Shader) { Blend = BlendMode.Opaque };

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        ReleaseFeedback();
        m_bleedCurves.Release();
    }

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
        var (picture, rect) = Picture(source);
        var kept = Settings.FeedbackOn ? KeptFeedback(context.Device, source.Width, source.Height) : null;
        if (kept is null)
            ReleaseFeedback();

        var material = Material;
        var features = Features(rect, kept is not null);
        if (features != m_features || Settings.BleedLength != m_bleedLength || material.Shader.IsDestroyed)
        {
            material.Shader = TapeEffectShader.For(features, Settings.BleedLength);
            (m_features, m_bleedLength) = (features, Settings.BleedLength);
        }
        TapeEffectUniforms.Write(material, Settings, FeedbackColor, Time, source.Width, source.Height);
        material.SetVector("_SourceRect", rect);
        material.SetTexture("_FeedbackTex", kept);
        material.SetTexture("_BleedCurveTex", Settings.BleedOn && Settings.BleedCurveEditModeOn ? m_bleedCurves.Texture(Settings) : null);
        DrawPass(context, picture, material, target, source.Width, source.Height);
        if (kept is not null)
            KeepFeedback(context, picture, rect);
    }

    private TapeShaderFeatures Features(Vector4 rect, bool feedback)
    {
        var features = rect == s_wholeTexture ? TapeShaderFeatures.None : TapeShaderFeatures.SourceRect;
        var s = Settings;
        foreach (var (on, part) in s_switchedParts)
            if (on(s))
                features |= part;
        if (s.BleedOn && s.BleedCurveEditModeOn)
            features |= TapeShaderFeatures.BleedCurves;
        if (s.BleedOn && s.CrtMode == 1)
            features |= TapeShaderFeatures.TwoPhaseBleed;
        if (s.ScanLinesOn)
            features |= s.CrtLinesMode switch
            {
                1 => TapeShaderFeatures.RoundScanLines,
                2 => TapeShaderFeatures.GrilleScanLines,
                _ => TapeShaderFeatures.None,
            };
        if (s.NoiseLinesMode == 1)
            features |= TapeShaderFeatures.RollingNoiseLines;
        if (s.BleedDebugOn)
            features |= TapeShaderFeatures.BleedDebug;
        if (feedback)
            features |= s.FeedbackDebugOn ? TapeShaderFeatures.Feedback | TapeShaderFeatures.FeedbackDebug : TapeShaderFeatures.Feedback;
        return features;
    }

    // What the look is drawn from: a bypass texture, the sprite's part of its texture, or the cameras' picture.
    private (Texture Picture, Vector4 Rect) Picture(RenderTexture frame)
    {
        if (Settings.BypassTex is { IsDestroyed: false } bypass)
            return (bypass, s_wholeTexture);
        if (Settings.SpriteTex is { IsDestroyed: false, Texture.IsDestroyed: false } sprite)
        {
            var uv = sprite.Uv;
            return (sprite.Texture, new Vector4(uv.X, uv.Y, uv.Width, uv.Height));
        }
        return (frame, s_wholeTexture);
    }

    // The trails kept from the frames before, in a target of a quarter of the screen's size each way: they are a soft
    // smear (this frame's bright parts are laid in sharp by the look's own pass), and the pass that keeps them then
    // costs a sixteenth of a full-screen one. New targets start black.
    private RenderTexture KeptFeedback(IGraphicsDevice device, int width, int height)
    {
        var (keptWidth, keptHeight) = ((width + FeedbackScale - 1) / FeedbackScale, (height + FeedbackScale - 1) / FeedbackScale);
        if (m_feedback is null || m_feedback.IsDestroyed || m_feedback.Width != keptWidth || m_feedback.Height != keptHeight)
        {
            ReleaseFeedback();
            m_feedback = NewFeedbackTarget(device, keptWidth, keptHeight);
            m_feedbackDrawn = NewFeedbackTarget(device, keptWidth, keptHeight);
        }
        return m_feedback;
    }

    // Fades the kept trails into the other target with this frame's bright parts laid in, and keeps that one.
    private void KeepFeedback(RenderContext context, Texture picture, Vector4 rect)
    {
        var material = m_feedbackMaterial ??= new Material(TapeFeedbackShader.Shader) { Blend = BlendMode.Opaque };
        material.SetVector("_SourceRect", rect);
        material.SetVector(TapeEffectUniforms.FeedbackProperty, TapeEffectUniforms.Feedback(Settings));
        material.SetTexture("_PreviousTex", m_feedback);
        DrawPass(context, picture, material, m_feedbackDrawn, m_feedbackDrawn!.Width, m_feedbackDrawn.Height);
        (m_feedback, m_feedbackDrawn) = (m_feedbackDrawn, m_feedback);
    }

    private static RenderTexture NewFeedbackTarget(IGraphicsDevice device, int width, int height)
    {
        var texture = new RenderTexture(width, height) { Name = "tape feedback" };
        device.SetTarget(texture.GetTarget(device));
        device.Clear(Color.Black);
        return texture;
    }

    private void ReleaseFeedback()
    {
        foreach (var texture in new[] { m_feedback, m_feedbackDrawn })
            if (texture is { IsDestroyed: false })
            {
                texture.Release();
                Destroy(texture);
            }
        m_feedback = m_feedbackDrawn = null;
    }

    private static void DrawPass(RenderContext context, Texture input, Material material, RenderTexture? target, int width, int height)
    {
        var device = context.Device;
        device.SetTarget(target?.GetTarget(device) ?? RenderTargetHandle.Screen);
        device.SetViewport(new PixelRect(0, 0, width, height));
        device.SetView(Vector2.Zero, Vector2.One);
        context.Target = target;
        context.DrawQuad(input, material, Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
        context.Flush();
        if (target is not null)
            target.HasContents = true;
    }
}

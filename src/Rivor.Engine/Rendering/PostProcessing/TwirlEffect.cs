namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>Turns the picture around its centre, most at the centre and not at all beyond <see cref="Radius"/>.</summary>
public sealed class TwirlEffect : ScreenEffect
{
    private float m_angle = 0.12f;
    private float m_radius = 0.6f;

    /// <summary>Turn at the centre, in radians.</summary>
    public float Angle
    {
        get => m_angle;
        set { m_angle = value; Material.SetFloat("_Angle", value); }
    }

    /// <summary>Reach of the turn as a share of the picture's height.</summary>
    public float Radius
    {
        get => m_radius;
        set { m_radius = value; Material.SetFloat("_TwirlRadius", value); }
    }

    protected override PostProcessProfile CreateProfile()
    {
        var material = new Material(ScreenEffectShaders.Twirl) { Blend = Backend.BlendMode.Opaque };
        material.SetFloat("_Angle", m_angle);
        material.SetFloat("_TwirlRadius", m_radius);
        return new PostProcessProfile("twirl", material);
    }
}

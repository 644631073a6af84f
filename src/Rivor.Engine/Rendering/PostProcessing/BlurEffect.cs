namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>A soft blur that leaves the middle of the picture sharper than its edges.</summary>
public sealed class BlurEffect : ScreenEffect
{
    private float m_radius = 2.5f;
    private float m_focus = 0.35f;

    /// <summary>Reach of the blur at the edges, in pixels of the picture.</summary>
    public float Radius
    {
        get => m_radius;
        set { m_radius = value; Material.SetFloat("_Radius", value); }
    }

    /// <summary>Share of the picture's half-diagonal around the centre that stays sharp, 0..1.</summary>
    public float Focus
    {
        get => m_focus;
        set { m_focus = value; Material.SetFloat("_Focus", value); }
    }

    protected override PostProcessProfile CreateProfile()
    {
        var material = new Material(ScreenEffectShaders.Blur) { Blend = Backend.BlendMode.Opaque };
        material.SetFloat("_Radius", m_radius);
        material.SetFloat("_Focus", m_focus);
        return new PostProcessProfile("blur", material);
    }
}

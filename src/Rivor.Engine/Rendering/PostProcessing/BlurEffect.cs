namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>A soft blur that leaves the middle of the picture sharper than its edges.</summary>
public sealed class BlurEffect : SinglePassScreenEffect
{
    public BlurEffect()
        : base("blur", () => ScreenEffectShaders.Blur, ("_Radius", 2.5f), ("_Focus", 0.35f))
    {
    }

    /// <summary>Reach of the blur at the edges, in pixels of the picture.</summary>
    public float Radius
    {
        get => Setting("_Radius");
        set => SetSetting("_Radius", value);
    }

    /// <summary>Share of the picture's half-diagonal around the centre that stays sharp, 0..1.</summary>
    public float Focus
    {
        get => Setting("_Focus");
        set => SetSetting("_Focus", value);
    }
}

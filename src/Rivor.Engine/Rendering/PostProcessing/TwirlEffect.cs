namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>Turns the picture around its centre, most at the centre and not at all beyond <see cref="Radius"/>.</summary>
public sealed class TwirlEffect : SinglePassScreenEffect
{
    public TwirlEffect()
        : base("twirl", () => ScreenEffectShaders.Twirl, ("_Angle", 0.12f), ("_TwirlRadius", 0.6f))
    {
    }

    /// <summary>Turn at the centre, in radians.</summary>
    public float Angle
    {
        get => Setting("_Angle");
        set => SetSetting("_Angle", value);
    }

    /// <summary>Reach of the turn as a share of the picture's height.</summary>
    public float Radius
    {
        get => Setting("_TwirlRadius");
        set => SetSetting("_TwirlRadius", value);
    }
}

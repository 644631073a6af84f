using System.Runtime.CompilerServices;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// A blur pass followed by a twirl pass, drawn as one pass that reads the blur at the place the twirl turns each pixel
/// to: one trip over the screen and no picture in between.
/// </summary>
internal static class BlurTwirlPass
{
    private static readonly ConditionalWeakTable<Material, Material> s_folded = new();

    /// <summary>Off only in tests, to draw the two passes apart for comparison.</summary>
    internal static bool Folds { get; set; } = true;

    /// <summary>The one material that draws <paramref name="blur"/> then <paramref name="twirl"/>, or null when they are not those two.</summary>
    public static Material? Fold(PostProcessVolume blur, PostProcessVolume twirl)
    {
        var first = blur.Profile!.Material;
        var second = twirl.Profile!.Material;
        if (!Folds || first.Shader.Name != ScreenEffectShaders.BlurName || second.Shader.Name != ScreenEffectShaders.TwirlName)
            return null;
        var folded = s_folded.GetValue(first, _ => new Material(ScreenEffectShaders.BlurTwirl) { Blend = Backend.BlendMode.Opaque });
        folded.SetFloat("_BlurWeight", blur.Weight);
        folded.SetFloat("_Radius", first.GetFloat("_Radius"));
        folded.SetFloat("_Focus", first.GetFloat("_Focus"));
        folded.SetFloat("_TwirlWeight", twirl.Weight);
        folded.SetFloat("_Angle", second.GetFloat("_Angle"));
        folded.SetFloat("_TwirlRadius", second.GetFloat("_TwirlRadius"));
        return folded;
    }
}

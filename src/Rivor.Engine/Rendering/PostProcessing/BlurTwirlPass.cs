using System.Runtime.CompilerServices;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// A blur pass followed by a twirl pass, drawn as one pass over the screen that reads the sharp picture and the blur,
/// worked out on a picture of half the size, at the place the twirl turns each pixel to: no full-size picture in
/// between. A film grain after them can be drawn in the same pass.
/// </summary>
internal static class BlurTwirlPass
{
    private static readonly ConditionalWeakTable<Material, Material> s_folded = new();
    private static readonly ConditionalWeakTable<Material, Material> s_foldedWithGrain = new();
    private static readonly ConditionalWeakTable<Material, Material> s_halfSize = new();

    public const string BlurredProperty = "_Blurred";

    /// <summary>Off only in tests, to draw the passes apart for comparison.</summary>
    internal static bool Folds { get; set; } = true;

    /// <summary>The material of the blur's half-size picture for the folded pass of <paramref name="blur"/>; the folded pass reads it as "_Blurred".</summary>
    public static Material HalfSizeBlur(PostProcessVolume blur)
    {
        var source = blur.Profile!.Material;
        var half = s_halfSize.GetValue(source, _ => new Material(ScreenEffectShaders.HalfSizeBlur) { Blend = Backend.BlendMode.Opaque });
        half.SetFloat("_Radius", source.GetFloat("_Radius"));
        half.SetFloat("_Focus", source.GetFloat("_Focus"));
        return half;
    }

    /// <summary>
    /// The one material that draws the volumes from <paramref name="at"/> on when they are a blur then a twirl, with
    /// the grain after them too when <paramref name="withGrain"/>; <paramref name="used"/> is how many it draws.
    /// </summary>
    public static Material? Fold(List<PostProcessVolume> volumes, int at, bool withGrain, out int used)
    {
        used = 0;
        if (!Folds || at + 1 >= volumes.Count)
            return null;
        PostProcessVolume blur = volumes[at], twirl = volumes[at + 1];
        var first = blur.Profile!.Material;
        var second = twirl.Profile!.Material;
        if (first.Shader.Name != ScreenEffectShaders.BlurName || second.Shader.Name != ScreenEffectShaders.TwirlName)
            return null;
        var grain = withGrain && at + 2 < volumes.Count && volumes[at + 2].Profile!.Material.Shader.Name == ScreenEffectShaders.NoiseAndScratchesName
            ? volumes[at + 2] : null;
        var folded = grain is null
            ? s_folded.GetValue(first, _ => new Material(ScreenEffectShaders.BlurTwirl) { Blend = Backend.BlendMode.Opaque })
            : s_foldedWithGrain.GetValue(first, _ => new Material(ScreenEffectShaders.BlurTwirlNoise) { Blend = Backend.BlendMode.Opaque });
        folded.SetFloat("_BlurWeight", blur.Weight);
        folded.SetFloat("_TwirlWeight", twirl.Weight);
        folded.SetFloat("_Angle", second.GetFloat("_Angle"));
        folded.SetFloat("_TwirlRadius", second.GetFloat("_TwirlRadius"));
        used = 2;
        if (grain is null)
            return folded;
        var noise = grain.Profile!.Material;
        folded.SetFloat("_NoiseWeight", grain.Weight);
        folded.SetFloat("_Grain", noise.GetFloat("_Grain"));
        folded.SetVector("_GrainSeed", noise.GetVector("_GrainSeed"));
        folded.SetFloat("_ScratchX", noise.GetFloat("_ScratchX"));
        folded.SetFloat("_ScratchPhase", noise.GetFloat("_ScratchPhase"));
        used = 3;
        return folded;
    }
}

using System.Text.Json;

namespace Rivor.Engine.Particles;

/// <summary>
/// Bounds what one particle effect template holds together: the per-system caps alone let a template of many
/// child systems keep millions of particles alive. A template over a cap is refused when it loads.
/// </summary>
public static class ParticleTemplateCheck
{
    /// <summary>Most particle systems one template holds, children included.</summary>
    public const int MaxSystemsPerTemplate = 32;

    /// <summary>Most live particles the systems of one template may keep together (the sum of their caps).</summary>
    public const int MaxLiveParticlesPerTemplate = 20_000;

    public static void Check(IReadOnlyList<JsonElement> systems)
    {
        if (systems.Count > MaxSystemsPerTemplate)
            throw new InvalidDataException(
                $"the template holds {systems.Count} particle systems, above the cap of {MaxSystemsPerTemplate} per template");
        var warnings = new List<string>();
        var live = systems.Sum(props => (long)ParticleDescriptor.MaxParticles(props, warnings));
        if (live > MaxLiveParticlesPerTemplate)
            throw new InvalidDataException(
                $"the particle systems of the template keep up to {live} live particles together (maxParticles), above the cap of {MaxLiveParticlesPerTemplate} per template");
    }
}

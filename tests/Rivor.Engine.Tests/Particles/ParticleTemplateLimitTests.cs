/*
 * Checks the caps on particle systems and live particles that a template must keep when it is
 * parsed. Effect writes a prefab as JSON with a root system and a number of equal children, and
 * TemplateDescriptor.Parse either refuses it or returns a function that builds the objects. One
 * test goes over the caps, the other sits exactly on both.
 */
using System.Text;
using Rivor.Engine.Assets;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Particles;

/// <summary>What one effect template may hold of particle systems and live particles, counted over its whole tree.</summary>
[Collection(EngineCollection.Name)]
public sealed class ParticleTemplateLimitTests
{
    /// <summary>
    /// The particle component has to be registered before a template naming it is parsed. xunit
    /// creates the class anew for each test, so this runs repeatedly.
    /// </summary>
    public ParticleTemplateLimitTests() => ParticleDescriptor.Register();

    /// <summary>A root system with <paramref name="children"/> child systems, each with the given cap (none: the default).</summary>
    private static AssetSource Effect(int children, int? maxParticles)
    {
        var component = maxParticles is { } max
            ? $$"""{ "type": "particles", "maxParticles": {{max}} }"""
            : """{ "type": "particles" }""";
        var child = $$"""{ "components": [ {{component}} ] }""";
        var json = $$"""{ "name": "storm", "components": [ {{component}} ], "children": [ {{string.Join(",", Enumerable.Repeat(child, children))}} ] }""";
        return new AssetSource("game_scene/particles/storm.prefab", Encoding.UTF8.GetBytes(json), new NoAssets());
    }

    /// <summary>
    /// The root counts too: 32 children make 33 systems, 2 children make 3 * 10000 = 30000
    /// particles. With no cap given, 21 systems reach 21000, so the default is 1000 each.
    /// </summary>
    public static TheoryData<int, int?, string> OverTheCaps => new()
    {
        { ParticleTemplateCheck.MaxSystemsPerTemplate, 1, "the template holds 33 particle systems, above the cap of 32 per template" },
        { 2, ParticleSettings.MaxLiveParticles, "keep up to 30000 live particles together (maxParticles), above the cap of 20000 per template" },
        { 1_999, 10, "the template holds 2000 particle systems, above the cap of 32 per template" },
        { 20, null, "keep up to 21000 live particles together (maxParticles), above the cap of 20000 per template" },
    };

    [Theory]
    [MemberData(nameof(OverTheCaps))]
    public void A_template_over_a_cap_is_refused_with_an_error_naming_the_cap(int children, int? maxParticles, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => TemplateDescriptor.Parse(Effect(children, maxParticles)));

        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_template_at_both_caps_loads_and_builds_every_system()
    {
        // 20000 / 32 is 625 without remainder, so 32 systems land exactly on the particle cap.
        var perSystem = ParticleTemplateCheck.MaxLiveParticlesPerTemplate / ParticleTemplateCheck.MaxSystemsPerTemplate;

        // One less than the cap, because the root holds a system as well.
        var build = TemplateDescriptor.Parse(Effect(ParticleTemplateCheck.MaxSystemsPerTemplate - 1, perSystem));
        var root = build(null);

        var systems = root.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.Equal(ParticleTemplateCheck.MaxSystemsPerTemplate, systems.Count);
        Assert.Equal(ParticleTemplateCheck.MaxLiveParticlesPerTemplate, systems.Sum(s => s.Settings.MaxParticles));
        EngineObject.Destroy(root);
    }

    /// <summary>
    /// The effects refer to no assets, so a lookup would be an error and fails the test.
    /// </summary>
    private sealed class NoAssets : IAssetResolver
    {
        public object Resolve(string address, Type type) => throw new FileNotFoundException(address);
    }
}

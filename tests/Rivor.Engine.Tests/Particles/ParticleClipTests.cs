using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Backend;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.Tests.Rendering;

namespace Rivor.Engine.Tests.Particles;

/// <summary>A particle system with a clip draws its particles only inside that rectangle of its own space.</summary>
[Collection(EngineCollection.Name)]
public sealed class ParticleClipTests
{
    [Fact]
    public void A_clipped_system_draws_only_inside_its_clip_wherever_its_particles_go()
    {
        var world = new RenderWorld(160, 90);
        world.AddCamera();
        var go = new GameObject("rain");
        go.Transform.Position = new Vector3(2, 3, 0);
        var system = go.AddComponent<ParticleSystem>();
        // Particles spread over the whole view, the clip a box left of and below the emitter.
        system.Settings = new ParticleSettings
        {
            EmissionRate = 200, Lifetime = new FloatRange(2), StartSpeed = new FloatRange(4), Spread = 180,
            ShapeSize = new Vector2(16, 10), Seed = 3, Clip = new Rect(-4, -6, 4, 5),
        };
        system.Play();
        for (int i = 0; i < 30; i++)
            world.Frame();

        var draws = world.Device.LastFrameDraws.Where(d => d.Target == RenderTargetHandle.Screen).ToList();
        Assert.NotEmpty(draws);
        // The camera shows 10 units of height on 90 pixels, centred on (0, 0): 9 pixels a unit, (80, 45) in the middle.
        var expected = new PixelRect(80 + (2 - 4) * 9, 45 + (3 - 6) * 9, 4 * 9, 5 * 9);
        Assert.All(draws, d => Assert.Equal(expected, d.Scissor));
    }

    [Theory]
    [InlineData("""{ "clip": [1, 2, 3] }""")]
    [InlineData("""{ "clip": [0, 0, -1, 2] }""")]
    [InlineData("""{ "clip": [0, 0, "Infinity", 2] }""")]
    public void A_clip_that_is_not_a_rectangle_is_refused(string json)
    {
        using var document = JsonDocument.Parse(json);
        var error = Assert.Throws<InvalidDataException>(() => ParticleDescriptor.Read(document.RootElement, null, new List<string>()));
        Assert.StartsWith("clip must be", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_descriptor_reads_its_clip()
    {
        using var document = JsonDocument.Parse("""{ "clip": [-9.35, -13.375, 18.75, 13.125] }""");
        var settings = ParticleDescriptor.Read(document.RootElement, null, new List<string>());
        Assert.Equal(new Rect(-9.35f, -13.375f, 18.75f, 13.125f), settings.Clip);
    }
}

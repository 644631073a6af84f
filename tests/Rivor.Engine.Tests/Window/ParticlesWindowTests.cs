/*
 * Emits one burst of 300 motionless particles, renders it and counts the lit pixels inside and
 * outside the emission box, then clears the system and expects a black picture. Zero speed and a
 * lifetime far longer than the single simulated step keep the particles where they were emitted.
 */
using System.Numerics;
using Rivor.Engine.Loop;
using Rivor.Engine.Particles;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Window;

/// <summary>A particle system drawn by the scene renderer on the raylib device, against its cleared state.</summary>
[Collection(EngineCollection.Name)]
public sealed class ParticlesWindowTests : IClassFixture<WindowFixture>
{
    private readonly WindowFixture m_window;

    public ParticlesWindowTests(WindowFixture window) => m_window = window;

    [WindowFact]
    public void Particles_draw_inside_their_emission_box_and_nothing_once_cleared()
    {
        var loop = new FrameLoop().MakeCurrent();
        WindowFixture.AddCornerCamera(18);
        var go = new GameObject("dust");
        go.Transform.Position = new Vector3(16, 9, 0);
        var system = go.AddComponent<ParticleSystem>();
        // 6 x 4 units around (16, 9): pixels 130..190 across, rows 70..110 from the top; particles 0.5 units wide.
        system.Settings = new ParticleSettings
        {
            EmissionRate = 0, Bursts = [new ParticleBurst(0, 300)], StartSpeed = new FloatRange(0), Lifetime = new FloatRange(10),
            StartSize = new FloatRange(0.5f), ShapeSize = new Vector2(6, 4), Seed = 3,
            StartColorMin = new Color(1, 0.5f, 0), StartColorMax = new Color(1, 0.5f, 0),
        };
        system.Play();
        system.Simulate(0.01f);

        var on = m_window.RenderScenes(loop);
        static bool Lit(Color32 c) => c.R > 0 || c.G > 0 || c.B > 0;
        var inside = 0;
        var outside = 0;
        for (var y = 0; y < on.Height; y++)
            for (var x = 0; x < on.Width; x++)
                if (Lit(on[x, y]))
                {
                    // A particle centred on the box's edge reaches 2.5 pixels past it, so the
                    // limits are widened to whole pixels: 130 - 2.5 gives 127, 190 + 2.5 gives
                    // 193, and the rows become 67 to 113.
                    if (x is >= 127 and < 193 && y is >= 67 and < 113)
                        inside++;
                    else
                        outside++;
                }
        // The box covers 60 x 40 = 2400 pixels; asking for 1500 leaves room for gaps where
        // particles overlap.
        Assert.True(inside > 1500, $"{inside} lit pixels inside the box");
        Assert.Equal(0, outside);
        // Which pixels are covered depends on the seed, so row 90 is searched for its first lit
        // one. Green 0.5 is 127.5 of 255, drawn as 128.
        Assert.Equal(new Color32(255, 128, 0), on[Enumerable.Range(130, 60).First(x => Lit(on[x, 90])), 90]);

        system.Clear();
        var off = m_window.RenderScenes(loop);
        Assert.Equal(0, off.Count(Lit));
    }
}

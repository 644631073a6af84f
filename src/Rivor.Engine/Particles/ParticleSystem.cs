using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Particles;

/// <summary>
/// Emits, moves and draws particles after its <see cref="Settings"/>, in scaled frame time. Particles live in the
/// system's local space and are drawn through its transform; play, pause, stop and clear reach child systems too.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private ParticleSettings m_settings = new();
    private Particle[] m_particles = [];
    private Quad[] m_quads = [];
    private int m_count;
    private Random m_random = new();

    public ParticleSettings Settings
    {
        get => m_settings;
        set
        {
            m_settings = value ?? throw new ArgumentNullException(nameof(value));
            m_random = value.Seed is { } seed ? new Random(seed) : new Random();
            Clear(withChildren: false);
        }
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Not emitting and no particle left.</summary>
    public bool IsStopped => !IsPlaying && m_count == 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time { get; private set; }

    public int ParticleCount => m_count;

    /// <summary>
    /// How many times a second the particles move; 0 moves them every frame. Steps fall where the unscaled clock
    /// crosses a whole step, so other motions paced the same way (film grain) change on the same frames, and the
    /// frames between them draw nothing new. No time is lost: a step moves by all the time since the last one.
    /// </summary>
    public float StepsPerSecond { get; set; }

    /// <summary>Whether <see cref="ColorMultiplier"/> tints every particle (a constant colour over the lifetime).</summary>
    public bool ColorMultiplierEnabled { get; set; }

    public Color ColorMultiplier { get; set; } = Color.White;

    public override bool IsVisible => base.IsVisible && m_count > 0;

    /// <summary>Starts emitting (or goes on after a pause).</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static s =>
    {
        s.IsPlaying = true;
        s.IsPaused = false;
    });

    /// <summary>Freezes emission and every particle where it is.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static s =>
    {
        if (s.IsPlaying || s.m_count > 0)
            s.IsPaused = true;
    });

    /// <summary>Ends the emission; live particles run out their lifetime, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false) => ForEach(withChildren, s =>
    {
        s.IsPlaying = false;
        s.IsPaused = false;
        s.Time = 0;
        s.m_emitDebt = 0;
        if (clear)
            s.m_count = 0;
    });

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static s => s.m_count = 0);

    protected internal override void Update()
    {
        if (IsPaused)
            return;
        if (StepsPerSecond <= 0)
        {
            Simulate(Loop.Time.DeltaTime);
            return;
        }

        m_unsimulated += Loop.Time.DeltaTime;
        var step = PacedStep.Of(GameObject.World.Clock.UnscaledTime, StepsPerSecond);
        if (step == m_lastStep)
            return;
        m_lastStep = step;
        Simulate(m_unsimulated);
        m_unsimulated = 0;
    }

    private float m_unsimulated;
    private long m_lastStep = long.MinValue;

    public override Bounds Bounds
    {
        get
        {
            if (m_count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var matrix = Transform.LocalToWorldMatrix;
            for (var i = 0; i < m_count; i++)
            {
                ref var p = ref m_particles[i];
                var half = p.StartSize * 0.5f;
                var a = Vector2.Transform(p.Position - new Vector2(half), matrix);
                var b = Vector2.Transform(p.Position + new Vector2(half), matrix);
                min = Vector2.Min(min, Vector2.Min(a, b));
                max = Vector2.Max(max, Vector2.Max(a, b));
            }
            var centre = (min + max) * 0.5f;
            return new Bounds(new Vector3(centre, Transform.Position.Z), new Vector3(max - min, 0));
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (m_count == 0)
            return;
        if (m_quads.Length < m_count)
            m_quads = new Quad[m_particles.Length];
        var settings = m_settings;
        var sprite = settings.Sprite is { IsDestroyed: false } s ? s : null;
        var uv = sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var matrix = Transform.LocalToWorldMatrix;
        var multiplier = ColorMultiplierEnabled ? ColorMultiplier : Color.White;
        for (var i = 0; i < m_count; i++)
        {
            ref var p = ref m_particles[i];
            var t = p.Lifetime > 0 ? p.Age / p.Lifetime : 1f;
            var size = p.StartSize * (settings.SizeOverLifetimeStart + (settings.SizeOverLifetimeEnd - settings.SizeOverLifetimeStart) * t);
            var colour = p.StartColor * Color.Lerp(settings.ColorOverLifetimeStart, settings.ColorOverLifetimeEnd, t) * multiplier;
            var half = size * 0.5f;
            m_quads[i] = Quad.Transformed(matrix, new Rect(p.Position.X - half, p.Position.Y - half, size, size), uv, colour);
        }
        if (settings.Clip is { } clip)
        {
            context.SetClipRect(WorldRect(matrix, clip));
            context.DrawQuads(sprite?.Texture, Material, m_quads.AsSpan(0, m_count));
            context.SetClipRect(null);
        }
        else
        {
            context.DrawQuads(sprite?.Texture, Material, m_quads.AsSpan(0, m_count));
        }
    }

    private static Rect WorldRect(Matrix3x2 matrix, Rect local)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), matrix);
        var b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), matrix);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        action(this);
        if (!withChildren)
            return;
        foreach (var child in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            if (!ReferenceEquals(child, this))
                action(child);
    }
}

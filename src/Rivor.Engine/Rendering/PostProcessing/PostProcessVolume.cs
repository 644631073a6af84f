using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>Says which look post-processing layers draw and how strongly; a layer uses the enabled volumes of its scene.</summary>
public sealed class PostProcessVolume : Component
{
    private static readonly List<PostProcessVolume> s_enabled = new();
    private float m_weight;

    internal static IReadOnlyList<PostProcessVolume> ActiveVolumes => s_enabled;

    protected internal override void OnEnable() => s_enabled.Add(this);

    protected internal override void OnDisable() => s_enabled.Remove(this);

    public PostProcessProfile? Profile { get; set; }

    /// <summary>Strength of the look, kept within 0..1.</summary>
    public float Weight
    {
        get => m_weight;
        set => m_weight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether the volume draws anything now.</summary>
    public bool Contributes => IsActiveAndEnabled && Profile is not null && m_weight > 0;
}

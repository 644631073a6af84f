using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// A full-screen look switched by enabling its component: it keeps a post-processing volume on its object whose
/// pass the cameras with a <see cref="PostProcessLayer"/> of the same scene draw while the component is enabled.
/// </summary>
public abstract class ScreenEffect : Component
{
    private PostProcessVolume? m_volume;
    private PostProcessProfile? m_profile;
    private float m_strength = 1f;

    /// <summary>How strongly the look is mixed in, 0..1.</summary>
    public float Strength
    {
        get => m_strength;
        set
        {
            m_strength = value;
            if (m_volume is not null)
                m_volume.Weight = value;
        }
    }

    protected Material Material => Profile.Material;

    private PostProcessProfile Profile => m_profile ??= CreateProfile();

    protected abstract PostProcessProfile CreateProfile();

    protected internal override void Awake()
    {
        m_volume = GameObject.GetComponent<PostProcessVolume>() ?? GameObject.AddComponent<PostProcessVolume>();
        m_volume.Profile = Profile;
        m_volume.Weight = m_strength;
        m_volume.Enabled = Enabled;
    }

    protected internal override void OnEnable()
    {
        if (m_volume is not null)
            m_volume.Enabled = true;
        Hosting.Redraw.MarkDirty();
    }

    protected internal override void OnDisable()
    {
        if (m_volume is { IsDestroyed: false })
            m_volume.Enabled = false;
        Hosting.Redraw.MarkDirty();
    }
}

using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// Put on a camera's object: while enabled and a volume of its scene contributes, the camera draws into a render
/// texture, which each contributing volume's pass then draws onto the camera's own target.
/// </summary>
public sealed class PostProcessLayer : Component
{
    private static readonly List<PostProcessLayer> s_layers = new();
    private readonly List<PostProcessVolume> m_volumes = new();
    private readonly List<Material> m_passes = new();

    protected internal override void OnEnable() => s_layers.Add(this);

    protected internal override void OnDisable() => s_layers.Remove(this);

    /// <summary>The enabled layer of <paramref name="camera"/> with the volumes that draw now, or null.</summary>
    internal static PostProcessLayer? ActiveOn(Camera camera)
    {
        foreach (var layer in s_layers)
            if (ReferenceEquals(layer.GameObject, camera.GameObject) && layer.IsActiveAndEnabled && layer.CollectVolumes() > 0)
                return layer;
        return null;
    }

    private int CollectVolumes()
    {
        m_volumes.Clear();
        foreach (var volume in PostProcessVolume.ActiveVolumes)
            if (volume.Contributes && volume.GameObject.World == GameObject.World)
                m_volumes.Add(volume);
        return m_volumes.Count;
    }

    /// <summary>
    /// Whether the camera's picture changes on (nearly) every frame. Then a blur, twirl and grain are drawn in one
    /// pass; otherwise the grain keeps a pass of its own, so that a grain step draws only it over the kept picture.
    /// </summary>
    public bool PictureMovesEveryFrame { get; set; }

    // One material a pass, each given its volume's weight; a blur followed by a twirl is drawn as one pass.
    private void CollectPasses()
    {
        m_passes.Clear();
        for (var i = 0; i < m_volumes.Count; i++)
        {
            var volume = m_volumes[i];
            if (BlurTwirlPass.Fold(m_volumes, i, PictureMovesEveryFrame, out var used) is { } folded)
            {
                m_passes.Add(folded);
                i += used - 1;
                continue;
            }
            var material = volume.Profile!.Material;
            material.SetFloat(PostProcessProfile.WeightProperty, volume.Weight);
            m_passes.Add(material);
        }
    }

    /// <summary>Draws the camera's picture through every pass onto <paramref name="target"/> (null is the screen).</summary>
    internal void ApplyPasses(RenderContext context, RenderTexture source, RenderTexture? target, PixelRect viewport)
    {
        var device = context.Device;
        var input = source;
        // Passes between the first and the last go back and forth between two buffers, handed back in the reverse
        // order of taking: the pool then gives the same buffers to the next frame, whose drawing is the same when
        // nothing changed and so can be skipped.
        RenderTexture? even = null, odd = null;
        CollectPasses();
        try
        {
            for (var i = 0; i < m_passes.Count; i++)
            {
                var last = i == m_passes.Count - 1;
                var output = last ? target
                    : i % 2 == 0 ? even ??= RenderTexture.GetTemporary(source.Width, source.Height)
                    : odd ??= RenderTexture.GetTemporary(source.Width, source.Height);
                device.SetTarget(output?.GetTarget(device) ?? RenderTargetHandle.Screen);
                device.SetViewport(last ? viewport : new PixelRect(0, 0, source.Width, source.Height));
                device.SetView(Vector2.Zero, Vector2.One);
                context.Target = output;
                var material = m_passes[i];
                material.SetVector(PostProcessProfile.TexelSizeProperty, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
                context.DrawQuad(input, material, Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
                context.Flush();
                if (output is not null)
                    output.HasContents = true;
                input = output!;
            }
        }
        finally
        {
            RenderTexture.ReleaseTemporary(odd);
            RenderTexture.ReleaseTemporary(even);
        }
    }
}

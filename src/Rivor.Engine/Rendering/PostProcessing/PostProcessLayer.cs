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
    private readonly List<(Material Pass, Material? HalfSizeBlur)> m_passes = new();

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

    // One material a pass, each given its volume's weight; a blur followed by a twirl is drawn as one pass, after the
    // blur's half-size picture.
    private void CollectPasses()
    {
        m_passes.Clear();
        for (var i = 0; i < m_volumes.Count; i++)
        {
            var volume = m_volumes[i];
            if (BlurTwirlPass.Fold(m_volumes, i, PictureMovesEveryFrame, out var used) is { } folded)
            {
                m_passes.Add((folded, BlurTwirlPass.HalfSizeBlur(volume)));
                i += used - 1;
                continue;
            }
            var material = volume.Profile!.Material;
            material.SetFloat(PostProcessProfile.WeightProperty, volume.Weight);
            m_passes.Add((material, null));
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
        RenderTexture? even = null, odd = null, half = null;
        CollectPasses();
        try
        {
            for (var i = 0; i < m_passes.Count; i++)
            {
                var last = i == m_passes.Count - 1;
                var output = last ? target
                    : i % 2 == 0 ? even ??= RenderTexture.GetTemporary(source.Width, source.Height)
                    : odd ??= RenderTexture.GetTemporary(source.Width, source.Height);
                var (material, halfSizeBlur) = m_passes[i];
                if (halfSizeBlur is not null)
                {
                    half ??= RenderTexture.GetTemporary(Math.Max(1, source.Width / 2), Math.Max(1, source.Height / 2));
                    Draw(context, input, halfSizeBlur, half, new PixelRect(0, 0, half.Width, half.Height), source);
                    material.SetTexture(BlurTwirlPass.BlurredProperty, half);
                }
                Draw(context, input, material, output, last ? viewport : new PixelRect(0, 0, source.Width, source.Height), source);
                input = output!;
            }
        }
        finally
        {
            RenderTexture.ReleaseTemporary(odd);
            RenderTexture.ReleaseTemporary(even);
            RenderTexture.ReleaseTemporary(half);
        }
    }

    // One pass of the picture read (its size gives the pass's texel size) through the material onto the output.
    private static void Draw(RenderContext context, RenderTexture input, Material material, RenderTexture? output, PixelRect viewport, RenderTexture source)
    {
        var device = context.Device;
        device.SetTarget(output?.GetTarget(device) ?? RenderTargetHandle.Screen);
        device.SetViewport(viewport);
        device.SetView(Vector2.Zero, Vector2.One);
        context.Target = output;
        material.SetVector(PostProcessProfile.TexelSizeProperty, new Vector4(1f / source.Width, 1f / source.Height, source.Width, source.Height));
        context.DrawQuad(input, material, Quad.FromRect(new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Color32(255, 255, 255)));
        context.Flush();
        if (output is not null)
            output.HasContents = true;
    }
}

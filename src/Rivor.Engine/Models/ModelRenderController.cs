/*
 * Draws the parts of a LayeredModel as textured quads, in an order worked out from depth or draw
 * order. Draw and DrawOrder both call Sort first, which rebuilds the cached order only when the
 * model's Version differs from the one last sorted or the sorting mode has changed. Opacity and
 * SortingMode notify the model only when their value really changes. Without a Model nothing is
 * drawn and the bounds shrink to a point.
 */
using System.Numerics;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Models;

/// <summary>
/// Draws the layered model on its object as one renderer (one place among the scene's renderers, by its sorting layer
/// and order): the drawables in the order of <see cref="SortingMode"/>, each multiplied by its colour and by
/// <see cref="Opacity"/>.
/// </summary>
public sealed class ModelRenderController : Renderer
{
    private static readonly Rect s_fullUv = new(0, 0, 1, 1);

    private long[] m_keys = [];
    private int[] m_drawOrder = [];
    /// <summary>
    /// The model Version the cached order belongs to; a mode change sets it back to -1 so that the
    /// next Sort rebuilds.
    /// </summary>
    private int m_sortedVersion = -1;
    private ModelSortingMode m_sortingMode = ModelSortingMode.BackToFrontOrder;
    private float m_opacity = 1f;

    internal LayeredModel? Model { get; set; }

    public float Opacity
    {
        get => m_opacity;
        set
        {
            // Clamped before the comparison, so setting 2 while at 1 counts as no change.
            value = Math.Clamp(value, 0, 1);
            if (m_opacity == value)
                return;
            m_opacity = value;
            Model?.NotifyVisibleChange();
        }
    }

    public ModelSortingMode SortingMode
    {
        get => m_sortingMode;
        set
        {
            if (m_sortingMode == value)
                return;
            m_sortingMode = value;
            m_sortedVersion = -1;
            Model?.NotifyVisibleChange();
        }
    }

    /// <summary>Part indices in the order they are drawn.</summary>
    public ReadOnlySpan<int> DrawOrder
    {
        get
        {
            Sort();
            // The span looks into the cached array, which a later Sort may rewrite.
            return m_drawOrder;
        }
    }

    public override bool IsVisible => base.IsVisible && Model is not null && m_opacity > 0;

    public override Bounds Bounds
    {
        get
        {
            if (Model is not { } model)
                return new Bounds(Transform.Position, Vector3.Zero);
            var local = model.LocalBounds;
            var matrix = Transform.LocalToWorldMatrix;
            var a = Vector2.Transform(new Vector2(local.X, local.Y), matrix);
            var b = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), matrix);
            var c = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), matrix);
            var d = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), matrix);
            // Rotation can make any of the four corners the outermost, so two opposite ones would
            // not be enough.
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            var center = (min + max) / 2;
            return new Bounds(new Vector3(center, Transform.Position.Z), new Vector3(max - min, 0));
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        if (Model is not { } model)
            return;
        Sort();
        var definition = model.Definition;
        var root = Transform.LocalToWorldMatrix;
        foreach (var part in m_drawOrder)
        {
            var texture = model.PartTexture(part);
            var alpha = model.PartOpacity(part) * m_opacity;
            if (texture < 0 || alpha <= 0)
                continue;
            var color = model.DrawableOf(part)?.Color ?? Color.White;
            color.A *= alpha;
            if (color.A <= 0)
                continue;
            var picture = definition.Textures[texture];
            var size = LayeredModel.TextureSize(definition, texture);
            var pivot = definition.Parts[part].Pivot;
            // Places the pivot at the local origin: a size of 2 by 1 with pivot (1, 0.5) gives a
            // rect starting at (-1, -0.5).
            var rect = new Rect(-pivot.X, -pivot.Y, size.X, size.Y);
            var uv = s_fullUv;
            // A material's shader may show what the texture leaves transparent, so only the plain draw is trimmed.
            if (Material is null)
            {
                uv = TextureReach.Of(picture);
                // Cuts the quad by the same fractions as the uv, so the picture stays in place: uv
                // x 0.25 and width 0.5 turn a rect from -1 of width 2 into one from -0.5 of width
                // 1.
                rect = new Rect(rect.X + uv.X * size.X, rect.Y + uv.Y * size.Y, uv.Width * size.X, uv.Height * size.Y);
            }
            var matrix = model.PartMatrix(part) * root;
            var quad = Backend.Quad.Transformed(matrix, rect, uv, color);
            context.DrawQuad(picture, Material, in quad);
        }
    }

    private void Sort()
    {
        if (Model is not { } model || m_sortedVersion == model.Version)
            return;
        m_sortedVersion = model.Version;
        var parts = model.Definition.Parts;
        if (m_keys.Length != parts.Count)
        {
            m_keys = new long[parts.Count];
            m_drawOrder = new int[parts.Count];
        }
        var byDepth = m_sortingMode is ModelSortingMode.BackToFrontZ or ModelSortingMode.FrontToBackZ;
        for (var i = 0; i < parts.Count; i++)
        {
            // Farther (greater depth) or lower order first; the part index breaks ties, so the sort is stable.
            long primary = byDepth ? SortableBits(-parts[i].Depth) : model.PartOrder(i);
            // The order fills the upper bits and the part index the lower 16, so the index must
            // stay below 65536. Order 2 with part 5 gives 2 * 65536 + 5 = 131077.
            m_keys[i] = (primary << 16) | (uint)i;
            m_drawOrder[i] = i;
        }
        Array.Sort(m_keys, m_drawOrder);
        // Ties are reversed too, so front to back is the exact mirror of back to front.
        if (m_sortingMode is ModelSortingMode.FrontToBackZ or ModelSortingMode.FrontToBackOrder)
            Array.Reverse(m_drawOrder);
    }

    /// <summary>
    /// Maps a float to an int that sorts the same way. The bit patterns of negative floats grow as
    /// the value falls, so their lower 31 bits are flipped: -2 becomes 0xBFFFFFFF, which as a
    /// signed int is below the 0xC07FFFFF of -1.
    /// </summary>
    private static int SortableBits(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        return bits ^ ((bits >> 31) & 0x7FFFFFFF);
    }
}

/*
 * Draws a laid-out label as quads and reports its world bounds. Draw first lets AdaptRasterScale
 * match the glyph raster size to the camera, which may rebuild the meshes, and then goes back to
 * front through marks, meshes and line decorations. DrawMesh and DrawDecorations both fill the
 * shared m_quads buffer and submit the part they filled. SaveColors and RestoreColors carry vertex
 * colours over a rebuild through m_savedColors.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Text;

public sealed partial class TextLabel
{
    /// <summary>
    /// The diagonals use 0.7071, about 1/√2, so all eight directions have length 1 and the outline
    /// is equally wide all round.
    /// </summary>
    private static readonly Vector2[] s_outlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private static readonly Color32 s_white = new(255, 255, 255, 255);

    /// <summary>
    /// Scratch space refilled for each DrawQuads call; entries past the submitted count are
    /// leftovers.
    /// </summary>
    private Quad[] m_quads = new Quad[64];
    /// <summary>
    /// Four colours per character, those of character k starting at k * 4.
    /// </summary>
    private Color32[] m_savedColors = Array.Empty<Color32>();
    /// <summary>
    /// The frame of the last raster scale change; -1 matches no frame counted from zero.
    /// </summary>
    private int m_rasterFrame = -1;

    public override bool IsVisible => base.IsVisible && m_text.Length > 0;

    /// <summary>
    /// All four corners are transformed because a rotation can make any of them the extreme. For a
    /// unit square turned by 45 degrees, Min and Max alone would land on one vertical line and give
    /// a width of 0 instead of about 1.41.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var rect = ContentExtent();
            var m = Transform.LocalToWorldMatrix;
            var a = Vector2.Transform(rect.Min, m);
            var b = Vector2.Transform(rect.Max, m);
            var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
            var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            var center = (min + max) * 0.5f;
            return new Bounds(new Vector3(center, Transform.Position.Z), new Vector3(max - min, 0));
        }
    }

    /// <summary>The rectangle with the lines that run out of it (overflow mode, long words), in local space.</summary>
    private Rect ContentExtent()
    {
        // Starts from the label's rectangle and only grows, so a short text still reports the
        // whole rectangle. All lines of the record count, including those of other pages.
        var rect = CurrentRect();
        var info = TextInfo;
        float x0 = rect.XMin, y0 = rect.YMin, x1 = rect.XMax, y1 = rect.YMax;
        for (var n = 0; n < info.LineCount; n++)
        {
            ref var line = ref info.Lines[n];
            x0 = Math.Min(x0, line.X);
            x1 = Math.Max(x1, line.X + line.Width);
            y0 = Math.Min(y0, line.Descender);
            y1 = Math.Max(y1, line.Ascender);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// Draws marks, then for each mesh its underlay, outline and glyphs, then underlines and strike-throughs.
    /// Colours come straight from the mesh, so an alpha written by a reveal shows without a new layout.
    /// </summary>
    protected internal override void Draw(RenderContext context)
    {
        // Comes before the layout is read, because it may replace the meshes drawn below.
        AdaptRasterScale(context);
        var info = TextInfo;
        var m = Transform.LocalToWorldMatrix;
        DrawDecorations(context, info, m, TextDecorationKind.Mark);
        for (var i = 0; i < info.MeshCount; i++)
        {
            var mesh = info.Meshes[i];
            if (mesh.VertexCount == 0)
                continue;
            // A mesh takes its texture from a glyph atlas page or else from a sprite asset.
            var texture = mesh.AtlasPage != null ? GlyphAtlasTextures.Get(mesh.AtlasPage) : (Texture?)mesh.SpriteAsset?.Texture;
            var material = mesh.Material;
            // Underlay and outline repeat the glyph quads behind the face, shifted and in one flat
            // colour. A mesh with both costs ten passes: one underlay, eight outline and one face.
            if (material != null && material.HasUnderlay)
                DrawMesh(context, texture, mesh, m, material.UnderlayOffset, material.UnderlayColor, replace: true);
            if (material != null && material.HasOutline)
            {
                foreach (var direction in s_outlineDirections)
                    DrawMesh(context, texture, mesh, m, direction * material.OutlineWidth, material.OutlineColor, replace: true);
            }
            // Without a material the white tint leaves the vertex colours as they are.
            DrawMesh(context, texture, mesh, m, Vector2.Zero, material?.FaceColor ?? s_white, replace: false);
        }
        DrawDecorations(context, info, m, TextDecorationKind.Underline);
        DrawDecorations(context, info, m, TextDecorationKind.Strikethrough);
    }

    /// <summary>
    /// Glyphs are rasterised at the size they cover on the target (font size times pixels per unit times the
    /// object's scale), in quarter steps of a power of two. When that changes the meshes are rebuilt, keeping the
    /// vertex colours a reveal wrote; at most once a frame, so two cameras of different scales cannot thrash.
    /// </summary>
    private void AdaptRasterScale(RenderContext context)
    {
        var (min, max) = context.View;
        // Pixels are divided by this height, so an empty or inverted view stops here.
        var unitsHigh = max.Y - min.Y;
        if (unitsHigh <= 0 || context.Camera == null)
            return;
        var scale = context.Camera.PixelHeight / unitsHigh * MathF.Abs(Transform.LossyScale.Y);
        // Written as a negated comparison so that NaN is rejected along with zero.
        if (!(scale > 0) || float.IsInfinity(scale))
            return;
        // Rounds the exponent to quarters, so small zooms keep the same raster size. For 1080
        // pixels over 10 units the scale is 108, its logarithm about 6.75, and the result about
        // 107.6; neighbouring steps differ by some 19 percent.
        scale = MathF.Pow(2f, MathF.Round(MathF.Log2(Math.Clamp(scale, 1f / 1024f, 4096f)) * 4f) / 4f);
        // Exact comparison works here because scales that round to the same step give the same
        // float.
        if (scale == m_generator.RasterScale)
            return;
        var frame = Time.FrameCount;
        if (frame == m_rasterFrame)
            return;
        m_rasterFrame = frame;
        m_generator.RasterScale = scale;
        // A layout is already pending, so there is no current one whose colours need keeping.
        if (IsLayoutDirty)
            return;
        // Has to precede the forced layout, which writes the meshes anew.
        var saved = SaveColors();
        EnsureLayout(force: true);
        RestoreColors(saved);
    }

    /// <summary>
    /// Saves by character rather than by vertex, because a rebuild may put a glyph into another
    /// mesh or at another vertex index. Returns the number of characters saved, for RestoreColors.
    /// </summary>
    private int SaveColors()
    {
        if (m_savedColors.Length < m_info.CharacterCount * 4)
            m_savedColors = new Color32[m_info.CharacterCount * 4];
        for (var k = 0; k < m_info.CharacterCount; k++)
        {
            ref var c = ref m_info.Characters[k];
            // Invisible characters are skipped and their slots keep old content, so RestoreColors
            // relies on the same characters being visible after the rebuild.
            if (c.IsVisible)
                Array.Copy(m_info.Meshes[c.MaterialIndex].Colors, c.VertexIndex, m_savedColors, k * 4, 4);
        }
        return m_info.CharacterCount;
    }

    private void RestoreColors(int characters)
    {
        // The smaller count keeps both the saved colours and the new characters within range.
        for (var k = 0; k < Math.Min(characters, m_info.CharacterCount); k++)
        {
            ref var c = ref m_info.Characters[k];
            if (c.IsVisible)
                Array.Copy(m_savedColors, k * 4, m_info.Meshes[c.MaterialIndex].Colors, c.VertexIndex, 4);
        }
    }

    /// <summary>
    /// The offset is added in label space before the matrix, so outline and underlay turn and scale
    /// with the label. With replace the tint's colour takes the place of the vertex colour;
    /// otherwise the two are multiplied.
    /// </summary>
    private void DrawMesh(RenderContext context, Texture? texture, TextMeshInfo mesh, in Matrix3x2 m, Vector2 offset, Color32 tint, bool replace)
    {
        var quads = mesh.VertexCount / 4;
        EnsureQuads(quads);
        var v = mesh.Vertices;
        var uv = mesh.Uvs;
        var colors = mesh.Colors;
        for (var q = 0; q < quads; q++)
        {
            var i = q * 4;
            // Mesh order is bottom-left, top-left, top-right, bottom-right; quads go counter-clockwise.
            m_quads[q] = new Quad(
                Vertex(v[i] + offset, uv[i], colors[i], tint, replace, m),
                Vertex(v[i + 3] + offset, uv[i + 3], colors[i + 3], tint, replace, m),
                Vertex(v[i + 2] + offset, uv[i + 2], colors[i + 2], tint, replace, m),
                Vertex(v[i + 1] + offset, uv[i + 1], colors[i + 1], tint, replace, m));
        }
        context.DrawQuads(texture, Material, m_quads.AsSpan(0, quads));
    }

    /// <summary>
    /// Merges neighbouring segments of one kind into runs, which needs them stored from left to
    /// right. A run stays open until a segment differs in colour, height or position, or leaves a
    /// gap of half a unit or more.
    /// </summary>
    private void DrawDecorations(RenderContext context, TextInfo info, in Matrix3x2 m, TextDecorationKind kind)
    {
        var count = 0;
        var open = false;
        var run = default(Rect);
        var runColor = default(Color32);
        for (var i = 0; i < info.DecorationCount; i++)
        {
            ref var d = ref info.Decorations[i];
            if (d.Kind != kind)
                continue;
            // Read from the live vertex colours, so a line fades with its character. The -1 of an
            // invisible character and an alpha of 0 both drop the segment.
            var alpha = info.GetCharacterAlpha(d.CharacterIndex);
            if (alpha <= 0)
                continue;
            var color = d.Color;
            // Scales one alpha by the other: 200 with a character alpha of 128 gives 100.
            color.A = (byte)(color.A * alpha / 255);
            // Segments of one colour that touch on one line are drawn as one rectangle: overlapping translucent
            // quads would show a seam where they meet.
            if (open && color == runColor && d.Rect.Y == run.Y && d.Rect.Height == run.Height && MathF.Abs(d.Rect.XMin - run.XMax) < 0.5f)
            {
                // Two segments from 0 to 10 and 10 to 25 become one from 0 to 25; the maximum
                // keeps a shorter overlapping segment from shrinking the run.
                run = Rect.MinMaxRect(run.XMin, run.YMin, Math.Max(run.XMax, d.Rect.XMax), run.YMax);
                continue;
            }
            if (open)
                AddDecorationQuad(ref count, m, run, runColor);
            run = d.Rect;
            runColor = color;
            open = true;
        }
        // The last run has no successor to close it.
        if (open)
            AddDecorationQuad(ref count, m, run, runColor);
        if (count > 0)
            context.DrawQuads(null, Material, m_quads.AsSpan(0, count));
    }

    private void AddDecorationQuad(ref int count, in Matrix3x2 m, Rect rect, Color32 color)
    {
        EnsureQuads(count + 1);
        m_quads[count++] = Quad.Transformed(m, rect, new Rect(0, 0, 1, 1), color);
    }

    private static QuadVertex Vertex(Vector2 position, Vector2 uv, Color32 color, Color32 tint, bool replace, in Matrix3x2 m)
    {
        // With replace, only the vertex alpha survives, multiplied into the tint's, so outlines
        // and underlays fade with their glyph: 128 and 128 give 64. Dividing by 255 keeps full
        // times full at 255.
        var c = !replace && tint == s_white ? color : replace
            ? new Color32(tint.R, tint.G, tint.B, (byte)(tint.A * color.A / 255))
            : new Color32((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255));
        return new QuadVertex(Vector2.Transform(position, m), uv, c);
    }

    private void EnsureQuads(int count)
    {
        // Resizing keeps the quads already written, which AddDecorationQuad needs as it grows the
        // buffer in the middle of a batch.
        if (m_quads.Length < count)
            Array.Resize(ref m_quads, Math.Max(count, m_quads.Length * 2));
    }
}

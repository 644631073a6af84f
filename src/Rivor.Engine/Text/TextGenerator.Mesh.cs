/*
 * Builds the drawable quads and decoration rectangles once the characters have been laid out.
 * Characters and parsed elements share one index, so position comes from the character while
 * glyph, size and material come from the element at the same place. Each visible character becomes
 * four vertices in a mesh chosen by atlas page and material, or by sprite asset. Decorations
 * follow in a second pass because they read the visibility and colours that the first pass leaves
 * in the characters. The finished colours are saved last.
 */
using System.Numerics;

namespace Rivor.Engine.Text;

public sealed partial class TextGenerator
{
    /// <summary>
    /// Underline and strike offsets and the line thickness are fractions of the element's size; the
    /// offsets are measured from the baseline, with up as positive.
    /// </summary>
    private const float UnderlineOffset = -0.12f;
    private const float StrikeOffset = 0.28f;
    private const float LineThickness = 0.06f;

    /// <summary>Size multiplier of the rasterised bitmaps: labels drawn scaled up raster at the drawn size.</summary>
    public float RasterScale { get; set; } = 1f;

    private readonly List<GlyphAtlas> m_usedAtlases = new();
    /// <summary>
    /// Atlas of the previous glyph. Runs of glyphs from one atlas skip the list search in
    /// AddGlyphQuad.
    /// </summary>
    private GlyphAtlas? m_lastAtlas;

    /// <summary>The atlases the glyphs of the last layout with meshes were placed in.</summary>
    internal IReadOnlyList<GlyphAtlas> UsedAtlases => m_usedAtlases;

    private void BuildMeshes(TextInfo info)
    {
        for (var k = 0; k < info.CharacterCount; k++)
        {
            ref var c = ref info.m_characters[k];
            if (!c.IsVisible)
                continue;
            ref var e = ref m_elements[k];
            if (e.Kind == TextElementKind.Sprite)
            {
                AddSpriteQuad(info, ref c, e);
                info.m_tints[k] |= TextInfo.SpriteTint;
            }
            else
            {
                AddGlyphQuad(info, ref c, e);
            }
        }
        AddDecorations(info);
        // Must stay after the loop: it has to see the vertex colours that WriteQuad stored.
        info.SavePristineColors();
    }

    private void AddGlyphQuad(TextInfo info, ref TextCharacterInfo c, in TextElement e)
    {
        var resolved = e.Glyph;
        var atlas = resolved.Font.Atlas;
        if (!ReferenceEquals(m_lastAtlas, atlas))
        {
            m_lastAtlas = atlas;
            if (!m_usedAtlases.Contains(atlas))
                m_usedAtlases.Add(atlas);
        }
        // The bitmap is rasterised at a whole pixel size, and scale brings its measures back to
        // layout units. Size 20 with RasterScale 1.5 gives 30 pixels and a scale of 2/3, so a
        // bitmap 15 pixels wide is drawn 10 units wide. Rounding and clamping therefore change the
        // sharpness, not the drawn size.
        var rasterSize = e.Size * RasterScale;
        var pixelSize = Math.Clamp((int)MathF.Round(rasterSize), 1, GlyphAtlas.MaxPixelSize);
        // Faux bold thickens the bitmap by at least one pixel: 48 pixels give 2, 12 give 1. The
        // amount is part of the key, so thickened and plain glyphs are separate atlas entries.
        var dilation = resolved.FauxBold ? Math.Max(1, (int)MathF.Round(pixelSize / 24f)) : 0;
        var glyph = atlas.GetOrAdd(resolved.Face, new GlyphKey(resolved.Face.Id, resolved.Glyph, pixelSize, dilation));
        var page = atlas.Pages[glyph.Page];
        var mesh = info.GetOrAddMesh(page, null, e.Material);
        var scale = e.Size / pixelSize;

        var x0 = c.Origin + glyph.OffsetX * scale;
        var x1 = x0 + glyph.Width * scale;
        var y1 = c.Baseline - glyph.OffsetY * scale;
        var y0 = y1 - glyph.Height * scale;
        var shearTop = 0f;
        var shearBottom = 0f;
        if (resolved.FauxItalic)
        {
            // The slant grows with the distance from the baseline, so points on the baseline stay
            // put and parts below it move the other way.
            shearTop = (y1 - c.Baseline) * ItalicShear;
            shearBottom = (y0 - c.Baseline) * ItalicShear;
        }
        c.BottomLeft = new Vector2(x0 + shearBottom, y0);
        c.TopLeft = new Vector2(x0 + shearTop, y1);
        c.TopRight = new Vector2(x1 + shearTop, y1);
        c.BottomRight = new Vector2(x1 + shearBottom, y0);

        var inv = 1f / page.Size;
        var u0 = glyph.X * inv;
        var u1 = (glyph.X + glyph.Width) * inv;
        // Texture coordinates start at the bottom-left, while atlas rows count from the top.
        var v0 = 1f - glyph.Y * inv;
        var v1 = 1f - (glyph.Y + glyph.Height) * inv;
        WriteQuad(info, mesh, ref c, u0, v0, u1, v1);
    }

    private void AddSpriteQuad(TextInfo info, ref TextCharacterInfo c, in TextElement e)
    {
        var asset = e.Sprite!;
        var sprite = asset.Sprites[e.SpriteIndex];
        var mesh = info.GetOrAddMesh(null, asset, null);
        var height = e.Size * sprite.Scale;
        // Keeps the sprite's proportions: 64 by 32 at size 20 and Scale 1 becomes 40 by 20. The
        // lower bound of 1 avoids dividing by a zero height.
        var width = sprite.Width * height / Math.Max(1, sprite.Height);
        var bottom = c.Baseline + e.Font.Descender * e.Size * 0.5f;
        c.BottomLeft = new Vector2(c.Origin, bottom);
        c.TopLeft = new Vector2(c.Origin, bottom + height);
        c.TopRight = new Vector2(c.Origin + width, bottom + height);
        c.BottomRight = new Vector2(c.Origin + width, bottom);
        var (w, h) = (Math.Max(1, asset.TextureWidth), Math.Max(1, asset.TextureHeight));
        // Sprites are not tinted by the text colour: only its alpha applies.
        c.Color = new Color32(255, 255, 255, c.Color.A);
        WriteQuad(info, mesh, ref c, (float)sprite.X / w, 1f - (float)sprite.Y / h, (float)(sprite.X + sprite.Width) / w, 1f - (float)(sprite.Y + sprite.Height) / h);
    }

    /// <summary>
    /// Appends four vertices in the order bottom-left, top-left, top-right, bottom-right, and
    /// records in the character which mesh and first vertex are its own. The corners and colour of
    /// the character must be set beforehand. Positions, texture coordinates and colours must keep
    /// the same order.
    /// </summary>
    private static void WriteQuad(TextInfo info, TextMeshInfo mesh, ref TextCharacterInfo c, float u0, float v0, float u1, float v1)
    {
        var v = mesh.VertexCount;
        mesh.EnsureCapacity(v + 4);
        c.MaterialIndex = info.IndexOfMesh(mesh);
        c.VertexIndex = v;
        mesh.Vertices[v] = c.BottomLeft;
        mesh.Vertices[v + 1] = c.TopLeft;
        mesh.Vertices[v + 2] = c.TopRight;
        mesh.Vertices[v + 3] = c.BottomRight;
        mesh.Uvs[v] = new Vector2(u0, v1);
        mesh.Uvs[v + 1] = new Vector2(u0, v0);
        mesh.Uvs[v + 2] = new Vector2(u1, v0);
        mesh.Uvs[v + 3] = new Vector2(u1, v1);
        mesh.Colors[v] = c.Color;
        mesh.Colors[v + 1] = c.Color;
        mesh.Colors[v + 2] = c.Color;
        mesh.Colors[v + 3] = c.Color;
        mesh.VertexCount = v + 4;
    }

    /// <summary>Marks, underlines and strike-throughs, one segment per character, each tied to a visible character's alpha.</summary>
    private void AddDecorations(TextInfo info)
    {
        var count = 0;
        for (var n = 0; n < info.LineCount; n++)
        {
            ref var line = ref info.m_lines[n];
            // Last visible character seen on this line. Invisible characters such as spaces borrow
            // it as owner; those before the first visible one look ahead instead. It restarts on
            // each line, so a segment is never tied to a character of another line.
            var owner = -1;
            // Stopping at the last visible character leaves trailing spaces undecorated.
            for (var k = line.FirstCharacterIndex; k <= line.LastVisibleCharacterIndex; k++)
            {
                ref var c = ref info.m_characters[k];
                if (c.IsVisible)
                    owner = k;
                ref var e = ref m_elements[k];
                var decorated = e.Mark.A > 0 || (e.Style & (FontStyles.Underline | FontStyles.Strikethrough)) != 0;
                if (!decorated)
                    continue;
                var ownerIndex = owner >= 0 ? owner : NextVisible(info, k, line.LastVisibleCharacterIndex);
                if (ownerIndex < 0 || !info.m_characters[ownerIndex].IsVisible)
                    continue;
                if (e.Mark.A > 0)
                    Decorate(info, ref count, TextDecorationKind.Mark, ownerIndex,
                        Rect.MinMaxRect(c.Origin, line.Descender, c.XAdvance, line.Ascender), e.Mark, -1);
                // At least one unit thick: size 10 gives 1 rather than 0.6, size 50 gives 3. At
                // size 50 the underline hangs from 6 to 9 below the baseline, while the strike is
                // centred 14 above it.
                var thickness = Math.Max(1f, e.Size * LineThickness);
                if ((e.Style & FontStyles.Underline) != 0)
                {
                    var y = c.Baseline + e.Size * UnderlineOffset;
                    Decorate(info, ref count, TextDecorationKind.Underline, ownerIndex,
                        Rect.MinMaxRect(c.Origin, y - thickness, c.XAdvance, y), c.Color, k);
                }
                if ((e.Style & FontStyles.Strikethrough) != 0)
                {
                    var y = c.Baseline + e.Size * StrikeOffset;
                    Decorate(info, ref count, TextDecorationKind.Strikethrough, ownerIndex,
                        Rect.MinMaxRect(c.Origin, y - thickness * 0.5f, c.XAdvance, y + thickness * 0.5f), c.Color, k);
                }
            }
        }
        info.DecorationCount = count;
    }

    /// <summary>
    /// Searches from and last inclusive; -1 means that the rest of the line has nothing visible to
    /// own a segment.
    /// </summary>
    private static int NextVisible(TextInfo info, int from, int last)
    {
        for (var k = from; k <= last; k++)
            if (info.m_characters[k].IsVisible)
                return k;
        return -1;
    }

    /// <summary>
    /// Appends one record and advances the caller's count, which AddDecorations publishes at the
    /// end.
    /// </summary>
    private static void Decorate(TextInfo info, ref int count, TextDecorationKind kind, int owner, Rect rect, Color32 color, int colorSource)
    {
        TextInfo.Ensure(ref info.m_decorations, count + 1);
        info.m_decorations[count++] = new TextDecorationInfo { Kind = kind, CharacterIndex = owner, Rect = rect, Color = color, ColorSource = colorSource };
    }
}

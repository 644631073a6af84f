namespace Rivor.Engine.Text;

public sealed partial class TextInfo
{
    /// <summary>A character whose colour comes from a colour tag, not from the label's colour.</summary>
    internal const short BaseTintNone = -1;

    /// <summary>A character in the label's colour as it is; 0..255 is the label's colour with an alpha tag's alpha.</summary>
    internal const short BaseTintFull = 256;

    /// <summary>Added to a sprite's tint: sprites take only the alpha of the colour.</summary>
    internal const short SpriteTint = 1024;

    /// <summary>Per character, how its colour follows the label's colour (<see cref="BaseTintNone"/>, <see cref="BaseTintFull"/> or an alpha).</summary>
    internal short[] m_tints = Array.Empty<short>();

    /// <summary>The label colour the characters were coloured with.</summary>
    internal Color32 BaseColor { get; set; }

    /// <summary>Keeps the meshes' colours as laid out, so that <see cref="RestoreLaidOutColors"/> can put them back.</summary>
    internal void SavePristineColors()
    {
        for (var i = 0; i < MeshCount; i++)
        {
            var mesh = m_meshes[i];
            Array.Copy(mesh.Colors, mesh.LaidOutColors, mesh.VertexCount);
        }
    }

    /// <summary>
    /// Colours the layout as a new layout in <paramref name="baseColor"/> would be coloured, replacing any vertex colours
    /// written into the meshes since. Positions, lines and glyphs do not depend on the label's colour.
    /// </summary>
    internal void RestoreLaidOutColors(Color32 baseColor)
    {
        if (baseColor != BaseColor)
            Recolor(baseColor);
        for (var i = 0; i < MeshCount; i++)
        {
            var mesh = m_meshes[i];
            Array.Copy(mesh.LaidOutColors, mesh.Colors, mesh.VertexCount);
        }
    }

    private void Recolor(Color32 baseColor)
    {
        BaseColor = baseColor;
        for (var k = 0; k < CharacterCount; k++)
        {
            int tint = m_tints[k];
            if (tint == BaseTintNone)
                continue;
            var color = baseColor;
            var sprite = (tint & SpriteTint) != 0;
            tint &= ~SpriteTint;
            if (tint != BaseTintFull)
                color.A = (byte)tint;
            if (sprite)
                color = new Color32(255, 255, 255, color.A);
            ref var c = ref m_characters[k];
            c.Color = color;
            if (!c.IsVisible || c.MaterialIndex >= MeshCount)
                continue;
            var laidOut = m_meshes[c.MaterialIndex].LaidOutColors;
            laidOut[c.VertexIndex] = laidOut[c.VertexIndex + 1] = laidOut[c.VertexIndex + 2] = laidOut[c.VertexIndex + 3] = color;
        }
        for (var i = 0; i < DecorationCount; i++)
        {
            ref var d = ref m_decorations[i];
            if (d.ColorSource >= 0)
                d.Color = m_characters[d.ColorSource].Color;
        }
    }

    /// <summary>Writes one colour into the four vertices of a visible character; false for an invisible one.</summary>
    public bool SetCharacterColor(int index, Color32 color)
    {
        if (!TryGetQuad(index, out var colors, out var v))
            return false;
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = color;
        return true;
    }

    /// <summary>Writes one alpha into the four vertices of a visible character; false for an invisible one.</summary>
    public bool SetCharacterAlpha(int index, byte alpha)
    {
        if (!TryGetQuad(index, out var colors, out var v))
            return false;
        for (var i = v; i < v + 4; i++)
            colors[i].A = alpha;
        return true;
    }

    /// <summary>The alpha of a visible character's first vertex, or -1 for an invisible one.</summary>
    public int GetCharacterAlpha(int index) => TryGetQuad(index, out var colors, out var v) ? colors[v].A : -1;

    private bool TryGetQuad(int index, out Color32[] colors, out int vertex)
    {
        colors = Array.Empty<Color32>();
        vertex = 0;
        if ((uint)index >= (uint)CharacterCount)
            return false;
        ref var c = ref m_characters[index];
        if (!c.IsVisible || c.MaterialIndex >= MeshCount)
            return false;
        var mesh = m_meshes[c.MaterialIndex];
        if (c.VertexIndex + 4 > mesh.VertexCount)
            return false;
        colors = mesh.Colors;
        vertex = c.VertexIndex;
        return true;
    }
}

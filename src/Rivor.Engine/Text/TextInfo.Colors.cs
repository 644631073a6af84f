namespace Rivor.Engine.Text;

public sealed partial class TextInfo
{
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

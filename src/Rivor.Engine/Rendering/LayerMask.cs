namespace Rivor.Engine.Rendering;

/// <summary>
/// Names of the 32 object layers (<see cref="Scenes.GameObject.Layer"/>) that cameras' culling masks select.
/// </summary>
public static class LayerMask
{
    public const int LayerCount = 32;

    private static readonly string[] s_names = new string[LayerCount];

    static LayerMask()
    {
        Array.Fill(s_names, "");
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
        s_names[8] = "Characters";
        s_names[9] = "Effects";
    }

    /// <summary>The layer number of the name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        lock (s_names)
            return Array.IndexOf(s_names, name);
    }

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount)
            return "";
        lock (s_names)
            return s_names[layer];
    }

    /// <summary>Names a layer (the project's own layers are set up at start-up).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are numbered 0 to 31.");
        lock (s_names)
            s_names[layer] = name ?? "";
    }

    /// <summary>The mask with the bits of the named layers set; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }
}

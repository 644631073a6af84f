namespace Rivor.Engine.Rendering;

/// <summary>
/// The named sorting layers, drawn back to front in the order of <see cref="Layers"/>. Each layer has a fixed id;
/// its value is its place in the order. "Default" (id 0) always exists.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly object s_lock = new();
    private static readonly List<(int Id, string Name)> s_layers = new();
    private static int s_nextId = 1;
    private static int[] s_valueById = [];

    static SortingLayer()
    {
        s_layers.Add((0, DefaultName));
        // The game's own layers, back to front: effects of the stage (weather, the sky) lie between the background
        // and the characters, overlays meant to cover the whole stage in front of the characters.
        foreach (var name in new[] { "Effects", "Characters", "Overlays", "UI" })
            Add(name);
    }

    /// <summary>Names back to front.</summary>
    public static IReadOnlyList<string> Layers
    {
        get
        {
            lock (s_lock)
                return s_layers.Select(l => l.Name).ToArray();
        }
    }

    /// <summary>Adds a layer in front of all others (or returns the id of an existing one of that name).</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (s_lock)
        {
            foreach (var layer in s_layers)
                if (layer.Name == name)
                    return layer.Id;
            var id = s_nextId++;
            s_layers.Add((id, name));
            Reindex();
            return id;
        }
    }

    /// <summary>The layer's id, or -1 when there is no layer of that name.</summary>
    public static int NameToId(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        lock (s_lock)
        {
            foreach (var layer in s_layers)
                if (layer.Name == name)
                    return layer.Id;
        }

        return -1;
    }

    /// <summary>The layer's name, or "" for an unknown id.</summary>
    public static string IdToName(int id)
    {
        lock (s_lock)
        {
            foreach (var layer in s_layers)
                if (layer.Id == id)
                    return layer.Name;
        }

        return "";
    }

    public static bool IsValid(int id)
    {
        var values = Volatile.Read(ref s_valueById);
        return (uint)id < (uint)values.Length && values[id] >= 0;
    }

    /// <summary>The layer's place back to front; unknown ids sort with "Default".</summary>
    public static int GetLayerValueFromId(int id)
    {
        var values = Volatile.Read(ref s_valueById);
        return (uint)id < (uint)values.Length && values[id] >= 0 ? values[id] : ValueOfDefault(values);
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromId(NameToId(name));

    private static int ValueOfDefault(int[] values) => values.Length > 0 ? values[0] : 0;

    private static void Reindex()
    {
        var values = new int[s_nextId];
        Array.Fill(values, -1);
        for (var i = 0; i < s_layers.Count; i++)
            values[s_layers[i].Id] = i;
        Volatile.Write(ref s_valueById, values);
    }
}

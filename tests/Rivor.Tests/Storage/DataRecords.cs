/*
 * Supplies the data types and the sample object for the storage tests, and registers the root type
 * with the serializer before the first sample is handed out.
 */
using System.Numerics;
using Rivor.Json;

namespace Rivor.Tests.Storage;

public enum DataMood
{
    Calm,
    Angry,
}

public class DataLeaf
{
    public string? Name;
    public int Count;
}

public class DataRecord
{
    public string? Title;
    public int Number;
    public double Ratio;
    public bool Flag;
    public DataMood Mood;
    public Vector2 Offset;
    public Vector3 Position;
    public List<int>? Numbers;
    public DataLeaf? First;
    public DataLeaf? Second;
    public object? Anything;
    public Dictionary<string, object?>? Table;
}

/// <summary>Never registered: a file naming it must be refused.</summary>
public class UnlistedRecord
{
    public string? Value;
}

/// <summary>
/// Makes serialisation fail part-way, for tests of what a broken save leaves behind.
/// </summary>
public class ThrowingRecord
{
    public string Value => throw new InvalidOperationException("serialisation failed on purpose");
}

internal static class DataRecords
{
    /// <summary>
    /// Runs once, before the first call of Sample; loads of DataRecord rely on it.
    /// </summary>
    static DataRecords() => SerializableTypes.Register<DataRecord>();

    public static DataRecord Sample()
    {
        var leaf = new DataLeaf { Name = "shared", Count = 3 };
        // First and Second share one leaf to test references. The table holds 1L because Json.NET
        // reads an untyped integer back as a long.
        return new DataRecord
        {
            Title = "Привет, world",
            Number = 42,
            Ratio = 0.25,
            Flag = true,
            Mood = DataMood.Angry,
            Offset = new Vector2(1.5f, -2f),
            Position = new Vector3(1, 2, 3),
            Numbers = [1, 2, 3],
            First = leaf,
            Second = leaf,
            Anything = new DataLeaf { Name = "boxed" },
            Table = new Dictionary<string, object?> { ["a"] = 1L, ["b"] = "two", ["c"] = true },
        };
    }
}

using System.Numerics;
using Newtonsoft.Json;

namespace Rivor.Json;

/// <summary>The converters of the engine's vector and colour types, in the order the serializer settings list them.</summary>
public static class EngineValueConverters
{
    private static readonly string[] s_xy = ["x", "y"];
    private static readonly string[] s_xyz = ["x", "y", "z"];
    private static readonly string[] s_xyzw = ["x", "y", "z", "w"];

    public static IReadOnlyList<JsonConverter> All { get; } =
    [
        new ComponentsConverter<Vector2>(s_xy, v => [v.X, v.Y], c => new Vector2((float)c[0], (float)c[1])),
        new ComponentsConverter<Vector3>(s_xyz, v => [v.X, v.Y, v.Z], c => new Vector3((float)c[0], (float)c[1], (float)c[2])),
        new ComponentsConverter<Vector4>(s_xyzw, v => [v.X, v.Y, v.Z, v.W],
            c => new Vector4((float)c[0], (float)c[1], (float)c[2], (float)c[3])),
    ];

    public static JsonConverter? Find(Type type) => All.FirstOrDefault(c => c.CanConvert(type));
}

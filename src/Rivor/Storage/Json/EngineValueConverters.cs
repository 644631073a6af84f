/*
 * Builds one shared converter list, which the serializer settings copy and Find searches for the
 * contract resolver.
 */
using System.Numerics;
using Newtonsoft.Json;
using Rivor.Engine;

namespace Rivor.Json;

/// <summary>
/// The converters of the engine's vector and colour types and of variables' plain data, in the order the
/// serializer settings list them.
/// </summary>
public static class EngineValueConverters
{
    /// <summary>
    /// These arrays must stay above All: static initializers run in textual order, and All would
    /// otherwise capture null names. Their order must match the split and join lambdas.
    /// </summary>
    private static readonly string[] s_xy = ["x", "y"];
    private static readonly string[] s_xyz = ["x", "y", "z"];
    private static readonly string[] s_xyzw = ["x", "y", "z", "w"];
    private static readonly string[] s_rgba = ["r", "g", "b", "a"];

    public static IReadOnlyList<JsonConverter> All { get; } =
    [
        new ComponentsConverter<Vector2>(s_xy, v => [v.X, v.Y], c => new Vector2((float)c[0], (float)c[1])),
        new ComponentsConverter<Vector3>(s_xyz, v => [v.X, v.Y, v.Z], c => new Vector3((float)c[0], (float)c[1], (float)c[2])),
        new ComponentsConverter<Vector4>(s_xyzw, v => [v.X, v.Y, v.Z, v.W],
            c => new Vector4((float)c[0], (float)c[1], (float)c[2], (float)c[3])),
        new ComponentsConverter<Color32>(s_rgba, v => [v.R, v.G, v.B, v.A],
            c => new Color32(ToByte(c[0]), ToByte(c[1]), ToByte(c[2]), ToByte(c[3]))),
        new ComponentsConverter<Color>(s_rgba, v => [v.R, v.G, v.B, v.A],
            c => new Color((float)c[0], (float)c[1], (float)c[2], (float)c[3])),
        new PlainDataConverter(),
    ];

    /// <summary>
    /// Rounds first and then limits to the byte range: 254.6 gives 255, 300 gives 255 and -3 gives
    /// 0.
    /// </summary>
    private static byte ToByte(double value) => (byte)Math.Clamp(Math.Round(value), 0, 255);

    /// <summary>
    /// The first match in list order wins; null lets the resolver fall back to its base behaviour.
    /// </summary>
    public static JsonConverter? Find(Type type) => All.FirstOrDefault(c => c.CanConvert(type));
}

/*
 * Turns clip JSON into AnimationClipData. FromAsset is the cached way in, keyed on the clip asset,
 * while Read parses anew on each call. Read deserialises into ClipFile and CurveFile, checks each
 * curve and its keys, and leaves the order of key times to the AnimationCurve constructor. A
 * failed check throws an AnimationFormatException naming the file, so no half-read clip is
 * returned.
 */
using System.Runtime.CompilerServices;
using System.Text;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Animation;

/// <summary>
/// Reads clip files (".anim", JSON):
/// <code>{ "length": 1.0, "loop": true,
///   "curves": [ { "property": "ParamEyeOpen", "keys": [[0, 1], [0.5, 0]], "interpolation": "smooth" } ] }</code>
/// Without "length" a clip lasts until its last key.
/// </summary>
public static class AnimationClipReader
{
    /// <summary>
    /// Keys are compared by reference and held weakly, so the cache does not keep a clip asset
    /// alive.
    /// </summary>
    private static readonly ConditionalWeakTable<AnimationClip, AnimationClipData> s_parsed = new();

    /// <summary>The parsed clip of a clip asset, read once per asset.</summary>
    public static AnimationClipData FromAsset(AnimationClip clip, string file)
    {
        if (s_parsed.TryGetValue(clip, out var data))
            return data;
        // The file name serves error messages only, so a cached clip ignores it.
        data = Read(Encoding.UTF8.GetBytes(clip.Descriptor), file, clip.Name);
        // AddOrUpdate, unlike Add, does not throw if the same clip was stored since the lookup.
        s_parsed.AddOrUpdate(clip, data);
        return data;
    }

    public static AnimationClipData Read(ReadOnlySpan<byte> bytes, string file, string name)
    {
        var dto = DataJson.Read<ClipFile>(bytes, file, Fail);
        var curves = new List<AnimationCurveBinding>();
        // Starts at 0, so a clip with neither curves nor a length gets length 0, for which
        // ClipTime returns 0.
        var end = 0f;
        var index = 0;
        foreach (var curve in dto.Curves ?? [])
        {
            var where = $"curve {index++}";
            if (string.IsNullOrWhiteSpace(curve.Property))
                throw Fail(file, where + " has no property");
            if (curve.Keys is not { Length: > 0 } keys)
                throw Fail(file, $"{where} ('{curve.Property}') has no keys");
            var times = new float[keys.Length];
            var values = new float[keys.Length];
            for (var k = 0; k < keys.Length; k++)
            {
                if (keys[k] is not { Length: 2 } pair || !float.IsFinite(pair[0]) || !float.IsFinite(pair[1]))
                    throw Fail(file, $"{where} ('{curve.Property}'): key {k} must be [time, value]");
                times[k] = pair[0];
                values[k] = pair[1];
            }
            AnimationCurve parsed;
            try
            {
                // An unknown interpolation word throws AnimationFormatException, which is no
                // ArgumentException and passes the catch below. Only the curve's own complaints,
                // such as time 0.2 after 0.5, are rewrapped with the curve's place in the file.
                parsed = new AnimationCurve(times, values, ParseInterpolation(curve.Interpolation, file, where));
            }
            catch (ArgumentException e)
            {
                throw Fail(file, $"{where} ('{curve.Property}'): {e.Message}");
            }
            end = Math.Max(end, parsed.EndTime);
            curves.Add(new AnimationCurveBinding(curve.Property, parsed));
        }
        // A given length wins over the last key: with keys up to 2 s and length 1.5, ClipTime
        // never goes past 1.5.
        var length = dto.Length ?? end;
        if (!float.IsFinite(length) || length < 0)
            throw Fail(file, $"the length {length} is not a time");
        return new AnimationClipData(name, length, dto.Loop, curves);
    }

    private static CurveInterpolation ParseInterpolation(string? word, string file, string where) => word switch
    {
        null or "linear" => CurveInterpolation.Linear,
        "smooth" => CurveInterpolation.Smooth,
        "step" => CurveInterpolation.Step,
        _ => throw Fail(file, $"{where}: unknown interpolation '{word}' (linear, smooth or step)"),
    };

    private static AnimationFormatException Fail(string file, string message) => new(file, message);

    internal sealed class ClipFile
    {
        public float? Length { get; set; }
        public bool Loop { get; set; }
        public List<CurveFile>? Curves { get; set; }
    }

    internal sealed class CurveFile
    {
        public string? Property { get; set; }
        public float[][]? Keys { get; set; }
        public string? Interpolation { get; set; }
    }
}

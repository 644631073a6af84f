/*
 * Turns the JSON text of the presets into one VHSC.Presets in a single pass from top to bottom.
 * Parse loads the token tree, ReadPreset builds each named preset and Parse files it in a
 * dictionary, and the skip, pause, empty and immersive roles are then looked up there by name.
 * Assign matches member names to the public fields of TapeEffectPreset and converts each value by
 * the field's type. Conversion errors inside a preset end as warnings in ReadPreset, while a
 * broken structure or an unresolved role throws and yields no presets. Roles naming the same
 * preset share one object, so a change made through one shows in the others.
 */
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Rivor.Engine;
using Rivor.Engine.Animation;

namespace Rivor.Game;

/// <summary>
/// Reads the tape presets file:
/// <code>{ "presets": { "name": { "base": "other name", "ScanLinesOn": true, "BleedAmountExpression": "$screen_w / 1920", ... } },
///   "skip": "name", "pause": "name", "empty": "name",
///   "immersive": { "default": "name", "resolutions": [ { "width": 1280, "height": 720, "preset": "name" } ] } }</code>
/// A preset's members are the parameters by name; "base" starts it from a preset written above it. A member that
/// cannot be read is left out with a warning naming the file and line; a file that cannot be read at all fails
/// with a <see cref="TapeEffectPresetsException"/> naming them.
/// </summary>
public static class TapeEffectPresetsReader
{
    /// <summary>
    /// Line info must be loaded, or Line would return 0 in every message. A name written twice in
    /// one object raises a JsonReaderException, so a second preset of the same name fails the file
    /// instead of silently replacing the first.
    /// </summary>
    private static readonly JsonLoadSettings s_loadSettings = new()
    {
        CommentHandling = CommentHandling.Ignore,
        LineInfoHandling = LineInfoHandling.Load,
        DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error,
    };

    /// <summary>
    /// Parameter names come straight from the fields, matched with exact case, so renaming a field
    /// changes the file format. Texture and sprite fields are kept out, which makes Assign refuse
    /// them.
    /// </summary>
    private static readonly Dictionary<string, FieldInfo> s_fields = typeof(TapeEffectPreset)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType != typeof(Engine.Rendering.Texture) && f.FieldType != typeof(Engine.Rendering.Sprite))
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>
    /// Appends to the caller's warnings list and never clears it; the file argument is used only in
    /// messages and in each preset's Source.
    /// </summary>
    public static VHSC.Presets Parse(string json, string file, List<string> warnings)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json));
            // This error is no JsonReaderException, so it passes the catch below unchanged.
            root = JToken.Load(reader, s_loadSettings) as JObject ?? throw Error(file, 1, "the presets file must be one object");
        }
        catch (JsonReaderException e)
        {
            throw new TapeEffectPresetsException(file, e.LineNumber, e.Message, e);
        }

        var named = new Dictionary<string, TapeEffectPreset>(StringComparer.Ordinal);
        if (root["presets"] is not JObject presets)
            throw Error(file, Line(root), "\"presets\" must be an object of named presets");
        // ReadPreset sees only the presets stored so far, and its own is stored after it returns.
        // A "base" naming a later preset or the preset itself is therefore unknown.
        foreach (var member in presets.Properties())
            named[member.Name] = ReadPreset(member, named, file, warnings);

        TapeEffectPreset Named(JToken? token, string what)
        {
            // A missing member arrives as null and is reported at the root's line; a JSON null or
            // a number is reported at its own line.
            if (token?.Type != JTokenType.String)
                throw Error(file, Line(token ?? root), $"{what} must name a preset");
            return named.TryGetValue(token.Value<string>()!, out var preset)
                ? preset
                : throw Error(file, Line(token), $"{what} names an unknown preset '{token.Value<string>()}'");
        }

        var (skip, pause, empty) = (Named(root["skip"], "\"skip\""), Named(root["pause"], "\"pause\""), Named(root["empty"], "\"empty\""));
        var immersive = root["immersive"] as JObject ?? throw Error(file, Line(root), "\"immersive\" must be an object");
        // Without a "resolutions" array the list stays empty and the default serves every window.
        // File order is kept, and GetPreset searches from the end, so larger sizes belong later:
        // with 1280x720 before 1920x1080, a 1600x900 window gets the first and a 1920x1080 window
        // the second.
        var resolutions = new List<KVP<VHSC.ResolutionPreset, TapeEffectPreset>>();
        if (immersive["resolutions"] is JArray entries)
            foreach (var entry in entries)
                resolutions.Add(new(new VHSC.ResolutionPreset(Size(entry, "width", file), Size(entry, "height", file)),
                    Named(entry["preset"], "a resolution's \"preset\"")));
        return new VHSC.Presets(skip, pause, empty, new VHSC.ImmersivePresets(Named(immersive["default"], "\"default\""), resolutions.ToArray()));
    }

    private static TapeEffectPreset ReadPreset(JProperty member, Dictionary<string, TapeEffectPreset> named, string file,
        List<string> warnings)
    {
        if (member.Value is not JObject values)
            throw Error(file, Line(member), $"preset '{member.Name}' must be an object");
        var preset = new TapeEffectPreset { Source = $"{file} line {Line(member)}" };
        // The base is applied before any other member, wherever it stands in the object, so the
        // preset's own values win over it. An unknown base costs only a warning, and the preset
        // goes on from a new TapeEffectPreset.
        if (values["base"] is { } baseName)
        {
            if (baseName.Type == JTokenType.String && named.TryGetValue(baseName.Value<string>()!, out var basePreset))
            {
                preset.ApplyFrom(basePreset);
                preset.BleedAmountExpression = basePreset.BleedAmountExpression;
                preset.NoiseLinesNumExpression = basePreset.NoiseLinesNumExpression;
            }
            else
                warnings.Add($"{file} line {Line(baseName)}: preset '{member.Name}' is based on an unknown preset '{baseName}'");
        }

        foreach (var value in values.Properties())
        {
            if (value.Name == "base")
                continue;
            try
            {
                // Assign converts a value before it stores it, so a member that fails keeps what
                // the base or the new preset gave it.
                Assign(preset, value, file);
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                warnings.Add($"{file} line {Line(value)}: '{value.Name}' of preset '{member.Name}' is left out: {e.Message}");
            }
        }

        return preset;
    }

    private static void Assign(TapeEffectPreset preset, JProperty value, string file)
    {
        var v = value.Value;
        switch (value.Name)
        {
            case "BleedAmountExpression":
                preset.BleedAmountExpression = Text(v);
                preset.Source = $"{file} line {Line(value)}";
                return;
            case "NoiseLinesNumExpression":
                preset.NoiseLinesNumExpression = Text(v);
                preset.Source = $"{file} line {Line(value)}";
                return;
        }

        if (!s_fields.TryGetValue(value.Name, out var field))
            throw new ArgumentException(value.Name is nameof(TapeEffectPreset.BypassTex) or nameof(TapeEffectPreset.SpriteTex)
                ? "pictures are given to the look by code, not by the presets file"
                : "no such parameter");
        // The declared type of the field picks the conversion, and whatever is not bool, int,
        // float or Color32 is read as a curve; a field of a new type needs its own arm before the
        // last. For an int, 3000000000 overflows the checked cast and 1.0 is refused as no
        // integer; both become warnings.
        field.SetValue(preset, field.FieldType switch
        {
            var t when t == typeof(bool) => v.Type == JTokenType.Boolean ? v.Value<bool>() : throw new FormatException("true or false expected"),
            var t when t == typeof(int) => v.Type == JTokenType.Integer ? checked((int)v.Value<long>()) : throw new FormatException("a whole number expected"),
            var t when t == typeof(float) => Finite(v),
            var t when t == typeof(Color32) => Colour(v),
            _ => Curve(v),
        });
    }

    private static string Text(JToken v) =>
        v.Type == JTokenType.String ? v.Value<string>()! : throw new FormatException("a text expected");

    private static float Finite(JToken v)
    {
        var number = v.Type is JTokenType.Integer or JTokenType.Float ? v.Value<double>() : throw new FormatException("a number expected");
        // The range is checked as a double, because casting 1e39 to float would give infinity. NaN
        // is refused as well.
        return double.IsFinite(number) && Math.Abs(number) <= float.MaxValue ? (float)number : throw new FormatException("a finite number expected");
    }

    private static Color32 Colour(JToken v) => ColorParser.Parse(Text(v));

    // A curve is { "times": [...], "values": [...] }.
    private static AnimationCurve Curve(JToken v)
    {
        // Each element goes through Finite, so one bad number drops the whole curve.
        if (v is not JObject curve || curve["times"] is not JArray times || curve["values"] is not JArray values)
            throw new FormatException("a curve { \"times\": [...], \"values\": [...] } expected");
        return new AnimationCurve(times.Select(Finite).ToArray(), values.Select(Finite).ToArray());
    }

    /// <summary>
    /// Throws the file-level exception, so unlike a bad parameter a bad size rejects the whole
    /// file. Zero is allowed, and a 0x0 entry fits every window.
    /// </summary>
    private static int Size(JToken entry, string name, string file) =>
        entry[name] is { Type: JTokenType.Integer } size && size.Value<long>() is >= 0 and <= int.MaxValue
            ? (int)size.Value<long>()
            : throw Error(file, Line(entry), $"a resolution needs a \"{name}\" in pixels");

    private static int Line(JToken token) => token is IJsonLineInfo info && info.HasLineInfo() ? info.LineNumber : 0;

    private static TapeEffectPresetsException Error(string file, int line, string message) => new(file, line, message);
}

/*
 * Builds particle systems from the JSON properties of a template entry. Register enters Component
 * in the template table; Component calls Read once, and the action it returns adds a
 * ParticleSystem with those settings to a game object. Read starts from default settings and lets
 * small helpers overwrite them: an absent field keeps a default, a number out of bounds is
 * replaced and noted in the warnings list (clip throws instead), and a value of the wrong kind
 * throws. The warnings wait in that list until there is an object whose name they can be logged
 * with.
 */
using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Particles;

/// <summary>
/// The "particles" component of template descriptors:
/// <code>{ "type": "particles", "duration": 5, "looping": true, "rate": 300, "bursts": [ { "time": 0, "count": 50 } ],
///   "lifetime": [1, 2], "speed": [8, 10], "size": 0.05, "color": ["#aabbccff", "#ffffffff"], "direction": 270,
///   "spread": 10, "gravity": [0, -2], "shape": [20, 0], "sizeOverLifetime": [1, 0.5],
///   "colorOverLifetime": ["#ffffffff", "#ffffff00"], "maxParticles": 2000, "sprite": address,
///   "layer": "Effects", "order": 0, "seed": 1, "clip": [left, bottom, width, height] }</code>
/// A number range is one number or [min, max]. Values out of bounds (not a number, a negative time, a rate or a
/// count above the caps) are clamped with a warning naming the effect and the field.
/// </summary>
public static class ParticleDescriptor
{
    internal static void Register() =>
        TemplateComponentTable.Register("particles", Component, ParticleTemplateCheck.Check);

    /// <summary>
    /// Reads the entry up front, so its faults throw here and not when the action runs, and one
    /// reading serves however many objects the action is run for.
    /// </summary>
    private static Action<GameObject> Component(JsonElement props, IAssetResolver resolver)
    {
        var warnings = new List<string>();
        var settings = Read(props, resolver, warnings);
        var layer = props.TryGetProperty("layer", out var l) ? l.GetString() : null;
        var order = props.TryGetProperty("order", out var o) ? o.GetInt32() : 0;
        // Captured by the action and shared by its runs, so the warnings are logged once, under
        // the name of the first object.
        var warned = false;
        return go =>
        {
            if (!warned)
            {
                warned = true;
                foreach (var warning in warnings)
                    Log.Warning($"Particle effect '{go.Name}': {warning}");
            }
            var system = go.AddComponent<ParticleSystem>();
            system.Settings = settings;
            system.SortingOrder = order;
            if (layer is not null)
                system.SortingLayerName = layer;
        };
    }

    /// <summary>Reads the settings of one descriptor entry; what had to be clamped is added to <paramref name="warnings"/>.</summary>
    public static ParticleSettings Read(JsonElement props, IAssetResolver? resolver, List<string> warnings)
    {
        var s = new ParticleSettings();
        s.Duration = Time(props, "duration", s.Duration, warnings);
        // Time has already turned a negative into 0, so -3 ends up as 1 and leaves two warnings.
        if (s.Duration <= 0)
        {
            warnings.Add("duration must be above 0; 1 is used");
            s.Duration = 1;
        }
        if (props.TryGetProperty("looping", out var looping))
            s.Looping = looping.GetBoolean();
        // Time deals with negative and non-finite values first, so Capped has only the upper bound
        // left to check.
        s.EmissionRate = Capped(Time(props, "rate", s.EmissionRate, warnings), ParticleSettings.MaxEmissionRate,
            "rate", "particles per second", warnings);
        // ToArray runs the query here, so its warnings are in the list before Read returns. The
        // cast drops fractions: a count of 2.9 gives 2.
        if (props.TryGetProperty("bursts", out var bursts))
            s.Bursts = bursts.EnumerateArray().Select(b => new ParticleBurst(
                Time(b, "time", 0, warnings),
                (int)Capped(Time(b, "count", 0, warnings), ParticleSettings.MaxEmissionRate, "burst count", "particles per second", warnings)))
                .ToArray();
        s.Lifetime = Range(props, "lifetime", s.Lifetime, warnings, nonNegative: true);
        // Speed may be negative, unlike lifetime and size.
        s.StartSpeed = Range(props, "speed", s.StartSpeed, warnings, nonNegative: false);
        s.StartSize = Range(props, "size", s.StartSize, warnings, nonNegative: true);
        (s.StartColorMin, s.StartColorMax) = Colours(props, "color", (s.StartColorMin, s.StartColorMax));
        s.Direction = Finite(props, "direction", s.Direction, warnings);
        s.Spread = Finite(props, "spread", s.Spread, warnings);
        s.Gravity = Vector(props, "gravity", s.Gravity, warnings);
        s.ShapeSize = Vector(props, "shape", s.ShapeSize, warnings);
        // The pair means start and end here, so it must not be sorted: [1, 0.5] stays start 1 and
        // end 0.5, and a single number fills both.
        var sizes = Range(props, "sizeOverLifetime", new FloatRange(1), warnings, nonNegative: true, ordered: false);
        (s.SizeOverLifetimeStart, s.SizeOverLifetimeEnd) = (sizes.Min, sizes.Max);
        (s.ColorOverLifetimeStart, s.ColorOverLifetimeEnd) = Colours(props, "colorOverLifetime", (Color.White, Color.White));
        s.MaxParticles = MaxParticles(props, warnings);
        if (props.TryGetProperty("seed", out var seed))
            s.Seed = seed.GetInt32();
        s.Clip = Clip(props);
        // The resolver is needed only when a sprite is named, so a caller without one can still
        // read other entries.
        if (props.TryGetProperty("sprite", out var sprite))
            s.Sprite = (Sprite)(resolver ?? throw new InvalidDataException("A particle sprite needs the store of its pictures"))
                .Resolve(sprite.GetString()!, typeof(Sprite));
        return s;
    }

    /// <summary>The cap on live particles an entry asks for, held within <see cref="ParticleSettings.MaxLiveParticles"/>.</summary>
    public static int MaxParticles(JsonElement props, List<string> warnings) =>
        props.TryGetProperty("maxParticles", out var max)
            ? (int)Capped(Math.Max(0, max.GetDouble()), ParticleSettings.MaxLiveParticles, "maxParticles", "live particles", warnings)
            : ParticleSettings.DefaultMaxParticles;

    /// <summary>
    /// Takes a double so that a huge maxParticles is compared with the cap before it is narrowed;
    /// callers that need an int cast the result afterwards. A value equal to the cap passes without
    /// a warning.
    /// </summary>
    private static float Capped(double value, float cap, string field, string unit, List<string> warnings)
    {
        if (value <= cap)
            return (float)value;
        warnings.Add($"{field} {value} is above the cap of {cap} {unit}; {cap} is used");
        return cap;
    }

    /// <summary>
    /// An absent field falls back silently, a non-finite one with a warning, and a value that is no
    /// number throws from Number.
    /// </summary>
    private static float Finite(JsonElement props, string field, float fallback, List<string> warnings)
    {
        if (!props.TryGetProperty(field, out var value))
            return fallback;
        var number = Number(value);
        if (float.IsFinite(number))
            return number;
        warnings.Add($"{field} is not a finite number; {fallback} is used");
        return fallback;
    }

    /// <summary>
    /// Serves rates and counts as well as seconds: the result is a finite number not below 0.
    /// </summary>
    private static float Time(JsonElement props, string field, float fallback, List<string> warnings)
    {
        var value = Finite(props, field, fallback, warnings);
        if (value >= 0)
            return value;
        warnings.Add($"{field} {value} is negative; 0 is used");
        return 0;
    }

    private static FloatRange Range(JsonElement props, string field, FloatRange fallback, List<string> warnings, bool nonNegative, bool ordered = true)
    {
        if (!props.TryGetProperty(field, out var value))
            return fallback;
        // One number fills both bounds. An array whose length is not two goes to Number, which
        // throws.
        var (min, max) = value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            ? (Number(value[0]), Number(value[1]))
            : (Number(value), Number(value));
        // One non-finite bound discards both, so a range never mixes a given bound with a default
        // one.
        if (!float.IsFinite(min) || !float.IsFinite(max))
        {
            warnings.Add($"{field} is not a finite number; {fallback.Min}..{fallback.Max} is used");
            return fallback;
        }
        // The bounds are clamped one by one: [-1, 2] becomes 0..2.
        if (nonNegative && (min < 0 || max < 0))
        {
            warnings.Add($"{field} {min}..{max} is negative; 0 is used in its place");
            (min, max) = (Math.Max(0, min), Math.Max(0, max));
        }
        // A start and end pair keeps its order; a range picks between its bounds whichever way they are written.
        return ordered ? new FloatRange(Math.Min(min, max), Math.Max(min, max)) : new FloatRange(min, max);
    }

    /// <summary>
    /// A wrong shape throws, while one non-finite component gives up the whole vector for the
    /// fallback, with a warning.
    /// </summary>
    private static Vector2 Vector(JsonElement props, string field, Vector2 fallback, List<string> warnings)
    {
        if (!props.TryGetProperty(field, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            throw new InvalidDataException($"{field} must be two numbers");
        var v = new Vector2(Number(value[0]), Number(value[1]));
        if (float.IsFinite(v.X) && float.IsFinite(v.Y))
            return v;
        warnings.Add($"{field} is not finite; [{fallback.X}, {fallback.Y}] is used");
        return fallback;
    }

    /// <summary>
    /// Null means no clip was given. Bad numbers throw here instead of being replaced; a zero width
    /// or height is accepted.
    /// </summary>
    private static Rect? Clip(JsonElement props)
    {
        if (!props.TryGetProperty("clip", out var value))
            return null;
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 4)
            throw new InvalidDataException("clip must be four numbers: left, bottom, width, height");
        var (x, y, w, h) = (Number(value[0]), Number(value[1]), Number(value[2]), Number(value[3]));
        // The negated comparisons catch NaN; positive infinity passes them and needs the separate
        // test.
        if (!float.IsFinite(x) || !float.IsFinite(y) || !(w >= 0) || !(h >= 0) || !float.IsFinite(w) || !float.IsFinite(h))
            throw new InvalidDataException("clip must be finite, with a width and a height not below 0");
        return new Rect(x, y, w, h);
    }

    /// <summary>
    /// Two colours are returned in the order written, and a single one fills both places.
    /// </summary>
    private static (Color, Color) Colours(JsonElement props, string field, (Color, Color) fallback)
    {
        if (!props.TryGetProperty(field, out var value))
            return fallback;
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
            return (RenderingAssetKinds.ParseColor(value[0].GetString()!), RenderingAssetKinds.ParseColor(value[1].GetString()!));
        var one = RenderingAssetKinds.ParseColor(value.GetString()!);
        return (one, one);
    }

    // JSON has no NaN; a descriptor may still say "NaN" or "Infinity" as a string, which is read as such.
    private static float Number(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetDouble() is var d && Math.Abs(d) <= float.MaxValue ? (float)d : float.PositiveInfinity,
        JsonValueKind.String when float.TryParse(value.GetString(), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => throw new InvalidDataException($"'{value}' is not a number"),
    };
}

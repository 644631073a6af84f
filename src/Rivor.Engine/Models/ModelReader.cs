/*
 * Turns the JSON text of a layered model into a checked ModelDefinition. Read has ModelSizeCheck
 * count the lists, deserializes into the nested file classes, then resolves textures, parameters,
 * parts and bindings in that order, because later steps look ids up in the indexes built by
 * earlier ones. Ids become array positions, and parts are reordered so that a parent stands before
 * its children; newIndex translates a part's place in the file to its place in the result. Content
 * that breaks a rule ends in a ModelFormatException built by Fail, and no state is kept between
 * calls.
 */
using System.Numerics;
using Rivor.Engine.Animation;
using Rivor.Engine.Rendering;

namespace Rivor.Engine.Models;

/// <summary>
/// Reads model files (".model", JSON; written down in docs/models.md). Pixel coordinates are y-down, texture
/// addresses relative to the model file's folder. Everything is checked here: unknown ids, parent cycles and the caps
/// of <see cref="ModelLimits"/> (counted by <see cref="ModelSizeCheck"/> before the file is read) are refused with
/// the file's name.
/// </summary>
public static class ModelReader
{
    public static ModelDefinition Read(ReadOnlySpan<byte> bytes, string file, Func<string, Texture2D> loadTexture)
    {
        ModelSizeCheck.Check(bytes, file);
        var dto = DataJson.Read<ModelFile>(bytes, file, (f, m) => new ModelFormatException(f, m));
        var ppu = dto.PixelsPerUnit ?? 100f;
        // Written as a negation so that NaN is refused along with zero and negatives; ReadPart
        // divides by this value.
        if (!(ppu > 0))
            throw Fail(file, $"pixelsPerUnit must be positive, not {ppu}");

        var (textureIds, textures) = ReadTextures(dto, file, loadTexture);
        var parameters = ReadParameters(dto, file);
        var parameterIndex = Index(parameters.Select(p => p.Id), file, "parameter");
        var partFiles = dto.Parts ?? [];
        // Holds places in the file, not in the finished parts array. A missing id throws while
        // Index enumerates, so ReadPart can rely on p.Id being set.
        var partIndex = Index(partFiles.Select((p, i) => p.Id ?? throw Fail(file, $"part {i} has no id")), file, "part");
        var textureIndex = Index(textureIds, file, "texture");

        var order = EvaluationOrder(partFiles, partIndex, file);
        // The inverse of order, which lists file places in their new sequence. If part 0 has
        // parent 2 and part 1 is a root, order is [2, 0, 1] and newIndex becomes [1, 2, 0].
        var newIndex = new int[order.Length];
        for (var i = 0; i < order.Length; i++)
            newIndex[order[i]] = i;
        var parts = new ModelPartDefinition[order.Length];
        for (var i = 0; i < order.Length; i++)
            parts[i] = ReadPart(partFiles[order[i]], file, ppu, textureIndex, textures, partIndex, newIndex);

        var bindings = ReadBindings(dto, file, parameterIndex, partIndex, newIndex, textureIndex, parts.Length);
        var blink = (dto.Blink ?? []).Select(id => Lookup(parameterIndex, id, file, "blink names the unknown parameter")).ToArray();
        var breath = (dto.Breath ?? []).Select(b =>
        {
            var index = Lookup(parameterIndex, b.Parameter, file, "breath names the unknown parameter");
            if (!(b.Period > 0))
                throw Fail(file, $"breath of '{b.Parameter}': the period must be positive");
            return new ModelBreathDefinition(index, Math.Max(0, b.Channel), b.Period, b.Range ?? 0.5f);
        }).ToArray();

        return new ModelDefinition
        {
            Name = dto.Name ?? Path.GetFileNameWithoutExtension(file),
            TextureIds = textureIds,
            Textures = textures,
            Parameters = parameters,
            Parts = parts,
            BindingsByPart = bindings,
            BlinkParameters = blink,
            Breath = breath,
            PixelsPerUnit = ppu,
        };
    }

    private static (string[], Texture2D[]) ReadTextures(ModelFile dto, string file, Func<string, Texture2D> loadTexture)
    {
        var ids = new List<string>();
        var textures = new List<Texture2D>();
        // Keeps the trailing slash: "models/a/b.model" gives "models/a/", while a bare file name
        // leaves the texture path as written.
        var folder = file.Contains('/') ? file[..(file.LastIndexOf('/') + 1)] : "";
        foreach (var (id, path) in dto.Textures ?? [])
        {
            Texture2D texture;
            try
            {
                texture = loadTexture(folder + path);
            }
            catch (Exception e)
            {
                throw Fail(file, $"texture '{id}' ({folder + path}) cannot be loaded: {e.Message}");
            }
            if (texture.Width > ModelLimits.MaxTextureSide || texture.Height > ModelLimits.MaxTextureSide)
                throw Fail(file, $"texture '{id}' is {texture.Width}x{texture.Height}, beyond the cap of {ModelLimits.MaxTextureSide} a side");
            ids.Add(id);
            textures.Add(texture);
        }
        return (ids.ToArray(), textures.ToArray());
    }

    /// <summary>
    /// Missing bounds become 0 and 1, and a missing default becomes min. The check comes after
    /// that, so an entry with only a min of 2 turns into 2..1 and is refused.
    /// </summary>
    private static ModelParameterDefinition[] ReadParameters(ModelFile dto, string file)
    {
        var files = dto.Parameters ?? [];
        return files.Select((p, i) =>
        {
            if (string.IsNullOrWhiteSpace(p.Id))
                throw Fail(file, $"parameter {i} has no id");
            var min = p.Min ?? 0;
            var max = p.Max ?? 1;
            var value = p.Default ?? min;
            if (!(min <= max) || !(value >= min && value <= max))
                throw Fail(file, $"parameter '{p.Id}': the default {value} must lie within min {min} and max {max}");
            return new ModelParameterDefinition(p.Id, min, max, value);
        }).ToArray();
    }

    /// <summary>
    /// Converts one part from pixels to world units and its ids to indexes, with -1 for no texture
    /// or no parent. EvaluationOrder must have run before: newIndex comes from its result, and it
    /// has already refused unknown parents.
    /// </summary>
    private static ModelPartDefinition ReadPart(PartFile p, string file, float ppu, Dictionary<string, int> textureIndex,
        Texture2D[] textures, Dictionary<string, int> partIndex, int[] newIndex)
    {
        var texture = p.Texture is null ? -1 : Lookup(textureIndex, p.Texture, file, $"part '{p.Id}' names the unknown texture");
        var (width, height) = texture < 0 ? (0, 0) : (textures[texture].Width, textures[texture].Height);
        // A missing pivot means the texture's centre; a part without a texture counts as 0 by 0,
        // so its centre is (0, 0).
        var pivot = Pair(p.Pivot, file, p.Id!, "pivot") ?? new Vector2(width / 2f, height / 2f);
        var position = Pair(p.Position, file, p.Id!, "position") ?? Vector2.Zero;
        var scale = Pair(p.Scale, file, p.Id!, "scale") ?? Vector2.One;
        var parent = p.Parent is null ? -1 : newIndex[partIndex[p.Parent]];
        // Pixel y runs down and world y up. At 100 pixels per unit a position y of 40 becomes
        // -0.4, and a pivot y of 50 in a texture 200 pixels high becomes (200 - 50) / 100 = 1.5
        // above the bottom edge.
        return new ModelPartDefinition(p.Id!, texture, parent,
            new Vector2(position.X / ppu, -position.Y / ppu),
            new Vector2(pivot.X / ppu, (height - pivot.Y) / ppu),
            p.Rotation, scale, p.Opacity ?? 1, p.Order, p.Depth);
    }

    /// <summary>
    /// Groups the bindings by the part's new index and keeps file order within a part. A part
    /// without bindings gets an empty array, so the result can be indexed like the parts.
    /// </summary>
    private static ModelBinding[][] ReadBindings(ModelFile dto, string file, Dictionary<string, int> parameterIndex,
        Dictionary<string, int> partIndex, int[] newIndex, Dictionary<string, int> textureIndex, int partCount)
    {
        var byPart = Enumerable.Range(0, partCount).Select(_ => new List<ModelBinding>()).ToArray();
        var number = 0;
        foreach (var b in dto.Bindings ?? [])
        {
            var where = $"binding {number++}";
            var parameter = Lookup(parameterIndex, b.Parameter, file, where + " names the unknown parameter");
            var part = newIndex[Lookup(partIndex, b.Part, file, where + " names the unknown part")];
            // Enum.TryParse also accepts digits such as "3", so text that parses as an integer is
            // refused separately.
            if (!Enum.TryParse<ModelBindingProperty>(b.Property, true, out var property) || int.TryParse(b.Property, out _))
                throw Fail(file, $"{where}: unknown property '{b.Property}' (x, y, rotation, scaleX, scaleY, scale, opacity, order, texture)");
            if (b.Keys is not { Count: > 0 } keys)
                throw Fail(file, where + " has no keys");
            var inputs = new float[keys.Count];
            var outputs = new float[keys.Count];
            for (var k = 0; k < keys.Count; k++)
            {
                if (keys[k] is not { Length: 2 } pair || pair[0].ValueKind != System.Text.Json.JsonValueKind.Number)
                    throw Fail(file, $"{where}: key {k} must be [parameter value, {(property == ModelBindingProperty.Texture ? "texture id" : "value")}]");
                inputs[k] = pair[0].GetSingle();
                if (k > 0 && !(inputs[k] > inputs[k - 1]))
                    throw Fail(file, $"{where}: key values must go up");
                // A texture key stores the texture's index as a float beside the plain numbers; an
                // id that is not a string is passed on as null, which Lookup refuses.
                outputs[k] = property == ModelBindingProperty.Texture
                    ? Lookup(textureIndex, pair[1].ValueKind == System.Text.Json.JsonValueKind.String ? pair[1].GetString() : null, file, where + " names the unknown texture")
                    : pair[1].ValueKind == System.Text.Json.JsonValueKind.Number ? pair[1].GetSingle() : throw Fail(file, $"{where}: key {k} needs a number");
            }
            byPart[part].Add(new ModelBinding(parameter, part, property, inputs, outputs));
        }
        return byPart.Select(l => l.ToArray()).ToArray();
    }

    // Parents before children; a parent chain that comes back to itself is refused.
    private static int[] EvaluationOrder(List<PartFile> parts, Dictionary<string, int> partIndex, string file)
    {
        // 0 is unvisited, 1 is on the chain being walked, 2 is already placed in order.
        var state = new byte[parts.Count];
        var order = new List<int>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var chain = new Stack<int>();
            var at = i;
            while (at >= 0 && state[at] == 0)
            {
                state[at] = 1;
                chain.Push(at);
                var parent = parts[at].Parent;
                at = parent is null ? -1 : Lookup(partIndex, parent, file, $"part '{parts[at].Id}' names the unknown parent");
                // Meeting a 1 means the walk has come back to its own chain, which includes a part
                // naming itself as parent; a 2 just ends the walk.
                if (at >= 0 && state[at] == 1)
                    throw Fail(file, $"the parents of part '{parts[at].Id}' form a cycle");
            }
            // The top of the stack is the farthest ancestor not yet placed, so popping adds
            // parents before their children.
            while (chain.Count > 0)
            {
                var done = chain.Pop();
                state[done] = 2;
                order.Add(done);
            }
        }
        return order.ToArray();
    }

    /// <summary>
    /// Numbers the ids from 0 in the order they come, so the numbers fit arrays kept in that order.
    /// Ids that differ in case are different ids.
    /// </summary>
    private static Dictionary<string, int> Index(IEnumerable<string> ids, string file, string what)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var id in ids)
            if (!index.TryAdd(id, index.Count))
                throw Fail(file, $"two of its {what}s have the id '{id}'");
        return index;
    }

    private static int Lookup(Dictionary<string, int> index, string? id, string file, string message) =>
        id is not null && index.TryGetValue(id, out var i) ? i : throw Fail(file, $"{message} '{id}'");

    /// <summary>
    /// Null means the field is absent and lets the caller choose its default; a wrong count or a
    /// non-finite number is refused.
    /// </summary>
    private static Vector2? Pair(float[]? values, string file, string part, string what) => values switch
    {
        null => null,
        { Length: 2 } v when float.IsFinite(v[0]) && float.IsFinite(v[1]) => new Vector2(v[0], v[1]),
        _ => throw Fail(file, $"part '{part}': {what} must be two numbers"),
    };

    private static ModelFormatException Fail(string file, string message) => new(file, message);

    internal sealed class ModelFile
    {
        public string? Name { get; set; }
        public float? PixelsPerUnit { get; set; }
        public Dictionary<string, string>? Textures { get; set; }
        public List<ParameterFile>? Parameters { get; set; }
        public List<PartFile>? Parts { get; set; }
        public List<BindingFile>? Bindings { get; set; }
        public List<string>? Blink { get; set; }
        public List<BreathFile>? Breath { get; set; }
    }

    internal sealed class ParameterFile
    {
        public string? Id { get; set; }
        public float? Min { get; set; }
        public float? Max { get; set; }
        public float? Default { get; set; }
    }

    /// <summary>
    /// Rotation, Order and Depth read as 0 when absent; Opacity is nullable because a missing one
    /// means 1, not 0.
    /// </summary>
    internal sealed class PartFile
    {
        public string? Id { get; set; }
        public string? Texture { get; set; }
        public string? Parent { get; set; }
        public float[]? Position { get; set; }
        public float[]? Pivot { get; set; }
        public float Rotation { get; set; }
        public float[]? Scale { get; set; }
        public float? Opacity { get; set; }
        public int Order { get; set; }
        public float Depth { get; set; }
    }

    internal sealed class BindingFile
    {
        public string? Parameter { get; set; }
        public string? Part { get; set; }
        public string? Property { get; set; }
        /// <summary>
        /// Kept as raw JSON elements because the second one is a number or a texture id, depending
        /// on Property.
        /// </summary>
        public List<System.Text.Json.JsonElement[]>? Keys { get; set; }
    }

    internal sealed class BreathFile
    {
        public string? Parameter { get; set; }
        public int Channel { get; set; }
        public float Period { get; set; }
        public float? Range { get; set; }
    }
}

/*
 * Turns the JSON bytes of a mixer descriptor into a populated AudioMixer, or throws
 * InvalidDataException naming the address and the JSON path or line at fault. Parsing checks the
 * root's property names, then adds the groups in listed order, then binds the exposed parameters.
 * The mixer under construction is the only state the steps share: parent and parameter names are
 * looked up among the groups already added to it, so groups must be read before exposed
 * parameters.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Audio;

/// <summary>
/// Reads a mixer descriptor (JSON, see docs/mixer.md):
/// <code>
/// { "groups": [ { "name": "master", "volume": 0 }, { "name": "music", "parent": "master" } ],
///   "exposed": { "master": "master", "music": "music" } }
/// </code>
/// Groups come in order, each parent before its children; "exposed" maps a parameter name to a group.
/// </summary>
public static class AudioMixerDescriptor
{
    /// <summary>
    /// A valid descriptor nests three levels (root, groups array, group object), so a depth of 8
    /// leaves room; deeper input fails as a JsonException.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 8,
    };

    public static AudioMixer Parse(AssetSource source) => Parse(source.Address, source.Name, source.Bytes);

    public static AudioMixer Parse(string address, string name, byte[] bytes)
    {
        JsonDocument json;
        try
        {
            // The JSON parser rejects a byte order mark, so it has to be gone before parsing.
            json = JsonDocument.Parse(Utf8Bom.Strip(bytes), s_options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{address} line {(e.LineNumber ?? 0) + 1}: {e.Message}", e);
        }
        using (json)
        {
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw Error(address, "$", "a mixer must be an object");
            foreach (var property in root.EnumerateObject())
                if (property.Name is not ("groups" or "exposed"))
                    throw Error(address, "$", $"unknown property '{property.Name}'");
            var mixer = new AudioMixer(name);
            if (!root.TryGetProperty("groups", out var groups) || groups.ValueKind != JsonValueKind.Array || groups.GetArrayLength() == 0)
                throw Error(address, "$.groups", "a mixer needs a list of groups");
            int index = 0;
            foreach (var group in groups.EnumerateArray())
                ReadGroup(mixer, group, address, $"$.groups[{index++}]");
            // Optional: without it the mixer has groups but no parameter that SetFloat could
            // reach.
            if (root.TryGetProperty("exposed", out var exposed))
                ReadExposed(mixer, exposed, address);
            return mixer;
        }
    }

    private static void ReadGroup(AudioMixer mixer, JsonElement group, string address, string path)
    {
        if (group.ValueKind != JsonValueKind.Object)
            throw Error(address, path, "a group must be an object");
        string? name = null;
        AudioMixerGroup? parent = null;
        float volume = 0f;
        // Properties may come in any order, so the name is checked only after the loop; of a
        // repeated property the last one counts.
        foreach (var property in group.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name" when property.Value.ValueKind == JsonValueKind.String:
                    name = property.Value.GetString();
                    break;
                case "parent" when property.Value.ValueKind == JsonValueKind.String:
                    var parentName = property.Value.GetString()!;
                    // The group being read is not in the mixer yet, so it cannot be its own parent
                    // and no cycle can form.
                    parent = Find(mixer, parentName)
                             ?? throw Error(address, path, $"parent '{parentName}' is not a group listed before it");
                    break;
                case "volume" when property.Value.ValueKind == JsonValueKind.Number:
                    volume = property.Value.GetSingle();
                    // A number too large for a float, such as 1e39, reads as infinity and is
                    // refused here; finite values are clamped later by VolumeDb.
                    if (!float.IsFinite(volume))
                        throw Error(address, path, "the volume must be a finite number of dB");
                    break;
                // Also catches known names with the wrong value type, such as "volume": "0",
                // because their when guards fail.
                default:
                    throw Error(address, path, $"unknown or mistyped property '{property.Name}'");
            }
        }
        // Paths are joined with '/', so a name containing it could be mistaken for a path.
        if (string.IsNullOrWhiteSpace(name) || name.Contains('/'))
            throw Error(address, path, "a group needs a name without '/'");
        // Only siblings must differ: "a/sfx" and "b/sfx" may coexist, and every path stays unique.
        if (mixer.Groups.Any(g => g.Parent == parent && g.Name == name))
            throw Error(address, path, $"group '{name}' is listed twice");
        mixer.AddGroup(name, parent, volume);
    }

    private static void ReadExposed(AudioMixer mixer, JsonElement exposed, string address)
    {
        if (exposed.ValueKind != JsonValueKind.Object)
            throw Error(address, "$.exposed", "'exposed' must map parameter names to groups");
        foreach (var property in exposed.EnumerateObject())
        {
            var path = $"$.exposed.{property.Name}";
            if (property.Value.ValueKind != JsonValueKind.String)
                throw Error(address, path, "a parameter names its group as a string");
            var groupName = property.Value.GetString()!;
            var group = Find(mixer, groupName) ?? throw Error(address, path, $"there is no group '{groupName}'");
            mixer.Expose(property.Name, group);
        }
    }

    /// <summary>
    /// An exact path wins over a bare name: with "master/music" listed before a root "music",
    /// "music" finds the root. Without a path match, the first listed group of that name is taken.
    /// </summary>
    private static AudioMixerGroup? Find(AudioMixer mixer, string nameOrPath) =>
        mixer.Groups.FirstOrDefault(g => g.Path == nameOrPath) ?? mixer.Groups.FirstOrDefault(g => g.Name == nameOrPath);

    private static InvalidDataException Error(string address, string path, string message) => new($"{address} {path}: {message}");
}

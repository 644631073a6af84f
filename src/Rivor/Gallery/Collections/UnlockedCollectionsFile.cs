using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Rivor.Engine.Platform;

namespace Rivor.Collections;

/// <summary>
/// Reads the unlocked-collections file. It never gives progress away: a file it cannot read is moved aside before
/// anything can overwrite it, and a file with members this version does not know (a newer version's, say) is
/// read for the lists it knows and copied aside with everything it holds.
/// </summary>
internal static class UnlockedCollectionsFile
{
    /// <summary>Extension of a file that could not be read and was moved aside.</summary>
    public const string UnreadableExt = ".bad";

    /// <summary>Extension of the copy of a file that holds members this version does not know.</summary>
    public const string NewerExt = ".newer";

    private static readonly DataManager.LoadSettings s_loadSettings = new(decrypt: true, decompress: true);

    // The data layer's own markers, which its writer puts in every file.
    private static readonly HashSet<string> s_markers = new(StringComparer.Ordinal) { "$id" };

    /// <summary>The unlocked ids stored at <paramref name="path"/>; an empty record when there are none to read.</summary>
    public static async Task<CollectionsUnlocked> Load(string path)
    {
        if (!DataManager.Exists(path))
            return new CollectionsUnlocked();
        if (DataManager.Exists(path, DataManager.PathType.Directory))
        {
            Log.Warning($"Unable to load unlocked collections:\n'{path}' is a folder; nothing is unlocked");
            return new CollectionsUnlocked();
        }
        try
        {
            var bytes = await DataManager.LoadBytes(path, s_loadSettings);
            var record = Parse(bytes, out var unknown);
            if (unknown.Count > 0)
                CopyAside(path, unknown);
            return record;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("Unable to load unlocked collections:\n" + $"'{path}' cannot be read ({e.Message}); nothing is unlocked\n" + e.StackTrace);
            MoveAside(path);
            return new CollectionsUnlocked();
        }
    }

    /// <summary>The five lists of the file's JSON object; other members are ignored and named in <paramref name="unknown"/>.</summary>
    internal static CollectionsUnlocked Parse(byte[] bytes, out List<string> unknown)
    {
        if (bytes.Length == 0)
            throw new InvalidDataException("the file is empty");
        var text = DataManager.Encoding.GetString(bytes);
        var root = JToken.Parse(text, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error })
            as JObject ?? throw new InvalidDataException("the file does not hold one object");
        var record = new CollectionsUnlocked();
        unknown = [];
        foreach (var member in root.Properties())
        {
            switch (member.Name)
            {
                case nameof(CollectionsUnlocked.Tracks): record.Tracks = ReadIds(member); break;
                case nameof(CollectionsUnlocked.Bg): record.Bg = ReadIds(member); break;
                case nameof(CollectionsUnlocked.Cg): record.Cg = ReadIds(member); break;
                case nameof(CollectionsUnlocked.Notes): record.Notes = ReadIds(member); break;
                case nameof(CollectionsUnlocked.Endings): record.Endings = ReadIds(member); break;
                default:
                    if (!s_markers.Contains(member.Name))
                        unknown.Add(member.Name);
                    break;
            }
        }
        return record;
    }

    private static List<string>? ReadIds(JProperty member)
    {
        if (member.Value.Type == JTokenType.Null)
            return null;
        if (member.Value is not JArray array)
            throw new InvalidDataException($"\"{member.Name}\" is not a list of ids");
        var ids = new List<string>(array.Count);
        foreach (var item in array)
        {
            if (item.Type != JTokenType.String)
                throw new InvalidDataException($"\"{member.Name}\" holds {item.Type} where an id belongs");
            ids.Add((string)item!);
        }
        return ids;
    }

    private static void MoveAside(string path)
    {
        var target = AsideName(path, UnreadableExt);
        try
        {
            File.Move(path, target);
            Log.Warning($"The unreadable unlocked collections were kept as '{target}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(new IOException($"Unable to keep the unreadable unlocked collections as '{target}'", e));
        }
    }

    private static void CopyAside(string path, List<string> unknown)
    {
        var kept = path + NewerExt;
        try
        {
            // Until a write replaces the file, every start meets it again: one copy of it is enough.
            if (!SameContent(kept, path))
            {
                kept = AsideName(path, NewerExt);
                File.Copy(path, kept);
            }
            Log.Warning($"The unlocked collections in '{path}' hold members this version does not know ({string.Join(", ", unknown)}); "
                + $"the lists it knows were read and the whole file was kept as '{kept}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(new IOException($"Unable to keep the unlocked collections as '{kept}'", e));
        }
    }

    private static bool SameContent(string copy, string original) =>
        File.Exists(copy) && File.ReadAllBytes(copy).AsSpan().SequenceEqual(File.ReadAllBytes(original));

    /// <summary>The path with the extension, or with a time stamp before it when a file of that name exists.</summary>
    private static string AsideName(string path, string ext)
    {
        var target = path + ext;
        if (File.Exists(target))
            target = path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture) + ext;
        return target;
    }
}

/*
 * Turns the raw bytes of a package's metadata into a ModInfo. The bytes are first parsed into a
 * YAML mapping, and its fields are then checked inside PackageYamlDocument.Read, so a
 * YamlException thrown for a bad node reaches the caller as a PackageMetadataException with file,
 * line and column. Only the id and the title are required.
 */
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Rivor.Mods;

/// <summary>Reads "meta.yaml": the package's id and the texts the selector shows.</summary>
internal static partial class MetaReader
{
    /// <summary>Ids name folders and go into URLs: letters, digits, "_", "-" and "." only, not starting with a dot.</summary>
    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]{0,63}$")]
    private static partial Regex IdRegex();

    public static bool IsValidId(string? id) => id is not null && IdRegex().IsMatch(id) && PlatformInfo.IsSafeFolderName(id);

    public static ModInfo Read(byte[] bytes, string file, PackageType type, string path, PackageStamp stamp)
    {
        var root = PackageYamlDocument.Load(bytes, file);
        return PackageYamlDocument.Read(root, file, node =>
        {
            var f = YamlValues.Fields(node, "id", "title", "description", "author", "version", "cover");
            var idNode = YamlValues.Required(f, "id", node);
            // Trimmed before the check, so spaces around the id do not make it fail; the trimmed
            // form is the one stored.
            var id = YamlValues.Text(idNode).Trim();
            if (!IsValidId(id))
                throw new YamlException(idNode, $"Id '{id}' may hold only letters, digits, '_', '-' and '.' (at most 64)");
            var info = new PackageInfo(id, id, type, path);
            string? cover = null;
            // Only the shape of the path is checked here; whether the package holds such a file is
            // not looked up.
            if (f.TryGetValue("cover", out var coverNode))
            {
                cover = YamlValues.Text(coverNode).Trim();
                if (!PackagePath.IsSafe(cover))
                    throw new YamlException(coverNode, $"'{cover}' is not a path inside the package");
            }
            return new ModInfo(info, YamlValues.Translation(YamlValues.Required(f, "title", node)))
            {
                // Left-out optional texts become empty rather than null, while a left-out cover
                // stays null.
                Description = f.TryGetValue("description", out var d) ? YamlValues.Translation(d) : new SingleTranslation(null, ""),
                Author = f.TryGetValue("author", out var a) ? YamlValues.Text(a).Trim() : "",
                Version = f.TryGetValue("version", out var v) ? YamlValues.Text(v).Trim() : "",
                Cover = cover,
                Stamp = stamp,
            };
        });
    }
}

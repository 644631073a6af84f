/*
 * Feeds short YAML texts to ResourcesReader and checks the sprite-part characters that come out,
 * or the error a faulty pose gives. Read supplies a fixed list of file names as the package's
 * content, so no files on disk are needed. The valid cases cover a pose written with parts and one
 * written with groups alone; the broken cases share one wrapper that fixes the line on which the
 * fault must be reported.
 */
using System.Numerics;
using System.Text;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>A package's sprite-part characters as its resources file writes them: canvases, part positions and constant parts.</summary>
public class StaticSpritesYamlTests
{
    /// <summary>
    /// The pictures the package is said to hold; an asset outside this list is refused, as the
    /// missing.png case shows.
    /// </summary>
    private static readonly string[] s_files = ["a.png", "b.png", "c.png"];

    private static ResourcesInfo Read(string yaml) =>
        ResourcesReader.Read(Encoding.UTF8.GetBytes(yaml), "pkg/resources.yaml", new ResourcesReadContext("pkg", s_files, _ => []));

    [Fact]
    public void A_pose_lists_its_constant_parts_and_groups_back_to_front_with_their_canvas_positions()
    {
        // Under parts, an entry with its own parts is a group, and the others are constant parts.
        // A part may be a bare file name or a map with asset and position, and a position may be
        // text "x, y" or a map of x and y. Negative positions are allowed.
        var resources = Read("""
            StaticSprites:
              kai:
                default: stand
                poses:
                  stand:
                    canvassize: "400, 800"
                    parts:
                      shadow: { asset: a.png, position: "200, 790.5" }
                      body: { default: base, parts: { base: { asset: b.png, position: { x: 200, y: 450 } }, plain: c.png } }
                      outline: c.png
                      hat: { parts: { cap: { asset: a.png, position: "-10, 20" } } }
            """);

        var stand = resources.StaticSprites["kai"].Poses["stand"];
        Assert.Equal(new Vector2(400, 800), stand.CanvasSize);
        // PartOrder keeps both kinds in the order of the file, while Groups and ConstantParts each
        // hold one kind.
        Assert.Equal(["shadow", "body", "outline", "hat"], stand.PartOrder.Select(e => e.Id));
        Assert.Equal(["body", "hat"], stand.Groups.Keys);
        Assert.Equal([new Vector2(200, 790.5f), null], stand.ConstantParts.Values.Select(p => p.Position));
        Assert.Equal(new Vector2(200, 450), stand.Groups["body"].Parts["base"].Position);
        Assert.Null(stand.Groups["body"].Parts["plain"].Position);
        // Body is not chosen here, so its default, base, must appear between shadow and outline.
        var look = resources.StaticSprites["kai"].CreatePoseAssetKey("stand", new Dictionary<string, string?> { ["hat"] = "cap" });
        Assert.Equal(["shadow", "base", "outline", "cap"], look.Parts.Select(p => p.id));
        Assert.Equal(new Vector2(-10, 20), look.Parts[3].position);
        Assert.Equal(new Vector2(400, 800), look.CanvasSize);
    }

    [Fact]
    public void A_pose_written_with_groups_alone_still_reads_without_canvas_or_positions()
    {
        var resources = Read("""
            StaticSprites:
              kai:
                poses: { stand: { groups: { body: { default: base, parts: { base: a.png } } } } }
            """);

        var stand = resources.StaticSprites["kai"].Poses["stand"];
        Assert.Null(stand.CanvasSize);
        Assert.Empty(stand.ConstantParts);
        Assert.Null(stand.Groups["body"].Parts["base"].Position);
    }

    /// <summary>
    /// Each row is a pose body and a piece of the expected message. An underscore counts as a
    /// number not given, which is a different fault from too few numbers, as in "1". An entry with
    /// only a default is taken for a group and so lacks its parts.
    /// </summary>
    public static TheoryData<string, string> BrokenPoses => new()
    {
        { "canvassize: \"0, 800\"\nparts: { a: a.png }", "The canvas size must be above zero" },
        { "canvassize: \"400, _\"\nparts: { a: a.png }", "Both pixel numbers 'x, y' are required" },
        { "parts: { a: { asset: a.png, position: \"1\" } }", "'1' is not two numbers 'x, y'" },
        { "parts: { a: { asset: a.png, position: \"_, 3\" } }", "Both pixel numbers 'x, y' are required" },
        { "parts: { a: { position: \"1, 2\" } }", "Field 'asset' is required" },
        { "parts: { a: { asset: a.png, size: 3 } }", "Unknown field 'size'" },
        { "parts: { a: missing.png }", "File 'missing.png' is not in the package" },
        { "parts: { a: a.png }\ngroups: { g: { parts: { x: a.png } } }", "The pose 'stand' gives either 'parts' or 'groups', not both" },
        { "canvassize: \"4, 8\"", "Field 'groups' is required" },
        { "parts: { g: { default: x } }", "Field 'parts' is required" },
    };

    [Theory]
    [MemberData(nameof(BrokenPoses))]
    public void A_broken_pose_names_the_file_and_the_line_of_the_fault(string pose, string expected)
    {
        var error = Assert.Throws<PackageMetadataException>(() => Read("StaticSprites:\n  kai:\n    poses:\n      stand:\n        " + pose.Replace("\n", "\n        ") + "\n"));

        Assert.StartsWith("'pkg/resources.yaml' line 5, column ", error.Message);
        Assert.Contains(expected, error.Message);
    }
}

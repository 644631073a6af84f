/*
 * Feeds small YAML texts to the resources and metadata readers, and checks both the objects they
 * build and the messages they give for broken input. Read supplies a made-up package, a list of
 * file names plus a few in-memory texts, so nothing is taken from disk. Fail wraps Read for input
 * that must be refused. Valid documents are covered first by section, then sprites and layered
 * models, then a table of errors, size limits, type tags and the metadata file.
 */
using System.Text;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor.Tests.Mods;

public class ResourcesReaderTests
{
    /// <summary>
    /// These files exist by name only. They satisfy the check that a file is in the package, but
    /// asking for their bytes would throw, as s_texts has no entry for them.
    /// </summary>
    private static readonly string[] s_files =
        ["a.png", "b.png", "song.ogg", "story.txt", "story_ru.csv", "catalog.json", "win/catalog.json"];

    /// <summary>
    /// Files whose content is really read: good.xml names one background, bad.xml leaves out the
    /// name attribute, and dtd.xml declares an external entity, which must make the file invalid.
    /// </summary>
    private static readonly Dictionary<string, string> s_texts = new()
    {
        ["good.xml"] = "<collections><bg><string name=\"park\"/></bg></collections>",
        ["bad.xml"] = "<collections><bg><string/></bg></collections>",
        ["dtd.xml"] = "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><collections>&e;</collections>",
    };

    /// <summary>
    /// The package is called "pkg" throughout, and the assertions rely on that: it comes back as
    /// the package id of keys and at the start of error messages.
    /// </summary>
    private static ResourcesInfo Read(string yaml) =>
        ResourcesReader.Read(Encoding.UTF8.GetBytes(yaml), "pkg/resources.yaml",
            new ResourcesReadContext("pkg", s_files.Concat(s_texts.Keys), path => Encoding.UTF8.GetBytes(s_texts[path])));

    /// <summary>
    /// Assert.Throws accepts exactly this exception type, so an error of another type, even a
    /// derived one, fails the test.
    /// </summary>
    private static PackageMetadataException Fail(string yaml) => Assert.Throws<PackageMetadataException>(() => Read(yaml));

    /// <summary>
    /// One document touches many sections, with names in capitals, mixed and lower case, and uses
    /// both the short form of an entry (a bare text) and the long form (a mapping) where a section
    /// allows them.
    /// </summary>
    [Fact]
    public void Sections_are_read_by_table_name_in_any_letter_case()
    {
        var resources = Read("""
            entrypoint: story
            CATALOGS:
              main: catalog.json
              split: { windowsplayer: win/catalog.json }
            Scenarios:
              story: { asset: story.txt, localizations: { ru: story_ru.csv } }
            Narrators:
              kai: { name: { en: Kai, ru: Кай }, advcolor: "#ff0000", simplerenderer: yes }
              ann: Ann
            Colors: { dusk: "(10, 20, 30, 255)" }
            Variables: { count: 2 * 3, flag: true, text: 'plain text', quoted: "2 * 3" }
            BgTransitions: { slow: fade 2 }
            TransitionPatterns: { wipe: a.png }
            Notes: { n1: { en: Note } }
            Bg: { park: { asset: bg/park.template, catalog: main } }
            Cg: { dawn: { static: cg/dawn.template, animated: cg/dawn_anim.template, catalog: main }, dusk: { animated: cg/dusk.template, catalog: main } }
            Sound: { song: song.ogg }
            BackdropBg: { night: b.png }
            Positions: { left: "-0.5, _", top: { y: 1 } }
            Sizes: { big: { x: 1.5, y: 1.5, positions: { left: "-0.7, 0" } } }
            SpritesColors: { dim: "#808080" }
            """);

        Assert.Equal("story", resources.EntryPoint);
        Assert.Equal("catalog.json", resources.Catalogs["main"].GetCatalogPath());
        var scenario = (ModScenarioKey)resources.Scenarios["story"].AssetKey!;
        Assert.Equal(("story.txt", "pkg"), (scenario.GetAssetKey(), scenario.GetPackageID()));
        Assert.Equal("story_ru.csv", resources.Scenarios["story"].Localizations["ru"].GetAssetKey());
        Assert.Equal("Кай", resources.Narrators["kai"].Name.GetValue("ru"));
        Assert.Equal(new Color32(255, 0, 0, 255), resources.Narrators["kai"].AdvColor);
        Assert.True(resources.Narrators["kai"].SimpleRenderer);
        // A narrator given as a bare text gets that text as its English name.
        Assert.Equal("Ann", resources.Narrators["ann"].Name.GetValue("en"));
        Assert.Equal(new Color32(10, 20, 30, 255), resources.Colors["dusk"].Color);
        // An unquoted value is computed, so 2 * 3 becomes the number 6.0, while the same
        // characters in quotes stay text, as the "quoted" entry below shows.
        Assert.Equal(6.0, resources.Variables["count"].Value);
        Assert.Equal(true, resources.Variables["flag"].Value);
        Assert.Equal("plain text", resources.Variables["text"].Value);
        Assert.Equal("2 * 3", resources.Variables["quoted"].Value);
        Assert.Equal("fade 2", resources.BgTransitions["slow"].Value);
        Assert.Equal("a.png", resources.TransitionPatterns["wipe"].AssetKey.GetAssetKey());
        var bg = (ModBgKey)resources.Bg["park"].BgKey;
        Assert.Equal((new BgInfo(BgType.bg, "park"), "main"), (bg.GetID(), bg.GetCatalogName()));
        // A background given only through "asset" gets that address as its static key and has no
        // animated one.
        Assert.Equal(("bg/park.template", null), (bg.StaticKey!.GetAssetKey(), bg.AnimatedKey));
        var dawn = (ModBgKey)resources.Cg["dawn"].CgKey;
        Assert.Equal(("cg/dawn.template", "cg/dawn_anim.template", "main"), (dawn.StaticKey!.GetAssetKey(), dawn.AnimatedKey!.GetAssetKey(), dawn.AnimatedKey.GetCatalogName()));
        var dusk = (ModBgKey)resources.Cg["dusk"].CgKey;
        // With only an animated picture given, the key's own address falls back to the animated
        // one and the static key stays null.
        Assert.Equal(("cg/dusk.template", null), (dusk.GetAssetKey(), dusk.StaticKey));
        Assert.IsType<ModBackdropBgKey<Rivor.Engine.Rendering.Texture2D>>(resources.BackdropBg["night"].AssetKey);
        // An underscore leaves an axis unset, so "-0.5, _" gives x = -0.5 and y = null; in the
        // mapping form, leaving out an axis does the same.
        Assert.Equal(new Vector2Nullable(-0.5f, null), resources.Positions["left"].Position);
        Assert.Equal(new Vector2Nullable(null, 1), resources.Positions["top"].Position);
        Assert.Equal(new Vector2Nullable(-0.7f, 0), resources.Sizes["big"].PositionsOverrides["left"].Position);
    }

    [Fact]
    public void Menu_entries_come_in_ascending_priority_and_texts_default_to_empty()
    {
        var resources = Read("""
            Catalogs: { main: catalog.json }
            MainMenuBGs:
              20: { asset: menu/late.template, catalog: main, condition: $met, usenoise: true }
              -5: { overlaycolor: "#00000080" }
            MainMenuLogos:
              1: { asset: { en: a.png, ru: b.png }, position: "0, 1" }
            MainMenuTracks:
              3: { asset: song.ogg }
            Collections: good.xml
            BgThumbs: { park: a.png }
            """);

        // The entry with priority -5 comes first although the file lists 20 before it, so its
        // missing condition gives null ahead of "$met".
        Assert.Equal([null, "$met"], resources.MainMenuBGs.Select(b => b.Condition));
        // An entry may do without an asset, as the one that sets only an overlay colour does;
        // users of the list must expect a null key.
        Assert.Null(resources.MainMenuBGs[0].AssetKey);
        Assert.True(resources.MainMenuBGs[1].UseNoise);
        Assert.Equal("b.png", resources.MainMenuLogos[0].AssetKeys.GetValue("ru").GetAssetKey());
        Assert.Equal("song.ogg", resources.MainMenuTracks[0].AssetKey.GetAssetKey());
        Assert.Equal("park", Assert.Single(resources.Collections.Bg).Name);
        Assert.IsType<Rivor.AssetsManagment.Keys.ExternalSpriteAssetKey>(resources.BgThumbs["park"].AssetKey);
        // The document has no help credits, yet the property is still an object that can be asked,
        // and it answers that it has no text.
        Assert.False(resources.HelpCredits.HasValueForLang("en"));
    }

    [Fact]
    public void A_sprite_part_character_gets_its_poses_groups_and_short_names()
    {
        var resources = Read("""
            StaticSprites:
              kai:
                default: stand
                defaultshortname: calm
                positions: { side: "0.3, _" }
                poses:
                  stand:
                    scales: { near: "1.2, 1.2" }
                    groups:
                      body: { default: base, parts: { base: a.png } }
                      face: { parts: { calm: b.png, angry: a.png } }
                shortnames:
                  calm: { pose: stand, parts: { face: calm } }
            """);

        var kai = resources.StaticSprites["kai"];
        // The groups come out in the order in which the file lists them.
        Assert.Equal(["body", "face"], kai.Poses["stand"].Groups.Keys);
        Assert.Null(kai.Poses["stand"].Groups["face"].DefaultPart);
        var calm = (StaticCharacterSpriteKey)kai.Shortnames["calm"].AssetKey;
        // The short name names only the face part; the body part comes from that group's default,
        // "base". Since "face" has no default, a short name without it could not be completed this
        // way.
        Assert.Equal([new("body", "base"), new("face", "calm")], calm.GroupParts);
        // Because defaultshortname is "calm", the default pose is the very key object of that
        // short name, not merely an equal one.
        Assert.Same(calm, kai.DefaultPoseAssetKey);
        Assert.True(kai.TryGetSize("near", out var near, "stand"));
        Assert.Equal(new Vector2Nullable(1.2f, 1.2f), near);
        // The position is declared on the character and not on the pose, and must still be found
        // when asked for with the pose "stand".
        Assert.True(kai.TryGetPosition("side", out _, "stand"));
    }

    [Fact]
    public void A_layered_model_character_gets_its_poses_skins_layers_and_short_names()
    {
        var resources = Read("""
            Catalogs: { main: catalog.json }
            Live2DSprites:
              kai:
                default: stand
                animationlayers: { face: { states: [smile, frown] } }
                poses:
                  stand:
                    default: school
                    animationlayers: { arms: { states: [wave], additive: true } }
                    skins:
                      school: { asset: kai/school.template, catalog: main }
                      casual: { asset: kai/casual.template, catalog: main }
                shortnames: { relaxed: { pose: stand, skin: casual } }
            """);

        var kai = resources.Live2DSprites["kai"];
        // The default key is found in two steps: the character's default pose "stand", then that
        // pose's default skin "school". A short name such as "relaxed" can choose another skin of
        // the same pose.
        var school = (ModLive2DCharacterKey)kai.GetDefaultKey()!;
        Assert.Equal(("kai", "stand", "school", "main"), (school.GetCharID(), school.GetModelID(), school.GetSkinID(), school.GetCatalogName()));
        Assert.Equal("casual", kai.Shortnames["relaxed"].AssetKey.GetSkinID());
        // Sets are compared without regard to order. Animation layers may be declared on the
        // character, like "face", or on a single pose, like "arms", and each is read back from
        // where it was declared.
        Assert.Equal(new HashSet<string> { "smile", "frown" }, kai.AnimationLayers["face"].States);
        Assert.True(kai.Poses["stand"].AnimationLayers["arms"].IsAdditive);
    }

    /// <summary>
    /// Each row pairs a broken document with a fragment of its message. Lines and columns count
    /// from 1 and point at the offending value: in "  song: missing.ogg" two spaces, "song:" and
    /// one more space fill columns 1 to 8, so the value is at column 9. A new row needs only the
    /// fragment that tells its error apart, as the common start is checked by the test.
    /// </summary>
    public static TheoryData<string, string> BrokenResources => new()
    {
        { "Sound:\n  song: missing.ogg\n", "line 2, column 9: File 'missing.ogg' is not in the package" },
        { "Sound:\n  song: ../outside.ogg\n", "line 2, column 9: '../outside.ogg' is not a path inside the package" },
        { "Sound:\n  song: /etc/passwd\n", "is not a path inside the package" },
        { "Sound:\n  song: a.png\n", "A sound file must end in .wav, .ogg" },
        { "Bg:\n  park: a.png\n", "line 2, column 9: A background is a template" },
        { "Bg:\n  park: { asset: x.template, catalog: nowhere }\n", "Catalog 'nowhere' is not declared" },
        { "Bg:\n  park: { asset: x.template, static: y.template, catalog: main }\n", "line 2, column 9: The background 'park' gives either 'asset' or" },
        { "Cg:\n  dawn: { catalog: main }\n", "line 2, column 9: The event picture 'dawn' needs its 'asset'" },
        { "Bg:\n  park: { animated: a.png }\n", "A background is a template" },
        { "Soundz:\n  song: song.ogg\n", "line 1, column 1: Unknown section 'Soundz'" },
        { "Colors:\n  a: '#ff0000'\n  a: '#00ff00'\n", "Duplicate key" },
        { "Colors:\n  a: not-a-colour\n", "line 2, column 6: Invalid color value" },
        { "Variables:\n  v: this is not an expression\n", "line 2, column 6: Value 'this is not an expression' could not be computed" },
        { "Variables:\n  v: (function () { while (true) {} })()\n", "could not be computed" },
        { "Variables:\n  v: this.constructor.constructor('return process')()\n", "could not be computed" },
        { "Narrators:\n  kai: { nmae: Kai }\n", "Unknown field 'nmae'" },
        { "StaticSprites:\n  kai: { poses: { p: { groups: { g: { parts: { x: a.png } } } } }, default: q }\n", "Default pose 'q' is not defined" },
        { "StaticSprites:\n  kai:\n    poses: { p: { groups: { g: { parts: { x: a.png } } } } }\n    shortnames: { s: { pose: p, parts: { g: y } } }\n",
            "Part 'y' is not in group 'g'" },
        { "Positions:\n  a: [1, 2]\n", "Invalid node type" },
        { "Live2DSprites:\n  kai: { poses: { p: { skins: { s: a.png } } } }\n", "is a template: give its 'asset' address and its 'catalog'" },
        { "- just\n- a list\n", "line 1, column 1: the file must be a mapping" },
        { "Colors: &c { a: red }\nNarrators: *c\n", "anchors are not allowed" },
        { "Notes:\n  n: {\n", "line 3, column 1" },
        { "MainMenuTracks:\n  1: { asset: song.ogg }\n  01: { asset: song.ogg }\n", "Priority 1 is given twice" },
        { "MainMenuTracks:\n  first: { asset: song.ogg }\n", "'first' is not a whole number" },
        { "Collections: bad.xml\n", "line 1, column 14: Collections file 'bad.xml' is invalid" },
        { "Collections: dtd.xml\n", "Collections file 'dtd.xml' is invalid" },
    };

    [Theory]
    [MemberData(nameof(BrokenResources))]
    public void Broken_resources_name_the_file_line_and_column(string yaml, string expected)
    {
        // Only PackageMetadataException passes here, so errors from the YAML parser, the
        // expression evaluator or the collections XML must all arrive as that type, with a
        // position in the resources file.
        var error = Fail(yaml);
        Assert.StartsWith("'pkg/resources.yaml' line ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Nesting_and_size_are_capped()
    {
        // Two brackets more than the allowed depth are opened and closed again, so the text is
        // balanced and only its nesting can be at fault.
        var deep = "Notes:\n  n: " + new string('[', PackageYamlDocument.MaxDepth + 2) + new string(']', PackageYamlDocument.MaxDepth + 2) + "\n";
        Assert.Contains("nested deeper than", Fail(deep).Message);
        // The quoted text alone fills the whole byte limit, one byte for each x, so the key and
        // quotes around it push the file over.
        var big = "Notes:\n  n: '" + new string('x', PackageYamlDocument.MaxFileBytes) + "'\n";
        Assert.Contains("larger than", Fail(big).Message);
    }

    /// <summary>
    /// Tags are ignored when values are built: the first stays a plain text, its inner double
    /// quotes kept, and the second becomes a texture key because of its section, in spite of its
    /// string tag.
    /// </summary>
    [Fact]
    public void Type_tags_never_choose_what_gets_built()
    {
        var resources = Read("Variables:\n  v: !!python/object:os.system '\"echo\"'\nTransitionPatterns:\n  p: !<tag:yaml.org,2002:str> a.png\n");

        Assert.Equal("\"echo\"", resources.Variables["v"].Value);
        Assert.IsType<ModPackageAssetKey<Rivor.Engine.Rendering.Texture2D>>(resources.TransitionPatterns["p"].AssetKey);
    }

    /// <summary>
    /// A null error marks a file that must be read. The id "CON" is made of letters only but is
    /// refused with the same message as "a/b"; it is a reserved device name on Windows and could
    /// not serve as a folder name there.
    /// </summary>
    [Theory]
    [InlineData("id: ok\ntitle: T\n", null)]
    [InlineData("title: T\n", "Field 'id' is required")]
    [InlineData("id: ok\n", "Field 'title' is required")]
    [InlineData("id: \"a/b\"\ntitle: T\n", "may hold only letters")]
    [InlineData("id: CON\ntitle: T\n", "may hold only letters")]
    [InlineData("id: ok\ntitle: T\ncover: ../../x.png\n", "is not a path inside the package")]
    [InlineData("id: ok\ntitle: T\nscript: run.js\n", "Unknown field 'script'")]
    public void Meta_files_give_a_safe_id_and_the_selector_texts(string yaml, string? error)
    {
        // This local function hides the class's Read within the method and delays the call, so
        // that Assert.Throws can run it and catch the exception.
        ModInfo Read() => MetaReader.Read(Encoding.UTF8.GetBytes(yaml), "pkg/meta.yaml", PackageType.Unpacked, "/p", default);
        if (error is null)
            Assert.Equal(("ok", "T"), (Read().PackageInfo.PackageName, Read().Title.GetValue("en")));
        else
            Assert.Contains(error, Assert.Throws<PackageMetadataException>(Read).Message);
    }
}

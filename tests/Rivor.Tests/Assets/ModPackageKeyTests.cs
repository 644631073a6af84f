/*
 * Covers the keys and handles used for assets from mod packages. The first part fixes when two
 * keys are the same: a table of pairs is compared in both directions, through the cache's comparer
 * and by hash code. Getting this wrong would let one package's picture be served for another's.
 * The rest checks how keys treat types and addresses, and how external handles pass a release on
 * to what they depend on.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Handles;
using Rivor.AssetsManagment.Keys;
using Rivor.AssetsManagment.Keys.Modding;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

public class ModPackageKeyTests
{
    /// <summary>
    /// Each row gives a name for the case, two keys and whether they must be equal. The name is
    /// only there to label the test run. Sprite keys wrap a texture key, so they differ whenever
    /// the texture keys do, and also by pixels per unit.
    /// </summary>
    public static TheoryData<string, IAssetKey, IAssetKey, bool> KeyPairs => new()
    {
        { "same path, type and package", new ModPackageAssetKey<Texture2D>("a/b.png", "p"), new ModPackageAssetKey<Texture2D>("a/b.png", "p"), true },
        { "two packages", new ModPackageAssetKey<Texture2D>("a/b.png", "p"), new ModPackageAssetKey<Texture2D>("a/b.png", "q"), false },
        { "loose file and catalog address", new ModPackageAssetKey<Texture2D>("a/b.png", "p"), new ModPackageAssetKey<Texture2D>("a/b.png", "p", "main"), false },
        { "empty catalog is no catalog", new ModPackageAssetKey<Texture2D>("a/b.png", "p", ""), new ModPackageAssetKey<Texture2D>("a/b.png", "p"), true },
        { "untyped without type is an engine object", new ModPackageAssetKey("a/b.png", "p"), new ModPackageAssetKey<EngineObject>("a/b.png", "p"), true },
        { "sprite and texture", new ModPackageAssetKey("a/b.png", "p", null, typeof(Sprite)), new ModPackageAssetKey("a/b.png", "p", null, typeof(Texture2D)), false },
        { "package key and built-in key", new ModPackageAssetKey<Texture2D>("a/b.png", "p"), new CatalogAssetKey<Texture2D>("a/b.png"), false },
        { "sprites over one texture", new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p")),
            new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p")), true },
        { "sprites over the same path of two packages", new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p")),
            new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "q")), false },
        { "sprites over a package and a built-in picture", new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p")),
            new ExternalSpriteAssetKey(new CatalogAssetKey<Texture2D>("a.png")), false },
        { "sprites of other pixels per unit", new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p"), 100),
            new ExternalSpriteAssetKey(new ModPackageAssetKey<Texture2D>("a.png", "p"), 50), false },
    };

    [Theory]
    [MemberData(nameof(KeyPairs))]
    public void Package_keys_are_the_same_key_only_with_the_same_package_catalog_path_and_type(string _, IAssetKey a, IAssetKey b, bool same)
    {
        Assert.Equal(same, a.Equals(b));
        // Asked both ways round, since keys of different classes each bring their own Equals and
        // could disagree.
        Assert.Equal(same, b.Equals(a));
        // The assets manager's cache compares keys by the same identity.
        Assert.Equal(same, AssetKeyComparer.Instance.Equals(a, b));
        // Only equal keys need matching hash codes; different keys may collide, so nothing is
        // asserted for them.
        if (same)
            Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void An_untyped_key_refuses_a_type_outside_the_engine_objects()
    {
        // The type is checked in the constructor, so a bad key never gets as far as a load.
        var error = Assert.Throws<InvalidCastException>(() => new ModPackageAssetKey("a.txt", "p", null, typeof(string)));
        Assert.Equal("Type 'String' is not assignable from type 'EngineObject'", error.Message);
    }

    [Fact]
    public void A_catalog_address_is_kept_as_written()
    {
        // With a catalog given, the string is an address in that catalog and not a file path, so
        // its backslash and capitals must survive.
        Assert.Equal("Some\\Address", new ModPackageAssetKey<Texture2D>("Some\\Address", "p", "main").GetAssetKey());
    }

    [Fact]
    public void Releasing_an_external_handle_destroys_its_asset_and_releases_what_it_depends_on()
    {
        // A shipped picture is used because the handles need a real texture to own.
        var texture = Texture2D.FromBytes(File.ReadAllBytes(Path.Combine(AssetSystem.DefaultContentRoot, "startup", "emblem.png")));
        var inner = new ExternalAssetHandle<Texture2D>(texture);
        var sprite = Sprite.Create(texture);
        var released = new List<Sprite>();
        // The inner handle is passed as a dependency, which gives the outer one the duty of
        // releasing it.
        var outer = new ExternalAssetHandle<Sprite>(sprite, [inner]);
        // This handle gets a release action instead, which here only notes the sprite it was
        // called with.
        var withAction = new ExternalAssetHandle<Sprite>(Sprite.Create(texture), s => released.Add(s));

        outer.ReleaseHandle();
        withAction.ReleaseHandle();

        Assert.False(outer.IsValid());
        Assert.Null(outer.GetAsset());
        // Nobody released the inner handle directly; it went with the outer one.
        Assert.False(inner.IsValid());
        Assert.Single(released);
        // An untyped handle reports EngineObject even though it was given a Texture2D, so its type
        // says nothing about the real asset.
        Assert.Equal(typeof(EngineObject), new ExternalAssetHandle(texture).GetAssetType());
    }
}

/*
 * Checks when two asset keys count as one: address and asset type decide, whether the type is a
 * generic argument or a constructor argument, and package keys add their package and catalog. Two
 * small key classes at the end supply a fixed hash and the package fields. The comparisons go
 * through Equals, AssetKeyComparer and AssetKeyIdentity.
 */
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Keys;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

public class AssetKeyTests
{
    [Fact]
    public void TypedAndUntypedKeys_OfOneAddressAndType_AreOneKey()
    {
        IAssetKey typed = new CatalogAssetKey<TextAsset>("text/a.txt");
        IAssetKey untyped = new CatalogAssetKey("text/a.txt", typeof(TextAsset));

        Assert.True(typed.Equals(untyped));
        Assert.True(untyped.Equals(typed));
        // Equal keys must hash alike, or a hash table would miss an entry stored under the other
        // form.
        Assert.Equal(typed.GetHashCode(), untyped.GetHashCode());
        Assert.False(typed.Equals(new CatalogAssetKey("text/a.txt", typeof(AudioClip))));
        Assert.False(typed.Equals(new CatalogAssetKey<TextAsset>("text/b.txt")));
    }

    [Fact]
    public void UntypedKey_DefaultsToTheBaseObjectType_AndRefusesOtherTypes()
    {
        Assert.Equal(typeof(EngineObject), new CatalogAssetKey("a").GetAssetType());

        // The type is checked when the key is built, so a key of a foreign type never reaches a
        // load.
        var error = Assert.Throws<InvalidCastException>(() => new CatalogAssetKey("a", typeof(string)));

        Assert.Equal("Type 'String' is not assignable from type 'EngineObject'", error.Message);
    }

    [Fact]
    public void EqualHashes_DoNotMakeDifferentKeysEqual()
    {
        // Both keys hash to 7, so a comparison that stopped at the hash would merge two different
        // assets.
        var a = new CollidingKey("a");
        var b = new CollidingKey("b");

        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.False(a.Equals(b));
        Assert.False(AssetKeyComparer.Instance.Equals(a, b));
    }

    [Theory]
    [InlineData("p1", "cat", "p1", "cat", true)]
    [InlineData("p1", "cat", "p2", "cat", false)]
    [InlineData("p1", "cat", "p1", "other", false)]
    [InlineData("p1", null, "p1", "", true)]
    public void PackageKeys_AlsoCompareTheirPackageAndCatalog(string packageA, string? catalogA, string packageB, string? catalogB, bool equal)
    {
        var a = new PackageKey("x.png", packageA, catalogA);
        var b = new PackageKey("x.png", packageB, catalogB);

        Assert.Equal(equal, AssetKeyIdentity.Equals(a, b));
        if (equal)
            Assert.Equal(AssetKeyIdentity.GetHashCode(a), AssetKeyIdentity.GetHashCode(b));
        // Path and asset type are the same here; only the missing package sets the plain key
        // apart.
        Assert.False(AssetKeyIdentity.Equals(a, new CatalogAssetKey<TextAsset>("x.png")));
    }

    private sealed class CollidingKey(string path) : CatalogAssetKey<TextAsset>(path)
    {
        public override int GetHashCode() => 7;
    }

    private sealed class PackageKey(string path, string package, string? catalog) : CatalogAssetKey<TextAsset>(path), IModPackageKey
    {
        public string GetPackageID() => package;

        public string GetCatalogName() => catalog ?? "";

        public bool HasCatalogName() => !string.IsNullOrEmpty(catalog);
    }
}

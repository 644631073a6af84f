using System.Reflection;

namespace Rivor.Mods;

/// <summary>
/// The public key (RSA, as XML) that DLC signatures are checked with. The default is the game's release key;
/// a build can set another with the assembly metadata "Rivor.DlcPublicKey", a host with <see cref="Configure"/>.
/// </summary>
public static class DlcKeySettings
{
    public const string PublicKeyMetadataKey = "Rivor.DlcPublicKey";

    public const string DefaultPublicKeyXml =
        "<RSAKeyValue><Modulus>iBKz45ODEfXMamWU5YIbEk4WaMFB2K/rV3P0AUnM4aAG/1CZ/xNXHbx6Vj/Ig0mTnxZ0iy0xTo38rUq83CzFkFezXT1Qr3ay7y/qboKiHm04uYCJy70KZh2/QGT2xm9Y3o37SAoy7QadQLxBK3TaxIIg8jDeXyWzWobz/N/uNuS3929RSRp4Ns85ykHp/We2k3wAAzLfWCi8aE+/yi5EhuktdxeklmTpP+RxH6exifeYV1gOGCOJ9nECTe+imZizInJtUqoULrXVDA7sL9Pc986kwZNwc7eXrWQg2j3jtwqfwbxTzUPXMIUu2H7MLR4zCrYjMHHdywE7YPZxLcBe6w==</Modulus><Exponent>AQAB</Exponent></RSAKeyValue>";

    private static string? s_publicKeyXml;

    public static string PublicKeyXml => s_publicKeyXml ??= FromBuildMetadata() ?? DefaultPublicKeyXml;

    public static void Configure(string publicKeyXml)
    {
        using var rsa = System.Security.Cryptography.RSA.Create();
        rsa.FromXmlString(publicKeyXml);
        s_publicKeyXml = publicKeyXml;
    }

    private static string? FromBuildMetadata() =>
        typeof(DlcKeySettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(m => m.Key == PublicKeyMetadataKey)?.Value is { Length: > 0 } xml ? xml : null;
}

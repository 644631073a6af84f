/*
 * Holds one fixed RSA key pair, so that what the tests sign and the public key they check it with
 * belong together. Create loads the pair from its XML text, and PublicKeyXml goes through Create
 * to derive the public half, so changing the constant changes both.
 */
using System.Security.Cryptography;

namespace Rivor.Tests.Mods;

/// <summary>The key the tests sign their DLC with. It exists only here; the game's default public key is another one.</summary>
internal static class TestDlcKey
{
    /// <summary>
    /// The text is in the XML form that FromXmlString reads and includes the private values,
    /// without which the key could check signatures but not make them.
    /// </summary>
    public const string PrivateKeyXml =
        "<RSAKeyValue><Modulus>uPOUxh3hhyWzJ+ZUwO/+tq7Wsmatke26Cn2u9z0HG90bwzFRo64QxywOnycxxKzilRtJWFQe9kBDlJR4GVP2187X+792s1gluYPGs76RBFWGM2+raImKAKc++OD0HRQRrqNjL8tJBKwBqTgbB5RwH8AwdrtX1g4ivtpdBTmvkJcd/+r20NeT65BHHZkEqggFfLSSiGVKptTvSPoz2cdt+MnfQ6t64ocDfcTt7aA3cZsWwsggIfiYJ9T86k6DDtvrXLrPfzVmK4DKPJ96YJN6sP5rzBcD13eiWZpAwnltQvDc2bkp5/zl+0GmlmWyHSMxJ2amW8cRBSD3mlv/OGjDZQ==</Modulus><Exponent>AQAB</Exponent><P>4mv2+soyOBPMPUF8BqirLhkyxCgciDlt8NDtYGiEGUwan0vk1jlYuCRoHZyDBp+Mz6rRqi33CeRnd/NWe5MFFyUF9vBZEdH0JvlxS2GET7VOhhnYKaWTYbbRimbHxCFBwjI+SExj3lPHfASdFgfD2ROkKW+Ls8072lM8hlNkIec=</P><Q>0RzC125H2QejwQRXzioCYI2V5oBLUN3WuKmMjqgho6JinqPI21tENVgUURgKIqDEurVjuOtjG7s0HFBubh1kWDcv0c71csq29+9gUgHJ0WOYn7TvrEtlAHkhYwiYafy0eCB2stAY4mYeycqD+tdyGs7nNdTty1B8rbynKZJiXtM=</Q><DP>UoXjGHjFYObmU5UgbRTgfwa0GAY+j+/OgCzFt5OgQdAZC+IPX3y7NzIduF0o7CsOmUm67Pmfxj028OMBrDxjaJIX4G6tJ++LuwDDKCQ8owiDvCCDRnqQgtas/HKFcJhmbS7+wD8HTyrd0/eigTsHSID+HhQHqNqua95Weua94hU=</DP><DQ>kQQ6Fv5ysw66QFwLrHyzo1PtFan5ET6W7v8d67yrf3hYnh2FaKIVXk0T4d0jAjqt07GBU7dhxtR/YfdhbdnSQd8buYul6hKs6qpGCPkWhbBlIrRu1fR/OeHHBo/qau4GFZyl1IG+EBuz1EsuVeHdTrwX2dwtgKbzn+TJpGnQ8GM=</DQ><InverseQ>Unxg+1IaQUq7wKbiG2wNSegI4HguYA/pjz7kD6qTpFE/IZ9/iJHQePbSCBcBi1ns2V/h4k44AApZTg7+xOVUuyf+84czHf8kZCjcsT85/babsBb4Hj8fwpE1vfVJUbvL9MOysx+iHAyR01V1gxNNx/KmLjfS9r3IgoQFXcD0k3U=</InverseQ><D>CpHWaBa/vhrSyO5KMayFgKiFRIocU+v4vINqQwmNz8iBvv9L4cV02AJrONU4luYlHM2uZ18yAHNeaVitdGUZWkP2kUCOkWPxjqSP79MYM93fXtkm5paATdaWVrV5vfUDqFirYR6GUb9daO+ikSWpMrynswwJ0lsvHnvEN87levx5qnjN1UH4KS9vJPBJR6QNM98uJTLgETWhh6efnA782yXTTRrX151lHIr+xPg90LtEoULZjWs2CGr00W+pACjIGroqJJVr698c0hvrC95cEcENaD3k1aNiu1QArbhnpL6zbcaOFhCAuzd0VG8A9/+y3K3bZjgx+mjm1vcBMYEXEQ==</D></RSAKeyValue>";

    /// <summary>
    /// Gives a new RSA object on each call; the caller owns it and has to dispose it.
    /// </summary>
    public static RSA Create()
    {
        var rsa = RSA.Create();
        rsa.FromXmlString(PrivateKeyXml);
        return rsa;
    }

    public static string PublicKeyXml
    {
        // Passing false to ToXmlString leaves the private values out. The key is loaded afresh on
        // each read and disposed before the text is returned.
        get
        {
            using var rsa = Create();
            return rsa.ToXmlString(false);
        }
    }
}

/*
 * Reads the two pictures from the content folder's "startup" subfolder and the font faces from
 * "fonts", and bundles them for StartPicture.Build.
 */
using Rivor.Engine.Rendering;
using Rivor.Engine.Text;

namespace Rivor.App;

/// <summary>The decoded pictures and fonts of the start picture; loadable on any thread, as nothing here touches the device.</summary>
internal sealed record StartPictureAssets(Texture2D Emblem, Texture2D Card, RichTextFont Sans)
{
    /// <summary>
    /// Nothing is caught here: an exception from any of the files reaches the caller, and no partly
    /// filled record is returned.
    /// </summary>
    public static StartPictureAssets Load(string contentFolder)
    {
        var startup = Path.Combine(contentFolder, "startup");
        var fonts = Path.Combine(contentFolder, "fonts");
        var sans = new RichTextFont("DejaVu Sans", FontFace.FromFile(Path.Combine(fonts, "DejaVuSans.ttf")),
            bold: FontFace.FromFile(Path.Combine(fonts, "DejaVuSans-Bold.ttf")),
            italic: FontFace.FromFile(Path.Combine(fonts, "DejaVuSans-Oblique.ttf")));
        // The fallback is there for the greeting's CJK characters.
        sans.AddFallback(new RichTextFont("CJK fallback", FontFace.FromFile(Path.Combine(fonts, "DroidSansFallbackFull.ttf"))));
        return new StartPictureAssets(
            Texture2D.FromFile(Path.Combine(startup, "emblem.png")), Texture2D.FromFile(Path.Combine(startup, "card.png")), sans);
    }
}

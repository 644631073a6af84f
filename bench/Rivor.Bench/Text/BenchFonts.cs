using Rivor.Engine.Text;

namespace Rivor.Bench.Text;

/// <summary>The fonts of the content folder, found from the repository root.</summary>
internal static class BenchFonts
{
    public static string Folder { get; } = FindFolder();

    /// <summary>A Latin font asset with its bold and oblique faces.</summary>
    public static RichTextFont Latin() => new("Latin", Face("DejaVuSans.ttf"), Face("DejaVuSans-Bold.ttf"), Face("DejaVuSans-Oblique.ttf"));

    public static FontFace Face(string file) => FontFace.FromFile(Path.Combine(Folder, file));

    private static string FindFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rivor.sln")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("Rivor.sln not found"), "content", "fonts");
    }
}

using Rivor.Engine.Text;

namespace Rivor.Engine.Tests.Text;

/// <summary>Fonts of the content folder, loaded once per test run (faces are read-only after loading).</summary>
internal static class TestFonts
{
    private static readonly Lazy<string> s_folder = new(FindFolder);
    private static readonly Dictionary<string, FontFace> s_faces = new();

    public static string Folder => s_folder.Value;

    public static FontFace Face(string file)
    {
        lock (s_faces)
        {
            if (!s_faces.TryGetValue(file, out var face))
            {
                face = FontFace.FromFile(Path.Combine(Folder, file));
                s_faces[file] = face;
            }
            return face;
        }
    }

    /// <summary>A fresh font asset (own atlas, no fallbacks) over shared faces.</summary>
    public static RichTextFont Font(string name, string file) => new(name, Face(file));

    private static string FindFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Rivor.sln")))
            dir = dir.Parent;
        if (dir == null)
            throw new DirectoryNotFoundException("The repository root (Rivor.sln) was not found above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "content", "fonts");
    }
}

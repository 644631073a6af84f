/*
 * Gives the rich text tests a temporary content root and keeps the static TextResources from
 * carrying fonts or a replaced store into the next test. Tests add files with Write, then call
 * Catalog to open an asset system over what has been written so far.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Text;

namespace Rivor.Tests.Storage.RichText;

/// <summary>A content folder of its own with the game's fonts, plus the files a test writes; the renderer's registries are cleared.</summary>
internal sealed class RichTextContent : IDisposable
{
    private readonly TempFolder m_folder = new();

    public RichTextContent()
    {
        TextResources.Clear();
        var fonts = System.IO.Path.Combine(AssetSystem.DefaultContentRoot, "fonts");
        // Only the faces are copied; font definitions, materials, style sheets and the catalog are
        // up to the test.
        foreach (var file in Directory.GetFiles(fonts, "*.ttf"))
            Write("fonts/" + System.IO.Path.GetFileName(file), File.ReadAllBytes(file));
    }

    public string Root => m_folder.Path;

    public RichTextContent Write(string address, string text) => Write(address, System.Text.Encoding.UTF8.GetBytes(text));

    public RichTextContent Write(string address, byte[] bytes)
    {
        var path = System.IO.Path.Combine(Root, address);
        // Addresses such as "fonts/x.fontmaterial" contain folders, which WriteAllBytes does not
        // create. An existing file is overwritten, which lets a test repair its content.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    public async Task<AssetSystem> Catalog()
    {
        var system = new AssetSystem(Root);
        await system.InitializeAsync();
        return system;
    }

    public void Dispose()
    {
        TextResources.Clear();
        // A test may have pointed the built-in store at this folder, so the game's content is put
        // back before the folder goes.
        TextResources.BuiltIn = new TextResourceStore(new FolderContentStore(AssetSystem.DefaultContentRoot));
        m_folder.Dispose();
    }
}

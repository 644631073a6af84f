/*
 * Picks a command by the number of arguments and the first word, and returns its result as the
 * exit code: 0 for success, 1 for a refused file name or a failed verification, 2 for arguments
 * that match no command. Sign hashes the package's files and stores the signature as one more
 * entry of the same archive, which Verify reads back with the public key.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Rivor.Mods;

// Makes and checks signed DLC archives. The private key never leaves the machine that signs.
//   keygen <private.xml> <public.xml>           a new RSA key pair (the public XML goes into the game's setting)
//   sign <private.xml> <package folder> <out.dlc>
//   verify <public.xml> <file.dlc>
return args switch
{
    ["keygen", var privatePath, var publicPath] => KeyGen(privatePath, publicPath),
    ["sign", var keyPath, var folder, var output] => Sign(keyPath, folder, output),
    ["verify", var keyPath, var file] => Verify(keyPath, file),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: keygen <private.xml> <public.xml> | sign <private.xml> <package folder> <out.dlc> | verify <public.xml> <file.dlc>");
    return 2;
}

static int KeyGen(string privatePath, string publicPath)
{
    using var rsa = RSA.Create(3072);
    File.WriteAllText(privatePath, rsa.ToXmlString(true));
    File.WriteAllText(publicPath, rsa.ToXmlString(false));
    Console.WriteLine($"Private key: {privatePath} (keep it secret). Public key: {publicPath}");
    return 0;
}

static int Sign(string keyPath, string folder, string output)
{
    var root = Path.GetFullPath(folder);
    // Names are made relative with '/' and sorted by ordinal value, so the order given to the hash
    // depends on neither the file system nor the culture: "B.txt" comes before "a.txt". A
    // signature file already in the folder is left out, since a new one is written below.
    var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'))
        .Where(f => f != DlcSignature.EntryName)
        .Order(StringComparer.Ordinal)
        .ToList();
    // Checked before the output is deleted, so a refused name leaves an earlier archive in place.
    var unsafeName = files.FirstOrDefault(f => !PackagePath.IsSafe(f));
    if (unsafeName is not null)
    {
        Console.Error.WriteLine($"'{unsafeName}' cannot be a package file name");
        return 1;
    }
    using var rsa = RSA.Create();
    rsa.FromXmlString(File.ReadAllText(keyPath));
    var hash = DlcSignature.ComputeHash(files, f => File.ReadAllBytes(Path.Combine(root, f)));
    // ZipArchiveMode.Create fails on an existing file, while deleting a missing one does nothing.
    File.Delete(output);
    using (var zip = ZipFile.Open(output, ZipArchiveMode.Create))
    {
        foreach (var file in files)
            zip.CreateEntryFromFile(Path.Combine(root, file), file, CompressionLevel.Optimal);
        // Declared after the zip, the writer is disposed first, which flushes the signature before
        // the archive is completed. The encoding writes no byte order mark.
        using var signature = new StreamWriter(zip.CreateEntry(DlcSignature.EntryName).Open(), new UTF8Encoding(false));
        signature.Write(DlcSignature.Sign(hash, rsa));
    }
    Console.WriteLine($"Signed {files.Count} files into {output}");
    return 0;
}

static int Verify(string keyPath, string file)
{
    try
    {
        using var archive = new ZipPackageProvider(file);
        DlcSignature.Verify(archive, file, File.ReadAllText(keyPath));
        Console.WriteLine($"{file}: the signature verifies");
        return 0;
    }
    catch (Exception e) when (e is ModPackageLoadingException or InvalidDataException or IOException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}

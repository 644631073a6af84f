/*
 * Picks one absolute folder path from the command line, an environment lookup supplied by the
 * caller, or a per-user default. A blank result from one source falls through to the next. The
 * folder is neither created nor checked here.
 */
namespace Rivor.Engine.Platform;

/// <summary>
/// Where the application keeps its data: the folder given by "--data-dir DIR" (or "--data-dir=DIR"), else the
/// environment variable "RIVOR_DATA_DIR", else "Rivor" in the user's local data folder.
/// </summary>
internal static class DataFolders
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "RIVOR_DATA_DIR";
    public const string FolderName = "Rivor";

    public static string ResolveRoot(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        string? chosen = FromArguments(args);
        if (string.IsNullOrWhiteSpace(chosen))
        {
            chosen = environment(EnvironmentVariable);
        }

        if (string.IsNullOrWhiteSpace(chosen))
        {
            // DoNotVerify returns the path even when the folder does not exist yet; otherwise a
            // missing folder would come back empty and send the data to the temporary folder.
            string userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(userData))
            {
                userData = Path.Combine(Path.GetTempPath(), "rivor-user");
            }

            chosen = Path.Combine(userData, FolderName);
        }

        return Path.GetFullPath(chosen);
    }

    private static string? FromArguments(IReadOnlyList<string> args)
    {
        string? found = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == Option)
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"The option {Option} needs a folder.");
                }

                // Advancing i keeps the value from being read as an option itself. A later
                // occurrence replaces an earlier one.
                found = args[++i];
            }
            else if (arg.StartsWith(Option + "=", StringComparison.Ordinal))
            {
                // "--data-dir=" yields an empty string, so ResolveRoot moves on to the environment
                // variable.
                found = arg[(Option.Length + 1)..];
            }
        }

        return found;
    }
}

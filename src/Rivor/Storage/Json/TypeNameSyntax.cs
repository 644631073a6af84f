/*
 * Splits a type name into its plain name, generic arguments and array ranks by recursive descent,
 * without checking that such a type exists. TryParse starts ParseType on the whole text; ParseType
 * calls ParseArgument for each generic argument, and that calls ParseType again one level deeper.
 * They share one position, passed by reference, which each leaves just behind what it has read.
 * Malformed text gives null, which passes up through every level.
 */
namespace Rivor.Json;

/// <summary>
/// One type name as the JSON layer writes it: "Ns.Name`1[[Arg, Assembly]][]". Parsed by hand so that a name
/// from a file is never handed to the runtime's own type loader.
/// </summary>
internal sealed class TypeNameSyntax
{
    private const int MaxLength = 2048;
    /// <summary>
    /// Bounds the recursion: the outermost name has depth 0 and each nested argument one more, so
    /// depth 17 is refused before deep nesting can exhaust the stack.
    /// </summary>
    private const int MaxDepth = 16;

    public TypeNameSyntax(string name, string? assembly, IReadOnlyList<TypeNameSyntax> arguments, IReadOnlyList<int> arrayRanks)
    {
        Name = name;
        Assembly = assembly;
        Arguments = arguments;
        ArrayRanks = arrayRanks;
    }

    public string Name { get; }
    public string? Assembly { get; }
    public IReadOnlyList<TypeNameSyntax> Arguments { get; }
    public IReadOnlyList<int> ArrayRanks { get; }

    /// <summary>Parses a type name without its assembly; null when the text is no well-formed type name.</summary>
    public static TypeNameSyntax? TryParse(string typeName, string? assembly)
    {
        if (typeName.Length == 0 || typeName.Length > MaxLength)
            return null;
        var position = 0;
        var result = ParseType(typeName, ref position, assembly, 0, stopAtComma: false);
        // Text left over after a complete type, such as the last bracket of "Ns.A[]]", makes the
        // whole name invalid.
        return result != null && position == typeName.Length ? result : null;
    }

    /// <summary>
    /// For "Ns.Pair`2[[A, X],B][,]" the name is "Ns.Pair`2", the arguments are A from X and B
    /// without an assembly, and the ranks are a single 2. The number behind the backtick is not
    /// compared with the arguments here.
    /// </summary>
    private static TypeNameSyntax? ParseType(string text, ref int position, string? assembly, int depth, bool stopAtComma)
    {
        if (depth > MaxDepth)
            return null;
        var start = position;
        while (position < text.Length && text[position] != '[' && text[position] != ']' && !(stopAtComma && text[position] == ','))
            position++;
        var name = text[start..position].Trim();
        // At the top level a comma does not end the name, so "Ns.A, Asm" is refused here: its
        // assembly has to come as the separate parameter.
        if (name.Length == 0 || name.Contains(','))
            return null;

        var arguments = new List<TypeNameSyntax>();
        if (position < text.Length && text[position] == '[' && IsGenericListStart(text, position))
        {
            position++;
            while (true)
            {
                var argument = ParseArgument(text, ref position, depth + 1);
                if (argument == null)
                    return null;
                arguments.Add(argument);
                if (position >= text.Length)
                    return null;
                if (text[position] == ']')
                {
                    position++;
                    break;
                }
                if (text[position] != ',')
                    return null;
                // Another argument must follow the comma; in "[A,]" the next one has an empty name
                // and gives null.
                position++;
            }
        }

        var ranks = new List<int>();
        while (position < text.Length && text[position] == '[')
        {
            // A rank is one more than its commas: "[]" is 1 and "[,,]" is 3. Several suffixes are
            // kept in text order.
            var rank = 1;
            position++;
            while (position < text.Length && text[position] == ',')
            {
                rank++;
                position++;
            }
            if (position >= text.Length || text[position] != ']')
                return null;
            position++;
            ranks.Add(rank);
        }
        return new TypeNameSyntax(name, assembly, arguments, ranks);
    }

    /// <summary>"Asm, Version=1.0.0.0, Culture=neutral" and "Asm" both give "Asm"; null for an empty name.</summary>
    public static string? ShortAssemblyName(string? assembly)
    {
        if (assembly == null)
            return null;
        var comma = assembly.IndexOf(',');
        var name = (comma < 0 ? assembly : assembly[..comma]).Trim();
        return name.Length == 0 ? null : name;
    }

    /// <summary>
    /// Tells "[[A]]" or "[A]" from the array suffixes "[]" and "[,]" by the character after the
    /// bracket.
    /// </summary>
    private static bool IsGenericListStart(string text, int position) =>
        position + 1 < text.Length && text[position + 1] != ']' && text[position + 1] != ',';

    private static TypeNameSyntax? ParseArgument(string text, ref int position, int depth)
    {
        if (position >= text.Length)
            return null;
        // Without brackets of its own an argument cannot name an assembly, because a comma already
        // separates it from the next argument.
        if (text[position] != '[')
            return ParseType(text, ref position, null, depth, stopAtComma: true);

        position++;
        var type = ParseType(text, ref position, null, depth, stopAtComma: true);
        if (type == null || position >= text.Length)
            return null;
        string? assembly = null;
        if (text[position] == ',')
        {
            // Everything up to the closing bracket belongs to the assembly, including commas
            // before a version or culture; ShortAssemblyName keeps the part before the first one.
            var start = ++position;
            while (position < text.Length && text[position] != ']' && text[position] != '[')
                position++;
            assembly = ShortAssemblyName(text[start..position]);
            if (assembly == null)
                return null;
        }
        if (position >= text.Length || text[position] != ']')
            return null;
        position++;
        // The assembly is known only after the type has been parsed, so the result is built anew
        // with it.
        return new TypeNameSyntax(type.Name, assembly, type.Arguments, type.ArrayRanks);
    }
}

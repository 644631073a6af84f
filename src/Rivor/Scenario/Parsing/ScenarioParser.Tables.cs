using Rivor.Engine;
using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    // Process-wide tables filled by the parser's set-up from the built-in presets and the active
    // package; the keyword parsers only read them.
    internal static readonly Dictionary<string, object?> DefaultGlobalVars = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, object?> ModGlobalVars = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Color32> DefaultColors = new(StringComparer.Ordinal);
    internal static readonly Dictionary<string, Color32> ModColors = new(StringComparer.Ordinal);

    public static readonly IReadOnlyDictionary<string, VarAssignType> VarAssigmentOperators =
        new Dictionary<string, VarAssignType>(StringComparer.Ordinal)
        {
            ["="] = VarAssignType.Equal,
            ["+="] = VarAssignType.PlusEqual,
            ["-="] = VarAssignType.MinusEqual,
            ["*="] = VarAssignType.MultpEqual,
            ["++"] = VarAssignType.Increment,
            ["--"] = VarAssignType.Decrement,
        };

    /// <summary>The package's colours first, then the built-in ones (exact name).</summary>
    public static bool TryGetColorByName(string name, out Color32 color) =>
        ModColors.TryGetValue(name, out color) || DefaultColors.TryGetValue(name, out color);
}

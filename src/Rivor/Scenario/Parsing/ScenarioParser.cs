using Rivor.AssetsManagment;
using Rivor.Game.Commands;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game.Parsing;

/// <summary>
/// Turns the text of one scenario script into a <see cref="Scenario"/>. Its scratch tables are
/// process-wide and emptied after every parse, so one parse runs at a time, on the main thread.
/// </summary>
public static partial class ScenarioParser
{
    public const string CommentSymb = "#";
    public const string VarSymb = "$";
    public static readonly char[] QuotesSymbArray = { '"', '\'', '`' };
    public const string DefaultLabel = "init";
    public const string DefaultScenarioName = "scenario";

    /// <summary>Blocks deeper than this are refused, so a malformed text cannot exhaust the stack.</summary>
    public const int MaxBlockDepth = 100;

    // Per-parse scratch tables, emptied by ClearFields.
    // Looked up by every label and goto line: a set, so a script of thousands of labels is not searched through.
    internal static readonly HashSet<string> DefinedLabels = new(StringComparer.Ordinal) { DefaultLabel };
    internal static readonly Dictionary<string, ISequence> Sequences = new(StringComparer.Ordinal);
    internal static readonly ChildHashCounts Hashes = new();
    internal static readonly Dictionary<string, Line> DeclaredRuntimeVars = new(StringComparer.Ordinal);
    internal static readonly HashSet<IAssetKey> UnlistedResources = new();

    /// <summary>The shared arguments parser; every keyword parser clears it before declaring its arguments.</summary>
    public static ArgumentsParser ArgumentsParser { get; } = new();

    /// <summary>True between Initialize and Uninitialize; set by the parser's set-up.</summary>
    public static bool Initialized { get; internal set; }

    public static LineParserTable LineParsers { get; } = CreateLineParsers();

    public static Scenario Parse(string text) => Parse(text, DefaultScenarioName);

    /// <summary>
    /// Parses one script. Any failure is raised as a <see cref="ScenarioParsingException"/> that
    /// names <paramref name="scenarioName"/>, the line and the reason, with the line chain inside.
    /// </summary>
    public static Scenario Parse(string text, string scenarioName)
    {
        ThrowIfNotInitialized();
        ArgumentNullException.ThrowIfNull(text);
        // A parse is one burst of allocations that all stay alive: background collections running
        // beside it only slow it down (about twofold on a large script), so it runs in batch mode.
        var latency = System.Runtime.GCSettings.LatencyMode;
        var noCollections = ParseAllocation.TryRunWithoutCollections(text.Length);
        if (!noCollections && latency == System.Runtime.GCLatencyMode.Interactive)
            System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
        // The script's physical and top-level lines are needed only until they are grouped: the
        // two lists, as long as a script, serve every parse (a parse started inside one gets its own).
        bool sharedLists = !s_scriptListsInUse;
        s_scriptListsInUse = true;
        var ranges = sharedLists ? ScriptRanges : new List<LineRange>();
        var lines = sharedLists ? ScriptLines : new List<Line>();
        try
        {
            var hash = ComputeHash(text);
            var physical = SplitPhysicalLines(text, ranges);
            CreateLines(physical, null, 0, lines);
            // Most top-level lines are text lines, whose hashes the repeat table keeps.
            Hashes.ReserveTexts(lines.Count);
            var groups = GroupLinesByLabels(lines);
            ranges.Clear();
            lines.Clear();
            var labels = new LabelsCollection();
            foreach (var group in groups)
            {
                labels.Add(new Label(group.Name, ParseLines(group.Lines, ComputeHash(group.Name))));
                // The commands hold what they need of their lines: the parse goes on without them.
                group.Lines.Clear();
            }
            var sequences = Sequences.Count == 0 ? null : new Dictionary<string, ISequence>(Sequences);
            return new Scenario(hash, labels, sequences, UnlistedResources, null);
        }
        catch (Exception e) when (e is not ScenarioParsingException and not OutOfMemoryException)
        {
            throw ScenarioParsingException.From(scenarioName, e);
        }
        finally
        {
            if (sharedLists)
            {
                ReleaseScriptList(ScriptRanges);
                ReleaseScriptList(ScriptLines);
                s_scriptListsInUse = false;
            }
            ClearFields();
            if (noCollections)
                ParseAllocation.EndWithoutCollections();
            else if (System.Runtime.GCSettings.LatencyMode != latency)
                System.Runtime.GCSettings.LatencyMode = latency;
        }
    }

    [ThreadStatic] private static List<LineRange>? s_scriptRangesOfThread;
    [ThreadStatic] private static List<Line>? s_scriptLinesOfThread;
    [ThreadStatic] private static bool s_scriptListsInUse;
    private static List<LineRange> ScriptRanges => s_scriptRangesOfThread ??= new();
    private static List<Line> ScriptLines => s_scriptLinesOfThread ??= new();

    // Lists of a script beyond a quarter million lines are not kept for the rest of the process.
    private static void ReleaseScriptList<T>(List<T> list)
    {
        list.Clear();
        if (list.Capacity > 1 << 18)
            list.Capacity = 0;
    }

    /// <summary>Empties the per-parse scratch tables.</summary>
    public static void ClearFields()
    {
        UnlistedResources.Clear();
        DefinedLabels.Clear();
        DefinedLabels.Add(DefaultLabel);
        DeclaredRuntimeVars.Clear();
        Sequences.Clear();
        Hashes.Clear();
        ArgumentsParser.ClearArguments();
        ClearStageFields();
    }

    public static void ThrowIfNotInitialized()
    {
        if (!Initialized)
            throw new InvalidOperationException("Initialization is required!");
    }

    /// <summary>Lets the stage keywords empty their own per-parse tables with the others.</summary>
    static partial void ClearStageFields();
}

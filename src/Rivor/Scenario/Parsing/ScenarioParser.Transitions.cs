/*
 * Resolves the transition names written in scripts into Transition objects, separately for
 * backgrounds, characters and the whole screen. A lone name is first expanded through the active
 * package or the kind's preset; the resulting class name is then looked up in a fixed table and
 * built by TypeCreator with the remaining text as parameters. Finished objects are cached by kind
 * and text, so a repeated text skips all of this. TransitionExists consults the same three sources
 * without building anything, which lets a caller choose a kind before creating.
 */
using System.Reflection;
using System.Runtime.ExceptionServices;
using Rivor.AssetsManagment;
using Rivor.Game.Parsing.Arguments;
using Rivor.Game.Transitions;
using Rivor.Mods;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public enum TransitionType
    {
        Background = 0,
        Character = 1,
        Screen = 2,
    }

    /// <summary>Kind -> transition name -> class; a fixed list, so no class outside it can be built from a script.</summary>
    public static IReadOnlyDictionary<TransitionType, IReadOnlyDictionary<string, Type>> TransitionTypes { get; } = GetTransitionTypes();

    /// <summary>
    /// The kind is part of the key because one text, such as "fade", names a different class in
    /// each kind. Callers with an equal kind and text receive the same instance.
    /// </summary>
    private static readonly Dictionary<(TransitionType Kind, string Text), Transition> TransitionsCache = new();

    public static IReadOnlyDictionary<TransitionType, IReadOnlyDictionary<string, Type>> GetTransitionTypes()
    {
        // Keys are simple class names in lower case, so two classes of one name cannot share a
        // kind: ToDictionary would throw while the parser's static fields are being set. Dissolve
        // and Fade can repeat across kinds because each kind has its own table.
        static IReadOnlyDictionary<string, Type> Table(params Type[] types) =>
            types.ToDictionary(t => t.Name.ToLowerInvariant(), t => t, StringComparer.Ordinal);

        return new Dictionary<TransitionType, IReadOnlyDictionary<string, Type>>
        {
            [TransitionType.Background] = Table(typeof(Transitions.Background.Dissolve), typeof(Transitions.Background.Fade),
                typeof(Pattern), typeof(SlideIn), typeof(SlideOut)),
            [TransitionType.Character] = Table(typeof(Crossfade), typeof(Transitions.Characters.Dissolve),
                typeof(Transitions.Characters.Fade), typeof(TrueDissolve)),
            [TransitionType.Screen] = Table(typeof(Transitions.Screen.Fade), typeof(Hpunch), typeof(Vpunch)),
        };
    }

    /// <summary>
    /// The transition a text describes: a class name and its parameters, or a name alone that the active package
    /// or the kind's preset defines. Made once per kind and text.
    /// </summary>
    public static Transition CreateTransition(TransitionType kind, string text)
    {
        if (TransitionsCache.TryGetValue((kind, text), out var known))
            return known;

        var words = StringSplitter.SplitBySpace(text, true);
        // A blank text gives an empty name, which no class matches, so it ends in the
        // ArgumentException below.
        string name = words.Count == 0 ? string.Empty : words[0];
        string? parameters = null;
        if (words.Count == 1)
        {
            // The package wins as soon as it has the entry: if its text is blank the preset is not
            // tried, and the name is then taken as a class name.
            var definition = TryGetPackageTransition(kind, name, out var packageText) ? packageText
                : Presets.TryGetValue(PresetOf(kind), out var preset) && preset.TryGetValue(name, out var presetText) ? presetText
                : null;
            if (!string.IsNullOrWhiteSpace(definition))
            {
                definition = definition.Trim();
                var first = definition.Split(' ')[0];
                // A definition "Fade 1.5" gives the name "fade" and the parameters "1.5"; "Fade"
                // alone gives empty parameters, not null. The new name goes straight to the class
                // table, so a definition cannot refer to another definition.
                name = first.ToLowerInvariant();
                parameters = definition.Substring(first.Length).Trim();
            }
        }
        else if (words.Count > 1)
        {
            // With parameters present the first word has to be a class name, as definitions are
            // looked up for lone names only. Spaces outside groups collapse: "fade  a  b" gives "a
            // b".
            parameters = string.Join(' ', words.Skip(1));
        }

        // The table is ordinal with lower-case keys, so a class name written directly in the
        // script must be in lower case; only names from definitions are lowered.
        if (!TransitionTypes[kind].TryGetValue(name, out var type))
            throw new ArgumentException($"Invalid transition name: '{name}'. No transition with this name was found among the transitions of the '{kind}' type");

        Transition transition;
        try
        {
            transition = (Transition)TypeCreator.Create(type, parameters);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // A constructor's own refusal ("Invalid sliding direction") is the error to show.
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            // Not reached, since Throw above does not return; it shows the compiler that
            // transition is assigned after the try.
            throw;
        }
        // Stored only after a successful build, so a text that failed is resolved again next time.
        TransitionsCache[(kind, text)] = transition;
        return transition;
    }

    private static string PresetOf(TransitionType kind) => kind switch
    {
        TransitionType.Background => BGTransPreset,
        TransitionType.Character => CharTransPreset,
        TransitionType.Screen => ScreenTransPreset,
        _ => throw new NotImplementedException("Unknown transition type " + kind),
    };

    private static ResourceMetaCollection<TransitionMeta> PackageTransitionsOf(TransitionType kind) => kind switch
    {
        TransitionType.Background => ModResources.BgTransitions,
        TransitionType.Character => ModResources.CharactersTransitions,
        TransitionType.Screen => ModResources.ScreenTransitions,
        _ => throw new NotImplementedException("Unknown transition type " + kind),
    };

    private static bool TryGetPackageTransition(TransitionType kind, string name, out string text)
    {
        var found = PackageTransitionsOf(kind).TryGetValue(name, out var entry);
        text = found ? entry!.Value : string.Empty;
        return found;
    }

    /// <summary>Whether a transition name means something for the kind: a preset entry, a package entry or a class.</summary>
    public static bool TransitionExists(string name, TransitionType type)
    {
        var presetName = PresetOf(type);
        if (Presets.TryGetValue(presetName, out var preset) && preset.ContainsKey(name))
            return true;
        return PackageTransitionsOf(type).ContainsKey(name) || TransitionTypes[type].ContainsKey(name);
    }

    /// <summary>The package's pattern of that name, else the built-in one; true when the asset exists.</summary>
    public static bool TryGetPatternTransitionTextureKey(string name, out IAssetKey key)
    {
        // The package's entry is used even if its asset turns out to be invalid, without falling
        // back to the built-in pattern. The key is set in either case, so check the result before
        // using it.
        key = ModResources.TransitionPatterns.TryGetValue(name, out var entry)
            ? entry.AssetKey
            : new PatternTransitionPatternKey(name);
        return AssetsManager.KeyIsValid(key);
    }
}

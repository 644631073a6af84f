/*
 * Turns the JSON text of a controller file into an AnimatorController, replacing names with list
 * indices and refusing the file at the first fault it finds. Read has DataJson fill the nested
 * file classes, then converts parameters first, because the conditions in each layer refer to them
 * by index. ReadLayer indexes a layer's state names before ReadTransitions resolves destinations
 * against them. The methods share no fields; the lookups and the file name for messages are passed
 * down as arguments, and faults found here are raised through Fail.
 */
using System.Text.Json;
using Rivor.Engine.Assets;

namespace Rivor.Engine.Animation;

/// <summary>
/// Reads controller files (".controller", JSON); the format is written down in docs/animator.md:
/// <code>{ "parameters": [ { "name": "wave", "type": "trigger" } ],
///   "layers": [ { "name": "emotions", "defaultState": "neutral",
///     "states": [ { "name": "neutral", "clip": "path/neutral.anim", "speed": 1, "behaviours": [ { "type": "..." } ],
///                   "transitions": [ { "to": "smile", "conditions": [ { "parameter": "wave", "mode": "if" } ],
///                                      "exitTime": 0.9, "duration": 0.25 } ] } ],
///     "anyState": [ ...transitions... ] } ] }</code>
/// </summary>
public static class AnimatorControllerReader
{
    /// <summary>
    /// Behaviour words must be registered in StateMachineBehaviourTable before this call, or states
    /// using them are refused. A null loadClip is accepted as long as no state names a clip. The
    /// file argument serves the error messages, while name becomes the name of the asset.
    /// </summary>
    public static AnimatorController Read(ReadOnlySpan<byte> bytes, string file, string name, Func<string, AnimationClipData>? loadClip)
    {
        // Passing Fail along makes malformed JSON surface as the same exception type as the checks
        // below.
        var dto = DataJson.Read<ControllerFile>(bytes, file, Fail);
        var parameters = ReadParameters(dto.Parameters ?? [], file);
        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // Conditions store these positions, so the list must keep its order from here on.
        // ReadParameters has already refused duplicates, so no entry overwrites another.
        for (var i = 0; i < parameters.Count; i++)
            parameterIndex[parameters[i].Name] = i;
        var layers = new List<AnimatorControllerLayer>();
        // Layer names ignore case, so "Face" and "face" clash here, whereas parameter and state
        // names are ordinal and may differ by case alone.
        var layerNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var layer in dto.Layers ?? [])
        {
            if (string.IsNullOrWhiteSpace(layer.Name))
                throw Fail(file, $"layer {layers.Count} has no name");
            if (!layerNames.Add(layer.Name))
                throw Fail(file, $"two layers are named '{layer.Name}' (layer names are compared without letter case)");
            layers.Add(ReadLayer(layer, file, parameters, parameterIndex, loadClip));
        }
        return new AnimatorController(name, parameters, layers);
    }

    private static List<AnimatorControllerParameter> ReadParameters(List<ParameterFile> files, string file)
    {
        var result = new List<AnimatorControllerParameter>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in files)
        {
            if (string.IsNullOrWhiteSpace(p.Name))
                throw Fail(file, $"parameter {result.Count} has no name");
            if (!names.Add(p.Name))
                throw Fail(file, $"the parameter '{p.Name}' is declared twice");
            var type = p.Type switch
            {
                "float" => AnimatorControllerParameterType.Float,
                "int" => AnimatorControllerParameterType.Int,
                "bool" => AnimatorControllerParameterType.Bool,
                "trigger" => AnimatorControllerParameterType.Trigger,
                _ => throw Fail(file, $"parameter '{p.Name}': unknown type '{p.Type}' (float, int, bool or trigger)"),
            };
            // Every kind of value ends up as a float: true becomes 1, while false or a missing
            // default becomes 0. Strings, arrays and objects are refused.
            var value = p.Default switch
            {
                null => 0f,
                { ValueKind: JsonValueKind.True } => 1f,
                { ValueKind: JsonValueKind.False } => 0f,
                { ValueKind: JsonValueKind.Number } number => number.GetSingle(),
                _ => throw Fail(file, $"parameter '{p.Name}': the default must be a number or true/false"),
            };
            // Midpoints go to the even neighbour: an int default of 2.5 starts at 2, and 3.5
            // starts at 4.
            if (type == AnimatorControllerParameterType.Int)
                value = MathF.Round(value);
            result.Add(new AnimatorControllerParameter(p.Name, type, value));
        }
        return result;
    }

    private static AnimatorControllerLayer ReadLayer(LayerFile layer, string file, List<AnimatorControllerParameter> parameters,
        Dictionary<string, int> parameterIndex, Func<string, AnimationClipData>? loadClip)
    {
        var where = $"layer '{layer.Name}'";
        var stateFiles = layer.States ?? [];
        if (stateFiles.Count == 0)
            throw Fail(file, where + " has no states");
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // All names are collected before any transition is read, so a state may lead to one
        // declared later in the file. The index is the position in the file, which the states list
        // below repeats by adding in the same order.
        for (var i = 0; i < stateFiles.Count; i++)
        {
            var stateName = stateFiles[i].Name;
            if (string.IsNullOrWhiteSpace(stateName))
                throw Fail(file, $"{where}: state {i} has no name");
            if (!stateIndex.TryAdd(stateName, i))
                throw Fail(file, $"{where}: two states are named '{stateName}'");
        }

        var states = new List<AnimatorState>(stateFiles.Count);
        foreach (var state in stateFiles)
        {
            var stateWhere = $"{where}, state '{state.Name}'";
            AnimationClipData? clip = null;
            // A missing or empty clip is allowed and leaves the state without one; its length is
            // then AnimatorState.EmptyStateLength. The loader is called once per state, also when
            // two states name the same clip.
            if (!string.IsNullOrEmpty(state.Clip))
            {
                if (loadClip is null)
                    throw Fail(file, stateWhere + ": clips cannot be loaded here");
                clip = loadClip(state.Clip);
            }
            // Zero and negative speeds pass; only infinities and NaN are refused.
            if (!float.IsFinite(state.Speed))
                throw Fail(file, stateWhere + ": the speed must be a number");
            var behaviours = new List<StateBehaviourSpec>();
            foreach (var behaviour in state.Behaviours ?? [])
            {
                // The kind is tested first because TryGetProperty throws on anything but an
                // object. This lookup is case-sensitive, so "Type" is not found, although DataJson
                // matches the properties of the file classes without regard to case.
                if (behaviour.ValueKind != JsonValueKind.Object || !behaviour.TryGetProperty("type", out var type)
                    || type.ValueKind != JsonValueKind.String)
                    throw Fail(file, stateWhere + ": a behaviour needs a 'type' word");
                var word = type.GetString()!;
                // Checking the word now makes a bad one fail at load with the file and state
                // named, instead of later when LayerRuntime creates the instances.
                if (!StateMachineBehaviourTable.Contains(word))
                    throw Fail(file, $"{stateWhere}: unknown behaviour '{word}'; known behaviours: {string.Join(", ", StateMachineBehaviourTable.Words)}");
                // The whole element is kept, since the factory for the word reads its own
                // properties from it. Clone detaches it from the lifetime of the parsed document,
                // which the controller outlives.
                behaviours.Add(new StateBehaviourSpec(word, behaviour.Clone()));
            }
            var transitions = ReadTransitions(state.Transitions, file, stateWhere, stateIndex, parameters, parameterIndex);
            states.Add(new AnimatorState(state.Name!, clip, state.Speed, transitions, behaviours));
        }

        // Without a "defaultState" the layer starts in the first state of the file.
        var defaultIndex = 0;
        if (layer.DefaultState is { } defaultName && !stateIndex.TryGetValue(defaultName, out defaultIndex))
            throw Fail(file, $"{where}: the default state '{defaultName}' is not one of its states");
        var any = ReadTransitions(layer.AnyState, file, where + ", any state", stateIndex, parameters, parameterIndex);
        return new AnimatorControllerLayer(layer.Name!, states, defaultIndex, any);
    }

    /// <summary>
    /// Serves both a state's own transitions and the layer's any-state ones; where only tells them
    /// apart in messages. A null list yields an empty result.
    /// </summary>
    private static List<AnimatorStateTransition> ReadTransitions(List<TransitionFile>? files, string file, string where,
        Dictionary<string, int> stateIndex, List<AnimatorControllerParameter> parameters, Dictionary<string, int> parameterIndex)
    {
        var result = new List<AnimatorStateTransition>();
        foreach (var t in files ?? [])
        {
            if (t.To is null || !stateIndex.TryGetValue(t.To, out var destination))
                throw Fail(file, $"{where}: a transition goes to '{t.To}', which is no state of the layer");
            var conditions = new List<AnimatorCondition>();
            foreach (var c in t.Conditions ?? [])
            {
                if (c.Parameter is null || !parameterIndex.TryGetValue(c.Parameter, out var p))
                    throw Fail(file, $"{where}: a transition to '{t.To}' tests the unknown parameter '{c.Parameter}'");
                // A condition without a mode means "if", which suits only bools and triggers, so
                // conditions on numbers must name their mode.
                var mode = c.Mode switch
                {
                    null or "if" => AnimatorConditionMode.If,
                    "ifNot" => AnimatorConditionMode.IfNot,
                    "greater" => AnimatorConditionMode.Greater,
                    "less" => AnimatorConditionMode.Less,
                    "equals" => AnimatorConditionMode.Equals,
                    "notEqual" => AnimatorConditionMode.NotEqual,
                    _ => throw Fail(file, $"{where}: unknown condition mode '{c.Mode}'"),
                };
                var numeric = parameters[p].Type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int;
                // The pattern binds tighter than ==, so this compares two bools and fails when
                // they agree. A float with "greater" gives true and false and passes; a trigger
                // with "greater" gives false and false and is refused.
                if (numeric == mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
                    throw Fail(file, $"{where}: the condition '{c.Mode ?? "if"}' does not suit the {parameters[p].Type} parameter '{c.Parameter}'");
                conditions.Add(new AnimatorCondition(p, mode, c.Threshold));
            }
            // Written as a negated >= so that NaN, which fails every comparison, is refused
            // together with negatives.
            if (!(t.Duration >= 0) || t.ExitTime is { } exit && !(exit >= 0))
                throw Fail(file, $"{where}: a transition to '{t.To}' has a negative duration or exit time");
            // With an empty condition list and no exit time, nothing would hold the transition
            // back.
            if (conditions.Count == 0 && t.ExitTime is null)
                throw Fail(file, $"{where}: a transition to '{t.To}' has neither conditions nor an exit time");
            // HasExitTime keeps an authored exit time of 0 distinct from a missing one, as both
            // store 0.
            result.Add(new AnimatorStateTransition(destination, conditions, t.ExitTime.HasValue, t.ExitTime ?? 0, t.Duration));
        }
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so it fits throw expressions and can be handed
    /// to DataJson.Read as a delegate.
    /// </summary>
    private static AnimationFormatException Fail(string file, string message) => new(file, message);

    /// <summary>
    /// This and the classes below mirror the JSON. They are internal because DataJsonContext names
    /// this one for its generated reading code, and their references are nullable because a file
    /// may leave out any property.
    /// </summary>
    internal sealed class ControllerFile
    {
        public List<ParameterFile>? Parameters { get; set; }
        public List<LayerFile>? Layers { get; set; }
    }

    internal sealed class ParameterFile
    {
        public string? Name { get; set; }
        public string? Type { get; set; }
        /// <summary>
        /// Kept as a raw element because the file may give either a number or true/false.
        /// </summary>
        public JsonElement? Default { get; set; }
    }

    internal sealed class LayerFile
    {
        public string? Name { get; set; }
        public string? DefaultState { get; set; }
        public List<StateFile>? States { get; set; }
        public List<TransitionFile>? AnyState { get; set; }
    }

    internal sealed class StateFile
    {
        public string? Name { get; set; }
        public string? Clip { get; set; }
        public float Speed { get; set; } = 1;
        public List<TransitionFile>? Transitions { get; set; }
        public List<JsonElement>? Behaviours { get; set; }
    }

    internal sealed class TransitionFile
    {
        public string? To { get; set; }
        public List<ConditionFile>? Conditions { get; set; }
        public float? ExitTime { get; set; }
        /// <summary>
        /// A fraction of the source state's length when the file gives none: leaving a 2-second
        /// state then fades for 0.5 seconds.
        /// </summary>
        public float Duration { get; set; } = 0.25f;
    }

    internal sealed class ConditionFile
    {
        public string? Parameter { get; set; }
        public string? Mode { get; set; }
        public float Threshold { get; set; }
    }
}

/*
 * Turns the JSON text of an action set into an InputActionAsset, or throws at the first fault, so
 * no partly built set is returned. Parse opens the document and sends maps to ParseMap and control
 * schemes to ParseScheme. ParseMap reads a map's actions and bindings, then AttachBindings joins
 * the two before the map is built. The class keeps no state; a location string is passed down and
 * extended on the way, ready for fault messages. Items, Text and Bool read the fields and settle
 * what an absent or null one means.
 */
using System.Text.Json;

namespace Rivor.Engine.Input;

/// <summary>
/// Reads an action-set text: { "version", "name", "maps": [ { "name", "id", "actions", "bindings" } ],
/// "controlSchemes": [ { "name", "bindingGroup", "devices": [ { "devicePath", "isOptional", "isOR" } ] } ] }.
/// Every fault names the set, the map and the action or binding it sits in.
/// </summary>
internal static class InputActionSetParser
{
    public static InputActionAsset Parse(string json, InputSystem system)
    {
        JsonDocument document;
        try
        {
            // Skip lets the text carry comments; trailing commas still fail, as the options leave
            // them disallowed.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            throw new InputActionSetFormatException($"Action set text is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        // The elements are views into the document and unusable once it is disposed, so the ToList
        // calls below must finish all reading inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InputActionSetFormatException("Action set text is not a JSON object");
            string setName = Text(root, "name", "action set");
            string where = $"Action set '{setName}'";
            var maps = Items(root, "maps", where).Select((m, i) => ParseMap(m, where, i + 1)).ToList();
            var schemes = Items(root, "controlSchemes", where).Select((s, i) => ParseScheme(s, $"{where}, control scheme #{i + 1}")).ToList();
            return new InputActionAsset(setName, maps, schemes, system);
        }
    }

    private static InputActionMap ParseMap(JsonElement map, string set, int number)
    {
        // The map is located by its position until its name is known, and by name from then on.
        string name = Text(map, "name", $"{set}, map #{number}", required: true);
        string where = $"{set}, map '{name}'";
        var actions = Items(map, "actions", where).Select((a, i) => ParseAction(a, $"{where}, action #{i + 1}")).ToList();
        var bindings = Items(map, "bindings", where).Select((b, i) => ParseBinding(b, $"{where}, binding #{i + 1}")).ToList();
        AttachBindings(actions, bindings, where);
        return new InputActionMap(name, Text(map, "id", where), actions, bindings);
    }

    private static InputAction ParseAction(JsonElement action, string where)
    {
        string name = Text(action, "name", where, required: true);
        string typeText = Text(action, "type", where);
        // An absent type means Value; otherwise case is ignored, so "passthrough" gives
        // PassThrough.
        var type = typeText.Length == 0 ? InputActionType.Value
            : Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var t) ? t
            : throw new InputActionSetFormatException($"{where} ('{name}'): unknown action type '{typeText}'");
        return new InputAction(name, Text(action, "id", where), type, Text(action, "expectedControlType", where),
            Text(action, "processors", where), Text(action, "interactions", where), Bool(action, "initialStateCheck", where));
    }

    /// <summary>
    /// A composite needs a path too, since its path holds the composite's kind, such as "2DVector".
    /// An empty action passes here; AttachBindings rejects it unless the binding is a part.
    /// </summary>
    private static InputBinding ParseBinding(JsonElement binding, string where) =>
        new(Text(binding, "name", where), Text(binding, "id", where), Text(binding, "path", where, required: true),
            Text(binding, "interactions", where), Text(binding, "processors", where), Text(binding, "groups", where),
            Text(binding, "action", where), Bool(binding, "isComposite", where), Bool(binding, "isPartOfComposite", where));

    private static InputControlScheme ParseScheme(JsonElement scheme, string where)
    {
        var devices = Items(scheme, "devices", where).Select(d => new InputDeviceRequirement(
            Text(d, "devicePath", where, required: true), Bool(d, "isOptional", where), Bool(d, "isOR", where))).ToList();
        return new InputControlScheme(Text(scheme, "name", where, required: true), Text(scheme, "bindingGroup", where), devices);
    }

    /// <summary>Hands each binding to its action, with composite parts gathered under their composite, and prepares them.</summary>
    private static void AttachBindings(List<InputAction> actions, List<InputBinding> bindings, string where)
    {
        // Order matters: a composite's parts must directly follow it. With a composite at index 0,
        // parts at 1 and 2 and a plain binding at 3, the inner loop leaves i at 2 and the next
        // round starts at 3. A part seen at the top of a round therefore has no composite before
        // it.
        for (int i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // Built before the inner loop moves i, so a faulty part is reported under its
            // composite's number and path.
            string at = $"{where}, binding #{i + 1} ('{binding.Path}')";
            if (binding.IsPartOfComposite)
                throw new InputActionSetFormatException($"{at}: a composite part without its composite");
            // If two actions share a name, the first one gets the binding.
            var action = actions.FirstOrDefault(a => string.Equals(a.Name, binding.Action, StringComparison.OrdinalIgnoreCase))
                ?? throw new InputActionSetFormatException($"{at}: no action named '{binding.Action}'");
            var parts = new List<InputBinding>();
            if (binding.IsComposite)
                while (i + 1 < bindings.Count && bindings[i + 1].IsPartOfComposite)
                    parts.Add(bindings[++i]);
            // The InputBindingSetup constructor checks composite kinds, part names and control
            // paths and throws FormatException; the catch adds the location.
            try
            {
                var interactions = InputNameAndParameters.ParseList(binding.Interactions)
                    .Concat(InputNameAndParameters.ParseList(action.Interactions)).ToList();
                // The binding's processors come before the action's. ToList makes the lazy Select
                // create them here, inside the try.
                var processors = InputNameAndParameters.ParseList(binding.Processors)
                    .Concat(InputNameAndParameters.ParseList(action.Processors)).Select(InputProcessor.Create).ToList();
                // The first interaction drives the binding; a binding's own come before its action's.
                var interaction = interactions.Count > 0 ? InputInteraction.Factory(interactions[0]) : null;
                action.AddSetup(new InputBindingSetup(binding, parts, interaction, processors));
            }
            catch (FormatException ex)
            {
                throw new InputActionSetFormatException($"{at}: {ex.Message}", ex);
            }
        }
    }

    /// <summary>
    /// An absent or null field counts as an empty list, so a set without maps is valid. As this is
    /// no iterator, a wrong type throws at the call, not on enumeration.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement owner, string field, string where)
    {
        if (!owner.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
            return Array.Empty<JsonElement>();
        if (value.ValueKind != JsonValueKind.Array)
            throw new InputActionSetFormatException($"{where}: \"{field}\" is not an array");
        return value.EnumerateArray().ToArray();
    }

    private static string Text(JsonElement owner, string field, string where, bool required = false)
    {
        // TryGetProperty throws InvalidOperationException on anything but an object, so this check
        // has to come first to give a format exception instead.
        if (owner.ValueKind != JsonValueKind.Object)
            throw new InputActionSetFormatException($"{where}: not a JSON object");
        // With required set, absent, null and "" all fail; without it, all three give an empty
        // string, so callers never get null.
        if (!owner.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
            return required ? throw new InputActionSetFormatException($"{where}: \"{field}\" is missing") : string.Empty;
        if (value.ValueKind != JsonValueKind.String)
            throw new InputActionSetFormatException($"{where}: \"{field}\" is not a string");
        string text = value.GetString()!;
        if (required && text.Length == 0)
            throw new InputActionSetFormatException($"{where}: \"{field}\" is empty");
        return text;
    }

    /// <summary>
    /// Absent and null mean false. Only JSON literals count: the string "true" or the number 1 is a
    /// fault.
    /// </summary>
    private static bool Bool(JsonElement owner, string field, string where) =>
        !owner.TryGetProperty(field, out var value) ? false : value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            _ => throw new InputActionSetFormatException($"{where}: \"{field}\" is not true or false"),
        };
}

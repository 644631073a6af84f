namespace Rivor.Engine.Input;

/// <summary>
/// One binding of an action made ready for use: a plain binding or a composite with its parts, and the
/// interaction and processors it runs with. Built once with the action set, so a bad text fails early.
/// </summary>
internal sealed class InputBindingSetup
{
    public InputBindingSetup(InputBinding binding, IReadOnlyList<InputBinding> parts, Func<InputInteraction>? interaction, IReadOnlyList<InputProcessor> processors)
    {
        Binding = binding;
        Parts = parts;
        Interaction = interaction;
        Processors = processors;
        if (binding.IsComposite)
        {
            string kind = InputNameAndParameters.ParseList(binding.Path).FirstOrDefault()?.Name ?? string.Empty;
            if (!string.Equals(kind, "2DVector", StringComparison.OrdinalIgnoreCase) && !string.Equals(kind, "Dpad", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"Unknown composite '{binding.Path}'");
            foreach (var part in parts)
                if (Vector2Composite.PartNames.All(n => !string.Equals(n, part.Name, StringComparison.OrdinalIgnoreCase)))
                    throw new FormatException($"Composite '{binding.Name}' has an unknown part '{part.Name}'");
        }
        else
            InputControlPath.Parse(binding.Path);
        foreach (var part in parts)
            InputControlPath.Parse(part.Path);
    }

    public InputBinding Binding { get; }
    public IReadOnlyList<InputBinding> Parts { get; }
    /// <summary>None: the action type's default.</summary>
    public Func<InputInteraction>? Interaction { get; }
    public IReadOnlyList<InputProcessor> Processors { get; }

    public bool IsComposite => Binding.IsComposite;
}

namespace Rivor.Engine.Input;

/// <summary>One binding of an action map as it stands in the action-set text.</summary>
public sealed class InputBinding
{
    public InputBinding(string name, string id, string path, string interactions, string processors,
        string groups, string action, bool isComposite, bool isPartOfComposite)
    {
        Name = name;
        Id = id;
        Path = path;
        Interactions = interactions;
        Processors = processors;
        Groups = groups;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
    }

    public string Name { get; }
    public string Id { get; }
    public string Path { get; }
    public string Interactions { get; }
    public string Processors { get; }
    /// <summary>Control-scheme binding groups, separated by ';'. Empty groups belong to no scheme.</summary>
    public string Groups { get; }
    public string Action { get; }
    public bool IsComposite { get; }
    public bool IsPartOfComposite { get; }

    public IEnumerable<string> GroupNames =>
        Groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>A mask that matches every binding in the given binding group.</summary>
    public static InputBinding MaskByGroup(string group) =>
        new(string.Empty, string.Empty, string.Empty, string.Empty, string.Empty, group, string.Empty, false, false);

    /// <summary>
    /// Whether this binding passes a mask. Only the mask's non-empty fields are compared:
    /// path and action by name (case-insensitive), groups by sharing at least one group.
    /// </summary>
    public bool Matches(InputBinding mask)
    {
        if (mask.Path.Length > 0 && !string.Equals(mask.Path, Path, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Action.Length > 0 && !string.Equals(mask.Action, Action, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Id.Length > 0 && !string.Equals(mask.Id, Id, StringComparison.OrdinalIgnoreCase))
            return false;
        if (mask.Groups.Length > 0)
        {
            var own = GroupNames.ToHashSet(StringComparer.OrdinalIgnoreCase);
            if (!mask.GroupNames.Any(own.Contains))
                return false;
        }
        return true;
    }

    public override string ToString() => IsComposite ? $"{Name}:{Path}" : $"{Action}:{Path}";
}

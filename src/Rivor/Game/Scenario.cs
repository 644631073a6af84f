using Rivor.AssetsManagment;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>A parsed scenario: labels of commands, named sequences, and the assets and command classes it uses.</summary>
public sealed class Scenario
{
    public Scenario(Hash128 hash, LabelsCollection labels, IDictionary<string, ISequence>? sequences,
        IEnumerable<IAssetKey>? unlistedResources, ScenarioPresets? presets)
    {
        Hash = hash;
        Labels = labels;
        Sequences = sequences ?? new Dictionary<string, ISequence>();
        Presets = presets ?? new ScenarioPresets();
        foreach (var label in labels)
        {
            foreach (var command in label.Commands)
                Register(command);
        }
        if (unlistedResources is not null)
            Resources.UnionWith(unlistedResources);
    }

    public Hash128 Hash { get; }
    public LabelsCollection Labels { get; }
    public IDictionary<string, ISequence> Sequences { get; }
    public HashSet<IAssetKey> Resources { get; } = new();
    public HashSet<Type> CommandsTypes { get; } = new();
    public ScenarioPresets Presets { get; }

    private void Register(ICommand command)
    {
        CommandsTypes.Add(command.CmdType);
        if (command is IPreloadableCommand preloadable)
            Resources.UnionWith(preloadable.UsingResources());
        if (command is IParentCommand parent)
        {
            foreach (var nested in parent.GetNested())
                Register(nested);
        }
    }
}

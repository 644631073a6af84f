/*
 * Holds one parsed scenario and, while being constructed, walks its commands to collect the
 * command classes and assets it uses. The constructor sends the commands of the labels through
 * Register, which records both, and the named sequences through RegisterResources, which records
 * assets alone. Both walks recurse into nested commands and add to hash sets, so equal entries
 * collapse. ScenarioC later preloads Resources and treats an empty CommandsTypes as a scenario
 * with nothing to play.
 */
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
        // A sequence that only a text tag starts is reached by no trigger: its assets are preloaded all the same.
        foreach (var sequence in Sequences.Values)
            RegisterResources(sequence);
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
        // The first matching case wins, so the two branching commands must stay above the general
        // IParentCommand case. Else-if branches, the else branch and menu options go through
        // Register themselves, so their own class and assets are recorded along with their
        // contents.
        switch (command)
        {
            // The branching commands build their nested collection on each call: walk their parts instead.
            case IfBlock ifBlock:
                RegisterAll(ifBlock.IfCommands);
                foreach (var branch in ifBlock.ElseIfCommands)
                    Register(branch);
                if (ifBlock.ElseCommand is { } elseBranch)
                    Register(elseBranch);
                break;
            case Menu menu:
                foreach (var option in menu.Options)
                    Register(option);
                break;
            case IParentCommand parent:
                RegisterAll(parent.GetNested());
                break;
        }
    }

    /// <summary>
    /// Leaves CommandsTypes alone: with three sequences and no command in a label, the assets are
    /// collected but the type count stays 0.
    /// </summary>
    private void RegisterResources(ICommand command)
    {
        if (command is IPreloadableCommand preloadable)
            Resources.UnionWith(preloadable.UsingResources());
        if (command is IParentCommand parent)
        {
            foreach (var nested in parent.GetNested())
                RegisterResources(nested);
        }
    }

    private void RegisterAll(CommandsCollection commands)
    {
        foreach (var command in commands)
            Register(command);
    }
}

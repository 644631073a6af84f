using Rivor.Game.Expressions;

namespace Rivor.Game.Commands;

/// <summary>A choice offered to the player; the chosen option's block runs next.</summary>
public sealed class Menu : Command, IParentCommand, IResettableCommand
{
    private readonly string? m_conditionString;
    private readonly List<MenuOption> m_options;
    private int m_selectedIndex = -1;

    public Menu(int line, string? condition, IEnumerable<MenuOption>? options) : base(line)
    {
        m_conditionString = condition;
        if (!string.IsNullOrEmpty(condition))
            Condition = GameVars.CreateExpression(condition, null);
        m_options = options is null ? new List<MenuOption>() : new List<MenuOption>(options);
    }

    /// <summary>The menu is offered only when this holds; null for none.</summary>
    public Expression? Condition { get; }
    /// <summary>The text after "if"; null when the line has none, empty when nothing follows it.</summary>
    public string? ConditionString => m_conditionString;
    public IReadOnlyList<MenuOption> Options => m_options;

    /// <summary>The options whose conditions hold now, in script order.</summary>
    public List<MenuOption> GetOptions()
    {
        var available = new List<MenuOption>(m_options.Count);
        foreach (var option in m_options)
        {
            if (option.Condition is null || option.Condition.Evaluate<bool>())
                available.Add(option);
        }
        return available;
    }

    public void SetSelectedOption(MenuOption selected)
    {
        ArgumentNullException.ThrowIfNull(selected);
        m_selectedIndex = m_options.FindIndex(o => ReferenceEquals(o, selected));
        if (m_selectedIndex < 0)
            throw new ArgumentException("Unhandled option command");
    }

    public CommandsCollection GetNext() =>
        m_selectedIndex < 0 ? CommandsCollection.Empty : new CommandsCollection(1) { m_options[m_selectedIndex] };

    public CommandsCollection GetNested() =>
        m_options.Count == 0 ? CommandsCollection.Empty : new CommandsCollection(m_options, true);

    public void Reset() => m_selectedIndex = -1;
}

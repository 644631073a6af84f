using Rivor.Game.Expressions;

namespace Rivor.Game.Commands;

/// <summary>One option of a menu: a caption, an optional condition and the block run when it is chosen.</summary>
public sealed class MenuOption : LocalizableCommand, IConditionBranch, IParentCommand
{
    private Expression? m_caption;
    private readonly CommandsCollection m_nested;

    public MenuOption(int line, string nativeText, CommandsCollection? nested, string? condition, string? translationId)
        : base(line, translationId, nativeText)
    {
        CurrentExpression(ref m_caption);
        m_nested = nested ?? CommandsCollection.Empty;
        if (!string.IsNullOrEmpty(condition))
            Condition = GameVars.CreateExpression(condition, null);
    }

    public Expression? Condition { get; }

    /// <summary>The caption of the current translation; rebuilt when the translation changed.</summary>
    public Expression Caption => CurrentExpression(ref m_caption);

    public CommandsCollection GetNested() => m_nested;
    public CommandsCollection GetNext() => m_nested;
}

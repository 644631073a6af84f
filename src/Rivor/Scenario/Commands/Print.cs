using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Game.Commands;

/// <summary>A text line: the unit the text box shows and the read-lines record counts.</summary>
public sealed class Print : LocalizableCommand, ICommandWithHash
{
    // Made on the first read: a script holds thousands of text lines, most never shown in one session.
    private Expression? m_expression;

    public Print(int line, string nativeText, Hash128 hash, Narrator? narrator, string? translationId)
        : base(line, translationId, nativeText)
    {
        if (!GameVars.Initialized)
            throw new InvalidOperationException("Initialization is required!");
        Hash = hash;
        Narrator = narrator;
    }

    public Narrator? Narrator { get; }
    public Hash128 Hash { get; }

    /// <summary>The text expression of the current translation; rebuilt when the translation changed.</summary>
    public Expression Expression => CurrentExpression(ref m_expression);

    public Hash128 GetCommandHash() => Hash;
}

namespace Rivor.Game.Parsing;

/// <summary>Words left over on a line after its arguments were read.</summary>
public class UnexpectedExpression : Exception
{
    public UnexpectedExpression(string? text, Exception? inner = null)
        : base(string.IsNullOrEmpty(text) ? "Unexpected expression" : "Unexpected expression: '" + text + "'", inner)
    {
        Text = text;
    }

    public string? Text { get; }
}

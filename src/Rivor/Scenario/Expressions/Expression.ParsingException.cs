namespace Rivor.Game.Expressions;

public sealed partial class Expression
{
    /// <summary>A construct the scan refuses, at an index of the scanned text.</summary>
    public sealed class ParsingException : Exception
    {
        public ParsingException(string message, int position, Exception? inner = null) : base(message, inner)
        {
            Position = position;
        }

        public int Position { get; }

        internal ParsingException Shifted(int offset) =>
            offset == 0 ? this : new ParsingException(Message, Position + offset, InnerException);
    }
}

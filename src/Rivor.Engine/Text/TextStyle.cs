namespace Rivor.Engine.Text;

/// <summary>A named style of a style sheet: "&lt;style=Name&gt;" inserts <see cref="Opening"/>, its closing tag <see cref="Closing"/>.</summary>
public sealed record TextStyle(string Name, string Opening, string Closing);

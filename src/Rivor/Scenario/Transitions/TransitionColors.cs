using Rivor.Engine;
using Rivor.Game.Parsing;

namespace Rivor.Game.Transitions;

/// <summary>Colour parameters of transitions: a colour name known to the parser, else colour text.</summary>
internal static class TransitionColors
{
    public static Color Read(string text) => ScenarioParser.GetOrParseColor(text);
}

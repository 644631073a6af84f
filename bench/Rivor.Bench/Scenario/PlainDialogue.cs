using System.Text;

namespace Rivor.Bench.Scenario;

/// <summary>A script of plain dialogue: speakers' lines and narration under a label every thousand lines.</summary>
public static class PlainDialogue
{
    /// <summary>The size of the plain-dialogue file the parse goals are set on.</summary>
    public const int GoalLines = 106_675;

    public static string Generate(int lineCount)
    {
        var sb = new StringBuilder(lineCount * 48);
        for (var i = 0; i < lineCount; i++)
        {
            if (i % 1000 == 0)
                sb.Append("label part").Append(i / 1000).Append('\n');
            else if (i % 3 == 0)
                sb.Append("\"The rain went on against the window, line ").Append(i).Append(".\"\n");
            else
                sb.Append(i % 3 == 1 ? "mira" : "ren").Append(" \"I thought we would be home by now, said line ").Append(i).Append(".\"\n");
        }

        return sb.ToString();
    }
}

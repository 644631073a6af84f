/*
 * Builds the text from a three-line header, as many whole 36-line blocks as fit, and filler lines
 * up to the requested count. The local function Line appends one line and counts it, and both
 * loops rely on that count.
 */
using System.Text;

namespace Rivor.Bench.Scenario;

/// <summary>Writes a large scenario that uses every keyword of the front end, with unique labels and variables.</summary>
public static class ScenarioTextGenerator
{
    /// <summary>A scenario of exactly <paramref name="lineCount"/> lines.</summary>
    public static string Generate(int lineCount)
    {
        var sb = new StringBuilder(lineCount * 24);
        int lines = 0;
        void Line(string text)
        {
            sb.Append(text).Append('\n');
            lines++;
        }

        Line("sequence door {");
        Line("    \"The door creaks.\"");
        Line("}");
        // Must equal the number of Line calls in the loop body, or the loop stops at the wrong
        // place. For 100,000 lines, 2,777 blocks and the header make 99,975, and 25 filler lines
        // follow.
        const int partLines = 36;
        for (int i = 0; lines + partLines <= lineCount; i++)
        {
            Line($"label part{i}");
            Line($"# part {i}");
            Line($"var count{i} = {i % 7}");
            Line($"t{i}: mira \"Welcome back, traveller number {i}.\"");
            Line("ren \"The tea is ready.\"");
            Line("time sunset");
            Line("window show");
            Line("mode adv");
            Line("pause hard 0.5");
            Line($"if $count{i} > 3 {{");
            Line($"    $count{i} += 1");
            // This string is not interpolated by C#, so ${$lp_mira} reaches the scenario as
            // written.
            Line("    mira `You have ${$lp_mira} points.`");
            Line("}");
            Line($"else if $count{i} == 2 {{");
            Line("    \"Two it is.\"");
            Line("}");
            Line("else {");
            Line("    $lp_mira++");
            Line("}");
            Line("menu {");
            Line($"    \"Stay\" if $count{i} >= 1 {{");
            Line("        mira \"Good.\"");
            Line("    }");
            Line("    \"Leave\"");
            Line("}");
            Line("trigger door");
            Line("clear");
            Line("chibi mute mira ren");
            Line($"ach visit_{i % 10}");
            Line($"unlock_ending end_{i % 3}");
            Line("creditsmode false");
            Line("rollcredits 30 {");
            Line("    \"Thanks.\"");
            Line("}");
            Line("$persistent.visits += 1");
            // Even blocks jump to their own label, which exists, and odd ones use load, so both
            // statements occur.
            Line(i % 2 == 0 ? $"goto part{i}" : "load chapter2 start");
        }
        while (lines < lineCount)
            Line("mira \"And one more thing.\"");
        return sb.ToString();
    }
}

/*
 * Turns the lines for daytime, window, textbox mode, credits, achievements, endings and chibis
 * into commands. Each public method first asks StartsWithCmd whether the line carries its keyword,
 * and returns false with the list untouched if not. After a match it checks the rest of the line,
 * then either adds one command to the list and returns true, or throws. A false result therefore
 * means "not my line", while a malformed line surfaces as an exception.
 */
using Rivor.Game.Commands;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>
    /// Both words share one parser; the word that matched decides which command is built.
    /// </summary>
    private static readonly string[] s_rollWords = { "rollbackers", "rollcredits" };

    public static bool ParseDaytime(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "time", out var rest))
            return false;
        var time = ReadChoice(rest, "time", r => r switch
        {
            "day" => DayTime.day,
            "sunset" => DayTime.sunset,
            "night" => DayTime.night,
            _ => (DayTime?)null,
        });
        parsed.Add(new Daytime(line.Id, time));
        return true;
    }

    public static bool ParseWindow(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "window", out var rest))
            return false;
        // The null arm keeps "no such word" apart from "hide", which is a legitimate false.
        var state = ReadChoice(rest, "window", r => r switch { "show" => true, "hide" => false, _ => (bool?)null });
        parsed.Add(new Window(line.Id, state));
        return true;
    }

    public static bool ParseMode(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "mode", out var rest))
            return false;
        var mode = ReadChoice(rest, "mode", r => r switch
        {
            "adv" => TextboxMode.adv,
            "nvl" => TextboxMode.nvl,
            _ => (TextboxMode?)null,
        });
        parsed.Add(new Mode(line.Id, mode));
        return true;
    }

    /// <summary>One of a keyword's fixed words; anything else fails with the rest as the message.</summary>
    private static T ReadChoice<T>(string rest, string keyword, Func<string, T?> choose) where T : struct
    {
        // A bare keyword fails under its own name, so "mode" alone reports "mode", whereas "mode
        // abc" reports "abc" below.
        if (rest.Length == 0)
            throw new ArgumentNullException(keyword);
        return choose(rest) ?? throw new ArgumentException(rest);
    }

    public static bool ParseCreditsMode(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "creditsmode", out var rest))
            return false;
        // The word alone switches the mode on: "creditsmode" gives true, "creditsmode false" gives
        // false, and text that is not a Boolean throws.
        bool state = true;
        if (rest.Length > 0 && !bool.TryParse(rest, out state))
            throw new FormatException("String was not recognized as a valid Boolean.");
        parsed.Add(new CreditsMode(line.Id, state));
        return true;
    }

    public static bool ParseRollCreditsOrBackers(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, s_rollWords, out var word, out var rest))
            return false;
        // Only a top-level line may start a roll; the lines nested under it become its content.
        if (line.ParentLine is not null)
            throw new FormatException("This command can't be nested");
        // Stays null when the line gives no number, so the command can tell an omitted duration
        // from a given one.
        float? duration = null;
        if (rest.Length > 0)
        {
            duration = ReadCheckedNumber(rest);
            ValidateDuration(duration.Value, "scroll duration");
        }
        // The nested lines are parsed before the command is added, so an error in them leaves this
        // command out of the list.
        var nested = ParseLines(line.NestedLines, parentHash);
        parsed.Add(word == "rollcredits"
            ? new RollCredits(line.Id, duration, nested)
            : new RollBackers(line.Id, duration, nested));
        return true;
    }

    /// <summary>"ach id": an id is required, so an empty line never unlocks a nameless achievement.</summary>
    public static bool ParseAch(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "ach", out var id))
            return false;
        ThrowIfNotAnId(id, "ach");
        parsed.Add(new Ach(line.Id, id));
        return true;
    }

    /// <summary>"unlock_ending id": an id is required, as for achievements.</summary>
    public static bool ParseUnlockEnding(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "unlock_ending", out var id))
            return false;
        ThrowIfNotAnId(id, "unlock_ending");
        parsed.Add(new UnlockEnding(line.Id, id));
        return true;
    }

    /// <summary>
    /// Shared by the two id commands: a missing id is reported under the keyword, a malformed one
    /// through InvalidNameException with the id itself.
    /// </summary>
    private static void ThrowIfNotAnId(string id, string keyword)
    {
        if (id.Length == 0)
            throw new ArgumentNullException(keyword);
        if (!Regexes.IsName(id))
            throw InvalidNameException(id);
    }

    public static bool ParseChibi(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "chibi", out var rest))
            return false;
        var words = StringSplitter.SplitBySpace(rest, true);
        bool playSound = true;
        // Only the first word can mute: "chibi mute a b" keeps a and b without sound, while "chibi
        // a mute" keeps both words and the sound.
        if (words.Count > 0 && words[0] == "mute")
        {
            words.RemoveAt(0);
            playSound = false;
        }
        // Checked after "mute" is taken off, so "chibi mute" fails just as a bare "chibi" does.
        if (words.Count == 0)
            throw new ArgumentNullException("chibi");
        parsed.Add(new Chibi(line.Id, words.ToArray(), playSound));
        return true;
    }
}

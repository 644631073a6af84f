/*
 * Builds the table that decides which parser handles a scenario line. CreateLineParsers registers
 * each parser with its place from Order, its name and the words that can open its lines, then lets
 * RegisterStageAndSoundParsers add the rest. A parser returns false to pass a line on, returns
 * true after handling it, and throws when the line is its own but malformed.
 */
namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>Dispatch places of the keyword parsers; a line goes to the first that claims it.</summary>
    public static class Order
    {
        /// <summary>
        /// Each place is used by one parser, so a new keyword needs a number of its own. Changing a
        /// number changes which parser is asked first when two could claim the same line.
        /// </summary>
        public const int AddRemove = 1;
        public const int Backdrop = 2;
        public const int Clear = 3;
        public const int Condition = 4;
        public const int Daytime = 5;
        public const int Goto = 6;
        public const int Hide = 7;
        public const int Load = 8;
        public const int Menu = 9;
        public const int Mode = 10;
        public const int Pause = 11;
        public const int Play = 12;
        public const int Stop = 13;
        public const int Volume = 14;
        public const int Scene = 15;
        public const int Show = 16;
        public const int VarAssign = 17;
        public const int VarDeclare = 18;
        public const int Window = 19;
        public const int With = 20;
        public const int Trigger = 21;
        public const int Ach = 22;
        public const int PostEffect = 23;
        public const int CreditsMode = 24;
        public const int RollCreditsOrBackers = 25;
        public const int OverlayColor = 26;
        public const int OverlayImg = 27;
        public const int Chibi = 28;
        public const int UnlockEnding = 29;
    }

    private static LineParserTable CreateLineParsers()
    {
        var table = new LineParserTable();
        table.Register(Order.Clear, nameof(ParseClear), ParseClear, "clear");
        // Two words cover three forms, because "else if" also opens with "else"; ParseCondition
        // tells them apart. The words given here must stay in step with those the parser itself
        // tests.
        table.Register(Order.Condition, nameof(ParseCondition), ParseCondition, "if", "else");
        table.Register(Order.Daytime, nameof(ParseDaytime), ParseDaytime, "time");
        table.Register(Order.Goto, nameof(ParseGoto), ParseGoto, "goto");
        table.Register(Order.Load, nameof(ParseLoad), ParseLoad, "load");
        table.Register(Order.Menu, nameof(ParseMenu), ParseMenu, "menu");
        table.Register(Order.Mode, nameof(ParseMode), ParseMode, "mode");
        table.Register(Order.Pause, nameof(ParsePause), ParsePause, "pause");
        // Registered without an opening word, unlike the others here, so the table has no keyword
        // by which to pick out its lines.
        table.Register(Order.VarAssign, nameof(ParseVarAssign), ParseVarAssign);
        table.Register(Order.VarDeclare, nameof(ParseVarDeclare), ParseVarDeclare, "var");
        table.Register(Order.Window, nameof(ParseWindow), ParseWindow, "window");
        table.Register(Order.Trigger, nameof(ParseTrigger), ParseTrigger, "trigger");
        table.Register(Order.Ach, nameof(ParseAch), ParseAch, "ach");
        table.Register(Order.CreditsMode, nameof(ParseCreditsMode), ParseCreditsMode, "creditsmode");
        table.Register(Order.RollCreditsOrBackers, nameof(ParseRollCreditsOrBackers), ParseRollCreditsOrBackers, "rollcredits", "rollbackers");
        table.Register(Order.Chibi, nameof(ParseChibi), ParseChibi, "chibi");
        table.Register(Order.UnlockEnding, nameof(ParseUnlockEnding), ParseUnlockEnding, "unlock_ending");
        // C# drops a call to a partial void method that has no body, so losing the body would
        // leave these keywords unregistered without a build error.
        RegisterStageAndSoundParsers(table);
        return table;
    }

    /// <summary>
    /// The scene, character, overlay, with and sound keywords register themselves here, each at
    /// its <see cref="Order"/> place, from their own partial file of this class.
    /// </summary>
    static partial void RegisterStageAndSoundParsers(LineParserTable table);
}

/*
 * Parses the "with" keyword by rewriting commands already parsed in the same list. It walks back
 * from the end over shows and hides that have no transition, up to a scene if the name fits
 * backgrounds. What it finds is replaced by one command carrying the transition; otherwise the
 * list is kept and a screen transition is added.
 */
using Rivor.Game.Commands;
using Rivor.Game.Transitions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    public const string CMD_WITH = "with";
    public const string KW_STRICT = "strict";

    /// <summary>
    /// "with transition [strict]": gives one transition to the transition-less scene, show and hide lines just
    /// before it in the block, or to the whole screen when nothing there can take it.
    /// </summary>
    public static bool ParseWith(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, CMD_WITH, out _))
            return false;
        var p = ArgumentsParser.ClearArguments();
        var value = p.KWArg<string>(CMD_WITH).SetAssigner(v => v!).Required();
        var strict = p.KWArg<bool>(KW_STRICT).SetLength(0).SetAssigner(_ => true).SetDefault(false);
        p.Parse(line.Text, CMD_WITH, true);

        var text = value.Value;
        var name = text.Split(' ')[0];
        // With "strict" both flags stay false, so the walk back is skipped and only a screen
        // transition is possible.
        bool bg = !strict.Value && TransitionExists(name, TransitionType.Background);
        bool ch = !strict.Value && TransitionExists(name, TransitionType.Character);

        Scene? scene = null;
        int first = parsed.Count;
        var sprites = new List<ISpriteCommand>();
        if (bg || ch)
        {
            for (int i = parsed.Count - 1; i >= 0; i--)
            {
                var command = parsed[i];
                if (command is Show { Transition: null } or Hide { Transition: null })
                {
                    // Inserted at the front because the walk runs backwards, which keeps the
                    // sprites in script order.
                    sprites.Insert(0, (ISpriteCommand)command);
                    first = i;
                    continue;
                }
                if (command is Scene { Transition: null } found && bg)
                {
                    scene = found;
                    first = i;
                }
                // A command that already has a transition, or is of another kind, ends the run.
                break;
            }
        }

        ICommand result;
        if (scene is not null)
        {
            // For a text line, a scene and two shows, first is 1 and three commands are removed,
            // leaving the text line before the merged command.
            parsed.RemoveRange(first, parsed.Count - first);
            var transition = (BackgroundTransition)CreateTransition(TransitionType.Background, text);
            // Only shows are carried into the new command; hides in the run are removed with the
            // rest.
            var shows = sprites.OfType<Show>().ToArray();
            result = shows.Length == 0
                ? new Scene(line.Id, scene.BgPrefabRef, transition, null, scene.SpritesColor)
                : new WithBgCharsMix(line.Id, scene, shows, transition);
        }
        else if (ch && sprites.Count > 0)
        {
            parsed.RemoveRange(first, parsed.Count - first);
            result = new WithCharsMix(line.Id, sprites.ToArray(), (CharacterTransition)CreateTransition(TransitionType.Character, text));
        }
        else if (TransitionExists(name, TransitionType.Screen))
        {
            // Also the fallback for names valid in several kinds: "fade" with nothing suitable
            // before it becomes a screen fade, while a name known only for characters is refused
            // below.
            result = new WithScreen(line.Id, (ScreenTransition)CreateTransition(TransitionType.Screen, text));
        }
        else
        {
            throw new UnexpectedExpression(name);
        }
        parsed.Add(result);
        return true;
    }
}

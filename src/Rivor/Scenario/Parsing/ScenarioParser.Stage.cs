/*
 * Registers the parsers for stage and sound lines in the table and clears the stage records that
 * parsing builds up. Each registration joins an Order value, the method's name, the method and the
 * keywords it handles.
 */
namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    static partial void RegisterStageAndSoundParsers(LineParserTable table)
    {
        // One method may serve several keywords, as here. A keyword registered for a method has to
        // agree with the one the method itself tests, as CMD_PLAY does in ParsePlay, which returns
        // false for any other line.
        table.Register(Order.AddRemove, nameof(ParseAddRemove), ParseAddRemove, "add", "remove");
        table.Register(Order.Backdrop, nameof(ParseBackdrop), ParseBackdrop, CMD_BACKDROP);
        table.Register(Order.Hide, nameof(ParseHide), ParseHide, CMD_HIDE);
        table.Register(Order.Play, nameof(ParsePlay), ParsePlay, CMD_PLAY);
        table.Register(Order.Stop, nameof(ParseStop), ParseStop, CMD_STOP);
        table.Register(Order.Volume, nameof(ParseVolume), ParseVolume, CMD_VOLUME);
        table.Register(Order.Scene, nameof(ParseScene), ParseScene, CMD_SCENE);
        table.Register(Order.Show, nameof(ParseShow), ParseShow, CMD_SHOW);
        table.Register(Order.With, nameof(ParseWith), ParseWith, CMD_WITH);
        table.Register(Order.PostEffect, nameof(ParseSepia), ParseSepia, CMD_POSTEFFECT);
        table.Register(Order.OverlayColor, nameof(ParseOverlayColor), ParseOverlayColor, CMD_OVERLAY_COLOR);
        table.Register(Order.OverlayImg, nameof(ParseOverlayImg), ParseOverlayImg, CMD_OVERLAY_IMG);
    }

    // The characters shown and their sprite-part choices belong to one parse: a later parse starts with an empty stage.
    static partial void ClearStageFields()
    {
        SpawnedCharacters.Clear();
        SpawnedStaticCharactersGroups.Clear();
    }
}

namespace Rivor.Game;

/// <summary>The ADV box: a panel along the bottom of the screen with the speaker's name plate, one line and the continue mark.</summary>
public sealed class AdvBox : DialogueBox
{
    public override int BeginLine(Narrator? narrator, string text)
    {
        if (narrator is null || narrator.Id.Length == 0)
        {
            ShowNarrator(false);
            TextLabel.Color = Narrator.DefaultAdvColor;
        }
        else
        {
            ShowNarrator(true).SetNarrator(narrator.Name.GetValue() ?? narrator.Id, narrator.AdvColor);
        }
        TextLabel.Text = text;
        return 0;
    }

    public override void Clear()
    {
        TextLabel.Text = string.Empty;
        ShowNarrator(false);
        ShowContinueMark(false);
    }
}

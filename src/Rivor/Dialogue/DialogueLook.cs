/*
 * Keeps one shared, immutable set of dialogue colours per time of day and picks among them. Sunset
 * and Night are copies of Day, so a colour they leave out, such as ChoiceText, comes from Day.
 */
using Rivor.Engine;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The colours of the dialogue screens at one time of day: paper-like by day, warm at sunset, cool at night.</summary>
public sealed record DialogueLook(Color Box, Color Border, Color NameTag, Color NameText, Color Mark, Color Choice, Color ChoiceText)
{
    public static readonly DialogueLook Day = new(
        Box: new Color(0.98f, 0.95f, 0.89f, 0.94f),
        Border: new Color(0.62f, 0.45f, 0.33f, 1f),
        NameTag: new Color(0.55f, 0.36f, 0.27f, 1f),
        NameText: new Color(1f, 0.97f, 0.91f, 1f),
        Mark: new Color(0.55f, 0.36f, 0.27f, 1f),
        Choice: new Color(0.98f, 0.95f, 0.89f, 0.95f),
        ChoiceText: new Color(0.31f, 0.20f, 0.17f, 1f));

    /// <summary>
    /// Static fields initialise in the order written, so Day must stay above its copies: below them
    /// it would still be null here.
    /// </summary>
    public static readonly DialogueLook Sunset = Day with
    {
        Box = new Color(1f, 0.91f, 0.82f, 0.94f),
        Border = new Color(0.78f, 0.44f, 0.29f, 1f),
        NameTag = new Color(0.72f, 0.36f, 0.24f, 1f),
        Mark = new Color(0.72f, 0.36f, 0.24f, 1f),
        Choice = new Color(1f, 0.91f, 0.82f, 0.95f),
    };

    /// <summary>
    /// Mark repeats the border colour here, while Day and Sunset give it the name tag's.
    /// </summary>
    public static readonly DialogueLook Night = Day with
    {
        Box = new Color(0.90f, 0.91f, 0.95f, 0.93f),
        Border = new Color(0.35f, 0.38f, 0.55f, 1f),
        NameTag = new Color(0.29f, 0.31f, 0.47f, 1f),
        Mark = new Color(0.35f, 0.38f, 0.55f, 1f),
        Choice = new Color(0.90f, 0.91f, 0.95f, 0.95f),
    };

    /// <summary>
    /// Any value other than night and sunset gets Day instead of an exception.
    /// </summary>
    public static DialogueLook For(DayTime time) => time switch
    {
        DayTime.night => Night,
        DayTime.sunset => Sunset,
        _ => Day,
    };
}

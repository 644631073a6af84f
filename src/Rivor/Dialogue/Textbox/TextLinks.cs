using System.Numerics;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>The links of the box's text that a reader can open: notes and the story's own links, not the reveal's marks.</summary>
public static class TextLinks
{
    public const string NotePrefix = "note|";
    public const string UserPrefix = "user|";
    public const string SequencePrefix = "seq|";
    public const string PauseId = "pause";

    /// <summary>The box's styles: a note's words stand out as a link to open.</summary>
    public static readonly TextStyleSheet Styles = new TextStyleSheet("dialogue text")
        .Add("note", "<u><color=#2F6DA8>", "</color></u>");

    public static bool IsOpenable(string id) =>
        id.StartsWith(NotePrefix, StringComparison.Ordinal) || id.StartsWith(UserPrefix, StringComparison.Ordinal);

    /// <summary>The id of the openable link under <paramref name="worldPoint"/> whose first letter is already shown, or null.</summary>
    public static string? FindShownLinkAt(UIText text, Vector2 worldPoint)
    {
        if (!text.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(text.Text))
            return null;
        var info = text.Label.TextInfo;
        if (info.LinkCount == 0)
            return null;
        int link = info.FindLinkAt(text.Transform.InverseTransformPoint(worldPoint));
        if (link < 0 || !IsOpenable(info.Links[link].Id))
            return null;
        return IsShown(text, info.Links[link]) ? info.Links[link].Id : null;
    }

    /// <summary>Whether the reveal has shown the first letter of <paramref name="link"/>.</summary>
    public static bool IsShown(UIText text, in TextLinkInfo link)
    {
        var info = text.Label.TextInfo;
        int first = link.FirstCharacterIndex;
        return first < text.Label.MaxVisibleCharacters && first < info.CharacterCount && info.Characters[first].IsVisible;
    }

    /// <summary>Gives <paramref name="text"/> the box's styles and the navigator that steps through its openable links with the keyboard or gamepad.</summary>
    public static RichTextLinksNavigator AddNavigator(UIText text)
    {
        text.Label.StyleSheet = Styles;
        var navigator = text.GameObject.AddComponent<RichTextLinksNavigator>();
        navigator.LinksVerificator = link => IsOpenable(link.Id);
        navigator.LinkHighlightPrefix = "<mark=#ffd75a66>";
        navigator.LinkHighlightSuffix = "</mark>";
        return navigator;
    }
}

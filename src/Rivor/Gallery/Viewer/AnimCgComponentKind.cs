/*
 * Turns the JSON of an animated picture in a template into a step that builds an AnimCG2
 * component. Register hands Read to the template table; Read parses the whole entry at once and
 * returns an action to be run on a game object later. Faults in the text therefore show when the
 * template is read, while character paths are looked up by AnimCG2 after the build.
 */
using System.Text.Json;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// The template word "animCg2" of animated pictures (docs/collections.md): <c>"defaultVariationId"</c>,
/// <c>"variationsIds"</c> and <c>"characters"</c>, each with <c>"character"</c> (the path of a child that carries a
/// character) and <c>"variations"</c> of <c>"variationId"</c> and <c>"playlist"</c> (<c>"emotion"</c>, <c>"head"</c>,
/// <c>"hands"</c>, <c>"legs"</c>, <c>"additive"</c>). Faults are format errors, so the reader adds their place.
/// </summary>
public static class AnimCgComponentKind
{
    public const string Word = "animCg2";
    private static int s_registered;

    public static void Register()
    {
        // Exchange returns the old value, so the first call sees 0 and registers, and a second
        // sees 1 and does nothing.
        if (Interlocked.Exchange(ref s_registered, 1) == 0)
            TemplateComponentTable.Register(Word, Read);
    }

    private static Action<GameObject> Read(JsonElement props, IAssetResolver resolver)
    {
        string defaultId = Text(props, "defaultVariationId") ?? throw new FormatException("an animated picture needs a 'defaultVariationId'");
        // Without the list, ids stays null and AnimCG2 keeps its own empty array; a null inside
        // the list is a fault.
        string[]? ids = props.TryGetProperty("variationsIds", out var list)
            ? list.EnumerateArray().Select(e => e.GetString() ?? throw new FormatException("a variation id must be a text")).ToArray()
            : null;
        var characters = new List<(string Path, AnimCgCharacterAnimVariation[] Variations)>();
        if (props.TryGetProperty("characters", out var entries))
        {
            foreach (var entry in entries.EnumerateArray())
            {
                string path = Text(entry, "character") ?? throw new FormatException("a character entry needs the 'character' path of its child");
                var variations = entry.TryGetProperty("variations", out var v)
                    ? v.EnumerateArray().Select(ReadVariation).ToArray()
                    : [];
                characters.Add((path, variations));
            }
        }
        return go =>
        {
            var picture = go.AddComponent<AnimCG2>();
            picture.DefaultVariationId = defaultId;
            if (ids is not null)
                picture.VariationsIds = ids;
            // The infos are made anew on each run because AnimCG2 writes the found character into
            // them and clears the path; the variation arrays are shared by the objects built from
            // this template.
            picture.Characters = characters
                .Select(c => new AnimCgCharacterInfo(null, c.Variations) { CharacterPath = c.Path })
                .ToArray();
        };
    }

    /// <summary>
    /// A variation without a playlist passes null, for which the Playlist property makes an empty
    /// one on first read.
    /// </summary>
    private static AnimCgCharacterAnimVariation ReadVariation(JsonElement element)
    {
        string id = Text(element, "variationId") ?? throw new FormatException("a character variation needs a 'variationId'");
        CharacterAnimPlayList? playlist = null;
        if (element.TryGetProperty("playlist", out var p))
        {
            playlist = new CharacterAnimPlayList
            {
                Emotion = Text(p, "emotion"),
                Head = Text(p, "head"),
                Hands = Text(p, "hands"),
                Legs = Text(p, "legs"),
            };
            if (p.TryGetProperty("additive", out var additive))
                playlist.Additive.AddRange(additive.EnumerateArray().Select(e => e.GetString() ?? ""));
        }
        return new AnimCgCharacterAnimVariation(id, playlist);
    }

    /// <summary>
    /// A missing member and one that is not a string both give null, so a defaultVariationId of 5
    /// is reported like an absent one. The element itself must be a JSON object, or TryGetProperty
    /// throws.
    /// </summary>
    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}

/*
 * Turns the JSON properties of a background template into actions that add the matching component
 * to a game object. RegisterAll enters one factory per word in the component table. A factory
 * reads and checks the properties when it is called and throws on unusable ones, and the action it
 * returns only copies the parsed values, so it can serve many objects.
 */
using System.Text.Json;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The words background templates may use (docs/backgrounds.md): "bgPrefab" with <c>"static"</c> and
/// <c>"animated"</c> template addresses, <c>"keepInstances"</c> and <c>"listenGlobalMode"</c>; and "bgSound" with
/// <c>"clip"</c>, <c>"mixerGroup"</c> ("ambience", "music" or "sfx") and <c>"fadeIn"</c> (seconds; the ambience starts
/// with that fade whenever its background is shown).
/// </summary>
public static class BackgroundComponentKinds
{
    private static int s_registered;

    public static void RegisterAll()
    {
        // The exchange lets only the first caller through, even with several threads: it gets 0
        // back, later ones get 1 and leave.
        if (Interlocked.Exchange(ref s_registered, 1) != 0)
            return;
        TemplateComponentTable.Register("bgPrefab", BgPrefabComponent);
        TemplateComponentTable.Register("bgSound", BgSoundComponent);
        PatternTransitionShader.Register();
    }

    /// <summary>
    /// A value that is not a string, such as a number, is treated like a missing one and gives
    /// null.
    /// </summary>
    private static AssetReference? Reference(JsonElement props, string name) =>
        props.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? new AssetReference(v.GetString()!) : null;

    /// <summary>
    /// The fallback covers only a missing property; a present value other than true or false makes
    /// GetBoolean throw.
    /// </summary>
    private static bool Bool(JsonElement props, string name, bool fallback) =>
        props.TryGetProperty(name, out var v) ? v.GetBoolean() : fallback;

    private static Action<GameObject> BgPrefabComponent(JsonElement props, IAssetResolver resolver)
    {
        var animated = Reference(props, "animated");
        var still = Reference(props, "static");
        // One valid address is enough, so a template may offer a single variant.
        if (!BgPrefab.ReferenceIsValid(animated) && !BgPrefab.ReferenceIsValid(still))
            throw new InvalidDataException("a background needs a usable 'static' or 'animated' template address");
        var keep = Bool(props, "keepInstances", false);
        var listen = Bool(props, "listenGlobalMode", true);
        return go =>
        {
            var bg = go.AddComponent<BgPrefab>();
            bg._animated = animated;
            bg._static = still;
            bg.KeepInstances = keep;
            // Set last, because the setter in BgInstance subscribes to mode changes at once, and a
            // load started by one needs the addresses above.
            bg.ListenGlobalMode = listen;
        };
    }

    private static Action<GameObject> BgSoundComponent(JsonElement props, IAssetResolver resolver)
    {
        var clip = Reference(props, "clip");
        if (!BgPrefab.ReferenceIsValid(clip))
            throw new InvalidDataException("a background sound needs a usable 'clip' address");
        // Stays in force when "mixerGroup" is missing. The names are case-sensitive, so "Music" is
        // rejected.
        var group = SoundMixerGroup.sfx;
        if (props.TryGetProperty("mixerGroup", out var g) && !Enum.TryParse(g.GetString(), ignoreCase: false, out group))
            throw new InvalidDataException($"unknown mixer group '{g.GetString()}' (ambience, music or sfx)");
        // A missing fade stays null and is thus distinct from an explicit 0.
        float? fadeIn = props.TryGetProperty("fadeIn", out var f) ? f.GetSingle() : null;
        return go =>
        {
            var sound = go.AddComponent<BgSound>();
            sound.ClipRef = clip;
            sound.MixerGroup = group;
            sound.PlayOnShowFade = fadeIn;
        };
    }
}

/*
 * Connects words in content files to code by filling two tables: one builds state-machine
 * behaviours from JSON properties, the other turns a template component's JSON into an action that
 * runs on a GameObject. RegisterAll has to run before these words can be looked up.
 * AnimBgComponent and StarCreatorComponent parse JSON and resolve assets up front, and the action
 * they return only adds the component and hands it the prepared values.
 */
using System.Numerics;
using System.Text.Json;
using Rivor.Engine.Animation;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// The words character content may use: the body-part behaviours of controller files ("handsState" with
/// "handIndex", "handsTransition" with "triggers" ...) and the template components "characterAnimator",
/// "live2DCharacter", "character", "animBg" (<c>"clip"</c>, <c>"speed"</c>) and "starCreator" (<c>"points"</c>,
/// <c>"star"</c>, <c>"config"</c>).
/// </summary>
public static class CharacterComponentKinds
{
    private static int s_registered;

    public static void RegisterAll()
    {
        // Exchange returns the old value, so when several threads call at once only one sees 0 and
        // registers.
        if (Interlocked.Exchange(ref s_registered, 1) != 0)
            return;
        StateMachineBehaviourTable.Register("handsState", p => new HandsState { HandIndex = Int(p, "handIndex") });
        StateMachineBehaviourTable.Register("headState", p => new HeadState { HeadIndex = Int(p, "headIndex") });
        StateMachineBehaviourTable.Register("legsState", p => new LegsState { LegsIndex = Int(p, "legsIndex") });
        StateMachineBehaviourTable.Register("handsTransition", p => new HandsTransition { Triggers = Strings(p, "triggers") });
        StateMachineBehaviourTable.Register("legsTransition", p => new LegsTransition { Triggers = Strings(p, "triggers") });
        StateMachineBehaviourTable.Register("headTransition", _ => new HeadTransition());

        TemplateComponentTable.Register("characterAnimator", (_, _) => go => go.AddComponent<CharacterAnimator>());
        TemplateComponentTable.Register("live2DCharacter", (_, _) => go => go.AddComponent<Live2DCharacter>());
        TemplateComponentTable.Register("character", (_, _) => go => go.AddComponent<Character>());
        TemplateComponentTable.Register("animBg", AnimBgComponent);
        TemplateComponentTable.Register("starCreator", StarCreatorComponent);
    }

    /// <summary>
    /// Zero stands in only for an absent property: {} gives 0, while a present value that is not a
    /// whole number throws.
    /// </summary>
    private static int Int(JsonElement p, string name) => p.TryGetProperty(name, out var v) ? v.GetInt32() : 0;

    /// <summary>
    /// Keeps the order and turns a null element into an empty string, so ["a", null] gives two
    /// entries; an absent property gives an empty array.
    /// </summary>
    private static string[] Strings(JsonElement p, string name) =>
        p.TryGetProperty(name, out var v) ? v.EnumerateArray().Select(e => e.GetString() ?? "").ToArray() : [];

    private static float Float(JsonElement p, string name, float fallback) => p.TryGetProperty(name, out var v) ? v.GetSingle() : fallback;

    private static Action<GameObject> AnimBgComponent(JsonElement props, IAssetResolver resolver)
    {
        AnimationClipData? clip = null;
        if (props.TryGetProperty("clip", out var address))
        {
            // Resolved once per factory call, so the objects made by the returned action share
            // this clip data. An asset of another type fails the cast here, before any object is
            // touched.
            var asset = (AnimationClip)resolver.Resolve(address.GetString()!, typeof(AnimationClip));
            clip = AnimationClipReader.FromAsset(asset, address.GetString()!);
        }
        var speed = Float(props, "speed", 1f);
        return go =>
        {
            var bg = go.AddComponent<AnimBg>();
            bg.clip = clip;
            bg.animspeed = speed;
        };
    }

    private static Action<GameObject> StarCreatorComponent(JsonElement props, IAssetResolver resolver)
    {
        // Each point needs two numbers, and further ones are ignored: [1.5, 2, 9] becomes (1.5, 2,
        // 0). An absent property gives null, an empty array an empty list.
        var points = props.TryGetProperty("points", out var p)
            ? p.EnumerateArray().Select(e => new Vector3(e[0].GetSingle(), e[1].GetSingle(), 0)).ToList()
            : null;
        StarCreatorConfig? config = null;
        if (props.TryGetProperty("config", out var c))
        {
            var star = c.TryGetProperty("star", out var s) ? (ObjectTemplate)resolver.Resolve(s.GetString()!, typeof(ObjectTemplate)) : null;
            // Supplies the type's own defaults for absent settings, so they are not repeated here.
            var fresh = new StarCreatorConfig();
            config = new StarCreatorConfig
            {
                MinWaitTime = Float(c, "minWaitTime", fresh.MinWaitTime),
                MaxWaitTime = Float(c, "maxWaitTime", fresh.MaxWaitTime),
                MinBlinkingStars = c.TryGetProperty("minBlinkingStars", out var min) ? min.GetInt32() : fresh.MinBlinkingStars,
                MaxBlinkingStars = c.TryGetProperty("maxBlinkingStars", out var max) ? max.GetInt32() : fresh.MaxBlinkingStars,
                Speed = Float(c, "speed", fresh.Speed),
                MinParticleSize = Float(c, "minParticleSize", fresh.MinParticleSize),
                MaxParticleSize = Float(c, "maxParticleSize", fresh.MaxParticleSize),
                ParticlePrefab = star,
            };
        }
        return go =>
        {
            var creator = go.AddComponent<StarCreator>();
            // Each creator gets its own list, so changing one leaves the others alone; the config
            // below is one shared instance.
            creator.vert = points?.ToList();
            creator._config = config;
        };
    }
}

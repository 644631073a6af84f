/*
 * Renders a parsed command as one line of text, without running it. Describe picks an arm by the
 * command's runtime type and calls itself for the commands nested in a mix. Show, Of and N supply
 * the parts that several arms share. Optional parts add an empty string or a dash when unset.
 */
using System.Globalization;
using Rivor.Game.Commands;
using Rivor.Game.Transitions;

namespace Rivor.Tests.Scenario;

/// <summary>Transcript lines of the scene, character, overlay, with and sound commands.</summary>
internal static class StageCommandPrinter
{
    /// <summary>
    /// A command type with no arm prints its bare type name, so a change in its properties does not
    /// show in the text.
    /// </summary>
    public static string Describe(ICommand command) => command switch
    {
        Scene s => $"scene {s.BgPrefabRef.GetID()}{Of(s.Transition)}{(s.AwaitTask ? "" : " skip")}{(s.SpritesColor is { } c ? " tint " + c : "")}",
        Backdrop b => $"backdrop {(b.IsXml ? "xml " : "")}{b.Text} {b.BgRef.GetAssetKey()} {N(b.Duration)}",
        Show s => "show " + Show(s),
        Hide h => $"hide {h.CharName}{Of(h.Transition)}",
        WithBgCharsMix m => $"with {Describe(m.SceneCmd)} and {string.Join(", ", m.ShowCmds.Select(Show))}{Of(m.BgTransition)}",
        WithCharsMix m => $"with {string.Join(", ", m.Commands.Select(Describe))}{Of(m.CharTransition)}",
        WithScreen w => "with screen" + Of(w.Transition),
        OverlayColor o => $"overlay_color {o.Color} {N(o.FadeDuration)}{(o.Skip ? " skip" : "")}",
        SetOverlayImg o => $"overlay_img {o.ImgRef.GetID()} as {o.Alias} {N(o.FadeDuration)} at {o.SpawnParams.Position?.ToString() ?? o.SpawnParams.PositionName ?? "-"}",
        RemoveOverlayImg o => $"overlay_img remove {o.Alias ?? "-"} {N(o.FadeDuration)}",
        AddParticles a => $"add particles {a.ParticleAssetKey.GetID()} {N(a.FadeInTime)}",
        RemoveParticles r => $"remove particles {r.Name} {N(r.FadeOutTime)}",
        PostEffect p => $"posteffect {p.Type}",
        Play p => $"play {p.ChannelInfo.Name}:{p.ChannelInfo.Type} {p.ClipRef.GetAssetKey()} in {N(p.FadeIn)} out {N(p.FadeOut)}{(p.Crossfade ? " crossfade" : "")}",
        PlayTrackslist p => $"play {p.ChannelInfo.Name}:{p.ChannelInfo.Type} playlist {p.PlaylistRef.GetAssetKey()} in {N(p.FadeIn)}{(p.Crossfade ? " crossfade" : "")}",
        Stop s => $"stop {s.ChannelName}{(s.StopAll ? " all" : "")} {N(s.FadeOut)}",
        Volume v => $"volume {v.ChannelName} {N(v.Value)} {N(v.FadeDuration)}",
        _ => command.GetType().Name,
    };

    /// <summary>
    /// A character shown under its own id prints once, as "mira"; name "m" with id "mira" gives
    /// "m(mira)".
    /// </summary>
    private static string Show(Show s)
    {
        var p = s.Parameters;
        var parts = new List<string> { p.Name + (p.Name == p.CharId ? "" : "(" + p.CharId + ")") };
        if (p.AssetKey is not null)
            parts.Add(p.AssetKey.GetModelID() + "/" + p.AssetKey.GetSkinID());
        // The position name wins over the coordinates, and this test ensures that Position is set
        // when the name is null.
        if (p.PositionName is not null || p.Position is not null)
            parts.Add("at " + (p.PositionName ?? p.Position.ToString()));
        if (p.Animations.Count > 0)
            parts.Add(string.Join(" ", p.Animations.Select(a => a.Key + ":" + a.Value)));
        return string.Join(" ", parts) + Of(s.Transition);
    }

    /// <summary>
    /// Keeps the sub-namespace, because several kinds have a Fade: a background one gives "
    /// [Background.Fade]". The leading space is part of the result, so callers append it directly.
    /// </summary>
    private static string Of(Transition? transition) => transition is null ? "" : " [" + transition.GetType().FullName!.Replace("Rivor.Game.Transitions.", "") + "]";

    /// <summary>
    /// The invariant culture keeps 0.5 as "0.5" on machines that write a decimal comma.
    /// </summary>
    private static string N(float? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "-";
}

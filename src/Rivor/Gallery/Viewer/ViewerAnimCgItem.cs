/*
 * Shows an animated picture of the gallery from a single instance. Load instantiates it, names its
 * variations, starts the default playlists and loads both forms of its background. Choosing a
 * variation then goes through ApplyVariation, which cancels the plays of the choice before it and
 * starts new ones on the same characters, leaving their combined task in LastApplied.
 * EnableAnimation flips characters and background between still and animated without touching the
 * chosen variation. Unload cancels the plays, releases the instance and clears the names, after
 * which the getters fall back to empty results.
 */
using Rivor.Collections;
using Rivor.Engine.Models;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor.Gallery.Viewer;

/// <summary>
/// An animated picture: one instance whose characters play a playlist per variation; the variations are animation
/// states, not separate instances.
/// </summary>
public sealed class ViewerAnimCgItem : ViewerItem
{
    public const string TranslationName = "collectables/cg";
    public const string AssetsRoot = "gallery_scene/animcg";
    public const string AssetsExt = ".prefab";

    /// <summary>
    /// Shared by all plays of one variation choice. Each new choice, Unload and OnDestroy cancel
    /// it, so plays of two choices do not run on under live tokens together.
    /// </summary>
    private readonly CancellationTokenSourceReusable m_animToken = new();
    private AnimCG2? m_animCg;
    private BgInstance? m_bgPrefab;
    private List<(string Id, string Name)>? m_variationsOrdered;
    private string? m_localizedName;

    /// <summary>The plays the last variation choice started; done when all of them are.</summary>
    internal Task LastApplied { get; private set; } = Task.CompletedTask;

    public override async Task Load(CollectionItem info, ICollection<string>? variationsUnlocked)
    {
        if (info is not CgInfo { CgType: CgType.Animated } record)
            throw new ArgumentException($"A {nameof(ViewerAnimCgItem)} shows an animated picture, not '{info.Id}'", nameof(info));
        // A record with its own asset key is loaded by that key; otherwise the path is built from
        // the id, so an id "x1" gives "gallery_scene/animcg/x1.prefab".
        var instance = record.AssetKey is { } key
            ? await AssetsManager.InstantiateAsync(key, Transform)
            : await AssetsManager.InstantiateAsync(AssetsRoot + "/" + record.Id + AssetsExt, Transform);
        if (instance is null)
            throw new InvalidOperationException($"The animated picture '{record.Id}' made no object");
        if (instance.GetComponent<AnimCG2>() is not { } picture)
        {
            // The instance is not yet stored in m_animCg, so Unload could not find it; it has to
            // be released here before the throw.
            ReleaseInstance(instance);
            throw new InvalidOperationException(string.Format("{0} component was not found in {1}", nameof(AnimCG2), instance.Name));
        }
        m_animCg = picture;
        m_bgPrefab = instance.GetComponentInChildren<BgInstance>(true);

        var translation = TextManager.GetTranslation(TranslationName);
        m_variationsOrdered = new List<(string Id, string Name)>(picture.VariationsIds.Length);
        // Names are looked up by the lower-cased id: a matching record entry supplies its
        // translation, otherwise the shared translation is asked, and the raw id is the last
        // resort. The default id only sets m_localizedName, because the menu has a separate entry
        // for it. With ids a, b, c and default a, the list holds b and c, in the picture's order.
        foreach (var id in picture.VariationsIds)
        {
            string key2 = id.ToLowerInvariant();
            string? name = record.Variations.TryGetValue(key2, out var entry)
                ? entry.Translation?.GetValue()
                : translation.GetValue(key2);
            if (string.Equals(id, picture.DefaultVariationId, StringComparison.Ordinal))
                m_localizedName = name ?? id;
            else
                m_variationsOrdered.Add((id, name ?? id));
        }

        // Everything started below is awaited together, so Load ends only when the first plays and
        // both background loads have. A cancelled play is swallowed by Quietly, while any other
        // failure makes Load fail.
        var work = new List<Task>();
        foreach (var character in picture.Characters)
        {
            if (character.Character is not { } target)
                continue;
            SetCharacterSettings(target);
            if (character.TryFindVariationById(picture.DefaultVariationId, out var variation) && target.Animator is { } animator)
                work.Add(Quietly(animator.PlayInstant(variation.Playlist.ConvertToNewPlaylist(false))));
        }
        if (m_bgPrefab is { } bg)
        {
            // Both flags are set before the loads start. With the global mode ignored,
            // EnableAnimation is what picks the background's form here.
            bg.ListenGlobalMode = false;
            bg.KeepInstances = true;
            work.Add(bg.LoadBg(BgAnimMode.Static, CancellationToken.None));
            work.Add(bg.LoadBg(BgAnimMode.Animated, CancellationToken.None));
        }
        await Task.WhenAll(work);
    }

    public override Task Unload()
    {
        // Plays are cancelled before the object is released, so they are not left running on an
        // instance that has been given back.
        m_animToken.CancelToken();
        if (m_animCg.IsAlive())
        {
            m_animCg.GameObject.SetActive(false);
            ReleaseInstance(m_animCg.GameObject);
        }
        m_animCg = null;
        m_bgPrefab = null;
        m_variationsOrdered = null;
        m_localizedName = null;
        return Task.CompletedTask;
    }

    public override Task EnableAnimation(bool state)
    {
        if (m_animCg is null)
            return Task.CompletedTask;
        // The characters' mode changes at once; the returned task covers only the background's
        // load.
        foreach (var character in m_animCg.Characters)
        {
            if (character.Character?.Animator is { } animator)
                animator.AnimMode = state ? CharsAnimMode.Animated : CharsAnimMode.Static;
        }
        return m_bgPrefab is { } bg
            ? bg.LoadBg(state ? BgAnimMode.Animated : BgAnimMode.Static, CancellationToken.None)
            : Task.CompletedTask;
    }

    /// <summary>
    /// Falls back to the picture's default id when no listed id matched it, and to an empty string
    /// before Load or after Unload.
    /// </summary>
    public override string GetDefaultName() => m_localizedName ?? m_animCg?.DefaultVariationId ?? string.Empty;

    public override string GetLocalizedName()
    {
        string name = GetDefaultName();
        return TextManager.GetTranslation(TranslationName).GetValue(name.ToLowerInvariant()) ?? name;
    }

    public override IReadOnlyList<(string Id, string Name)> GetVariations() => (IReadOnlyList<(string Id, string Name)>?)m_variationsOrdered ?? [];

    public override void SetDefaultVariation()
    {
        if (m_animCg is not null)
            LastApplied = ApplyVariation(m_animCg.DefaultVariationId);
    }

    public override void SetVarition(string id) => LastApplied = ApplyVariation(id);

    public override bool CurrentVariationHasAnimation() => true;

    /// <summary>
    /// Cancelling comes before the null check, so the earlier plays stop even when there is no
    /// picture. A character that has no variation with this id gets no new play, though its play
    /// from the last choice was cancelled too. The returned task ends when all new plays have ended
    /// or been cancelled.
    /// </summary>
    private Task ApplyVariation(string id)
    {
        m_animToken.CancelToken();
        var token = m_animToken.GetToken();
        if (m_animCg is null)
            return Task.CompletedTask;
        var plays = new List<Task>();
        foreach (var character in m_animCg.Characters)
        {
            if (character.Character?.Animator is not { } animator || !character.TryFindVariationById(id, out var variation))
                continue;
            // The variation is merged into the animator's default list rather than played alone,
            // and overrideQueue makes the play replace what is queued.
            var playlist = animator.GetDefaultAnimList().MergeFrom(variation.Playlist.ConvertToNewPlaylist(true));
            plays.Add(Quietly(animator.Play(playlist, token, overrideQueue: true)));
        }
        return Task.WhenAll(plays);
    }

    // A play that a later choice (or the animator's own reset) cancels has simply nothing more to do.
    private static async Task Quietly(Task play)
    {
        try
        {
            await play;
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static void SetCharacterSettings(Character target)
    {
        target.SetSortingLayer("Characters");
        target.SetSortingMode(ModelSortingMode.BackToFrontOrder);
        target.Transform.ChangeLocalPosition(z: 1);
        if (target.Animator is { } animator)
        {
            // The animator must not follow the game-wide mode, or it could undo what
            // EnableAnimation set for this picture.
            animator.ListenGlobalMode = false;
            animator.UnscaledTime = true;
        }
    }

    protected override void OnDestroy()
    {
        // Cancel before disposing: plays still holding the token have to be told to stop while the
        // source is usable.
        m_animToken.CancelToken();
        m_animToken.Dispose();
        base.OnDestroy();
    }
}

/*
 * Answers which layer can play a named state and keeps playlists to what the animator can play.
 * Names become hashes through a cache, layers are found in the name-to-index map, and the animator
 * is asked whether a layer has the state. The playing code uses these look-ups to choose between
 * transition, trigger and crossfade, and the initialising code to clean the current look.
 */
using System.Globalization;
using Rivor.Engine.Animation;

namespace Rivor.Game;

public sealed partial class CharacterAnimator
{
    /// <summary>The lower-cased name of the layer that holds <paramref name="stateName"/>: <paramref name="layerName"/> when it has it, else the layer found by the additive look-up.</summary>
    public bool GetStateLayerName(string stateName, out string? result, string? layerName = null)
    {
        // The given layer wins when it has the state, and its name is returned as the caller
        // spelled it.
        if (!string.IsNullOrEmpty(layerName) && TryGetLayerId(layerName, out var layerId) && LayerHasState(layerId, GetStateId(stateName)))
        {
            result = layerName;
            return true;
        }
        if (TryGetAdditiveStateLayerId(stateName, out var additive))
        {
            result = m_animator!.GetLayerName(additive).ToLowerInvariant();
            return true;
        }
        result = null;
        return false;
    }

    private bool TryGetLayerId(string name, out int layerId)
    {
        if (m_layers.TryGetValue(name, out layerId))
            return true;
        layerId = -1;
        return false;
    }

    private int GetStateId(string name)
    {
        if (!m_hashCache.TryGetValue(name, out var hash))
            m_hashCache[name] = hash = Animator.StringToHash(name);
        return hash;
    }

    private bool LayerHasState(int layerId, int stateId) => m_animator is { } animator && animator.HasState(layerId, stateId);

    private bool TriggerExists(string name) => m_triggers.Contains(name);

    private bool TryGetAdditiveStateLayerId(string name, out int layerId)
    {
        // A layer named like the state is tried first, then all layers by ascending index, so the
        // result does not depend on dictionary order: if layers 2 and 4 both have the state, 2 is
        // returned.
        var stateId = GetStateId(name);
        if (TryGetLayerId(name, out layerId) && LayerHasState(layerId, stateId))
            return true;
        foreach (var index in m_layers.Values.Order())
        {
            if (LayerHasState(index, stateId))
            {
                layerId = index;
                return true;
            }
        }
        layerId = -1;
        return false;
    }

    private bool ValidatePlaylistItem(string layer, string state) =>
        (TryGetLayerId(layer, out var layerId) && LayerHasState(layerId, GetStateId(state))) || TriggerExists(state);

    // "idle|smile" first, then "idle | smile".
    private bool TryGetTransitionState(int layerId, string current, string target, out int transitionId)
    {
        foreach (var format in (ReadOnlySpan<string>)["{0}{1}{2}", "{0} {1} {2}"])
        {
            transitionId = GetStateId(string.Format(CultureInfo.InvariantCulture, format, current, TransitionStateSeparator, target));
            if (LayerHasState(layerId, transitionId))
                return true;
        }
        transitionId = 0;
        return false;
    }

    /// <summary>
    /// An index outside the animator's layers, such as the -1 of a failed look-up, gives null.
    /// </summary>
    private string? GetCurrentAnimationName(int layerId) =>
        m_animator is { } animator && layerId >= 0 && layerId < animator.LayerCount ? animator.GetCurrentClipName(layerId)?.ToLowerInvariant() : null;

    private bool HasPersistentLayers => m_persistentLayersNames.Count > 0;

    /// <summary>
    /// Changes target in place, and some callers ignore the return value. The onlyPersistent limit
    /// applies only when persistent layers are configured; with none, everything is merged.
    /// </summary>
    private CharacterPlaylist MergePlaylists(CharacterPlaylist target, CharacterPlaylist from, bool onlyPersistent)
    {
        if (onlyPersistent && HasPersistentLayers)
        {
            foreach (var layer in m_persistentLayersNames)
                if (from.TryGetState(layer, out var state))
                    target.Set(layer, state);
            return target;
        }
        return target.MergeFrom(from);
    }

    /// <summary>Drops the entries no layer can play; an entry whose state lives on another layer gains a copy there.</summary>
    private void RemoveInvalidPlaylistItems(CharacterPlaylist playlist)
    {
        // Changes are collected first because the playlist is being enumerated. With "smile" under
        // "head" but found only on "emotions", the playlist gains emotions = smile and keeps the
        // head entry; if "emotions" is already taken, the head entry is removed instead.
        List<string>? removals = null;
        Dictionary<string, string>? relocations = null;
        foreach (var (layer, state) in playlist)
        {
            if (ValidatePlaylistItem(layer, state))
                continue;
            if (GetStateLayerName(state, out var found, layer) && found is not null && !playlist.TryGetState(found, out _))
                (relocations ??= new Dictionary<string, string>(StringComparer.Ordinal))[found] = state;
            else
                (removals ??= []).Add(layer);
        }
        foreach (var layer in removals ?? [])
            playlist.Remove(layer);
        foreach (var (layer, state) in relocations ?? [])
            playlist.Set(layer, state);
    }
}

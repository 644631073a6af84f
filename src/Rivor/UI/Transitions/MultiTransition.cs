/*
 * Drives tints, override sprites and hover objects from the control's state, using only the group
 * picked by the index. CompleteGroups fills missing lists at Awake, before the base class finds
 * the control; from enable to disable the base then passes each state change to DoStateTransition.
 * Both DoStateTransition and InstantClearState go through CurrentGroup and do nothing when it
 * yields none.
 */
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor;

/// <summary>
/// Several groups of looks (tints, sprite swaps, objects shown or hidden while hovered) for one control, of which the
/// group at <see cref="GroupIndex"/> is shown; switching the group re-applies the current state in the new look.
/// </summary>
public partial class MultiTransition : SelectableTransitionHandler
{
    private int m_groupIndex;
    private KVP<string, PresetsGroup>[]? m_groups;
    private bool m_hoverState;

    /// <summary>The groups; the string is a label for the scene's author.</summary>
    public KVP<string, PresetsGroup>[]? Groups
    {
        // Missing lists are filled only at Awake, so an array assigned later must already have its
        // tint, sprite and target lists set.
        get => m_groups;
        set => m_groups = value;
    }

    public int GroupIndex
    {
        get => m_groupIndex;
        set
        {
            if (value == m_groupIndex || value < 0)
                return;
            m_groupIndex = value;
            // While inactive only the index is stored; the base class shows the current state on
            // the next enable.
            if (!IsActiveAndEnabled)
                return;
            InstantClearState();
            DoStateTransition(CurrentSelectionState, true);
        }
    }

    /// <summary>
    /// An index past the end or an empty entry gives null instead of throwing: with two groups,
    /// index 2 selects none.
    /// </summary>
    private PresetsGroup? CurrentGroup =>
        m_groups is { } groups && m_groupIndex >= 0 && m_groupIndex < groups.Length ? groups[m_groupIndex]?.Value : null;

    public override void DoStateTransition(SelectableStateCallback.SelectionState state, bool instant)
    {
        if (CurrentGroup is not { } group)
            return;
        foreach (var preset in group.ColorTintPresets!)
            if (preset.Targets!.Length > 0)
                TransitionColors.Apply(preset.Targets, preset.Colors, state, instant);
        foreach (var preset in group.SpritePresets!)
        {
            if (preset.Targets!.Length == 0)
                continue;
            var sprite = preset.Sprites.SpriteFor((SelectionState)state);
            // A null sprite still gets assigned below and so removes the override of an earlier
            // state. NormalSprite replaces it only when UseNormalSpriteIfNull is set and
            // UseTargetsSpriteAsNormal is not.
            if (sprite is null && preset.UseNormalSpriteIfNull)
                sprite = preset.UseTargetsSpriteAsNormal ? null : preset.NormalSprite;
            foreach (var image in preset.Targets)
                if (image is { IsDestroyed: false })
                    image.OverrideSprite = sprite;
        }

        // Hovered is also true while pressed or selected, so going from Highlighted to Pressed
        // leaves these objects untouched.
        var hovered = SelectableStateCallback?.Hovered ?? false;
        if (m_hoverState == hovered)
            return;
        m_hoverState = hovered;
        group.HoverShowerPreset?.Apply(hovered);
        group.HoverHiderPreset?.Apply(!hovered);
    }

    public override void InstantClearState()
    {
        if (CurrentGroup is not { } group)
            return;
        foreach (var preset in group.ColorTintPresets!)
            TransitionColors.Clear(preset.Targets!);
        foreach (var preset in group.SpritePresets!)
            foreach (var image in preset.Targets!)
                if (image is { IsDestroyed: false })
                    image.OverrideSprite = null;
    }

    protected override void Awake()
    {
        CompleteGroups();
        base.Awake();
    }

    /// <summary>Missing lists become empty ones, so the transitions never meet a missing list.</summary>
    private void CompleteGroups()
    {
        m_groups ??= Array.Empty<KVP<string, PresetsGroup>>();
        foreach (var entry in m_groups)
        {
            if (entry is null)
                continue;
            entry.Value ??= new PresetsGroup();
            var group = entry.Value;
            group.ColorTintPresets ??= Array.Empty<ColorTintPreset>();
            group.SpritePresets ??= Array.Empty<SpriteSwapPreset>();
            foreach (var preset in group.ColorTintPresets)
                preset.Targets ??= Array.Empty<Graphic?>();
            foreach (var preset in group.SpritePresets)
                preset.Targets ??= Array.Empty<Image?>();
        }
    }
}

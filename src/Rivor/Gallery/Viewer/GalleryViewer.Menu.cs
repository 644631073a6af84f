/*
 * Builds and empties the variations menu of the item shown, with buttons borrowed from a pool.
 * SetVariationsMenu runs once the item is active and fills m_variationsBtns; ClearVariationsMenu
 * gives the buttons back when the viewer closes or is uninitialised. A click changes the item's
 * variation and then checks the animation button again, since the new variation may lack an
 * animation.
 */
using Rivor.Engine.Scenes;
using System.Numerics;
using Rivor.Engine.UI;
using Rivor.UI;

namespace Rivor.Gallery.Viewer;

public sealed partial class GalleryViewer
{
    private void SetVariationsMenu()
    {
        if (ActiveItem is not { } item)
            return;
        var variations = item.GetVariations();
        if (variations.Count == 0)
        {
            m_menuHolder?.SetActive(false);
            return;
        }
        m_menuHolder?.SetActive(true);
        var pool = m_btnPool ?? throw new InvalidOperationException("The gallery viewer has no button pool");

        // The item itself comes first, already on, so two variations give three buttons. Setting
        // the state skips the event, so building the menu does not count as a click.
        var own = pool.Get()
            .SetLabel(item.GetLocalizedName())
            .SetToggleGroup(m_menuToggleGroup)
            .AddCallback(HandleDefaultVarationClicked)
            .SetToggleState(true, skipEvent: true);
        AddToMenu(own, item.GetDefaultName());
        foreach (var (id, name) in variations)
        {
            var button = pool.Get()
                .SetLabel(name)
                .SetToggleState(false, skipEvent: true)
                .SetToggleGroup(m_menuToggleGroup)
                .AddCallback(HandleVariationBtnClicked);
            AddToMenu(button, id);
        }

        var first = m_variationsBtns[0];
        var last = m_variationsBtns[^1];
        // Links the ends: up on the first button goes to the last, and down on the last goes to
        // the first.
        if (last != first)
        {
            first.Navigation?.Config.SetOnUp(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(last.Toggle));
            last.Navigation?.Config.SetOnDown(new ExplicitAutoNavigationConfigItem().SetTargetSelectable(first.Toggle));
        }
        // The layout is rebuilt at once, so the scroll helpers below start after the new buttons
        // have been placed.
        if (m_menuContent is not null)
            LayoutRebuilder.ForceRebuildLayoutImmediate(m_menuContent);
        m_scrollRectFader?.Initialize();
        m_eventSensitiveScrollRect?.AssignSelfToItems();
    }

    private void AddToMenu(ViewerTextBtn button, string objectName)
    {
        // The object name carries data: HandleVariationBtnClicked reads it back as the variation
        // id, so renaming a variation's button breaks its selection.
        button.GameObject.Name = objectName;
        if (m_menuContent is not null)
            button.Transform.SetParent(m_menuContent.Transform, worldPositionStays: true);
        // Reparenting with the world position kept can change the local scale, so it is set back
        // to one.
        button.Transform.LocalScale = Vector3.One;
        m_variationsBtns.Add(button);
    }

    private void ClearVariationsMenu()
    {
        if (m_btnPool is not null)
        {
            foreach (var button in m_variationsBtns)
            {
                // A button already destroyed is not given back to the pool, but still leaves the
                // list.
                if (button.IsAlive())
                    m_btnPool.Free(button);
            }
        }
        m_variationsBtns.Clear();
    }

    private void ToggleAnimBtn() => m_animBtn?.SetActive(ActiveItem?.CurrentVariationHasAnimation() ?? false);

    private void HandleDefaultVarationClicked(ViewerTextBtn btn)
    {
        ActiveItem?.SetDefaultVariation();
        ToggleAnimBtn();
    }

    private void HandleVariationBtnClicked(ViewerTextBtn btn)
    {
        ActiveItem?.SetVarition(btn.GameObject.Name);
        ToggleAnimBtn();
    }
}

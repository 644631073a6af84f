using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Settings for everything below an object: an alpha multiplied into the graphics, whether its controls can be
/// used, and whether its graphics take pointer raycasts. Groups combine down the tree unless one ignores its parents.
/// </summary>
public class CanvasGroup : Component
{
    private float m_alpha = 1f;
    private bool m_interactable = true;
    private bool m_blocksRaycasts = true;
    private bool m_ignoreParentGroups;

    public float Alpha
    {
        get => m_alpha;
        set
        {
            value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (m_alpha == value)
                return;
            m_alpha = value;
            UIRedraw.MarkDirty();
        }
    }

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            if (m_interactable == value)
                return;
            m_interactable = value;
            NotifySelectables();
        }
    }

    public bool BlocksRaycasts
    {
        get => m_blocksRaycasts;
        set => m_blocksRaycasts = value;
    }

    public bool IgnoreParentGroups
    {
        get => m_ignoreParentGroups;
        set
        {
            if (m_ignoreParentGroups == value)
                return;
            m_ignoreParentGroups = value;
            NotifySelectables();
        }
    }

    /// <summary>Whether the groups above and on an object let its controls be used.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.m_components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.m_interactable)
                        return false;
                    if (group.m_ignoreParentGroups)
                        return true;
                }
            }
        }

        return true;
    }

    protected internal override void OnEnable() => NotifySelectables();

    protected internal override void OnDisable()
    {
        if (!IsDestroyed)
            NotifySelectables();
    }

    private void NotifySelectables()
    {
        UIRedraw.MarkDirty();
        if (!GameObject.ActiveInHierarchy)
            return;
        foreach (var selectable in GameObject.GetComponentsInChildren<Selectable>())
            selectable.OnCanvasGroupChanged();
    }
}

using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

public partial class Selectable
{
    /// <summary>
    /// The control a move in a world direction leads to: among the other usable, navigable controls inside the focus
    /// scope that owns navigation, the one whose centre lies most nearly along the direction from this control's
    /// edge, near ones preferred. With wrap-around (horizontal or vertical mode only) and nothing ahead, the farthest
    /// one behind.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction.LengthSquared() <= 0f)
            return null;
        direction = Vector2.Normalize(direction);
        var rect = (RectTransform)Transform;
        var localDirection = Vector2.Normalize(rect.InverseTransformVector(direction));
        var origin = rect.TransformPoint(PointOnRectEdge(rect.Rect, localDirection));
        var wrap = m_navigation.WrapAround && m_navigation.Mode is NavigationMode.Horizontal or NavigationMode.Vertical;
        Selectable? best = null;
        Selectable? furthest = null;
        var bestScore = float.NegativeInfinity;
        var furthestScore = float.NegativeInfinity;
        var all = UISystem.For(GameObject.World).Selectables;
        for (var i = 0; i < all.Count; i++)
        {
            var candidate = all[i];
            if (ReferenceEquals(candidate, this) || !IsAlive(candidate) || !candidate.IsInteractable()
                || candidate.m_navigation.Mode == NavigationMode.None || !FocusScope.NavigationReaches(candidate.GameObject))
                continue;
            var candidateRect = (RectTransform)candidate.Transform;
            var toCandidate = candidateRect.TransformPoint(candidateRect.Rect.Center) - origin;
            var dot = Vector2.Dot(direction, toCandidate);
            if (wrap && dot < 0)
            {
                var score = -dot * toCandidate.LengthSquared();
                if (score > furthestScore)
                {
                    furthestScore = score;
                    furthest = candidate;
                }

                continue;
            }

            if (dot <= 0)
                continue;
            var nearScore = dot / toCandidate.LengthSquared();
            if (nearScore > bestScore)
            {
                bestScore = nearScore;
                best = candidate;
            }
        }

        return wrap && best is null ? furthest : best;
    }

    public virtual Selectable? FindSelectableOnLeft() => FindOnAxis(new Vector2(-1, 0), NavigationMode.Horizontal, m_navigation.SelectOnLeft);

    public virtual Selectable? FindSelectableOnRight() => FindOnAxis(new Vector2(1, 0), NavigationMode.Horizontal, m_navigation.SelectOnRight);

    public virtual Selectable? FindSelectableOnUp() => FindOnAxis(new Vector2(0, 1), NavigationMode.Vertical, m_navigation.SelectOnUp);

    public virtual Selectable? FindSelectableOnDown() => FindOnAxis(new Vector2(0, -1), NavigationMode.Vertical, m_navigation.SelectOnDown);

    /// <summary>The finder of a direction.</summary>
    public Selectable? FindSelectableIn(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => FindSelectableOnLeft(),
        MoveDirection.Right => FindSelectableOnRight(),
        MoveDirection.Up => FindSelectableOnUp(),
        MoveDirection.Down => FindSelectableOnDown(),
        _ => null,
    };

    public virtual void OnMove(AxisEventData eventData)
    {
        if (eventData.MoveDir == MoveDirection.None)
            return;
        Navigate(eventData, eventData.MoveDir, FindSelectableIn(eventData.MoveDir));
    }

    /// <summary>
    /// Selects the target of a move. A target that cannot be used passes the move on in the same direction, at most
    /// once per control, so a chain of disabled or looping targets ends; a destroyed or inactive one, or one outside
    /// the focus scope that owns navigation, selects nothing.
    /// </summary>
    protected void Navigate(BaseEventData eventData, MoveDirection direction, Selectable? target)
    {
        var steps = UISystem.For(GameObject.World).Selectables.Count;
        while (target is not null && IsAlive(target) && !target.IsInteractable() && steps-- > 0)
            target = ReferenceEquals(target, this) ? null : target.FindSelectableIn(direction);
        if (target is null || !IsAlive(target) || !target.IsInteractable()
            || !FocusScope.NavigationReaches(target.GameObject))
            return;
        eventData.SelectedObject = target.GameObject;
    }

    private static bool IsAlive(Selectable target) =>
        target.IsActive() && !target.IsDestroyPending && !target.GameObject.IsDestroyPending;

    private Selectable? FindOnAxis(Vector2 localDirection, NavigationMode axis, Selectable? explicitTarget)
    {
        if (m_navigation.Mode == NavigationMode.Explicit)
            return explicitTarget is { IsDestroyed: false } ? explicitTarget : null;
        if ((m_navigation.Mode & axis) == 0)
            return null;
        var worldDirection = Transform.TransformVector(localDirection);
        return FindSelectable(worldDirection);
    }

    private static Vector2 PointOnRectEdge(Rect rect, Vector2 direction)
    {
        if (direction.LengthSquared() > 0)
            direction /= MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return rect.Center + rect.Size * direction * 0.5f;
    }
}

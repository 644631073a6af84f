/*
 * Checks which objects hear pointer moves. A listener component sits on a panel, on its child and
 * on an unrelated object, and records each event it gets. The mouse moves twice over the child and
 * then rests, and the recorded counts are compared.
 */
using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;
using Rivor.Engine.UI;

namespace Rivor.Engine.Tests.UI;

/// <summary>The pointer-move event reaches every object the pointer is over, and only when the pointer moves.</summary>
[Collection(EngineCollection.Name)]
public sealed class PointerMoveTests
{
    private sealed class MoveListener : Component, IPointerMoveHandler
    {
        public List<Vector2> Moves { get; } = [];

        public void OnPointerMove(PointerEventData eventData) => Moves.Add(eventData.Position);
    }

    [Fact]
    public void Moves_over_a_child_reach_it_and_its_parent_and_a_still_pointer_sends_none()
    {
        var rig = new UIRig();
        var panel = rig.Add("panel", new Vector2(400, 300), new Vector2(400, 300));
        panel.AddComponent<Image>();
        var parent = panel.AddComponent<MoveListener>();
        // The position counts from the panel's bottom-left corner (200, 150), so the child is
        // centred at canvas point (400, 300), where both mouse positions hit it.
        var child = rig.Add("child", new Vector2(200, 150), new Vector2(100, 100), panel.Transform);
        child.AddComponent<Image>();
        var inner = child.AddComponent<MoveListener>();
        var elsewhere = rig.Add("elsewhere", new Vector2(1100, 600), new Vector2(100, 100));
        elsewhere.AddComponent<Image>();
        var outside = elsewhere.AddComponent<MoveListener>();

        rig.MoveMouse(new Vector2(390, 290));
        rig.MoveMouse(new Vector2(400, 300));
        int moves = inner.Moves.Count;
        // Three frames with a still mouse must leave the count as it was.
        rig.Step(3);

        Assert.True(moves >= 1, "the child heard no move");
        Assert.Equal(moves, inner.Moves.Count);
        // Equal counts show that each move over the child also reached its parent.
        Assert.Equal(inner.Moves.Count, parent.Moves.Count);
        Assert.Empty(outside.Moves);
    }
}

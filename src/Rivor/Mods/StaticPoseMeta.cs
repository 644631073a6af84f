using System.Numerics;

namespace Rivor.Mods;

/// <summary>
/// A pose of a package character made of sprite parts: its canvas, its groups of parts (at most one part of a group
/// shows) and its constant parts (always shown), drawn back to front in the pose's part order.
/// </summary>
public sealed class StaticPoseMeta : CharacterPlacementMeta
{
    private readonly List<IMetaEntry> m_partOrder = new();

    public StaticPoseMeta(string id) : base(id)
    {
    }

    /// <summary>The canvas's size in pixels, the frame the parts' positions are measured on.</summary>
    public Vector2? CanvasSize { get; set; }

    public ResourceMetaCollection<StaticGroupMeta> Groups { get; } = new();

    public ResourceMetaCollection<StaticPartMeta> ConstantParts { get; } = new();

    /// <summary>
    /// The groups and constant parts, back to front: those added through <see cref="Add(StaticGroupMeta)"/> and
    /// <see cref="Add(StaticPartMeta)"/> in that order, then any put straight into the collections.
    /// </summary>
    public IEnumerable<IMetaEntry> PartOrder
    {
        get
        {
            var listed = new HashSet<IMetaEntry>(m_partOrder, ReferenceEqualityComparer.Instance);
            return m_partOrder
                .Concat(Groups.Where(g => !listed.Contains(g)))
                .Concat(ConstantParts.Where(p => !listed.Contains(p)));
        }
    }

    public StaticPoseMeta Add(StaticGroupMeta group)
    {
        Groups.Add(group);
        m_partOrder.Add(group);
        return this;
    }

    public StaticPoseMeta Add(StaticPartMeta constantPart)
    {
        ConstantParts.Add(constantPart);
        m_partOrder.Add(constantPart);
        return this;
    }
}

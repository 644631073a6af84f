using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rivor.Game.Parsing;

/// <summary>
/// How many times each command text has come under each parent in one parse. The texts of each parent have an
/// open-addressing table of their own, so the lines of one label are counted in a table of tens of kilobytes that
/// stays in the cache, not in one as big as the script. A slot holds a 64-bit key folded from the text's hash and
/// where the whole hash is kept: a matching key counts only once the whole hashes are equal.
/// </summary>
internal sealed class ChildHashCounts
{
    private struct Slot
    {
        public ulong Key;
        // 0 marks an empty slot; a text in the table has come at least once.
        public int Count;
        public int Text;
    }

    private struct Table
    {
        public Slot[] Slots;
        public int Used;
        // The slot of a key is the top bits of its mixed key: 64 less the log of the capacity.
        public int Shift;
    }

    private const int FirstCapacity = 8;
    // What is kept for the next parse: 4 MB of slots, 2 MB of whole hashes.
    private const int MaxKeptSlots = 1 << 18;
    private const int MaxKeptTexts = 1 << 17;
    private const int MaxKeptParents = 1 << 12;

    // Slots are placed by a per-process random mix, so a script cannot be written to pile its lines into one run.
    private static readonly ulong s_seed = (ulong)Random.Shared.NextInt64() | 1;

    private readonly Dictionary<Hash128, int> m_tableOfParent = new();
    private readonly Stack<Slot[]>?[] m_free = new Stack<Slot[]>?[32];
    private Table[] m_tables = new Table[16];
    private int m_tableCount;
    private Hash128 m_lastParent;
    private int m_last = -1;
    private Hash128[] m_texts = new Hash128[256];
    private int m_textCount;
    private int m_keptSlots;

    /// <summary>The key a text's hash is looked up by; texts of equal keys are told apart by their whole hashes.</summary>
    internal static ulong KeyOf(Hash128 text) => text.U64_0 ^ text.U64_1;

    /// <summary>Counts one more occurrence of the text under the parent; returns how many came before it.</summary>
    public int Add(Hash128 parent, Hash128 text)
    {
        ref var table = ref TableOf(parent);
        ulong key = KeyOf(text);
        var slots = table.Slots;
        int mask = slots.Length - 1;
        int i = SlotOf(key, table.Shift);
        while (true)
        {
            ref var slot = ref slots[i];
            if (slot.Count == 0)
                break;
            if (slot.Key == key && m_texts[slot.Text].Equals(text))
                return slot.Count++;
            i = (i + 1) & mask;
        }

        // Three quarters full at most, so a run of taken slots stays short.
        if ((table.Used + 1) * 4 > slots.Length * 3)
        {
            Resize(ref table, slots.Length * 2);
            slots = table.Slots;
            mask = slots.Length - 1;
            i = SlotOf(key, table.Shift);
            while (slots[i].Count != 0)
                i = (i + 1) & mask;
        }
        if (m_textCount == m_texts.Length)
            Array.Resize(ref m_texts, m_texts.Length * 2);
        m_texts[m_textCount] = text;
        slots[i] = new Slot { Key = key, Count = 1, Text = m_textCount++ };
        table.Used++;
        return 0;
    }

    /// <summary>Makes room under the parent for this many more texts, so a block's table is sized once.</summary>
    public void Reserve(Hash128 parent, int count)
    {
        ref var table = ref TableOf(parent);
        long needed = ((long)table.Used + count) * 4 / 3 + 1;
        if (needed > table.Slots.Length)
            Resize(ref table, (int)BitOperations.RoundUpToPowerOf2((ulong)needed));
    }

    /// <summary>Makes room for this many texts in all, so a large script's hashes are not copied as they grow.</summary>
    public void ReserveTexts(int count)
    {
        if (count > m_texts.Length)
            Array.Resize(ref m_texts, count);
    }

    /// <summary>Forgets every count; keeps a bounded part of the arrays for the next parse.</summary>
    public void Clear()
    {
        for (int t = 0; t < m_tableCount; t++)
        {
            Return(m_tables[t].Slots);
            m_tables[t] = default;
        }
        m_tableCount = 0;
        m_last = -1;
        m_lastParent = default;
        m_textCount = 0;
        if (m_texts.Length > MaxKeptTexts)
            m_texts = new Hash128[256];
        if (m_tableOfParent.Count > MaxKeptParents)
        {
            m_tableOfParent.Clear();
            m_tableOfParent.TrimExcess(MaxKeptParents);
            m_tables = new Table[16];
        }
        else
        {
            m_tableOfParent.Clear();
        }
    }

    // The lines of a block come one after another: most look-ups are for the parent of the line before.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref Table TableOf(Hash128 parent)
    {
        if (m_last >= 0 && parent.Equals(m_lastParent))
            return ref m_tables[m_last];
        return ref FindTable(parent);
    }

    private ref Table FindTable(Hash128 parent)
    {
        ref int index = ref CollectionsMarshal.GetValueRefOrAddDefault(m_tableOfParent, parent, out bool exists);
        if (!exists)
        {
            if (m_tableCount == m_tables.Length)
                Array.Resize(ref m_tables, m_tables.Length * 2);
            index = m_tableCount++;
            m_tables[index] = new Table { Slots = Rent(FirstCapacity), Shift = 64 - BitOperations.Log2(FirstCapacity) };
        }
        m_last = index;
        m_lastParent = parent;
        return ref m_tables[index];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int SlotOf(ulong key, int shift) => (int)(((key ^ s_seed) * 0x9E3779B97F4A7C15UL) >> shift);

    private void Resize(ref Table table, int capacity)
    {
        var old = table.Slots;
        var slots = Rent(capacity);
        int shift = 64 - BitOperations.Log2((uint)capacity);
        int mask = slots.Length - 1;
        foreach (var slot in old)
        {
            if (slot.Count == 0)
                continue;
            int i = SlotOf(slot.Key, shift);
            while (slots[i].Count != 0)
                i = (i + 1) & mask;
            slots[i] = slot;
        }
        Return(old);
        table.Slots = slots;
        table.Shift = shift;
    }

    private Slot[] Rent(int capacity)
    {
        var free = m_free[BitOperations.Log2((uint)capacity)];
        if (free is { Count: > 0 })
        {
            m_keptSlots -= capacity;
            // Cleared as it is taken, not as it is given back: the sweep brings the table into the cache before
            // its slots are probed at random.
            var slots = free.Pop();
            Array.Clear(slots);
            return slots;
        }
        return new Slot[capacity];
    }

    private void Return(Slot[] slots)
    {
        if (m_keptSlots + slots.Length > MaxKeptSlots)
            return;
        m_keptSlots += slots.Length;
        (m_free[BitOperations.Log2((uint)slots.Length)] ??= new Stack<Slot[]>()).Push(slots);
    }
}

/*
 * Measures one page turn over twelve slots. Setup adds the slots under an inactive holder before
 * the paginator, activates the holder, and only then sets the total. TurnPage moves on from the
 * page the previous call left, so successive calls walk through the pages and wrap from the last
 * to 1.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Scenes;

namespace Rivor.Bench.UI;

/// <summary>Turning a page of 240 saves shown 12 to a page: every slot is rebound to its item, no picture is loaded.</summary>
[MemoryDiagnoser]
public class WidgetsPaginatorBenchmark
{
    private SlotsPaginator m_paginator = null!;

    internal sealed class Slot : Component
    {
        public int Item = -1;
    }

    internal sealed class SlotsPaginator : ItemsPaginator<Slot>
    {
        public void SetItems(int total)
        {
            TargetItemsCount = total;
            MaxPage = GetPagesCount(total, ItemsPerPage);
        }

        protected override void DisplayPage()
        {
            var (start, end) = GetItemsRangeByPage(Page, ItemsPerPage, TargetItemsCount);
            // The range's end is exclusive, and slots past it get -1 so none keeps an earlier
            // page's item: for 24 to 30, slots 0 to 5 take 24 to 29.
            for (int i = 0; i < Items.Length; i++)
                Items[i].Item = start + i < end ? start + i : -1;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var bench = new UIBench();
        var holder = bench.Add("page", bench.Canvas.Transform, new Vector2(640, 360), new Vector2(1200, 700));
        holder.GameObject.SetActive(false);
        for (int i = 0; i < 12; i++)
            bench.Add("slot " + i, holder, Vector2.Zero, new Vector2(90, 60)).GameObject.AddComponent<Slot>();
        m_paginator = holder.GameObject.AddComponent<SlotsPaginator>();
        holder.GameObject.SetActive(true);
        m_paginator.SetItems(240);
    }

    [Benchmark]
    public int TurnPage()
    {
        m_paginator.Page = m_paginator.Page == m_paginator.MaxPage ? 1 : m_paginator.Page + 1;
        return m_paginator.Page;
    }
}

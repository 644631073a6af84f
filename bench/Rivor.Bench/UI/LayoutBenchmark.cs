/*
 * Times a forced relayout of one grid whose 240 cells are built once in Setup on a UIBench canvas,
 * so creating objects stays out of the figure.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Bench.UI;

/// <summary>A full relayout of a grid of 240 cells (a gallery page, say), each an image with a label-sized child.</summary>
[MemoryDiagnoser]
public class LayoutBenchmark
{
    private RectTransform m_grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bench = new UIBench();
        // The cells fit: 16 columns take 16 * 70 + 15 * 4 = 1180 of 1200, and 15 rows take 656 of
        // 700.
        m_grid = bench.Add("grid", bench.Canvas.Transform, new Vector2(640, 360), new Vector2(1200, 700));
        var grid = m_grid.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(70, 40);
        grid.Spacing = new Vector2(4, 4);
        for (var i = 0; i < 240; i++)
        {
            var cell = bench.Add("cell " + i, m_grid, Vector2.Zero, Vector2.One);
            cell.GameObject.AddComponent<Image>();
            bench.Add("label", cell, Vector2.Zero, new Vector2(60, 20));
        }

        bench.Frame();
    }

    [Benchmark]
    public void RelayoutGrid() => LayoutRebuilder.ForceRebuildLayoutImmediate(m_grid);
}

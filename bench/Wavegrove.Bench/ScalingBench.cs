/*
 * Runs the match benchmark once per crowd size, quietly, and keeps each result as a row. A line is
 * printed as each size finishes, and the CSV and the chart are made from the same rows at the end.
 */
using System.Globalization;
using ScottPlot;

namespace Wavegrove.Bench;

/// <summary>
/// The match bench at growing crowds: writes the figures as CSV and draws frame time (median and 99th percentile)
/// against the number of enemies, with the 60 Hz frame budget as a line.
/// </summary>
public static class ScalingBench
{
    /// <summary>
    /// Kept in rising order, because the chart joins its points in row order.
    /// </summary>
    public static readonly int[] DefaultCounts = { 100, 500, 1000, 2000, 5000 };

    const double BudgetMs = 1000.0 / 60.0;

    public static void Run(int[] counts, string csvPath, string pngPath, int frames = 3000)
    {
        var rows = new List<MatchFigures>();
        foreach (var n in counts)
        {
            var f = MatchFrameBench.Run(n, frames: frames, quiet: true);
            rows.Add(f);
            // The invariant culture keeps a decimal point whatever the machine's language.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,6} enemies: median {f.MedianMs,7:F3} ms, p99 {f.P99Ms,7:F3} ms, worst {f.WorstMs,7:F3} ms, {f.BytesPerFrame,6:F1} B/frame ({f.AllocatingFrames} frames), gen0/1/2 {f.Gen0}/{f.Gen1}/{f.Gen2}"));
        }
        // Written before the chart, so the figures survive if drawing fails.
        WriteCsv(rows, csvPath);
        Draw(rows, pngPath);
        Console.WriteLine($"wrote {csvPath} and {pngPath}");
    }

    static void WriteCsv(List<MatchFigures> rows, string path)
    {
        using var w = new StreamWriter(path);
        // Column names must stay in the order of the values below. A culture with decimal commas
        // would turn 1.5 into 1,5 and split it into two columns.
        w.WriteLine("enemies,frames,median_ms,p99_ms,worst_ms,bytes_per_frame,allocating_frames,gen0,gen1,gen2,gc_pause_ms");
        foreach (var r in rows)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Enemies},{r.Frames},{r.MedianMs:F4},{r.P99Ms:F4},{r.WorstMs:F4},{r.BytesPerFrame:F2},{r.AllocatingFrames},{r.Gen0},{r.Gen1},{r.Gen2},{r.GcPauseMs:F2}"));
    }

    static void Draw(List<MatchFigures> rows, string path)
    {
        double[] xs = rows.Select(r => (double)r.Enemies).ToArray();
        var plot = new Plot();
        var median = plot.Add.Scatter(xs, rows.Select(r => r.MedianMs).ToArray());
        median.LegendText = "median";
        median.LineWidth = 2;
        median.MarkerSize = 7;
        var p99 = plot.Add.Scatter(xs, rows.Select(r => r.P99Ms).ToArray());
        p99.LegendText = "99th percentile";
        p99.LineWidth = 2;
        p99.MarkerSize = 7;
        var budget = plot.Add.HorizontalLine(BudgetMs);
        budget.LegendText = "60 Hz frame (16.7 ms)";
        budget.LinePattern = LinePattern.Dashed;
        budget.Color = Colors.Red;
        plot.Title("Simulated match frame against crowd size");
        plot.XLabel("live chasing enemies");
        plot.YLabel("milliseconds per frame");
        plot.ShowLegend(Alignment.UpperLeft);
        // Leaves 15% of room above the higher of the budget and the worst p99: 10 ms gives about
        // 19.2, 40 ms gives 46. The budget line is therefore in view even when every crowd is
        // fast. Max throws on an empty list, so at least one count is needed.
        double top = Math.Max(BudgetMs, rows.Max(r => r.P99Ms)) * 1.15;
        plot.Axes.SetLimits(0, xs.Max() * 1.05, 0, top);
        plot.SavePng(path, 900, 560);
    }
}

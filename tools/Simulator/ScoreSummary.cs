using System.Globalization;
using System.Text;

namespace Ormek.Simulator;

/// <summary>Mean, quartiles and a text histogram of a list of final scores.</summary>
public sealed class ScoreSummary
{
    public readonly int count;
    public readonly double mean;
    public readonly double min, q1, median, q3, max;
    private readonly int[] sorted;

    public ScoreSummary(IReadOnlyList<int> scores)
    {
        sorted = scores.ToArray();
        Array.Sort(sorted);
        count = sorted.Length;
        if (count == 0) return;
        mean = sorted.Average();
        min = sorted[0];
        max = sorted[^1];
        q1 = Quantile(0.25);
        median = Quantile(0.5);
        q3 = Quantile(0.75);
    }

    /// <summary>The <paramref name="p"/> quantile, interpolated linearly between the two nearest ranks.</summary>
    public double Quantile(double p)
    {
        if (count == 0) return 0;
        double h = (count - 1) * p;
        int lo = (int)Math.Floor(h);
        int hi = Math.Min(lo + 1, count - 1);
        return sorted[lo] + (h - lo) * (sorted[hi] - sorted[lo]);
    }

    /// <summary>One line per score band of equal width, with the band, its count and a bar of at most <paramref name="width"/> characters.</summary>
    public string Histogram(int bins = 12, int width = 50)
    {
        var sb = new StringBuilder();
        if (count == 0) return "no games\n";
        int lo = sorted[0];
        int span = Math.Max(1, sorted[^1] - lo + 1);
        int step = Math.Max(1, (span + bins - 1) / bins);
        int n = (span + step - 1) / step;
        var counts = new int[n];
        foreach (var s in sorted) counts[Math.Min(n - 1, (s - lo) / step)]++;
        int most = counts.Max();
        int labelWidth = (lo + n * step - 1).ToString(CultureInfo.InvariantCulture).Length;
        for (int i = 0; i < n; i++)
        {
            int from = lo + i * step;
            int to = from + step - 1;
            int bar = most == 0 ? 0 : (int)Math.Round(counts[i] * (double)width / most);
            if (counts[i] > 0 && bar == 0) bar = 1;
            sb.Append(CultureInfo.InvariantCulture, $"{from.ToString().PadLeft(labelWidth)}–{to.ToString().PadRight(labelWidth)} {counts[i],6} {new string('#', bar)}\n");
        }
        return sb.ToString();
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"games {count}  mean {mean:0.0}  min {min:0}  q1 {q1:0.0}  median {median:0.0}  q3 {q3:0.0}  max {max:0}");
}

namespace Engine.Bench.Map;

/// <summary>Medians and percentiles of timed samples, and the figure lines every map benchmark prints.</summary>
static class Samples
{
    public static double Median(IReadOnlyList<double> values) => Percentile(values, 50);

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        double rank = p / 100 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>Runs a measurement three times and keeps the median, as every figure here is taken.</summary>
    public static double MedianOfThree(Func<double> measure)
    {
        var runs = new[] { measure(), measure(), measure() };
        Console.WriteLine(FormattableString.Invariant($"runs {runs[0]:F4} {runs[1]:F4} {runs[2]:F4}"));
        return Median(runs);
    }

    public static void Ratio(string name, double value) => Console.WriteLine(FormattableString.Invariant($"ratio {name} {value:F4}"));

    public static void Line(FormattableString text) => Console.WriteLine(FormattableString.Invariant(text));
}

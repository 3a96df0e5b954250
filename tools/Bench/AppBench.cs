namespace Tidewell.Bench;

public static class AppBench
{
    public static IEnumerable<BenchResult> Run(double referenceMs) => [];
}

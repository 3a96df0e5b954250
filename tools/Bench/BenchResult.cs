namespace Tidewell.Bench;

/// <summary>One figure: lower is better; a value above its limit fails the run.</summary>
public sealed record BenchResult(string Name, double Value, string Unit, double Limit)
{
    public bool Passed => Value <= Limit;
}

using System.Diagnostics;

namespace Tidewell.Bench;

/// <summary>Something drawn frame by frame: make its context current, draw, wait for the GPU.</summary>
public sealed record FrameSubject(Action MakeCurrent, Action Frame, Action Finish);

/// <summary>
/// Times frames that end in a GPU finish. Subjects take turns in short rounds so that load
/// from elsewhere on the machine falls on all of them alike; each reports its median.
/// </summary>
public static class FrameTimer
{
    public static double[] InterleavedMedians(IReadOnlyList<FrameSubject> subjects, int warmup, int frames, int rounds = 8)
    {
        var times = subjects.Select(_ => new List<double>(frames)).ToArray();
        foreach (var s in subjects)
        {
            s.MakeCurrent();
            for (var i = 0; i < warmup; i++)
            {
                s.Frame();
                s.Finish();
            }
        }
        var perRound = Math.Max(1, frames / rounds);
        var sw = new Stopwatch();
        for (var r = 0; r < rounds; r++)
            for (var k = 0; k < subjects.Count; k++)
            {
                var s = subjects[k];
                s.MakeCurrent();
                s.Finish();
                for (var i = 0; i < perRound; i++)
                {
                    sw.Restart();
                    s.Frame();
                    s.Finish();
                    times[k].Add(sw.Elapsed.TotalMilliseconds);
                }
            }
        return times.Select(Median).ToArray();
    }

    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        var n = a.Length;
        return n % 2 == 1 ? a[n / 2] : (a[n / 2 - 1] + a[n / 2]) / 2;
    }
}

using System.Diagnostics;

namespace Tidewell.Bench;

/// <summary>
/// Times a drag in a real window on the X screen: from each pointer move until a pixel changes
/// near the pointer. Works on any window, so the app and the peer are measured alike.
/// </summary>
public sealed class DragProbe
{
    private readonly X11 _x;

    public DragProbe(X11 x) => _x = x;

    /// <summary>The window's top left corner on the screen.</summary>
    public int Left { get; set; }
    public int Top { get; set; }

    /// <summary>A stroke to the right without timing, at the given pause between moves.</summary>
    public void Stroke(int x, int y, int dx, int steps, int pauseMs)
    {
        Down(x, y);
        for (var i = 1; i <= steps; i++)
        {
            Move(x + dx * i, y + (i % 2) * 3);
            Pause(pauseMs);
        }
        Up();
        Pause(200);
    }

    /// <summary>
    /// A stroke to the right, one move at a time: from each move until a pixel changes around the
    /// last three points (a stroke's curve may trail the pointer by one point).
    /// </summary>
    public List<double> TimedStroke(int x, int y, int dx, int steps)
    {
        var times = new List<double>(steps);
        Down(x, y);
        Pause(100);
        for (var i = 1; i <= steps; i++)
        {
            var px = x + dx * i;
            var bx = Left + px - 3 * dx - 24;
            var by = Top + y - 24;
            var bw = 3 * dx + 48;
            var before = _x.Read(bx, by, bw, 48);
            var sw = Stopwatch.StartNew();
            _x.MoveTo(Left + px, Top + y);
            var changed = false;
            while (sw.Elapsed.TotalMilliseconds < 1000)
            {
                if (!_x.Read(bx, by, bw, 48).AsSpan().SequenceEqual(before))
                {
                    changed = true;
                    break;
                }
            }
            if (changed)
                times.Add(sw.Elapsed.TotalMilliseconds);
            Pause(60);
        }
        Up();
        Pause(300);
        if (times.Count < steps / 2)
            throw new InvalidOperationException($"Only {times.Count} of {steps} moves changed the screen at row {y}");
        return times;
    }

    public void Move(int x, int y) => _x.MoveTo(Left + x, Top + y);

    public void Down(int x, int y)
    {
        Move(x, y);
        Pause(30);
        _x.Button(true);
    }

    public void Up() => _x.Button(false);

    public static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    // This drives another process in real time, so it waits in real time.
#pragma warning disable RS0030
    public static void Pause(int ms) => Thread.Sleep(ms);
#pragma warning restore RS0030
}

/*
 * Scrolls a virtualised UI list in an offscreen window and reports its median frame time, both
 * against a reference time and as a ratio of a long list to a short one. Run measures 50 rows and
 * then 10,000; each Measure builds its own window, runtime and list, steps frames until the list
 * has filled, then times a fixed scroll path. Engine time comes from a ManualClock that only Step
 * advances, while the stopwatch reads real time.
 */
using System.Diagnostics;
using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;
using Tidewell.Engine.Desktop;
using Tidewell.Engine.UI;

namespace Tidewell.Bench;

/// <summary>
/// The virtualised list scrolling at a steady pace: a list of 10,000 rows must cost no more a
/// frame than a list of 50, as only the rows in view have modules.
/// </summary>
public static class ListBench
{
    private const string RowAddress = "Bench.ListRow";

    public static IEnumerable<BenchResult> Run(double referenceMs, int frames)
    {
        var small = Measure(50, frames);
        var large = Measure(10_000, frames);
        // With a reference of 4 ms the long list may take 10 ms. The ratio's divisor is held to at
        // least 0.001 ms, so a time of zero cannot divide.
        return
        [
            new BenchResult("list-scroll-frame", large, "ms", referenceMs * 2.5),
            new BenchResult("list-10000-vs-50", large / Math.Max(small, 1e-3), "x", 1.2),
        ];
    }

    private static double Measure(int rows, int frames)
    {
        var window = DesktopWindow.Create(new WindowOptions
        {
            Title = "List bench",
            Size = (ReferenceScene.Width, ReferenceScene.Height),
            Offscreen = true,
            VSync = false,
            Samples = 1,
        });
        try
        {
            var clock = new ManualClock();
            using var runtime = new Runtime(clock);
            window.AttachGraphics(runtime);
            TemplateRegistry.Register(RowAddress, BuildRow);
            var canvas = new SceneObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
            var listObject = canvas.CreateChild("List");
            var viewport = (RectTransform)listObject.Transform;
            viewport.SizeDelta = new Vector2(1000, 1400);
            var content = listObject.CreateChild("Content");
            var list = listObject.AddComponent<UIScrollRect>();
            list.Axis = UIAxis.Vertical;
            list.Viewport = viewport;
            list.Content = (RectTransform)content.Transform;
            list.Initialize(null);
            var elements = new List<UIScrollElementData>(rows);
            for (var i = 0; i < rows; i++)
                elements.Add(new UIScrollElementData("row" + i, RowAddress));
            var fill = list.SetElements(elements, false);
            // The fill is driven by stepping frames, at most 600 of them, which is ten seconds on
            // the manual clock.
            for (var i = 0; i < 600 && !fill.IsCompleted; i++)
                Step(runtime, clock);
            // A list that shows nothing would be measured as fast as an empty screen.
            if (!fill.IsCompleted || content.Transform.ChildCount == 0)
                throw new InvalidOperationException($"The list of {rows} rows shows none");

            // Scroll up and down through the first 40 rows, 25 units a frame.
            var times = new List<double>(frames);
            for (var i = 0; i < frames + 20; i++)
            {
                // A triangle wave of 160 frames: i = 79 gives 1975, 80 gives 2000, 81 gives 1975
                // and 160 is back at 0. Even 50 rows of 150 units (7500) are long enough for an
                // offset of 2000, so both lists follow the same path.
                var y = 25f * (i % 160 < 80 ? i % 80 : 80 - i % 80);
                list.SetOffset(new Vector2(0, y));
                var watch = Stopwatch.StartNew();
                Step(runtime, clock);
                window.Gl.Finish();
                // The first 20 frames are warm-up, which leaves exactly the asked number of times;
                // that number must be at least 1, or the median below has nothing to index.
                if (i >= 20)
                    times.Add(watch.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            return times[times.Count / 2];
        }
        finally
        {
            window.Dispose();
        }
    }

    private static void Step(Runtime runtime, ManualClock clock)
    {
        clock.Advance(1 / 60.0);
        runtime.RunFrame();
    }

    // A card-like row: a rounded panel and a picture.
    private static SceneObject BuildRow(Transform? parent)
    {
        var row = new SceneObject("Row", rect: true);
        row.Transform.SetParent(parent, false);
        var rt = (RectTransform)row.Transform;
        rt.SizeDelta = new Vector2(1000, 150);
        row.AddComponent<RowModule>();
        var panel = row.AddComponent<Image>();
        panel.Color = new Color(0.98f, 0.95f, 0.89f, 1);
        var icon = row.CreateChild("Icon");
        var irt = (RectTransform)icon.Transform;
        irt.SizeDelta = new Vector2(120, 120);
        icon.AddComponent<Image>().Color = new Color(0.3f, 0.6f, 0.9f, 1);
        return row;
    }

    private sealed class RowModule : UIScrollModule
    {
        /// <summary>
        /// The same as the height BuildRow gives a row; change both together, or the estimate no
        /// longer fits the real rows.
        /// </summary>
        public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis) => 150;
    }
}

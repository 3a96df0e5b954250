/*
 * Runs the benchmark groups one after another in this process, gathers their figures in one list
 * and reports that list as a JSON file and a console table. Options are read first, and an unknown
 * one ends the run with code 2 before anything is measured. The drawing benchmark then runs
 * whatever groups were chosen, because its reference frame time is passed to later groups, where
 * the paint limits, for one, are multiples of it. The groups that drive the real window need both
 * an app path and a display, and are passed over without a message when either is absent.
 */
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Tidewell.Bench;
using Tidewell.Engine;
using Tidewell.Engine.Desktop;

// Figures for scripts/bench: each is lower-is-better with a limit. Writes a JSON array of
// {name, value, unit, limit} and prints a table; exits non-zero when a figure is over its limit.
var output = "artifacts/bench.json";
var frames = 120;
string? app = null;
string? display = null;
string? compared = null;
// Stays null unless given, so that each group applies its own default: one round for the drag,
// three for the page memory.
int? rounds = null;
HashSet<string>? only = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard on the next argument means an option given last, without its value, falls to
        // the default case and is reported as unknown. Reading the value with ++i also keeps the
        // loop from taking it for an option.
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        case "--frames" when i + 1 < args.Length:
            frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--app" when i + 1 < args.Length:
            app = args[++i];
            break;
        case "--compare" when i + 1 < args.Length:
            compared = args[++i];
            break;
        case "--rounds" when i + 1 < args.Length:
            rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--display" when i + 1 < args.Length:
            display = args[++i];
            break;
        case "--only" when i + 1 < args.Length:
            only = args[++i].Split(',').ToHashSet(StringComparer.Ordinal);
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'; use --out FILE, --frames N, --app TIDEWELL --display :N (the real window; the executable, or an assembly run on the installed runtime) and --only GROUP,... (paint, list, app, tap, save, your-art, window, leave, chooser, idle: the chooser, a still page and the carousel, page-memory: the colored page's memory alone, drag: the drag beside the peer alone, quiet and busy, each --rounds N times, taking turns with another build given by --compare TIDEWELL, start: the window's start figures alone)");
            return 2;
    }
}

var results = new List<BenchResult>();
try
{
    // True for every group when no --only is given. Groups tested with only?.Contains instead are
    // narrower parts of a larger group and run only when named.
    bool Wanted(string group) => only is null || only.Contains(group);
    results.AddRange(DrawingBench.Run(frames));
    // Later figures are measured in this same run, against its reference frame.
    var reference = results.First(r => r.Name == "reference-frame").Value;
    if (Wanted("paint"))
        results.AddRange(PaintBench.Run(reference, frames));
    if (Wanted("list"))
        results.AddRange(ListBench.Run(reference, frames));
    // The first match wins: a full app run leaves out the separate save and tap runs, and "--only
    // save,tap" runs just save.
    if (Wanted("app"))
        results.AddRange(AppBench.Run(reference));
    else if (only?.Contains("save") == true)
        results.AddRange(AppBench.RunSave(reference));
    else if (only?.Contains("tap") == true)
        results.AddRange(AppBench.RunTileTap());
    if (Wanted("your-art"))
        results.AddRange(YourArtBench.Run(reference));
    // The real window needs the built app and an X screen; scripts/bench provides both.
    if ((Wanted("window") || only?.Contains("start") == true) && app is not null && display is not null)
        results.AddRange(WindowBench.Run(app, display, startOnly: !Wanted("window")));
    else if (only?.Contains("leave") == true && app is not null && display is not null)
        results.AddRange(WindowBench.RunLeave(app, display));
    else if (only?.Contains("chooser") == true && app is not null && display is not null)
        results.AddRange(WindowBench.RunChooser(app, display));
    else if (only?.Contains("idle") == true && app is not null && display is not null)
        results.AddRange(WindowBench.RunIdle(app, display));
    else if (only?.Contains("drag") == true && app is not null && display is not null)
        results.AddRange(WindowBench.RunDrag(app, compared, display, rounds ?? 1));
    else if (only?.Contains("page-memory") == true && app is not null && display is not null)
        results.AddRange(WindowBench.RunPageMemory(app, compared, display, rounds ?? 3));
}
catch (GraphicsUnavailableException ex)
{
    // Returning here skips the report, so figures already gathered are dropped and no output file
    // is written.
    Console.Error.WriteLine(ex.Message);
    return 1;
}

// A figure without a limit (the peer's, shown for comparison) has a null limit.
var json = JsonConvert.SerializeObject(results.Select(r => new { name = r.Name, value = Math.Round(r.Value, 3), unit = r.Unit, limit = double.IsFinite(r.Limit) ? Math.Round(r.Limit, 3) : (double?)null }), Formatting.Indented);
// The full path is taken first because a bare file name such as "bench.json" has an empty
// directory part, which CreateDirectory rejects.
var dir = Path.GetDirectoryName(Path.GetFullPath(output));
if (dir is not null)
    Directory.CreateDirectory(dir);
Tidewell.Engine.Storage.AtomicFile.WriteAllText(output, json + "\n");

var table = new StringBuilder();
table.AppendLine(CultureInfo.InvariantCulture, $"{"name",-32} {"value",10} {"limit",10} {"unit",-5} result");
foreach (var r in results)
    table.AppendLine(CultureInfo.InvariantCulture, $"{r.Name,-32} {r.Value,10:0.000} {(double.IsFinite(r.Limit) ? r.Limit.ToString("0.000", CultureInfo.InvariantCulture) : "-"),10} {r.Unit,-5} {(r.Passed ? "ok" : "OVER")}");
Console.Write(table.ToString());
Console.WriteLine($"written to {output}");
// Decided last, so a run with a figure over its limit still leaves its file and table to look at.
return results.All(r => r.Passed) ? 0 : 1;

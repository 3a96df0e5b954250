/*
 * Turns the command line into one content build and the result into an exit code: 2 when the
 * arguments can't be used, 1 when the build fails, 0 when it succeeds. Errors go to standard error
 * and the summary line to standard output.
 */
using Tidewell.ContentBuilder;

// ContentBuilder --source <content folder> --out <shipped content folder> [--remote-out <server folder>]
string? source = null, output = null, remote = null;
var quiet = false;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // An option that comes last has no value, so its guard fails and it falls to the default
        // case: "--source a --out" ends with exit code 2.
        case "--source" when i + 1 < args.Length: source = args[++i]; break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--remote-out" when i + 1 < args.Length: remote = args[++i]; break;
        case "--quiet": quiet = true; break;
        default:
            Console.Error.WriteLine($"ContentBuilder: unknown option {args[i]}. Use --source DIR --out DIR [--remote-out DIR] [--quiet]");
            return 2;
    }
}
if (source is null || output is null)
{
    Console.Error.WriteLine("ContentBuilder: give --source DIR and --out DIR");
    return 2;
}
var result = new ContentBuild().Run(new BuildOptions { SourceRoot = source, OutputRoot = output, RemoteOutputRoot = remote });
var root = Path.GetFullPath(source);
foreach (var e in result.Errors)
    Console.Error.WriteLine((e with { File = Path.IsPathRooted(e.File) ? e.File : Path.Combine(root, e.File) }).ToString());
// A failed build prints its summary even with --quiet.
if (!quiet || !result.Succeeded)
    Console.WriteLine($"ContentBuilder: {result.WrittenBundles.Count} bundles written, {result.ReusedBundles.Count} unchanged, {result.Errors.Count} errors, {result.Elapsed.TotalMilliseconds:0} ms");
return result.Succeeded ? 0 : 1;

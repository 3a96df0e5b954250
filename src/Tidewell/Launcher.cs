using System.CommandLine;
using Tidewell.Engine;
using Tidewell.Engine.Desktop;
using Tidewell.Engine.Desktop.Host;
using Tidewell.Engine.Desktop.Platform;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Tidewell;

/// <summary>
/// Parses the options, claims the data folder (or hands the link to the app that has it) and
/// opens the window. Every failure is one line on standard error that says what to do, with
/// its own exit code; no stack trace reaches the user.
/// </summary>
public static class Launcher
{
    public const int Ok = 0;
    public const int Unexpected = 1;
    public const int BadOptions = 2;
    public const int DataFolderUnusable = 3;
    public const int NoGraphics = 4;
    public const int OtherInstanceSilent = 5;

    /// <summary>Runs the app. <paramref name="boot"/> builds the first scene; without one a small input check scene opens.</summary>
    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null, Func<string, string?>? environment = null, Action<Runtime>? boot = null)
    {
        output ??= Console.Out;
        error ??= Console.Error;
        environment ??= Environment.GetEnvironmentVariable;
        DesktopCulture.ApplyWhereThereIsNoCultureData(environment);
        string? dataFolder = null;
        try
        {
            var parser = new LaunchOptionsParser();
            if (parser.FindUnknownOption(args) is { } unknown)
            {
                error.WriteLine($"Unknown option '{LaunchOptionsParser.Printable(unknown)}'. Run with --help to see the options.");
                return BadOptions;
            }
            var parsed = parser.Parse(args);
            if (parsed.Errors.Count > 0)
            {
                // The messages quote what was given, which may hold anything a terminal would act on.
                error.WriteLine($"{LaunchOptionsParser.Printable(parsed.Errors[0].Message)} Run with --help to see the options.");
                return BadOptions;
            }
            if (parsed.Action is not null)
            {
                // --help and --version print their text and end here.
                return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
            }
            var options = parser.Read(parsed, environment);

            var paths = DesktopDataPaths.Resolve(options.DataDir);
            dataFolder = paths.PersistentDataPath;
            if (paths.Prepare() is { } problem)
            {
                error.WriteLine($"Cannot write to the data folder ({problem}): fix its permissions or choose another with --data-dir DIR.");
                return DataFolderUnusable;
            }

            using var instance = SingleInstance.TryAcquire(paths.PersistentDataPath);
            if (instance is null)
                return HandOver(paths.PersistentDataPath, options.DeepLink, output, error);

            return DesktopHost.Run(new DesktopHostOptions
            {
                Paths = paths,
                Launch = options,
                Instance = instance,
                IconFile = Path.Combine(paths.ContentPath, "app-icon.png"),
                AppVersion = typeof(Launcher).Assembly.GetName().Version,
            }, boot ?? InputCheckScene.Install);
        }
        catch (InstanceLockException ex)
        {
            error.WriteLine($"Cannot use the data folder: {ex.Message}, or choose another folder with --data-dir DIR.");
            return DataFolderUnusable;
        }
        catch (GraphicsUnavailableException ex)
        {
            error.WriteLine(ex.Message.TrimEnd('.') + ".");
            return NoGraphics;
        }
        catch (Exception ex)
        {
            var where = dataFolder is null ? null : SaveCrashReport(dataFolder, ex);
            error.WriteLine($"Tidewell stopped after an unexpected error: {FirstLine(ex.Message)}{(where is null ? "" : $" (details in {where})")}. Please start it again.");
            return Unexpected;
        }
    }

    private static int HandOver(string dataFolder, string? link, TextWriter output, TextWriter error)
    {
        switch (SingleInstance.HandOver(dataFolder, link, TimeSpan.FromSeconds(3)))
        {
            case HandOverResult.Delivered:
                output.WriteLine(link is null
                    ? "Tidewell is already open with this data folder; its window was brought forward."
                    : "Tidewell is already open with this data folder; the link was handed to it.");
                return Ok;
            case HandOverResult.Refused:
                error.WriteLine($"The running Tidewell refused the link: pass one such as {SingleInstance.ExampleLink}.");
                return BadOptions;
            default:
                error.WriteLine($"Another Tidewell holds the data folder {dataFolder} but does not answer: close it, or choose another folder with --data-dir DIR.");
                return OtherInstanceSilent;
        }
    }

    private static string? SaveCrashReport(string dataFolder, Exception ex)
    {
        try
        {
            var path = Path.Combine(dataFolder, "crash-report.txt");
            AtomicFile.WriteAllText(path, ex.ToString() + Environment.NewLine, ownerOnly: true);
            return path;
        }
        catch (Exception writeFailure) when (writeFailure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string FirstLine(string text) => text.Split('\n', 2)[0].Trim().TrimEnd('.');
}

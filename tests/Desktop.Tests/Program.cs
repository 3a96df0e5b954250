namespace Tidewell.Engine.Desktop.Tests;

/// <summary>
/// Entry point of the test assembly when started as a child process by a test, e.g. to be
/// killed in the middle of writing. The test runner itself does not use it.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => ChildProcess.Run(args);
}

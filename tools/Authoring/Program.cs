/*
 * Runs the tool on the process's arguments and console, returning its exit code.
 */
using Tidewell.Authoring;

return AuthoringTool.Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable("TIDEWELL_API_KEYS"));

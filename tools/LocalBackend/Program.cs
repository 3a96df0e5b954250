using Tidewell.LocalBackend;

// A loopback stand-in for the backend: in memory, bound to 127.0.0.1 on a free port.
var options = LocalBackendOptions.FromArguments(args);
await using var server = await LocalBackendServer.StartAsync(options);
Console.WriteLine($"--backend {server.Url}");
Console.WriteLine($"TIDEWELL_API_KEYS={string.Join(",", options.ApiKeys)}");
Console.WriteLine("Verification codes are printed here as they are mailed. Ctrl+C stops the backend.");
server.Mail.Sent += m => Console.WriteLine($"mail to {m.Email}: code {m.Code} ({m.Purpose})");
var stop = new TaskCompletionSource();
using var stopping = server.Stopping.Register(() => stop.TrySetResult());
await stop.Task;

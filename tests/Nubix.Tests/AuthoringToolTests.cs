/*
 * Runs the authoring command line in process over a temporary copy of the sample project and
 * checks exit codes, error text, files on disk and backend records. Tool adds the project option
 * and captures both writers; the one test then creates an asset, binds it to an environment,
 * publishes and fetches, in that order, since publish refuses an unbound asset. The backend is
 * shared through the fixture, so the constructor empties its journal and faults.
 */
using Tidewell.Authoring;
using Tidewell.LocalBackend;
using Tidewell.Testing;

namespace Tidewell.Nubix.Tests;

/// <summary>The authoring command line over a copy of the sample project.</summary>
[Collection("Authoring")]
public sealed class AuthoringToolTests : IClassFixture<BackendFixture>, IDisposable
{
    /// <summary>
    /// Path relative to the project. Inside this class the name hides System.Environment.
    /// </summary>
    private const string Environment = "Assets/Nubix/Environments/Local.asset";
    private readonly LocalBackendServer _server;
    private readonly string _project = Directory.CreateTempSubdirectory("tidewell-authoring-tool-").FullName;

    public AuthoringToolTests(BackendFixture fixture)
    {
        _server = fixture.Server;
        var sample = Path.Combine(Repository.Root, "tools/Authoring/sample-project");
        foreach (var file in Directory.EnumerateFiles(sample, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_project, Path.GetRelativePath(sample, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The check for an empty journal further down holds only if requests from earlier use of
        // the shared server are dropped here.
        _server.Journal.Clear();
        _server.Faults.Clear();
    }

    public void Dispose() => Directory.Delete(_project, recursive: true);

    private (int Code, string Output, string Errors) Tool(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var all = args.Concat(new[] { "--project", _project }).ToArray();
        var code = AuthoringTool.Run(all, output, errors, BackendFixture.ApiKey);
        return (code, output.ToString(), errors.ToString());
    }

    [Fact]
    public void Create_choose_publish_and_fetch_through_the_command_line()
    {
        const string item = "Assets/Nubix/Economy/Items/Shield.asset";
        Assert.Equal(0, Tool("create", "--kind", "item", "--asset", item, "--name", "Shield").Code);

        // Without an environment the publish stops before any request.
        var early = Tool("publish", "--asset", item, "--backend", _server.Url);
        Assert.Equal(AuthoringTool.Misused, early.Code);
        Assert.Contains("no environment", early.Errors, StringComparison.Ordinal);
        Assert.Empty(_server.Journal.Entries);

        Assert.Equal(0, Tool("environment", "--asset", item, "--environment", Environment).Code);
        var published = Tool("publish", "--asset", item, "--backend", _server.Url);
        // Passes the tool's error text as the message, so a failed publish says why.
        Assert.True(published.Code == 0, published.Errors);
        var stored = Assert.Single(_server.State.Kind("items").Values, r => (string?)r["name"] == "Shield");
        // Changes the record behind the tool's back, so the new text can reach the asset file only
        // if the fetch reads it and saves.
        _server.State.Kind("items")[(int)stored["id"]!]["description"] = "Changed on the backend";
        Assert.Equal(0, Tool("fetch", "--asset", item, "--backend", _server.Url).Code);
        Assert.Contains("Changed on the backend", File.ReadAllText(Path.Combine(_project, item)), StringComparison.Ordinal);

        // Refusals fail the exit code, whether the asset throws them or only logs them.
        const string stat = "Assets/Nubix/UserStats/Stars.asset";
        Assert.Equal(0, Tool("create", "--kind", "stat", "--asset", stat, "--name", "stars").Code);
        Assert.Equal(0, Tool("environment", "--asset", stat, "--environment", Environment).Code);
        foreach (var path in new[] { item, stat })
        {
            // Both assets get a 500 whose message is "down", which must show up in the error text
            // along with the Refused code. The fault is cleared in each pass so it cannot affect
            // the next command.
            _server.Faults.Arm(new Fault("api/v1/applications", FaultKind.Fail, 500, "{\"statusCode\":0,\"message\":\"down\"}"));
            var refused = Tool("publish", "--asset", path, "--backend", _server.Url);
            Assert.Equal(AuthoringTool.Refused, refused.Code);
            Assert.Contains("down", refused.Errors, StringComparison.Ordinal);
            _server.Faults.Clear();
        }

        Assert.Equal(AuthoringTool.Misused, Tool("create", "--kind", "item", "--asset", "../outside.asset").Code);
        // Without a backend the command counts as misuse, even for an asset already bound and
        // published.
        Assert.Equal(AuthoringTool.Misused, Tool("publish", "--asset", item).Code);
    }
}

/*
 * Turns a command line into one of four actions on a project's assets and gives back the process
 * exit code. Run declares the options and commands, and each command calls its handler through
 * Guard, which turns expected failures into a message and a code. Create and Choose only change
 * the project through an AssetStore of their own. Publish and fetch share Exchange, which finds a
 * host and key, signs in, drives the asset's asynchronous operation by running engine frames, and
 * then saves the project.
 */
using System.CommandLine;
using Nubix.Dto.Accounts.Requests;
using Nubix.Engine;
using Nubix.Engine.Data;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Tidewell.Authoring;

/// <summary>
/// The command line over the project's authoring assets: create one, choose its environment,
/// publish it or fetch it. A refusal of the backend ends with a non-zero exit code, also where
/// the asset itself only logs it.
/// </summary>
public static class AuthoringTool
{
    /// <summary>
    /// Covers an operation that failed and one that finished but logged errors on the way.
    /// </summary>
    public const int Refused = 1;
    /// <summary>
    /// Covers what the caller can put right: bad options, an unknown kind, a missing asset, no
    /// environment or no host.
    /// </summary>
    public const int Misused = 2;

    /// <summary>The kinds the tool creates, by the short names it takes.</summary>
    public static readonly IReadOnlyDictionary<string, Func<AssetStore, string, object>> Kinds = new Dictionary<string, Func<AssetStore, string, object>>(StringComparer.OrdinalIgnoreCase)
    {
        ["application"] = (s, p) => s.Create<Application>(p),
        ["environment"] = (s, p) => s.Create<EnvironmentConfiguration>(p),
        ["item"] = (s, p) => s.Create<ApplicationItem>(p),
        ["media"] = (s, p) => s.Create<ApplicationMedia>(p),
        ["stat"] = (s, p) => s.Create<ApplicationUserStat>(p),
        ["cohort"] = (s, p) => s.Create<ApplicationCohort>(p),
        ["testcase"] = (s, p) => s.Create<ApplicationTestCase>(p),
        ["applink"] = (s, p) => s.Create<AppLinkDefinition>(p),
        ["template"] = (s, p) => s.Create<InAppMessageTemplate>(p),
        ["cloudstore"] = (s, p) => s.Create<ApplicationCloudStoreEntry>(p),
    };

    /// <summary>
    /// apiKeys is a comma-separated list and may be null; only publish and fetch use it.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? apiKeys)
    {
        var project = new Option<string>("--project") { Description = "The project folder", Required = true };
        var asset = new Option<string>("--asset") { Description = "The asset's path in the project, as Assets/Items/Shield.asset", Required = true };
        var kind = new Option<string>("--kind") { Description = "One of: " + string.Join(", ", Kinds.Keys), Required = true };
        var name = new Option<string?>("--name") { Description = "The new asset's name" };
        var environment = new Option<string>("--environment") { Description = "The environment asset's path in the project", Required = true };
        var backend = new Option<string?>("--backend") { Description = "The backend URL, when the environment asset has none" };
        var device = new Option<string>("--device") { Description = "The device id the tool signs in with", DefaultValueFactory = _ => "authoring-tool" };

        var create = new Command("create", "Create an asset") { project, asset, kind, name };
        // The ! marks rely on Required: a missing option is a parse error, and Run returns on
        // those before any action is invoked. Only name may arrive as null here.
        create.SetAction(r => Guard(errors, () => Create(r.GetValue(project)!, r.GetValue(asset)!, r.GetValue(kind)!, r.GetValue(name), output)));
        var choose = new Command("environment", "Choose the environment an asset works in") { project, asset, environment };
        choose.SetAction(r => Guard(errors, () => Choose(r.GetValue(project)!, r.GetValue(asset)!, r.GetValue(environment)!, output)));
        var publish = new Command("publish", "Send the asset to its environment's backend") { project, asset, backend, device };
        publish.SetAction(r => Guard(errors, () => Exchange(r.GetValue(project)!, r.GetValue(asset)!, r.GetValue(backend), apiKeys, r.GetValue(device)!, true, output, errors)));
        var fetch = new Command("fetch", "Read the asset back from its environment's backend") { project, asset, backend, device };
        fetch.SetAction(r => Guard(errors, () => Exchange(r.GetValue(project)!, r.GetValue(asset)!, r.GetValue(backend), apiKeys, r.GetValue(device)!, false, output, errors)));

        var root = new RootCommand("Authoring assets of the project, published to and fetched from the backend") { create, choose, publish, fetch };
        var parsed = root.Parse(args);
        // Handled here rather than left to Invoke, so that a bad command line ends with Misused.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
                errors.WriteLine(error.Message);
            return Misused;
        }
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    /// <summary>
    /// Catches only the kinds of exception the handlers raise for bad input or files; others pass
    /// on to the caller. A failed publish or fetch doesn't come this way, since Pump returns its
    /// exception as a value.
    /// </summary>
    private static int Guard(TextWriter errors, Func<int> action)
    {
        try
        {
            return action();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or IOException)
        {
            errors.WriteLine(ex.Message);
            return Misused;
        }
    }

    private static int Create(string project, string path, string kind, string? name, TextWriter output)
    {
        // The lookup ignores case, so "Item" works like "item". It comes before the store is
        // opened, so an unknown kind creates nothing.
        if (!Kinds.TryGetValue(kind, out var make))
            throw new ArgumentException($"Unknown kind \"{kind}\"; one of: {string.Join(", ", Kinds.Keys)}");
        var store = new AssetStore(project);
        var created = make(store, path);
        // The kinds share no type here, so Name is found by reflection. It is set only where it is
        // a writable string; for other kinds --name has no effect. This must precede SaveAll for
        // the name to be saved.
        if (name is not null && created.GetType().GetProperty("Name") is { CanWrite: true } property && property.PropertyType == typeof(string))
            property.SetValue(created, name);
        store.SaveAll();
        output.WriteLine($"Created {store.PathOf(created)}");
        return 0;
    }

    private static int Choose(string project, string path, string environmentPath, TextWriter output)
    {
        var store = new AssetStore(project);
        // A path that loads nothing becomes an ArgumentException, which Guard reports as Misused.
        var model = store.Load<DataModel>(path) ?? throw new ArgumentException($"No authoring asset at \"{path}\"");
        var environment = store.Load<EnvironmentConfiguration>(environmentPath) ?? throw new ArgumentException($"No environment asset at \"{environmentPath}\"");
        model.SetEnvironmentConfiguration(environment, 0, null);
        store.SaveAll();
        output.WriteLine($"{path} now works in {environment.Name}");
        return 0;
    }

    /// <summary>True when the asset's operation reads its current environment.</summary>
    private static bool NeedsEnvironment(DataModel model, bool publishing) =>
        model is not InAppMessageTemplate and not Application && !(publishing && model is AppLinkDefinition);

    /// <summary>
    /// Everything the caller could have got wrong is checked before the sign-in, so those cases
    /// return Misused without contacting the backend.
    /// </summary>
    private static int Exchange(string project, string path, string? backendUrl, string? apiKeys, string device, bool publishing, TextWriter output, TextWriter errors)
    {
        var store = new AssetStore(project);
        // Set for the whole exchange and cleared in the finally block, which also runs after the
        // early returns and exceptions.
        AssetStore.Current = store;
        try
        {
            var model = store.Load<DataModel>(path) ?? throw new ArgumentException($"No authoring asset at \"{path}\"");
            // Templates and applications pass without an environment, and so does an app link
            // being published, though not one being fetched. For these, the environment below may
            // be null.
            if (NeedsEnvironment(model, publishing) && model.CurrentConfiguration?.Environment is null)
            {
                errors.WriteLine($"{path} has no environment; choose one first");
                return Misused;
            }
            var environment = model.CurrentConfiguration?.Environment;
            // The environment's own host wins; --backend counts only when there is no environment
            // or it has no host.
            var host = environment?.HasHost == true ? environment.Host : backendUrl;
            // The environment's first key is preferred, then the first non-blank entry of the
            // list: " a , b" gives "a". With neither, the key is null and the exchange still goes
            // ahead.
            var key = environment?.ApiKeys.FirstOrDefault() ?? (apiKeys ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (string.IsNullOrWhiteSpace(host))
            {
                errors.WriteLine("No backend: the environment has no host and no --backend was given");
                return Misused;
            }

            // Some assets only log a refusal and let their task succeed, so errors are collected
            // here and decide the exit code later. The sink is added before the client is built
            // and stays until the method ends.
            var logged = new List<string>();
            using var runtime = new Runtime();
            using var sink = EngineLog.AddSink(e =>
            {
                if (e.Level is EngineLogLevel.Error or EngineLogLevel.Exception)
                    logged.Add(e.Message);
            });
            var transport = new ApiService(new ApiServiceSerializer());
            // Spaces go first, then slashes, so a slash followed by a space is removed too.
            transport.Configure(new ApiServiceConfiguration { Host = host.Trim().TrimEnd('/'), ApiKey = key });
            var client = new NubixClient(transport);
            var outcome = Pump(runtime, Operate(client, model, device, publishing));
            foreach (var message in logged)
                errors.WriteLine(message);
            // Returns before SaveAll, so after a failed operation this method saves neither assets
            // nor pictures.
            if (outcome is not null)
            {
                errors.WriteLine((publishing ? "Publish failed: " : "Fetch failed: ") + outcome.Message);
                return Refused;
            }
            // Saved even when errors were logged; only the exit code below tells the two cases
            // apart.
            store.SaveAll();
            WritePictures(store, model);
            if (logged.Count > 0)
                return Refused;
            output.WriteLine($"{(publishing ? "Published" : "Fetched")} {path}");
            return 0;
        }
        finally
        {
            AssetStore.Current = null;
        }
    }

    /// <summary>Writes each image's picture as a PNG file of the project, inside the image's content folder.</summary>
    private static void WritePictures(AssetStore store, DataModel model)
    {
        if (model is not ApplicationItem item)
            return;
        foreach (var image in item.Media)
        {
            // An image without a file path is skipped.
            if (image.PictureFilePath(store) is { } file)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                Tidewell.Engine.Storage.AtomicFile.WriteAllBytes(file, image.Texture);
            }
        }
    }

    private static async Task Operate(INubixClient client, DataModel model, string device, bool publishing)
    {
        // The sign-in must finish first; if it throws, the task ends there and neither Publish nor
        // Fetch is called.
        await client.Accounts.LoginWithDeviceIdentifier(new LoginWithUniqueIdRequest { UniqueId = device });
        if (publishing)
            await model.Publish(client);
        else
            await model.Fetch(client);
    }

    /// <summary>Runs frames until the task ends; gives back its failure, or none.</summary>
    private static Exception? Pump(Runtime runtime, Task task)
    {
        // The calling thread keeps running frames instead of blocking on the task, so work that
        // waits for a frame can go on. The loop ends only with the task.
        while (!task.IsCompleted)
        {
            runtime.RunFrame();
            Thread.Yield();
        }
        // One more frame lets work queued by the task's last step run before the caller reads the
        // collected errors.
        runtime.RunFrame();
        // GetBaseException takes the real failure out of the task's AggregateException. A
        // cancelled task has a null Exception, so one is made for it; otherwise it would pass as
        // success.
        return task.Exception?.GetBaseException() ?? (task.IsCanceled ? new OperationCanceledException() : null);
    }
}

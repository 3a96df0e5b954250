/*
 * Saves and loads whole objects as files, and reads records from the built-in resources. WriteData
 * and LoadData choose between the compressed binary form and JSON, and the file helpers log a
 * failure and return false or default instead of throwing. The async forms run the same methods on
 * a JobQueue worker and hand the result to a callback on the main thread. They therefore need an
 * initialized JobQueue whose Update keeps being called: without the first the request is dropped,
 * and without the second the callback does not run.
 */
using System.Text;
using Newtonsoft.Json;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Engine.Storage;

namespace Shared.VESK.Coloring;

public delegate void DataLoadDelegate<T>(T? data, bool success);

public delegate void DataWriteDelegate(bool success);

/// <summary>
/// The older engine's data helper: the data folder's path, and whole objects saved as files,
/// either LZF-compressed in a typed binary form or as JSON. Reading a binary file can only
/// ever produce the requested type and its declared members.
/// </summary>
public static class Data
{
    // The folder is the running app's: each runtime may have a data folder of its own.
    private static readonly RuntimeLocal<string> InitPath = new(() => "");

    /// <summary>
    /// Without a current runtime, or when it offers no IDataPaths service, the program's own folder
    /// is used.
    /// </summary>
    private static string PersistentDataPath =>
        Runtime.HasCurrent && Runtime.Current.GetService<IDataPaths>() is { } paths ? paths.PersistentDataPath : AppContext.BaseDirectory;

    /// <summary>
    /// An empty cached value means Init has not run, and the path is then worked out on each call.
    /// Both forms end in a slash, so a file name can be appended directly.
    /// </summary>
    public static string PDP_PATH => InitPath.Value is { Length: > 0 } path ? path : PersistentDataPath + "/";

    public static void Init() => InitPath.Value = PersistentDataPath + "/";

    /// <summary>Forgets the cached folder.</summary>
    internal static void Reset() => InitPath.Value = "";

    /// <summary>
    /// Read may return fewer bytes than asked for, so only a result of 0 ends the loop. Reading
    /// starts at the stream's current position, and the stream is left open for the caller.
    /// </summary>
    public static byte[] ReadStreamFullyToBytes(Stream input)
    {
        var buffer = new byte[16384];
        using var ms = new MemoryStream();
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            ms.Write(buffer, 0, read);
        return ms.ToArray();
    }

    /// <summary>
    /// Failure is logged and comes back as null, which callers have to check.
    /// </summary>
    public static byte[]? CompressObject<T>(T obj)
    {
        try
        {
            return Lzf.Compress(TypedBinarySerializer.Serialize(obj));
        }
        catch (Exception ex)
        {
            EngineLog.Info("Warning: Error compressing object exception: " + ex);
            return null;
        }
    }

    /// <summary>
    /// fileName is used only in the log message; nothing is read from disk here.
    /// </summary>
    public static T? DecompressObject<T>(byte[] bytes, string fileName)
    {
        try
        {
            return TypedBinarySerializer.Deserialize<T>(Lzf.Decompress(bytes));
        }
        catch (Exception ex)
        {
            EngineLog.Info("Warning: Error decompressing " + fileName + " object exception: " + ex.Message + "\n" + ex);
            return default;
        }
    }

    public static bool SaveAsBinary<T>(T obj, string savePath)
    {
        try
        {
            // CompressObject has already swallowed its exception, so null is turned back into one
            // to reach the catch below and return false.
            var bytes = CompressObject(obj) ?? throw new InvalidOperationException("The object could not be compressed");
            AtomicFile.WriteAllBytes(savePath, bytes);
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error("Error: cannot save binary file. - " + ex);
            return false;
        }
    }

    public static bool SaveAsJson<T>(T obj, string savePath)
    {
        try
        {
            AtomicFile.WriteAllText(savePath, JsonConvert.SerializeObject(obj));
            return true;
        }
        catch (Exception ex)
        {
            EngineLog.Error("Error: cannot save json file. - " + ex);
            return false;
        }
    }

    public static T? LoadBinary<T>(string path)
    {
        byte[] bytes;
        try
        {
            bytes = RegularFile.ReadAllBytes(path);
        }
        catch (Exception ex)
        {
            EngineLog.Error("Error: unable to load Binary File: " + path + " - " + ex);
            return default;
        }
        // Decoding stays outside the try above because DecompressObject handles and logs its own
        // failures, which keeps read errors and decoding errors apart in the log.
        return DecompressObject<T>(bytes, path);
    }

    public static T? LoadJson<T>(string path)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(RegularFile.ReadAllText(path));
        }
        catch (Exception ex)
        {
            EngineLog.Error("Error: unable to load JSON File: " + path + " - " + ex);
            return default;
        }
    }

    public static bool WriteData<T>(T obj, string folder, string fileName, bool binary)
    {
        try
        {
            // Does nothing when the folder already exists.
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex)
        {
            EngineLog.Error("Error: cannot create folder " + folder + " - " + ex);
            return false;
        }
        // The two strings are simply joined, so folder has to end with a separator: "saves/" and
        // "a.json" work, while "saves" would give "savesa.json".
        return binary ? SaveAsBinary(obj, folder + fileName) : SaveAsJson(obj, folder + fileName);
    }

    public static T? LoadData<T>(string folder, string fileName, bool binary) =>
        binary ? LoadBinary<T>(folder + fileName) : LoadJson<T>(folder + fileName);

    public static void LoadDataAsync<T>(string folder, string fileName, bool binary, DataLoadDelegate<T>? completed)
    {
        EngineLog.Warning("Start Load");
        JobQueue.Instance.AddBackgroundJob(new DelegateJob(() =>
        {
            var data = LoadData<T>(folder, fileName, binary);
            // For a reference type a failed load is null, so success is false; a JSON file that
            // holds just null reports false as well.
            var ok = data is not null;
            // The worker blocks here until the main thread has run the callback in
            // JobQueue.Update.
            JobQueue.Instance.AddMainThreadJob(new DelegateJob(() =>
            {
                if (completed is null)
                    return;
                EngineLog.Warning("Load Complete");
                completed(data, ok);
            }), synchronous: true);
        }));
    }

    public static void WriteDataAsync<T>(T obj, string folder, string fileName, bool binary, DataWriteDelegate? completed)
    {
        // The object is serialized later, on the worker, so the caller should leave it unchanged
        // until completed is called.
        JobQueue.Instance.AddBackgroundJob(new DelegateJob(() =>
        {
            var ok = WriteData(obj, folder, fileName, binary);
            JobQueue.Instance.AddMainThreadJob(new DelegateJob(() =>
            {
                if (completed is null)
                    return;
                EngineLog.Warning("Write Complete");
                completed(ok);
            }), synchronous: true);
        }));
    }

    /// <summary>Loads a record shipped with the app's built-in text resources.</summary>
    public static T? LoadFromResources<T>(string folder, string fileName, bool binary)
    {
        var bytes = BuiltInResources.Load(folder + fileName);
        if (bytes is null)
        {
            EngineLog.Error("Warning: Error textasset [" + folder + fileName + "] is null");
            return default;
        }
        // A binary record that cannot be decoded is logged and gives default, while malformed JSON
        // throws to the caller.
        return binary ? DecompressObject<T>(bytes, fileName) : JsonConvert.DeserializeObject<T>(Encoding.UTF8.GetString(bytes));
    }
}

/// <summary>The app's built-in resources: files shipped beside the program under "Resources".</summary>
public static class BuiltInResources
{
    public static byte[]? Load(string path)
    {
        var root = Path.Combine(AppContext.BaseDirectory, "Resources");
        // GetFullPath resolves any ".." parts before the check below, so "../x" ends up outside
        // the root and gives null. The separator added there keeps a sibling folder such as
        // "ResourcesOld" from matching.
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return null;
        // The exact name wins, then the extensions in this order: with both a.bytes and a.json
        // present, "a" loads a.bytes.
        foreach (var candidate in new[] { full, full + ".bytes", full + ".json", full + ".txt" })
            if (File.Exists(candidate))
                return File.ReadAllBytes(candidate);
        return null;
    }
}

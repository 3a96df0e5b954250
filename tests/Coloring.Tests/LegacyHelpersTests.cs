/*
 * Exercises an enum state machine, a record store, binary object files, a job queue, small
 * utilities and a routine join. xUnit builds a new instance of the class for each test, so no
 * harness is shared between them, and Dispose releases it afterwards. Expected warnings are looked
 * up in the harness log, and work spread over frames moves on when a test steps the harness. The
 * store tests use Save and ReadField to get at raw bytes, which lets them check the encoding
 * itself and damage a stream on purpose.
 */
using System.Text;
using Shared.VESK.Coloring;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests;

public sealed class LegacyHelpersTests : IDisposable
{
    private readonly EngineHarness _h = new();

    /// <summary>
    /// The order matters: Closed is the zero value, which the tests expect as the initial state, as
    /// the fallback of a safe parse and as the value that follows Open.
    /// </summary>
    public enum Door { Closed, Opening, Open }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Enum_states_run_exit_link_and_enter_in_order()
    {
        var calls = new List<string>();
        var m = new EnumStates<Door>("Door");
        Assert.Equal(Door.Closed, m.CurrentState);
        m.CreateStates(EnumUtils.GetEnumArray<Door>());
        // Open already exists from CreateStates, so this duplicate has to be reported in the log
        // rather than thrown.
        m.CreateState(Door.Open);
        Assert.Contains(_h.Log, e => e.Message == "Error creating State Open: must have a unique name.");
        m.GetState(Door.Closed)!.OnExit = () => calls.Add("exit closed");
        m.GetState(Door.Closed)!.AddLinkTo(Door.Opening, () => calls.Add("link"));
        m.GetState(Door.Opening)!.OnEnter = () => calls.Add("enter opening");

        m.SetState(Door.Closed); // before Begin: warned, still done
        Assert.Contains(_h.Log, e => e.Message == "Door: You must call Begin() first.");
        calls.Clear();
        m.Begin(Door.Closed);
        Assert.Equal(new[] { "exit closed" }, calls); // re-entering runs exit (and enter) again
        calls.Clear();
        m.SetState(Door.Opening);
        Assert.Equal(new[] { "exit closed", "link", "enter opening" }, calls);
        Assert.Equal(Door.Closed, m.LastState);
        // 9 names no state, so the machine must stay in Opening.
        m.SetState((Door)9);
        Assert.Equal(Door.Opening, m.CurrentState);
    }

    [Fact]
    public void Record_store_encodings_round_trip_and_unwritable_counts_are_refused()
    {
        var store = new SaveFile();
        store.SetInt("Destination", "count", 0x01020304, true);
        store.SetString("Destination", "page", "owl", true);
        store.SetBool("Destination", "flag", true, true);
        // Asking for a field with true creates its record even though no value is written. The
        // reload below checks that such a record survives saving.
        store.GetField("Empty", "never", true);
        // Integers are stored high byte first, so 0x01020304 becomes 1, 2, 3, 4. Floats go the
        // other way: 1f is 0x3F800000 and is stored as 00 00 80 3F.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, ReadField(store, "Destination", "count"));
        var f = store.GetField("Destination", "f", true)!;
        f.Float = 1f;
        Assert.Equal(new byte[] { 0, 0, 0x80, 0x3F }, ReadField(store, "Destination", "f"));

        var bytes = Save(store);
        Assert.False(store.IsDirty);
        // Saving has cleared the dirty flag, and writing the value already held must not set it
        // again.
        store.SetInt("Destination", "count", 0x01020304, true);
        Assert.False(store.IsDirty);

        var back = new SaveFile(new BinaryReader(new MemoryStream(bytes)));
        Assert.True(back.GetString("Destination", "page", out var page));
        Assert.Equal("owl", page);
        Assert.True(back.GetBool("Destination", "flag", out var flag) && flag);
        Assert.True(back.GetSaveLoadRecord("Empty", false) is not null);
        Assert.False(back.GetString("Destination", "missing", out _));

        // A typed read of data of another width reads 0 and resets the bytes.
        Assert.Equal(0, back.GetField("Destination", "page", false)!.Integer);

        var big = new SaveFile();
        for (var i = 0; i < 10000; i++)
            big.GetSaveLoadRecord("r" + i, true);
        using var ms = new MemoryStream();
        // The refusal has to come before the first write, which is why the stream is still empty
        // afterwards.
        Assert.Throws<InvalidOperationException>(() => big.Save(new BinaryWriter(ms)));
        Assert.Equal(0, ms.Length);
        // Literal results pin the hash. string.GetHashCode could not meet them, as it varies
        // between processes in modern .NET.
        Assert.Equal(371857150, SaveId.Hash(""));
        Assert.Equal(1099313834, SaveId.Hash("abc"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("negative")]
    [InlineData("oversized")]
    public void Hostile_record_store_streams_fail_clearly(string kind)
    {
        var store = new SaveFile();
        store.SetString("R", "F", "value", true);
        var bytes = Save(store);
        switch (kind)
        {
            case "truncated":
                bytes = bytes[..^3];
                break;
            case "negative":
                // The stream ends with a four-byte length followed by the five bytes of "value",
                // so the length starts nine bytes from the end. This case makes it negative, the
                // next one far larger than the data that follows.
                BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 9, 4), -5);
                break;
            case "oversized":
                BitConverter.TryWriteBytes(bytes.AsSpan(bytes.Length - 9, 4), int.MaxValue);
                break;
        }
        var ex = Record.Exception(() => new SaveFile(new BinaryReader(new MemoryStream(bytes))));
        // A load that succeeds leaves ex null and fails here too. The message gives the type of an
        // unexpected exception.
        Assert.True(ex is InvalidDataException or EndOfStreamException, ex?.GetType().Name);
    }

    public sealed class Sample
    {
        public int Number;
        public string Name = "";
        public List<float> Values = new();
        public Door State;
        public Sample? Child;
    }

    /// <summary>
    /// Shares Number with Sample, so a refused load must come from the differing type and not from
    /// a missing field.
    /// </summary>
    public sealed class Other
    {
        public int Number;
    }

    [Fact]
    public void Binary_files_round_trip_and_hostile_ones_give_the_log_line_and_no_object()
    {
        _h.Runtime.AddService<IDataPaths>(new FixedPaths(_h.DataFolder));
        // Nothing in the test creates nested/dir, so WriteData has to.
        var folder = Data.PDP_PATH + "nested/dir/";
        var sample = new Sample { Number = 7, Name = "owl", Values = { 1.5f, 2 }, State = Door.Open, Child = new Sample { Number = 3 } };
        Assert.True(Data.WriteData(sample, folder, "s.bin", binary: true));
        var back = Data.LoadData<Sample>(folder, "s.bin", binary: true)!;
        Assert.Equal(7, back.Number);
        Assert.Equal("owl", back.Name);
        Assert.Equal(new[] { 1.5f, 2f }, back.Values);
        Assert.Equal(3, back.Child!.Number);

        // Asking for another type, or junk, gives the warning and nothing.
        Assert.Null(Data.LoadData<Other>(folder, "s.bin", binary: true));
        // The text is properly compressed, so it gets through decompression and must be rejected
        // when the object is read. The bytes of the next case never went through Compress.
        var junk = Lzf.Compress(Encoding.UTF8.GetBytes("TWB1 not a record at all, just text"));
        Assert.Null(Data.DecompressObject<Sample>(junk, "junk"));
        Assert.Null(Data.DecompressObject<Sample>(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x01 }, "noise"));
        Assert.Contains(_h.Log, e => e.Message.StartsWith("Warning: Error decompressing junk object exception: ", StringComparison.Ordinal));

        _h.ExpectError("Error: unable to load Binary File");
        Assert.Null(Data.LoadBinary<Sample>(folder + "missing.bin"));
    }

    [Fact]
    public void Job_queue_runs_jobs_and_releases_blocked_workers_when_killed()
    {
        var q = new JobQueue();
        // Queuing a job and updating before Initialize must not throw, nor keep Initialize from
        // succeeding.
        q.AddBackgroundJob(new DelegateJob(() => { }));
        q.Update();
        Assert.True(q.Initialize());
        var order = new List<string>();
        q.AddMainThreadJob(new DelegateJob(() => order.Add("a")));
        q.AddMainThreadJob(new DelegateJob(() => order.Add("b")));
        // Two updates for two jobs: the order is checked whether one update runs a single job or
        // several.
        q.Update();
        q.Update();
        Assert.Equal(new[] { "a", "b" }, order);

        // A worker waits on a synchronous main-thread job; killing the workers must not hang.
        var started = new ManualResetEventSlim();
        q.AddBackgroundJob(new DelegateJob(() =>
        {
            // Set from inside the job, so the kill below starts only once a worker has picked it
            // up.
            started.Set();
            q.AddMainThreadJob(new DelegateJob(() => order.Add("never")), synchronous: true);
        }));
        Assert.True(started.Wait(TimeSpan.FromSeconds(5)));
        // Killing runs on its own thread so that a deadlock shows as a failed Join after five
        // seconds instead of hanging the test run.
        var kill = new Thread(q.KillBackgroundThreads);
        kill.Start();
        Assert.True(kill.Join(TimeSpan.FromSeconds(5)), "KillBackgroundThreads hung");
        q.Update(); // the main-thread job stays queued and still runs
        Assert.Contains("never", order);
        q.Shutdown();
    }

    [Fact]
    public void Utilities_behave_as_documented()
    {
        Assert.Equal(7, Utils.StringToInt("", 7));
        Assert.Equal(7, Utils.StringToInt("abc", 7));
        Assert.Equal(0L, Utils.StringToLong("   "));
        Assert.Equal("{1,2,3}", new List<int> { 1, 2, 3 }.ListContentsToString(true));
        Assert.Equal("1,2,3", new List<int> { 1, 2, 3 }.ListContentsToString(false));
        // Parsing ignores case. With safe set, an unknown name gives the zero value, and stepping
        // on from 2, the last value, wraps round to Closed.
        Assert.Equal(Door.Open, EnumUtils.ParseEnum<Door>("open", safe: false));
        Assert.Equal(Door.Closed, EnumUtils.ParseEnum<Door>("ajar", safe: true));
        Assert.Equal(Door.Closed, EnumUtils.GetNextEnum<Door>(2));

        // Nested folders land under destination/name, not in a joined name.
        var src = Path.Combine(_h.DataFolder, "src");
        Directory.CreateDirectory(Path.Combine(src, "a", "b"));
        File.WriteAllText(Path.Combine(src, "a", "b", "leaf.txt"), "x");
        var dst = Path.Combine(_h.DataFolder, "dst");
        // DirectoryCopy is a routine, so it needs a component to run on and stepped frames to
        // finish.
        var owner = new SceneObject("copy").AddComponent<Holder>();
        var routine = owner.StartRoutine(Utils.DirectoryCopy(src, dst, true));
        _h.StepUntil(() => routine.IsDone);
        Assert.True(File.Exists(Path.Combine(dst, "a", "b", "leaf.txt")));
    }

    [Fact]
    public void Routine_join_waits_for_the_longest()
    {
        var owner = new SceneObject("join").AddComponent<Holder>();
        var join = new RoutineJoin(owner);
        Assert.True(join.WaitForAll().IsDone);
        // The subtasks last one and three frames. After two steps the longer one still holds the
        // join, and three more steps take it past its end.
        join.StartSubtask(Frames(1));
        join.StartSubtask(Frames(3));
        var all = join.WaitForAll();
        _h.Step(2);
        Assert.False(all.IsDone);
        _h.Step(3);
        Assert.True(all.IsDone);
    }

    private static System.Collections.IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
            yield return null;
    }

    /// <summary>
    /// An empty component, there to own routines.
    /// </summary>
    private sealed class Holder : Component
    {
    }

    /// <summary>
    /// Points all three paths at one root, which keeps the files of a test inside the harness's
    /// data folder.
    /// </summary>
    private sealed class FixedPaths(string root) : IDataPaths
    {
        public string PersistentDataPath => root;
        public string ContentPath => root;
        public string CachePath => root;
    }

    private static byte[] Save(SaveFile store)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        store.Save(w);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>
    /// Asserts that the field exists, so callers can compare the bytes without a null check.
    /// </summary>
    private static byte[] ReadField(SaveFile store, string record, string field)
    {
        Assert.True(store.GetStream(record, field, out var bytes));
        return bytes!;
    }
}

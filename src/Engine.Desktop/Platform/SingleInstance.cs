using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Tidewell.Engine.Storage;

namespace Tidewell.Engine.Desktop.Platform;

public enum HandOverResult { Delivered, NoAnswer, Refused }

/// <summary>The data folder's lock file is something the app cannot open; the message says what and where.</summary>
public sealed class InstanceLockException(string path, string message) : IOException(message)
{
    public string LockPath { get; } = path;
}

/// <summary>
/// One running app per data folder. The first launch holds a lock file and listens on an
/// owner-only Unix socket in the data folder; a later launch on the same folder hands its
/// link over that socket and exits. Links arrive on a pool thread; the caller moves them to
/// the loop. Peers running as another user are turned away.
/// </summary>
public sealed partial class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";
    public const string SocketFileName = "instance.sock";
    public const int MaxMessageBytes = 8192;

    /// <summary>The scheme of the app's own links; a link of any other scheme is not the app's to act on.</summary>
    public const string LinkScheme = "tidewell";

    /// <summary>A link the app acts on, for the help and the messages that show what a link looks like.</summary>
    public const string ExampleLink = LinkScheme + "://open?tab=lobby";

    private static readonly byte[] Hello = "TIDEWELL-LINK 1\n"u8.ToArray();
    private static readonly byte[] Ack = "OK\n"u8.ToArray();

    private readonly FileStream _lock;
    private readonly string _socketPath;
    private readonly CancellationTokenSource _stop = new();
    private Socket? _listener;
    private Task? _acceptLoop;

    private SingleInstance(FileStream lockFile, string socketPath)
    {
        _lock = lockFile;
        _socketPath = socketPath;
    }

    public string SocketPath => _socketPath;

    /// <summary>
    /// Takes the data folder for this process, or returns null when another process has it.
    /// Throws <see cref="InstanceLockException"/> when the lock file itself cannot be used, which
    /// no later start would mend.
    /// </summary>
    public static SingleInstance? TryAcquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, LockFileName);
        switch (DataFile.KindOf(path))
        {
            case DataFileKind.Folder:
                throw new InstanceLockException(path, $"{path} is a folder where the app keeps its lock file: remove it");
            case DataFileKind.SymbolicLink:
                // Followed, it would take (or make) a file outside the data folder.
                throw new InstanceLockException(path, $"{path} is a symbolic link where the app keeps its lock file: remove it");
        }
        FileStream lockFile;
        try
        {
            // FileShare.None takes an exclusive advisory lock that the system drops when the process dies.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            lockFile = new FileStream(path, options);
        }
        catch (UnauthorizedAccessException)
        {
            throw new InstanceLockException(path, $"the lock file {path} cannot be opened for writing: fix its permissions or remove it");
        }
        catch (IOException)
        {
            return null;
        }
        return new SingleInstance(lockFile, SocketPathFor(dataFolder));
    }

    /// <summary>Starts taking links from later launches; <paramref name="onLink"/> gets null for a launch without one.</summary>
    public void Listen(Action<string?> onLink)
    {
        if (_listener is not null)
            throw new InvalidOperationException("Already listening");
        if (File.Exists(_socketPath))
            File.Delete(_socketPath); // left by a process that died; we hold the lock, so it is stale
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(_socketPath));
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_socketPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        listener.Listen(8);
        _listener = listener;
        // Served on the pool: links must arrive even while the loop's thread is busy.
        // The token is taken here: the source may already be disposed when the pool runs the loop.
        var token = _stop.Token;
        // A listener for the app's whole life, not pool work that ends: nothing waits for it.
#pragma warning disable RS0030
        _acceptLoop = Task.Run(() => AcceptLoopAsync(listener, onLink, token));
#pragma warning restore RS0030
    }

    /// <summary>Hands a link (or none, to bring the running window forward) to the process holding the folder.</summary>
    public static HandOverResult HandOver(string dataFolder, string? link, TimeSpan timeout)
    {
        var path = SocketPathFor(dataFolder);
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        using var wait = new ManualResetEventSlim();
        while (true)
        {
            try
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.ReceiveTimeout = socket.SendTimeout = (int)Math.Max(100, timeout.TotalMilliseconds);
                socket.Connect(new UnixDomainSocketEndPoint(path));
                var body = Encoding.UTF8.GetBytes((link ?? "") + "\n");
                if (Hello.Length + body.Length > MaxMessageBytes)
                    return HandOverResult.Refused;
                socket.Send([.. Hello, .. body]);
                socket.Shutdown(SocketShutdown.Send);
                var reply = new byte[Ack.Length];
                var got = 0;
                while (got < reply.Length)
                {
                    var n = socket.Receive(reply, got, reply.Length - got, SocketFlags.None);
                    if (n == 0)
                        break;
                    got += n;
                }
                return got == Ack.Length && reply.AsSpan().SequenceEqual(Ack) ? HandOverResult.Delivered : HandOverResult.Refused;
            }
            catch (SocketException ex) when (ex.SocketErrorCode is SocketError.ConnectionRefused or SocketError.AddressNotAvailable or SocketError.AddressFamilyNotSupported || ex.ErrorCode == 2)
            {
                // The first launch may still be starting up; try again until the time is up.
                if (deadline.Elapsed >= timeout)
                    return HandOverResult.NoAnswer;
                wait.Wait(50);
            }
            catch (Exception ex) when (ex is SocketException or ArgumentException)
            {
                // ArgumentException: no socket address can name this folder's socket.
                return HandOverResult.NoAnswer;
            }
        }
    }

    /// <summary>A link as a launch may pass it: an absolute URI of the app's own scheme, without spaces or control characters.</summary>
    public static bool IsAcceptableLink(string link) =>
        link.Length is > 0 and <= 4096
        && !link.Any(static c => char.IsControl(c) || char.IsWhiteSpace(c))
        && Uri.TryCreate(link, UriKind.Absolute, out var uri)
        && string.Equals(uri.Scheme, LinkScheme, StringComparison.Ordinal);

    private async Task AcceptLoopAsync(Socket listener, Action<string?> onLink, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            Socket peer;
            try
            {
                peer = await listener.AcceptAsync(ct).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = ServeAsync(peer, onLink, ct);
        }
    }

    private static async Task ServeAsync(Socket peer, Action<string?> onLink, CancellationToken ct)
    {
        using (peer)
        {
            try
            {
                if (!OperatingSystem.IsWindows() && !IsSameUser(peer))
                {
                    EngineLog.Warning("A link from another user was refused");
                    return;
                }
                using var limit = CancellationTokenSource.CreateLinkedTokenSource(ct);
                limit.CancelAfter(TimeSpan.FromSeconds(2));
                var buffer = new byte[MaxMessageBytes];
                var got = 0;
                while (got < buffer.Length)
                {
                    var n = await peer.ReceiveAsync(buffer.AsMemory(got), SocketFlags.None, limit.Token).ConfigureAwait(false);
                    if (n == 0)
                        break;
                    got += n;
                }
                var message = buffer.AsSpan(0, got);
                // The hello, then the link (empty for none) and its line end: the hello alone is cut short.
                if (message.Length <= Hello.Length || !message.StartsWith(Hello) || message[^1] != (byte)'\n')
                {
                    EngineLog.Warning("A malformed link message was ignored");
                    return;
                }
                string text;
                try
                {
                    text = new UTF8Encoding(false, true).GetString(message[Hello.Length..^1]);
                }
                catch (DecoderFallbackException)
                {
                    EngineLog.Warning("A link that is not valid text was ignored");
                    return;
                }
                if (text.Length > 0 && !IsAcceptableLink(text))
                {
                    EngineLog.Warning("A link that is not an absolute address was ignored");
                    return;
                }
                // Handed on before the answer goes back: a launch told its link arrived can count on it.
                onLink(text.Length == 0 ? null : text);
                await peer.SendAsync(Ack, SocketFlags.None, limit.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                EngineLog.Warning($"A link could not be received: {ex.Message}");
            }
        }
    }

    private static bool IsSameUser(Socket peer)
    {
        // struct ucred { pid_t pid; uid_t uid; gid_t gid; } from SO_PEERCRED on SOL_SOCKET.
        const int solSocket = 1, soPeerCred = 17;
        Span<byte> cred = stackalloc byte[12];
        try
        {
            if (peer.GetRawSocketOption(solSocket, soPeerCred, cred) < 12)
                return false;
        }
        catch (SocketException)
        {
            return false;
        }
        return BitConverter.ToUInt32(cred[4..8]) == GetEffectiveUserId();
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();

    /// <summary>
    /// The socket lives in the data folder; a folder path too long for a socket address falls
    /// back to the user's runtime folder, named by a hash of the data folder.
    /// </summary>
    private static string SocketPathFor(string dataFolder)
    {
        var path = Path.Combine(Path.GetFullPath(dataFolder), SocketFileName);
        if (Encoding.UTF8.GetByteCount(path) < 100)
            return path;
        var hash = Convert.ToHexString(Sha256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataFolder))))[..16].ToLowerInvariant();
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtimeDir) ? path : Path.Combine(runtimeDir, $"tidewell-{hash}.sock");
    }

    public void Dispose()
    {
        _stop.Cancel();
        if (_listener is not null)
        {
            _listener.Dispose();
            try
            {
                File.Delete(_socketPath);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
            }
        }
        _lock.Dispose();
        _stop.Dispose();
    }
}

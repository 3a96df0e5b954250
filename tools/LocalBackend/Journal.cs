using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Tidewell.LocalBackend;

/// <summary>One request as it arrived: the escaped path, the headers and the body text.</summary>
public sealed record RecordedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body, int Status)
{
    public JsonNode? Json => Body.Length == 0 ? null : JsonNode.Parse(Body);

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <summary>Every request the backend saw, in arrival order.</summary>
public sealed class Journal
{
    private readonly ConcurrentQueue<RecordedRequest> _entries = new();

    public IReadOnlyList<RecordedRequest> Entries => _entries.ToArray();

    internal void Add(RecordedRequest entry) => _entries.Enqueue(entry);

    public void Clear() => _entries.Clear();

    public int Count(string path) => _entries.Count(e => e.Path == path);
}

/// <summary>A mailed code: what the user would type back.</summary>
public sealed record MailedCode(string Email, int UserId, int TokenId, string Code, string Purpose);

public sealed class Outbox
{
    private readonly ConcurrentQueue<MailedCode> _sent = new();

    public event Action<MailedCode>? Sent;

    public IReadOnlyList<MailedCode> Messages => _sent.ToArray();

    public MailedCode? LastTo(string email) => _sent.LastOrDefault(m => string.Equals(m.Email, email, StringComparison.OrdinalIgnoreCase));

    internal void Send(MailedCode code)
    {
        _sent.Enqueue(code);
        Sent?.Invoke(code);
    }
}

public enum FaultKind
{
    /// <summary>Answer with the given status and body.</summary>
    Fail,

    /// <summary>Never answer (until the server stops or the client gives up).</summary>
    Stall,

    /// <summary>Close the connection without an answer.</summary>
    Drop,
}

/// <summary>
/// A fault armed for requests whose path starts with a prefix, for the next <see cref="Times"/>
/// of them; a negative count keeps it until the plan is cleared.
/// </summary>
public sealed record Fault(string PathPrefix, FaultKind Kind, int Status = 500, string Body = "", int Times = 1);

public sealed class FaultPlan
{
    private readonly List<Fault> _faults = new();
    private readonly Dictionary<Fault, int> _left = new();

    public void Arm(Fault fault)
    {
        lock (_faults)
        {
            _faults.Add(fault);
            _left[fault] = fault.Times;
        }
    }

    public void Clear()
    {
        lock (_faults)
        {
            _faults.Clear();
            _left.Clear();
        }
    }

    internal Fault? Take(string path)
    {
        lock (_faults)
        {
            foreach (var f in _faults)
            {
                if (!path.StartsWith(f.PathPrefix, StringComparison.Ordinal) || _left[f] == 0)
                    continue;
                if (_left[f] > 0)
                    _left[f]--;
                return f;
            }
            return null;
        }
    }
}

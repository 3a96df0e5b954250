using SignalBus.Interfaces;
using Tidewell.Engine.Platform;

namespace Tidewell.AppServices.Tests;

public sealed class MemoryPreferences : IPreferences
{
    public Dictionary<string, string> Values { get; } = new();
    public bool HasKey(string key) => Values.ContainsKey(key);
    public string GetString(string key, string defaultValue = "") => Values.GetValueOrDefault(key, defaultValue);
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) ? int.Parse(v) : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => Values.TryGetValue(key, out var v) ? float.Parse(v) : defaultValue;
    public void SetString(string key, string value) => Values[key] = value;
    public void SetInt(string key, int value) => Values[key] = value.ToString();
    public void SetFloat(string key, float value) => Values[key] = value.ToString();
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public void Save() { }
}

/// <summary>Records published notifications; a handler may be given to fail or answer them.</summary>
public sealed class RecordingBus : ISignalBus
{
    public List<object> Published { get; } = new();
    public Func<object, Task>? OnPublish { get; set; }
    public Func<object, object?>? OnSend { get; set; }

    public Task PublishAsync<T>(T request) where T : INotification => PublishAsync(request, CancellationToken.None);

    public Task PublishAsync<T>(T request, CancellationToken cancellationToken) where T : INotification
    {
        Published.Add(request!);
        var tasks = _handlers.Where(h => h.Type == typeof(T)).Select(h => h.Handler(request!, cancellationToken)).ToList();
        tasks.Add(OnPublish?.Invoke(request!) ?? Task.CompletedTask);
        return Task.WhenAll(tasks);
    }

    public Task SendAsync<TRequest>(TRequest request) where TRequest : IRequest => SendAsync(request, CancellationToken.None);

    public Task SendAsync<TRequest>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest
    {
        return OnSend?.Invoke(request) as Task ?? Task.CompletedTask;
    }

    public Task<TResult> SendAsync<TRequest, TResult>(TRequest request) where TRequest : IRequest<TResult> => SendAsync<TRequest, TResult>(request, CancellationToken.None);

    public Task<TResult> SendAsync<TRequest, TResult>(TRequest request, CancellationToken cancellationToken) where TRequest : IRequest<TResult> =>
        OnSend?.Invoke(request) switch
        {
            Task<TResult> t => t,
            TResult r => Task.FromResult(r),
            _ => Task.FromException<TResult>(new InvalidOperationException("No handler found for request type " + typeof(TRequest).Name)),
        };

    private readonly List<(Type Type, Func<object, CancellationToken, Task> Handler)> _handlers = new();

    public void AddHandler<T>(object registrationTarget, ExecuteAsyncDelegate<T> handler) where T : INotification =>
        _handlers.Add((typeof(T), (n, ct) => handler((T)n, ct)));
    public void RemoveHandler<T>(object registrationTarget) where T : INotification => throw new NotSupportedException();
    public void RegisterRequestHandler(Type requestType, Type handlerType) => throw new NotSupportedException();
    public void RegisterRequestMiddleware<T>() where T : IRequestMiddleware => throw new NotSupportedException();
    public void RegisterRequestMiddleware(Type middlewareType) => throw new NotSupportedException();
    public void RegisterNotificationMiddleware<T>() where T : INotificationMiddleware => throw new NotSupportedException();
    public void RegisterNotificationMiddleware(Type middlewareType) => throw new NotSupportedException();
    public void RegisterNotificationHandler(Type notificationType, Type handlerType) => throw new NotSupportedException();
}

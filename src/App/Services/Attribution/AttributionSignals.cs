using SignalBus.Interfaces;

namespace App.Scripts.Signals;

/// <summary>Starts the attribution and app-services SDKs; sent once by start-up, after analytics.</summary>
public sealed class InitializeAttributionRequest : IRequest
{
}

/// <summary>A named marketing event for the attribution SDK.</summary>
public sealed class LogAttributionEventRequest : IRequest
{
    public string Name = "";

    /// <summary>The event's arguments; may be absent.</summary>
    public Dictionary<string, object?>? Arguments;
}

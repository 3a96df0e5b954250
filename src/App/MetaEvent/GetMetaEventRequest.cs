using App.Scripts.Configs;
using SignalBus.Interfaces;

namespace VESK.AppServices.Signals;

/// <summary>Asks for the meta event that runs now; answers none when no event runs.</summary>
public sealed class GetMetaEventRequest : IRequest<MetaEventConfig?>
{
}

/// <summary>Opens the map of the meta event that runs now.</summary>
public sealed class ShowMetaEventRequest : IRequest
{
}

using Newtonsoft.Json.Linq;
using SignalBus.Interfaces;

namespace VESK.AppServices.CloudStore;

/// <summary>One application entry of the cloud store, read into <see cref="ItemType"/>.</summary>
public sealed class CloudStoreRequest : IRequest<object?>
{
    public string Key = "";
    public Type ItemType = typeof(object);
}

/// <summary>The data of every entry of a group; none when the backend holds no such group.</summary>
public sealed class CloudStoreGroupRequest : IRequest<IEnumerable<JToken>?>
{
    public string Group = "";
}

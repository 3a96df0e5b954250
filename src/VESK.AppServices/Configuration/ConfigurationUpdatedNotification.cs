using SignalBus.Interfaces;

namespace VESK.AppServices.Configuration;

/// <summary>A record that a load has just added.</summary>
public sealed class ConfigurationUpdatedNotification : INotification
{
    public ConfigurationUpdatedNotification(VESKConfiguration configuration) => Configuration = configuration;

    public VESKConfiguration Configuration { get; }
}

/// <summary>Marks a string field that holds an asset address of the given class.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AddressString : Attribute
{
    public AddressString(Type type) => Type = type;

    public Type Type { get; }
}

using Nubix.Engine;
using Tidewell.Engine;

namespace VESK.AppServices;

/// <summary>A data asset holding one configuration record.</summary>
public abstract class VESKConfigurationWrapper : EngineObject
{
    public abstract VESKConfiguration GetData();
}

public abstract class VESKConfigurationWrapper<T> : VESKConfigurationWrapper where T : VESKConfiguration, new()
{
    /// <summary>
    /// The backend cloud-store entry that mirrors this record, kept for authoring (publishing the
    /// record); the running app never reads it, and assets without it load as before.
    /// </summary>
    public ApplicationCloudStoreEntry? NubixEntry;

    public T Data = new();

    public override VESKConfiguration GetData() => Data;
}

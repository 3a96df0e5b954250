using Tidewell.Engine;

namespace VESK.AppServices;

/// <summary>A data asset holding one configuration record.</summary>
public abstract class VESKConfigurationWrapper : EngineObject
{
    public abstract VESKConfiguration GetData();
}

public abstract class VESKConfigurationWrapper<T> : VESKConfigurationWrapper where T : VESKConfiguration, new()
{
    public T Data = new();

    public override VESKConfiguration GetData() => Data;
}

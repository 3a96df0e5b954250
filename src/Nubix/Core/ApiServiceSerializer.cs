using Newtonsoft.Json;

namespace Nubix.Sdk;

/// <summary>Writes and reads every JSON text of the backend client with the wire profile.</summary>
public class ApiServiceSerializer : IApiServiceSerializer
{
    private readonly JsonSerializerSettings _settings = NubixJson.CreateWireSettings();

    public string Serialize(object? value) => JsonConvert.SerializeObject(value, _settings);

    public T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, _settings);

    public object? Deserialize(string text, Type type) => JsonConvert.DeserializeObject(text, type, _settings);
}

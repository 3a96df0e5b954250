namespace Nubix.Sdk;

/// <summary>The one JSON writer and reader of the backend client.</summary>
public interface IApiServiceSerializer
{
    string Serialize(object? value);

    T? Deserialize<T>(string text);

    object? Deserialize(string text, Type type);
}

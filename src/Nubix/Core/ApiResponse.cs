using System.Text;
using Newtonsoft.Json;
using Nubix.Dto;

namespace Nubix.Sdk;

/// <summary>One received response as the transport saw it; status 0 means no answer arrived.</summary>
public class ApiResponse
{
    public long HttpStatusCode { get; set; }

    public byte[]? RawData { get; set; }

    public Dictionary<string, string>? Headers { get; set; }

    public IApiServiceSerializer Serializer { get; set; } = null!;

    public bool IsSuccess => HttpStatusCode is >= 200 and <= 299;

    /// <summary>The body read as the given type; an empty body gives the type's default.</summary>
    public TResponseContent? GetContent<TResponseContent>()
    {
        if (RawData is null || RawData.Length == 0)
            return default;
        return Serializer.Deserialize<TResponseContent>(Encoding.UTF8.GetString(RawData));
    }

    /// <summary>The backend's error record, or null when the body is empty or is not one.</summary>
    public ApiErrorResponse? GetError()
    {
        if (RawData is null || RawData.Length == 0)
            return null;
        var text = Encoding.UTF8.GetString(RawData);
        if (!text.AsSpan().TrimStart().StartsWith("{"))
            return null;
        try
        {
            return Serializer.Deserialize<ApiErrorResponse>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}

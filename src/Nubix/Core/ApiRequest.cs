namespace Nubix.Sdk;

/// <summary>One outgoing backend request. The caller owns it; the transport and facade add headers in place.</summary>
public class ApiRequest
{
    public ApiRequest(string endpoint)
        : this(endpoint, HttpMethod.Post)
    {
    }

    public ApiRequest(string endpoint, HttpMethod httpMethod)
    {
        ArgumentNullException.ThrowIfNull(httpMethod);
        Endpoint = endpoint;
        HttpMethod = httpMethod;
    }

    /// <summary>Base URL used in place of the configured host; null means the configured host.</summary>
    public string? HostOverride { get; set; }

    /// <summary>Path relative to the host, joined to it with "/".</summary>
    public string Endpoint { get; set; }

    public HttpMethod HttpMethod { get; set; }

    public Dictionary<string, string> Headers { get; } = new();

    /// <summary>The body; null sends none.</summary>
    public object? Content { get; set; }

    /// <summary>Sets one header, replacing an earlier value under that key.</summary>
    public ApiRequest WithHeader(string key, string value)
    {
        Headers[key] = value;
        return this;
    }
}

/// <summary>A request with a typed body; only <see cref="ApiRequest.Content"/> is read when sending.</summary>
public class ApiRequest<TRequestData> : ApiRequest
{
    public ApiRequest(string endpoint, TRequestData requestData)
        : base(endpoint)
    {
        RequestData = requestData;
        Content = requestData;
    }

    public ApiRequest(string endpoint, TRequestData requestData, HttpMethod httpMethod)
        : base(endpoint, httpMethod)
    {
        RequestData = requestData;
        Content = requestData;
    }

    public TRequestData RequestData { get; set; }
}

namespace Nubix.Sdk;

/// <summary>The transport: one request becomes one HTTP exchange, polled once a frame.</summary>
public interface IApiService
{
    IApiServiceSerializer Serializer { get; set; }

    void Configure(string? hostUrl, string? apiKey);

    void Configure(IApiServiceConfiguration apiServiceConfiguration);

    Task<ApiResponse> Request(ApiRequest apiRequest, CancellationToken cancellationToken = default);

    Task<ApiResponse> Request<TRequestData>(ApiRequest<TRequestData> apiRequest, CancellationToken cancellationToken = default);
}

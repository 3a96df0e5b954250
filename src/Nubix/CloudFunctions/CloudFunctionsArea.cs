/*
 * Manages server-side functions of an application and runs them to their end. The records describe
 * a function, an execution and its metrics; CloudFunctionsSdk turns each call into a client
 * request under the application's path. Execute starts a function and hands the first answer to
 * Wait, which calls GetExecutionStatus repeatedly until the status is final for it. The typed and
 * untyped variants share the endpoint builders and the wait loop, and differ only in the response
 * type.
 */
using Nubix.Dto;
using Nubix.Dto.Accounts;
using Nubix.Dto.CloudFunctions;
using Tidewell.Engine;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.CloudFunctions
{
    public class ApplicationCloudFunctionDto
    {
        public int? Id { get; set; }

        public Guid? Uuid { get; set; }

        public int ApplicationId { get; set; }

        public string? Name { get; set; }

        public string? Description { get; set; }

        public string? Script { get; set; }

        public string? ApiKey { get; set; }

        [Includable]
        public UserDto? InvokingUser { get; set; }
    }

    /// <summary>
    /// The numbers are written out so that reordering the names cannot change their values. Wait
    /// decides by these values whether to poll again.
    /// </summary>
    public enum CloudFunctionExecutionStatus
    {
        /// <summary>
        /// Also the value of a response that carries no status, since 0 is the enum's default; Wait
        /// returns such a record at once.
        /// </summary>
        Unknown = 0,
        Enqueued = 1,
        Processing = 2,
        Succeeded = 3,
        Failed = 4,
        Scheduled = 5,
    }

    /// <summary>
    /// Serves both as the answer to an execute call and as the answer to a status poll, which lets
    /// Wait replace one with the other.
    /// </summary>
    public class CloudFunctionResponse
    {
        public string? InvocationId { get; set; }

        public bool Success { get; set; }

        public string? Error { get; set; }

        public CloudFunctionExecutionStatus Status { get; set; }
    }

    /// <summary>
    /// Derives from the untyped response so that the constraint on Wait accepts both and the loop
    /// needs to read only Status and InvocationId.
    /// </summary>
    public class CloudFunctionResponse<T> : CloudFunctionResponse
    {
        /// <summary>
        /// For a value type, missing data is not null but the default: with T as int it reads as 0,
        /// so check Status or Success before using it.
        /// </summary>
        public T? Data { get; set; }
    }

    public class CloudFunctionGetMetricsResponse
    {
        /// <summary>
        /// Starts as an empty list, so an answer that leaves the series out can still be
        /// enumerated.
        /// </summary>
        public List<MetricSeries>? Series { get; set; } = new();

        public class MetricSeries
        {
            public string? Id { get; set; }

            public List<DateTime>? Timestamps { get; set; }

            public List<double>? Values { get; set; }
        }
    }
}

namespace Nubix.Sdk
{
    /// <summary>Server-side functions; an execution is awaited by polling its status every 100 ms.</summary>
    public class CloudFunctionsSdk
    {
        /// <summary>
        /// The pause before each poll, in seconds. A smaller value notices the end sooner but sends
        /// more requests.
        /// </summary>
        private const double PollSeconds = 0.1;

        private readonly INubixClient _client;

        public CloudFunctionsSdk(INubixClient client) => _client = client;

        /// <summary>
        /// The application comes from the argument and not from the client's ApplicationId. The
        /// null passed here and in the calls below is the HTTP method, which the client turns into
        /// POST.
        /// </summary>
        public Task<ApplicationCloudFunctionDto?> CreateOrUpdate(int appId, ApplicationCloudFunctionDto cloudFunction, CancellationToken cancellationToken = default) =>
            _client.Request<ApplicationCloudFunctionDto, ApplicationCloudFunctionDto>(F("api/v1/applications/{0}/cloudFunctions/createOrUpdate", appId), cloudFunction, null, cancellationToken);

        public Task Delete(int appId, int cloudFunctionId, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/cloudFunctions/{1}/delete", appId, cloudFunctionId), null, cancellationToken);

        public Task<PaginatedResponse<ApplicationCloudFunctionDto>?> List(int appId, PaginatedRequest request, CancellationToken cancellationToken = default) =>
            _client.Request<PaginatedRequest, PaginatedResponse<ApplicationCloudFunctionDto>>(F("api/v1/applications/{0}/cloudFunctions/list", appId), request, null, cancellationToken);

        public Task<CloudFunctionGetMetricsResponse?> GetMetrics(int appId, int cloudFunctionId, CancellationToken cancellationToken = default) =>
            _client.Request<CloudFunctionGetMetricsResponse>(F("api/v1/applications/{0}/cloudFunctions/{1}/metrics", appId, cloudFunctionId), null, cancellationToken);

        /// <summary>The backend's invocation id goes into the path as one escaped segment.</summary>
        public async Task<CloudFunctionResponse?> GetExecutionStatus(int appId, string invocationId, CancellationToken cancellationToken = default) =>
            await _client.Request<CloudFunctionResponse>(StatusEndpoint(appId, invocationId), null, cancellationToken);

        public async Task<CloudFunctionResponse<T>?> GetExecutionStatus<T>(int appId, string invocationId, CancellationToken cancellationToken = default) =>
            await _client.Request<CloudFunctionResponse<T>>(StatusEndpoint(appId, invocationId), null, cancellationToken);

        /// <summary>
        /// Returns when polling stops, not only on success: a Failed execution comes back as an
        /// ordinary record, so the caller must check it. An HTTP failure throws instead.
        /// </summary>
        public async Task<CloudFunctionResponse> Execute(int appId, string functionName, CancellationToken cancellationToken = default)
        {
            var first = await _client.Request<CloudFunctionResponse>(ExecuteEndpoint(appId, functionName), null, cancellationToken);
            return await Wait(first, id => GetExecutionStatus(appId, id, cancellationToken), cancellationToken);
        }

        /// <summary>
        /// A CancellationToken as the third argument does not land here as the payload: Execute(5,
        /// "f", token) prefers the overload above, whose parameter has exactly that type.
        /// </summary>
        public async Task<CloudFunctionResponse> Execute(int appId, string functionName, object payload, CancellationToken cancellationToken = default)
        {
            var first = await _client.Request<object, CloudFunctionResponse>(ExecuteEndpoint(appId, functionName), payload, null, cancellationToken);
            return await Wait(first, id => GetExecutionStatus(appId, id, cancellationToken), cancellationToken);
        }

        /// <summary>
        /// The same T is used for the first answer and for the polls, so the data is typed whether
        /// the function ends at once or later.
        /// </summary>
        public async Task<CloudFunctionResponse<T>> Execute<T>(int appId, string functionName, CancellationToken cancellationToken = default)
        {
            var first = await _client.Request<CloudFunctionResponse<T>>(ExecuteEndpoint(appId, functionName), null, cancellationToken);
            return await Wait(first, id => GetExecutionStatus<T>(appId, id, cancellationToken), cancellationToken);
        }

        public async Task<CloudFunctionResponse<T>> Execute<T>(int appId, string functionName, object payload, CancellationToken cancellationToken = default)
        {
            var first = await _client.Request<object, CloudFunctionResponse<T>>(ExecuteEndpoint(appId, functionName), payload, null, cancellationToken);
            return await Wait(first, id => GetExecutionStatus<T>(appId, id, cancellationToken), cancellationToken);
        }

        /// <summary>
        /// The function name is escaped so that it fills one path segment, whatever characters it
        /// holds.
        /// </summary>
        private static string ExecuteEndpoint(int appId, string functionName) =>
            F("api/v1/applications/{0}/cloudFunctions/execute/{1}", appId, PathSegment.Escape(functionName));

        private static string StatusEndpoint(int appId, string invocationId) =>
            F("api/v1/applications/{0}/cloudFunctions/{1}/status", appId, PathSegment.Escape(invocationId));

        /// <summary>Polls while the execution is processing or scheduled; any other status ends the wait.</summary>
        private static async Task<TResponse> Wait<TResponse>(TResponse? current, Func<string, Task<TResponse?>> poll, CancellationToken cancellationToken)
            where TResponse : CloudFunctionResponse
        {
            // A null first answer leaves no status or id to go on with, so it throws here instead
            // of being returned.
            var record = current ?? throw new InvalidOperationException("The backend answered the execution without a status");
            // A first answer that is already finished skips the loop, with no delay. If the
            // answers are Processing, Processing, Succeeded, there are two pauses and two polls,
            // and the third record is returned.
            while (record.Status is CloudFunctionExecutionStatus.Processing or CloudFunctionExecutionStatus.Scheduled)
            {
                await Runtime.Current.Awaiters.Delay(PollSeconds, unscaled: true, cancellationToken);
                // Each poll uses the id from the latest record, so status answers have to repeat
                // it. A null answer throws, because the loop could not tell whether to continue.
                record = await poll(record.InvocationId ?? "") ?? throw new InvalidOperationException("The backend answered a status poll without a status");
            }
            return record;
        }
    }
}

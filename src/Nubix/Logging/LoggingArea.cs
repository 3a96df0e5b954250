/*
 * Sends single log lines of an application to the backend. A LogRequest is built from a severity
 * and message, from an exception, or property by property, and LoggingSdk.Log posts it through the
 * client.
 */
using Nubix.Dto.Logging;
using Nubix.Dto.Logging.Requests;
using static Nubix.Sdk.Endpoint;

namespace Nubix.Dto.Logging
{
    public enum LogSeverity
    {
        Info = 0,
        Warning = 1,
        Error = 2,
    }
}

namespace Nubix.Dto.Logging.Requests
{
    public class LogRequest
    {
        /// <summary>
        /// Must be declared because the other constructors suppress the implicit one; object
        /// initializers need it. Severity then starts as Info, the zero value.
        /// </summary>
        public LogRequest()
        {
        }

        public LogRequest(LogSeverity logSeverity, string? message)
        {
            LogSeverity = logSeverity;
            Message = message;
        }

        /// <summary>An error line carrying the failure's full text.</summary>
        public LogRequest(Exception exception)
        {
            // Gives a null argument a named ArgumentNullException instead of a
            // NullReferenceException at ToString.
            ArgumentNullException.ThrowIfNull(exception);
            LogSeverity = LogSeverity.Error;
            Message = exception.ToString();
        }

        public LogSeverity LogSeverity { get; set; }

        public string? Message { get; set; }

        /// <summary>
        /// Null, not empty, until assigned.
        /// </summary>
        public Dictionary<string, string>? Parameters { get; set; }
    }
}

namespace Nubix.Sdk
{
    public class LoggingSdk
    {
        private readonly INubixClient _client;

        public LoggingSdk(INubixClient client) => _client = client;

        public Task Log(int appId, LogRequest request, CancellationToken cancellationToken = default) =>
            _client.Request(F("api/v1/applications/{0}/logging/log", appId), request, null, cancellationToken);
    }
}

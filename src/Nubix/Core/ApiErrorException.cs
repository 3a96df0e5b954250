using System.Globalization;
using Nubix.Dto;

namespace Nubix.Sdk;

/// <summary>The backend client's failure for a rejected or unanswered request.</summary>
public class ApiErrorException : Exception
{
    public ApiErrorException(ApiResponse? apiResponse)
        : this(apiResponse, apiResponse?.GetError())
    {
    }

    private ApiErrorException(ApiResponse? apiResponse, ApiErrorResponse? error)
        : base(FormatMessage(apiResponse, error))
    {
        ApiResponse = apiResponse;
        ApiErrorResponse = error;
    }

    public ApiResponse? ApiResponse { get; }

    public ApiErrorResponse? ApiErrorResponse { get; }

    private static string FormatMessage(ApiResponse? response, ApiErrorResponse? error) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "HttpStatusCode: {0}, ApiErrorCode: {1}, ApiErrorMessage: {2}",
            response?.HttpStatusCode.ToString(CultureInfo.InvariantCulture) ?? "",
            error is null ? "" : error.StatusCode.ToString(),
            error?.Message ?? "");
}

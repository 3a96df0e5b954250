/*
 * Checks that API errors about the session lead to a new sign-in request over the signal bus, and
 * that errors are logged whether or not they do. A test publishes an ApiErrorNotification, the bus
 * passes it to ApiErrorHandler, and a request from there ends in CountingSignIn. That class keeps
 * its counter and planned failure in static fields, so Boot must run before a test sets or reads
 * them.
 */
using System.Text;
using MicroDI;
using Nubix.Dto;
using Nubix.Sdk;
using SignalBus;
using SignalBus.Interfaces;
using Tidewell.Testing;
using VESK.AppServices.Signals;
using VESK.LogServices;
using VESK.LogServices.Interfaces;

namespace Tidewell.AppServices.Tests;

public class ApiErrorHandlerTests
{
    public sealed class CountingSignIn : IRequestHandler<AuthenticateRequest>
    {
        /// <summary>
        /// Static because the bus is given only the handler's type; the tests hold no instance they
        /// could ask.
        /// </summary>
        public static int Count;
        public static Exception? Failure;

        public Task ExecuteAsync(AuthenticateRequest request, CancellationToken cancellationToken)
        {
            Count++;
            return Failure is null ? Task.CompletedTask : Task.FromException(Failure);
        }
    }

    /// <summary>
    /// Builds the exception from a real serialized response body. The HTTP status is 401 in all
    /// cases, so only the code in the body can change the outcome, and a null code leaves the body
    /// out altogether.
    /// </summary>
    private static ApiErrorException Error(ApiErrorCode? code)
    {
        var serializer = new ApiServiceSerializer();
        var body = code is { } c ? Encoding.UTF8.GetBytes(serializer.Serialize(new ApiErrorResponse(c, "rejected"))) : null;
        return new ApiErrorException(new ApiResponse { HttpStatusCode = 401, RawData = body, Serializer = serializer });
    }

    private static (ISignalBus Bus, RecordingLog Log) Boot()
    {
        // Clears what an earlier case left behind in the static fields.
        CountingSignIn.Count = 0;
        CountingSignIn.Failure = null;
        var container = new Container();
        var log = new RecordingLog();
        container.Bind<ILogService, RecordingLog>().AsSingleton(log);
        container.AddSignalBus();
        var bus = container.Resolve<ISignalBus>()!;
        container.Bind<CountingSignIn>();
        bus.RegisterRequestHandler(typeof(AuthenticateRequest), typeof(CountingSignIn));
        container.Bind<ApiErrorHandler>();
        bus.RegisterNotificationHandler(typeof(ApiErrorNotification), typeof(ApiErrorHandler));
        return (bus, log);
    }

    [Theory]
    [InlineData(ApiErrorCode.TokenInvalid, 1)]
    [InlineData(ApiErrorCode.UserSessionNotFound, 1)]
    [InlineData(ApiErrorCode.InvalidAuthentication, 1)]
    [InlineData(ApiErrorCode.AssociatedAccountAuthenticationFailed, 0)]
    [InlineData(ApiErrorCode.ApplicationNotFound, 0)]
    [InlineData(ApiErrorCode.ContentModerationError, 0)]
    [InlineData(null, 0)]
    public void Session_errors_ask_for_a_new_sign_in_and_every_error_is_logged(ApiErrorCode? code, int signIns)
    {
        var (bus, log) = Boot();
        var error = Error(code);
        Assert.True(bus.PublishAsync(new ApiErrorNotification { Exception = error }).IsCompletedSuccessfully);
        // The second publish shows that a handled error does not suppress the next one: a session
        // error asks for two sign-ins, other errors for none, and both are logged.
        Assert.True(bus.PublishAsync(new ApiErrorNotification { Exception = error }).IsCompletedSuccessfully);
        Assert.Equal(2 * signIns, CountingSignIn.Count);
        Assert.Equal(new[] { error.ToString(), error.ToString() }, log.At(LogLevel.Error));
    }

    [Fact]
    public void A_failed_sign_in_fails_the_publish()
    {
        var (bus, _) = Boot();
        CountingSignIn.Failure = new InvalidOperationException("sign-in failed");
        var publish = bus.PublishAsync(new ApiErrorNotification { Exception = Error(ApiErrorCode.TokenInvalid) });
        // Task.Exception wraps failures in an AggregateException, so the sign-in's own exception
        // is found one level down.
        Assert.Equal("sign-in failed", publish.Exception!.InnerException!.Message);
    }
}

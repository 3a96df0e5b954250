/*
 * Answers the request in two steps: it asks over the signal bus whether the player is signed in,
 * then has the client evaluate the test cases for the local user. Null means no answer could be
 * had, while an empty collection is a real answer, and TestCasesService treats the two
 * differently.
 */
using Nubix.Dto.TestCases;
using Nubix.Sdk;
using SignalBus.Interfaces;
using VESK.AppServices.Signals;
using VESK.LogServices.Interfaces;

namespace VESK.AppServices.TestCases;

/// <summary>Asks the backend for the signed-in player's test cases; none when that cannot be done.</summary>
public class EvaluateTestCasesHandler : IRequestHandler<EvaluateTestCasesRequest, IEnumerable<UserTestCaseDto>?>
{
    private readonly INubixClient _client;
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;

    public EvaluateTestCasesHandler(INubixClient client, ISignalBus signalBus, ILogService logService)
    {
        _client = client;
        _signalBus = signalBus;
        _logService = logService;
    }

    public async Task<IEnumerable<UserTestCaseDto>?> ExecuteAsync(EvaluateTestCasesRequest request, CancellationToken cancellationToken)
    {
        // Stands outside the try, so an exception from this check reaches the caller instead of
        // becoming null.
        if (!await _signalBus.SendAsync<IsAuthenticatedRequest, bool>(new IsAuthenticatedRequest(), cancellationToken))
        {
            _logService.Info("Unable to get TestCases, not authenticated.");
            return null;
        }
        try
        {
            var userId = _client.Accounts.LocalUser.Id;
            return await _client.TestCases.Evaluate(_client.ApplicationId ?? 0, userId, cancellationToken);
        }
        catch (Exception e)
        {
            // A cancellation is caught here too, and so is logged and answered with null.
            _logService.Exception(e);
            return null;
        }
    }
}

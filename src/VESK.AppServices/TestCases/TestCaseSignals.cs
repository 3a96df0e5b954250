using Nubix.Dto.TestCases;
using SignalBus.Interfaces;

namespace VESK.AppServices.TestCases;

/// <summary>The test cases or the debug contexts changed.</summary>
public sealed class TestCasesUpdatedNotification : INotification;

/// <summary>Asks the backend for the player's test cases; none when it could not be asked.</summary>
public sealed class EvaluateTestCasesRequest : IRequest<IEnumerable<UserTestCaseDto>?>;

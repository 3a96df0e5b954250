namespace VESK.AppServices.TestCases;

/// <summary>The player's A/B test cases and the contexts of the active ones.</summary>
public interface ITestCasesService : IVeskService
{
    IReadOnlyList<TestCase> TestCases { get; }

    /// <summary>The assigned test cases, in order.</summary>
    IEnumerable<TestCase> ActiveTestCases { get; }

    /// <summary>The active test cases' contexts, then the debug contexts.</summary>
    IEnumerable<TestCaseContext> ActiveContexts { get; }

    Task Evaluate();

    Task AddDebugContext(TestCaseContext context);

    Task RemoveDebugContext(TestCaseContext context);
}

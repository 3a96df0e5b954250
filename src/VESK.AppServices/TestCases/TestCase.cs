/*
 * Turns a backend record into the test case that TestCasesService keeps, with its context brought
 * to one JSON form.
 */
using Newtonsoft.Json.Linq;
using Nubix.Dto.TestCases;

namespace VESK.AppServices.TestCases;

/// <summary>One evaluated test case; active while assigned.</summary>
public sealed class TestCase
{
    public int Id;
    public string? Name;
    public string? VariantName;
    public double RandomValue;
    public TestCaseAssignmentStatus Status;
    public JToken? Context;

    public bool IsActive => Status == TestCaseAssignmentStatus.Assigned;

    /// <summary>
    /// A context that is already a JToken is kept as the same instance. A JSON null token therefore
    /// passes through, and readers must check for it.
    /// </summary>
    public static TestCase From(UserTestCaseDto dto) => new()
    {
        Id = dto.ApplicationTestCaseId,
        Name = dto.Name,
        VariantName = dto.VariantName,
        RandomValue = dto.RandomValue,
        Status = dto.Status,
        Context = dto.Context switch
        {
            null => null,
            JToken token => token,
            var other => JToken.FromObject(other),
        },
    };
}

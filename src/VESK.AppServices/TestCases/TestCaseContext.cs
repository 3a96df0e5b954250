namespace VESK.AppServices.TestCases;

/// <summary>What a test-case variant changes; <see cref="TypeInfo"/> names the concrete class.</summary>
[Serializable]
public class TestCaseContext
{
    public string? TypeInfo;
}

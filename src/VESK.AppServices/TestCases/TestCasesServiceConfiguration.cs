namespace VESK.AppServices.TestCases;

/// <summary>The context class used for a test-case context that names none.</summary>
[Serializable]
public class TestCasesServiceConfiguration : VESKConfiguration
{
    public string DefaultTypeInfo = "";
}

public sealed class TestCasesServiceConfigurationWrapper : VESKConfigurationWrapper<TestCasesServiceConfiguration>;

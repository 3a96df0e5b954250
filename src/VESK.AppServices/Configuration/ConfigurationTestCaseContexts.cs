using VESK.AppServices.TestCases;

namespace VESK.AppServices.Configuration;

/// <summary>A variant that turns configuration values on.</summary>
[Serializable]
public class ConfigurationTestCaseContext : TestCaseContext
{
    public string[]? EnabledConfigurationValues;
}

/// <summary>A variant that also turns configuration values off, over every other context.</summary>
[Serializable]
public class OverrideConfigurationTestCaseContext : ConfigurationTestCaseContext
{
    public string[]? DisabledConfigurationValues;
}

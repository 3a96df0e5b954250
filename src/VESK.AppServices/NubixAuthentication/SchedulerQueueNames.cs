namespace VESK.AppServices.NubixAuthentication;

/// <summary>The scheduler queue the sign-in attempts run on.</summary>
public static class SchedulerQueueNames
{
    public const string Authentication = "Authentication";
}

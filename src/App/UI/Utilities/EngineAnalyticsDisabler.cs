using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Keeps the engine from collecting anything about the player. Our engine gathers no usage data,
/// sends no performance reports and keeps no device statistics, so there is nothing to switch off;
/// the launch hook only records that it ran.
/// </summary>
public sealed class EngineAnalyticsDisabler : Component
{
    public const string LoadedLine = "DisableAnalytics::OnRuntimeMethodLoad() was called!";

    /// <summary>Run once by the host at launch, before the first scene.</summary>
    public static void OnRuntimeMethodLoad() => EngineLog.Info(LoadedLine);
}

using VESK.AppServices.Data;

namespace App.Scripts.Services.DataServices;

/// <summary>The coloring app's session: pages and free drawings opened in it.</summary>
public class ColoringSessionData : SessionData
{
    public int PagesColored;
    public int FreeDrawsColored;

    /// <summary>The item the next coloring screen picks at once; left by the inventory preview.</summary>
    public App.Views.Coloring.SpotlitColoringData? SpotlitColoringData;
}

public class TidewellSessionData : ColoringSessionData;

public sealed class TidewellSessionDataFactory : ISessionDataFactory
{
    public ISessionData CreateSessionData() => new TidewellSessionData();
}

using VESK.AppServices.Data;

namespace App.Scripts.Services.DataServices;

/// <summary>The coloring app's session: pages and free drawings opened in it.</summary>
public class ColoringSessionData : SessionData
{
    public int PagesColored;
    public int FreeDrawsColored;
}

public class TidewellSessionData : ColoringSessionData;

public sealed class TidewellSessionDataFactory : ISessionDataFactory
{
    public ISessionData CreateSessionData() => new TidewellSessionData();
}

namespace VESK.AppServices;

/// <summary>A service that the start-up brings up before the first screen.</summary>
public interface IVeskService
{
    Task Initialize();
}

/// <summary>The life of one start-up step.</summary>
public enum State
{
    Awaiting = 0,
    Running = 1,
    Completed = 2,
}

public delegate Task StartDelegate();

public delegate Task CompleteDelegate();

public delegate void UpdateDelegate(float elapsedSeconds);

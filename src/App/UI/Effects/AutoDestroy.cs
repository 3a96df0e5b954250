/*
 * Counts down in Update and destroys the scene object on reaching zero; the countdown begins at
 * Start if DestroyOnStart is set, or through Destroy.
 */
using Tidewell.Engine;

namespace App.UI;

/// <summary>Destroys its object after a wait counted in whole milliseconds of scaled frame time.</summary>
public sealed class AutoDestroy : Component
{
    /// <summary>
    /// Negative means idle, so zero is still a running wait that ends at the next Update.
    /// </summary>
    private double _remainingMs = -1;

    public bool DestroyOnStart { get; set; } = true;

    /// <summary>Seconds to wait.</summary>
    public float WaitTime { get; set; } = 1;

    public bool IsWaiting => _remainingMs >= 0;

    protected override void Start()
    {
        if (DestroyOnStart)
            Begin();
    }

    public void Destroy(float delay)
    {
        WaitTime = delay;
        // Calling this during a wait replaces the time left.
        Begin();
    }

    private void Begin() => _remainingMs = Math.Round(WaitTime * 1000.0, MidpointRounding.ToEven);

    protected override void Update()
    {
        if (_remainingMs < 0)
            return;
        _remainingMs -= Runtime.Current.Time.DeltaTime * 1000.0;
        if (_remainingMs > 0)
            return;
        _remainingMs = -1;
        if (EngineObject.Exists(SceneObject))
            EngineObject.Destroy(SceneObject);
    }
}

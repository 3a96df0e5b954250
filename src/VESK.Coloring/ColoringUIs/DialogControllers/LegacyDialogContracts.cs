namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>What the locations and the tracing page ask of the coloring HUD dialog ("ColoringHud").</summary>
public interface IColoringHud
{
    void SetTools(List<string> tools, bool showUndo);

    void SetToolExclusions(List<string> brushIds, bool showUndo);

    void SetSizeActive(bool shown);

    /// <summary>Slides the tracing advance button away and back; on the last step it becomes the save button.</summary>
    void UpdateTracingAdvanceButton(bool lastStep, bool waitForRedraw);
}

/// <summary>The session countdown dialog ("SessionCountdownDialog").</summary>
public interface ISessionCountdown
{
    void HideCount();
}

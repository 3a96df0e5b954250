using VESK.AppServices.Configuration;

namespace VESK.AppServices.Debug;

/// <summary>Keys the console could listen for, by their codes in the input system.</summary>
public enum DebugKeyCode
{
    None = 0,
    Backquote = 4,
    F1 = 94,
}

/// <summary>
/// How the debug console is opened and where its pieces' templates live. Only the view factory
/// reads it, and only the addresses; the touch and key settings are declared for a build that
/// wants to offer the console.
/// </summary>
public class DebugServiceConfiguration : VESKConfiguration
{
    public bool Enable4FingerTouch = true;
    public DebugKeyCode OpenDebugKey = DebugKeyCode.Backquote;
    public DebugKeyCode ToggleLanguageDebugKey = DebugKeyCode.F1;
    public string SectionViewAddress = "VESK.AppServices.Debug.DebugEntriesSectionView";
    public string SubSectionViewAddress = "VESK.AppServices.Debug.DebugSubSectionView";
    public string SectionButtonViewAddress = "VESK.AppServices.Debug.DebugSectionButtonView";
    public string DataViewAddress = "VESK.AppServices.Debug.DebugEntryDataView";
    public string ToggleViewAddress = "VESK.AppServices.Debug.DebugEntryToggleView";
    public string RangeViewAddress = "VESK.AppServices.Debug.DebugEntryRangeView";
    public string DropdownViewAddress = "VESK.AppServices.Debug.DebugEntryDropdownView";
    public string ActionViewAddress = "VESK.AppServices.Debug.DebugEntryActionView";
}

public class DebugServiceConfigurationWrapper : VESKConfigurationWrapper<DebugServiceConfiguration>
{
}

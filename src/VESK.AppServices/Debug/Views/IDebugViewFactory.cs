using Tidewell.Engine;

namespace VESK.AppServices.Debug;

/// <summary>Makes every piece of the debug console from its template, by address.</summary>
public interface IDebugViewFactory
{
    Task<DebugSectionView> CreateSectionView(Transform parent);

    Task<DebugSectionView> CreateSectionView(string address, Transform parent);

    Task<DebugSubSectionView> CreateSubSectionView(Transform parent);

    Task<DebugSectionButtonView> CreateSectionButtonView(Transform parent);

    /// <summary>The row that fits the entry, or none when no kind of row does.</summary>
    Task<IDebugEntryView?> CreateDebugEntryView(IDebugService.DebugEntryInfo entry, Transform parent);
}

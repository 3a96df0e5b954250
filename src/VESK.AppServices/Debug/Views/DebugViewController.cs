/*
 * Runs the debug console from push to pop. Pushing subscribes to section selections and then
 * builds the content: the service's sections are sorted, and each gets a tab button and a view
 * that share one index. The build ends by publishing the remembered index as a selection, and
 * OnSectionSelected stores whatever index arrives, together with the current runtime. Popping
 * drops the subscription and tears the section views down.
 */
using System.Numerics;
using MicroDI;
using SignalBus.Interfaces;
using Tidewell.Engine;
using VESK.AppServices.Views;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;

namespace VESK.AppServices.Debug;

/// <summary>
/// The debug console on the "Debug" stack: a tab per section along the bar, the selected
/// section's view below it, and a spinner while the sections are built. It reopens on the
/// section chosen last.
/// </summary>
[RegisterViewController]
public partial class DebugViewController : ExtendedViewController<EmptyModel>
{
    // One value for the running app; a new runtime (a test's) starts again at the first section.
    private static (Runtime? Owner, int Index) _previousSection;

    private Transform? _sectionContainer;
    private Transform? _sectionButtonContainer;
    private SceneObject? _loadingView;
    private Transform? _loadingIndicator;
    private List<IDebugService.DebugSection> _debugData = new();
    private readonly List<DebugSectionView> _debugSections = new();

    [Inject]
    private IDebugService? _debugService = null;

    [Inject]
    private ISignalBus? _signalBus = null;

    [Inject]
    private IDebugViewFactory? _debugViewFactory = null;

    [Inject]
    private IViewService? _viewService = null;

    /// <summary>The section chosen last, kept while the app runs.</summary>
    public static int PreviousSection => Runtime.HasCurrent && _previousSection.Owner == Runtime.Current ? _previousSection.Index : 0;

    public IReadOnlyList<IDebugService.DebugSection> DebugData => _debugData;

    public IReadOnlyList<DebugSectionView> DebugSections => _debugSections;

    public bool IsLoading => _loadingView is { ActiveSelf: true };

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        // Subscribed before the build, because the build itself publishes a selection at its end.
        _signalBus?.AddHandler<DebugSectionSelectedNotification>(this, OnSectionSelected);
        await BuildDebugSections();
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        _signalBus?.RemoveHandler<DebugSectionSelectedNotification>(this);
        foreach (var section in _debugSections)
            section.Teardown();
        await base.OnPop(viewStack, cancellationToken);
    }

    /// <summary>Bound to the close button.</summary>
    public void OnClosePressed() => _ = _viewService?.PopIf(ViewStackNames.Debug, this);

    public void ShowLoading(bool show) => _loadingView?.SetActive(show);

    public async Task BuildDebugSections()
    {
        // Both services are checked before the overlay is shown, so a missing one throws without
        // leaving the spinner up.
        var service = _debugService ?? throw new InvalidOperationException("The debug console needs the debug service");
        var factory = _debugViewFactory ?? throw new InvalidOperationException("The debug console needs the debug view factory");
        ShowLoading(true);
        var sections = await service.GetDebugData();
        // Equal sort values fall back to an ordinal title comparison: (2, "A"), (1, "B"), (1, "A")
        // become 1 A, 1 B, 2 A. The position in this list is the index that buttons, views and
        // notifications use, so a changed order changes what a remembered index points to.
        _debugData = sections.OrderBy(s => s.GetSort()).ThenBy(s => s.Title, StringComparer.Ordinal).ToList();
        _debugSections.Clear();
        // Without the template's containers, the pieces go directly under the console's own
        // transform.
        var buttons = _sectionButtonContainer ?? Transform;
        var area = _sectionContainer ?? Transform;
        for (var i = 0; i < _debugData.Count; i++)
        {
            var section = _debugData[i];
            var button = await factory.CreateSectionButtonView(buttons);
            button.Setup(i, section);
            // Only a null address selects the factory's default section view; an empty string
            // would still be passed on as an address.
            var view = section.DebugViewTemplateAddress is { } address
                ? await factory.CreateSectionView(address, area)
                : await factory.CreateSectionView(area);
            // Awaited before the view is added, so DebugSections holds only views whose setup has
            // finished, in the same order as DebugData.
            await view.Setup(i, section);
            _debugSections.Add(view);
        }
        // Published once every section is set up, with index 0 when nothing was chosen in this
        // runtime. Without a bus nothing is announced.
        if (_signalBus is not null)
            await _signalBus.PublishAsync(new DebugSectionSelectedNotification { Index = PreviousSection });
        ShowLoading(false);
    }

    public Task OnSectionSelected(DebugSectionSelectedNotification notification, CancellationToken cancellationToken)
    {
        // The index is stored with its runtime, so PreviousSection gives 0 again as soon as
        // another runtime is current.
        _previousSection = (Runtime.Current, notification.Index);
        return Task.CompletedTask;
    }

    protected override void Update()
    {
        // One full turn per second: a frame of 0.25 s adds a quarter turn, -90 degrees about Z.
        // Nothing turns while the overlay or one of its parents is inactive.
        if (_loadingIndicator is not null && _loadingView is { ActiveInHierarchy: true })
            _loadingIndicator.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Tau * Runtime.Current.Time.DeltaTime);
    }
}

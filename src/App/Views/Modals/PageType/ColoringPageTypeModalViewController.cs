/*
 * Loads one page into three tiles and turns taps on them and on the buttons into calls on the
 * model's callbacks or into a change of panel. Content is loaded in OnCreated, handlers are
 * attached in OnPushed and detached in OnPopped, and the tiles are torn down in OnCleanup. The
 * base class runs the cross-fade and calls back into this one: ResetConfirmationDivider before the
 * Confirmation panel appears, OnConfirmationShown once it is fully there. No answer closes the
 * modal from here.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.Scripts.Services.FtueService;
using App.UI;
using App.Views.MainMenu.Tiles;
using MicroDI;
using SignalBus.Interfaces;
using VESK.AppServices.AudioChannels;
using VESK.AppServices.Configuration;
using VESK.AudioServices.Interfaces;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asked before a page with the child's art opens: continue it, start afresh (after a second
/// look showing both side by side) or save the art to the photo gallery. The modal only reports
/// the answer; its opener launches, downloads and pops it.
/// </summary>
public partial class ColoringPageTypeModalViewController : ChoiceModalViewController<ColoringPageTypeModalModel>
{
    public const string DefaultConfirmationPageSoundId = "UI_Menu_DeleteDrawing_Dialog";

    [Inject]
    public IConfigurationService? ConfigurationService { get; set; }

    /// <summary>
    /// Filled by the template's Build before the lifecycle methods run; each use allows for null.
    /// </summary>
    private UIContentPageElement? _existingPage;
    private UIContentPageElement? _newPage;
    private UIContentPageCombinedElement? _confirmationPage;
    private UIButton? _existingButton;
    private UIButton? _newButton;
    private UIButton? _confirmationCancelButton;
    private UIButton? _confirmationContinueButton;
    private string _confirmationPageSoundId = DefaultConfirmationPageSoundId;
    /// <summary>
    /// Kept only so that Dismiss can see whether the flow is still pending; it stays null without a
    /// tutorial service, and then holds nothing back.
    /// </summary>
    private Task? _ftueTask;

    public UIContentPageElement? ExistingPage => _existingPage;

    public UIContentPageElement? NewPage => _newPage;

    public UIContentPageCombinedElement? ConfirmationPage => _confirmationPage;

    public UIButton? ExistingButton => _existingButton;

    public UIButton? NewButton => _newButton;

    public UIButton? ConfirmationCancelButton => _confirmationCancelButton;

    public UIButton? ConfirmationContinueButton => _confirmationContinueButton;

    /// <summary>
    /// With the default 0.25 the panel going away fades in 0.125 seconds and the one coming in
    /// takes the full 0.25.
    /// </summary>
    protected override float StateChangeTime => Model.StateChangeTime;

    protected override string AnalyticsMetaData => Model.ColoringPageAsset.PageData.Id;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        // Must happen before the first SetState, which runs on push and sets the confirmation mask
        // to 1; recorded later, that 1 would become the alpha to return to.
        RecordMaskAlphas();
        var page = Model.ColoringPageAsset;
        var loads = new List<Task>(3);
        foreach (var tile in Tiles())
        {
            tile.Initialize(new MenuContentContext(null, null, null));
            // The loads start together and are awaited once below, so creation takes as long as
            // the slowest tile, and a failed load fails it.
            loads.Add(tile.SetContent(page, false));
        }
        await Task.WhenAll(loads);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // The base puts the modal on the Selection panel without animation first, so no tap
        // handler of this class runs before the state is set.
        await base.OnPushed(viewStack, cancellationToken);
        if (_existingPage is not null)
            _existingPage.InteractionTriggered += OnExistingPageClicked;
        if (_newPage is not null)
            _newPage.InteractionTriggered += OnNewPageClicked;
        if (_confirmationPage is not null)
            _confirmationPage.InteractionTriggered += OnConfirmationPageClicked;
        Wire(_existingButton, OnExistingButtonClicked, true);
        Wire(_newButton, OnNewButtonClicked, true);
        Wire(_confirmationCancelButton, OnConfirmationCancelButtonClicked, true);
        Wire(_confirmationContinueButton, OnConfirmationContinueButtonClicked, true);
        // Not awaited, so the push completes while the flow is still starting.
        if (FtueService is { } ftue)
            _ftueTask = ftue.TryShowFtueFlow(FtueFlowIds.ColoringPageType);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        // Handlers come off before the base call, which waits for the fade-out; taps on the
        // vanishing modal then give no answer. Each push needs this counterpart, or a second
        // showing would answer twice per tap.
        if (_existingPage is not null)
            _existingPage.InteractionTriggered -= OnExistingPageClicked;
        if (_newPage is not null)
            _newPage.InteractionTriggered -= OnNewPageClicked;
        if (_confirmationPage is not null)
            _confirmationPage.InteractionTriggered -= OnConfirmationPageClicked;
        Wire(_existingButton, OnExistingButtonClicked, false);
        Wire(_newButton, OnNewButtonClicked, false);
        Wire(_confirmationCancelButton, OnConfirmationCancelButtonClicked, false);
        Wire(_confirmationContinueButton, OnConfirmationContinueButtonClicked, false);
        await base.OnPopped(viewStack, cancellationToken);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        // The base stops any running fade before the tiles are torn down.
        await base.OnCleanup(cancellationToken);
        foreach (var tile in Tiles())
            tile.Teardown();
    }

    /// <summary>Ignored during a cross-fade and until the tutorial flow started at push has shown.</summary>
    public override void Dismiss()
    {
        // A failed or cancelled flow also counts as completed, so it cannot lock the modal.
        // Returning here leaves HasDismissed false, and a later tap can still dismiss.
        if (_ftueTask is { IsCompleted: false })
            return;
        base.Dismiss();
    }

    public void OnExistingPageClicked(IDisplayableContent content) => Model.ExistingSelected?.Invoke();

    public void OnNewPageClicked(IDisplayableContent content)
    {
        // Only the tile consults the configuration; the new button beside it goes to the
        // Confirmation panel whatever the setting.
        if (IsResetConfirmationEnabled())
            SetState(State.Confirmation, animate: true, forceUpdate: false);
        else
            Model.NewSelected?.Invoke();
    }

    public void OnConfirmationPageClicked(IDisplayableContent content) => Model.NewSelected?.Invoke();

    public void OnExistingButtonClicked(UIButton button) => Model.ExistingSelected?.Invoke();

    public void OnNewButtonClicked(UIButton button) => SetState(State.Confirmation, animate: true, forceUpdate: false);

    /// <summary>
    /// Nothing has been reported to the model yet, so going back only restores the first panel and
    /// its masks.
    /// </summary>
    public void OnConfirmationCancelButtonClicked(UIButton button) => SetState(State.Selection, animate: true, forceUpdate: false);

    public void OnConfirmationContinueButtonClicked(UIButton button) => Model.NewSelected?.Invoke();

    /// <summary>
    /// Changes neither panel nor state, so the question stays open.
    /// </summary>
    protected override void OnDownloadButtonClicked(UIButton button) => Model.DownloadRequested?.Invoke();

    /// <summary>
    /// Called by SetState ahead of the fade, so the divider can slide in afresh on every visit to
    /// the panel.
    /// </summary>
    protected override void ResetConfirmationDivider() => _confirmationPage?.ResetDivideSequence();

    protected override void OnConfirmationShown()
    {
        // Reached when the cross-fade completes; one killed by a pop never gets here, so neither
        // divider nor sound starts on a closing modal.
        _confirmationPage?.TriggerDivideSequence();
        PlayConfirmationPageSound();
    }

    /// <summary>
    /// Sent without waiting and without the view's cancellation, so closing the modal does not
    /// cancel the request; without a signal bus nothing is played.
    /// </summary>
    public void PlayConfirmationPageSound() =>
        _ = SignalBus?.SendAsync<PlayAudioRequest, ISound?>(new PlayAudioRequest { Id = _confirmationPageSoundId, Channel = "SFX", Policy = PlayAudioRequest.AudioPlaybackPolicy.OneShot }, CancellationToken.None);

    /// <summary>Without the menu record the new-page tile starts afresh at once.</summary>
    private bool IsResetConfirmationEnabled()
    {
        var config = ConfigurationService?.GetConfiguration<MainMenuConfig>();
        // Comparing with true turns a null from a missing service, record or modal section into
        // false.
        return config?.GlobalModalConfig?.ColoringPageResetConfirmationEnabled == true;
    }

    private IEnumerable<UIContentPageElement> Tiles()
    {
        if (_existingPage is not null)
            yield return _existingPage;
        if (_newPage is not null)
            yield return _newPage;
        if (_confirmationPage is not null)
            yield return _confirmationPage;
    }

    /// <summary>
    /// Removal works although each call passes a new delegate, because delegates for the same
    /// method and instance compare equal.
    /// </summary>
    private static void Wire(UIButton? button, UIButtonDelegate handler, bool on)
    {
        if (button is null)
            return;
        if (on)
            button.Clicked += handler;
        else
            button.Clicked -= handler;
    }
}

/*
 * Runs the free drawing question: it loads the saved drawing into two tiles, switches between the
 * Selection and Confirmation panels, and passes the answers to the callbacks of the model.
 * OnCreated fills the tiles, OnPushed attaches the handlers, OnPopped detaches them and OnCleanup
 * tears the tiles down. Deleting takes two steps, since the first bin only changes the panel and
 * the second calls DeleteSelected.
 */
using App.Scripts.Data;
using App.UI;
using App.Views.MainMenu.Tiles;
using VESK.ViewServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Asked before a saved free drawing opens: continue it, delete it (after a second look) or
/// save it to the photo gallery. The modal only reports the answer; its opener acts and pops it.
/// </summary>
public partial class FreeDrawConfirmationModalViewController : ChoiceModalViewController<FreeDrawConfirmationModalModel>
{
    /// <summary>
    /// The template's Build fills these fields. They may be null, and the code below then leaves
    /// out the tile or button concerned.
    /// </summary>
    private UIContentFreeDrawElement? _existingFreeDraw;
    private UIContentFreeDrawCombinedElement? _confirmationFreeDraw;
    private UIButton? _existingButton;
    private UIButton? _deleteButton;
    private UIButton? _confirmationCancelButton;
    private UIButton? _confirmationContinueButton;

    public UIContentFreeDrawElement? ExistingFreeDraw => _existingFreeDraw;

    public UIContentFreeDrawCombinedElement? ConfirmationFreeDraw => _confirmationFreeDraw;

    public UIButton? ExistingButton => _existingButton;

    public UIButton? DeleteButton => _deleteButton;

    public UIButton? ConfirmationCancelButton => _confirmationCancelButton;

    public UIButton? ConfirmationContinueButton => _confirmationContinueButton;

    /// <summary>
    /// Read from the model on each call, so the fade takes 0.25 seconds unless the opener sets
    /// another time.
    /// </summary>
    protected override float StateChangeTime => Model.StateChangeTime;

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        await base.OnCreated(cancellationToken);
        RecordMaskAlphas();
        var drawing = new FreeDrawContent(Model.FreeDrawSaveId);
        var loads = new List<Task>(2);
        foreach (var tile in Tiles())
        {
            tile.Initialize(new MenuContentContext(null, null, null));
            // The task is collected, not awaited, so the second tile need not wait for the first
            // to finish loading.
            loads.Add(tile.SetContent(drawing, false));
        }
        // Creation completes only when both tiles have their content, and a failed load makes it
        // fail; with no tiles it goes on at once.
        await Task.WhenAll(loads);
    }

    public override async Task OnPushed(IViewStack viewStack, CancellationToken cancellationToken)
    {
        await base.OnPushed(viewStack, cancellationToken);
        if (_existingFreeDraw is not null)
            _existingFreeDraw.InteractionTriggered += OnExistingFreeDrawClicked;
        if (_confirmationFreeDraw is not null)
            _confirmationFreeDraw.InteractionTriggered += OnConfirmationFreeDrawClicked;
        // Attached after the base push has finished, so until then a tap on a tile or a large
        // button reports nothing.
        Wire(true);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_existingFreeDraw is not null)
            _existingFreeDraw.InteractionTriggered -= OnExistingFreeDrawClicked;
        if (_confirmationFreeDraw is not null)
            _confirmationFreeDraw.InteractionTriggered -= OnConfirmationFreeDrawClicked;
        // Mirrors OnPushed and runs before the base pop, so taps during the closing give no
        // further answer. A handler added there must be removed here, or a second push would make
        // it run twice.
        Wire(false);
        await base.OnPopped(viewStack, cancellationToken);
    }

    public override async Task OnCleanup(CancellationToken cancellationToken)
    {
        await base.OnCleanup(cancellationToken);
        foreach (var tile in Tiles())
            tile.Teardown();
    }

    public void OnExistingFreeDrawClicked(IDisplayableContent content) => Model.ContinueSelected?.Invoke();

    /// <summary>
    /// A tap on the tile of the second panel deletes just as its bin does, with no further
    /// question.
    /// </summary>
    public void OnConfirmationFreeDrawClicked(IDisplayableContent content) => Model.DeleteSelected?.Invoke();

    public void OnExistingButtonClicked(UIButton button) => Model.ContinueSelected?.Invoke();

    /// <summary>The delete button: opens the Confirmation panel.</summary>
    public void OnNewButtonClicked(UIButton button) => SetState(State.Confirmation, animate: true, forceUpdate: false);

    /// <summary>
    /// Only the panel changes; the model hears nothing, so the question stays open.
    /// </summary>
    public void OnConfirmationCancelButtonClicked(UIButton button) => SetState(State.Selection, animate: true, forceUpdate: false);

    public void OnConfirmationContinueButtonClicked(UIButton button) => Model.DeleteSelected?.Invoke();

    protected override void OnDownloadButtonClicked(UIButton button) => Model.DownloadRequested?.Invoke();

    protected override void ResetConfirmationDivider() => _confirmationFreeDraw?.ResetDivideSequence();

    /// <summary>
    /// Counterpart of ResetConfirmationDivider: one starts the tile's divide sequence, the other
    /// resets it. The base class decides when each runs.
    /// </summary>
    protected override void OnConfirmationShown() => _confirmationFreeDraw?.TriggerDivideSequence();

    private IEnumerable<UIContentElement> Tiles()
    {
        if (_existingFreeDraw is not null)
            yield return _existingFreeDraw;
        if (_confirmationFreeDraw is not null)
            yield return _confirmationFreeDraw;
    }

    private void Wire(bool on)
    {
        Wire(_existingButton, OnExistingButtonClicked, on);
        Wire(_deleteButton, OnNewButtonClicked, on);
        Wire(_confirmationCancelButton, OnConfirmationCancelButtonClicked, on);
        Wire(_confirmationContinueButton, OnConfirmationContinueButtonClicked, on);
    }

    /// <summary>
    /// Passing the same method for adding and removing is enough, because C# compares delegates by
    /// target and method; a lambda written anew at each call would not be removed.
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

using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.Views.Modals;

/// <summary>One of several prepared panels, chosen by state, with a localised text and sub-text.</summary>
public partial class SuccessErrorModal : ModalViewController<SuccessErrorModalModel>
{
    private readonly List<SceneObject> _panels = new();
    private SceneObject? _closeButton;
    private SceneObject? _errorCloseButton;
    private readonly List<Text> _textFields = new();
    private readonly List<Text> _subTextFields = new();

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    protected override string AnalyticsMetaData => string.Format("{0}|{1}|{2}", Model.State, Model.Text, Model.SubText);

    public override async Task OnCreated(CancellationToken cancellationToken)
    {
        SetPanelActive((int)Model.State);
        // The error panel's check closes it through the caller; a caller that never closes it
        // (a restart is the only way on) gets no button that would do nothing.
        _errorCloseButton?.SetActive(Model.Dismissed is not null);
        // Bound rather than filled once, so an open dialog follows a change of language.
        foreach (var field in _textFields)
            Bind(field, Model.Text);
        foreach (var field in _subTextFields)
            Bind(field, Model.SubText);
        await base.OnCreated(cancellationToken);
    }

    /// <summary>Bound to the close buttons.</summary>
    public void OnClose() => Dismiss();

    /// <summary>Shows the panel of the state (index 0 is never shown); the shared close button hides for errors, whose panel has its own.</summary>
    internal void SetPanelActive(int panel)
    {
        foreach (var p in _panels)
            p.SetActive(false);
        if (panel >= 1 && panel < _panels.Count)
            _panels[panel].SetActive(true);
        _closeButton?.SetActive(panel != (int)SuccessErrorModalPanelState.Error);
    }

    private void Bind(Text field, string key)
    {
        if (LocalizationService is { } localization)
            localization.SetLocalizedText(field, key);
        else
            field.Value = key;
    }
}

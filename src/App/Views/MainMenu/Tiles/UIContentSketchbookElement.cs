/*
 * Shows the localized title on a tile whose picture is fixed, and passes taps on to the host.
 * Initialize connects the button, SetContent writes the title and Teardown disconnects the button.
 */
using App.Scripts.Data;
using App.UI;
using MicroDI;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

namespace App.Views.MainMenu.Tiles;

/// <summary>The sketchbook tile: its picture and localized title.</summary>
public partial class UIContentSketchbookElement : UIContentElement
{
    public const string TitleKey = "header.sketchbook";

    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    private Text? _label;

    public Text? Label => _label;

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        // A second Initialize without a Teardown would add the handler again, and one tap would
        // then raise the interaction twice.
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    public override void Teardown()
    {
        base.Teardown();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    /// <summary>Unlike the other kinds, a failure here faults the task for the row to log.</summary>
    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        // The base call completes synchronously, so no newer content can come in before the title
        // is written and no version check is needed.
        await base.SetContent(content, hasBeenDeleted);
        if (content is SketchbookContent && _label is not null && LocalizationService is { } texts)
            texts.SetStyledText(_label, TitleKey);
    }

    private void OnClicked(UIButton button) => RaiseInteraction();
}

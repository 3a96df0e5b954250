using MicroDI;
using Tidewell.Engine;
using VESK.LocalizationServices.Interfaces;

namespace App.UI;

/// <summary>Hides its object at start unless the current locale is one of the allowed ones.</summary>
public sealed class DisableOnLocale : Component
{
    [Inject]
    public ILocalizationService? LocalizationService { get; set; }

    public List<string> AllowedLocales { get; } = new();

    protected override void Start()
    {
        if (LocalizationService is { } l10n && !AllowedLocales.Contains(l10n.GetLocale()))
            SceneObject.SetActive(false);
    }
}

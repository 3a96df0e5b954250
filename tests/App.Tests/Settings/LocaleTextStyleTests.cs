/*
 * Checks that a change of locale carries that locale's text configuration, font included, to the
 * texts on screen. The first test boots the app through SettingsTabRig, picks Spanish in the real
 * dropdown and compares each active bound text with the service's Spanish entry. The second needs
 * no app: it builds a localization service with a single Spanish entry inside a bare EngineHarness
 * and follows two labels, one bound by a component and one styled by direct calls.
 */
using App.Settings;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace App.Tests.Settings;

/// <summary>A parent switches the booted app to Spanish, and its texts take Spanish's text style from the shipped content.</summary>
public class LocaleTextStyleTests
{
    [Fact]
    [Trait("Category", "Shots")]
    public void Picking_Spanish_styles_every_bound_text_with_the_spanish_entry_of_the_shipped_text_style()
    {
        using var tab = SettingsTabRig.Open();
        var block = tab.WaitFor<UISettingToggleBlock>();
        tab.Wait(0.5);
        var texts = tab.Rig.Resolve<ILocalizationService>();
        var english = Assert.IsType<LocalizedTextComponent>(tab.Rig.H.Find("MusicLabel").GetComponent<LocalizedTextComponent>());
        // The starting locale is pinned here so that the Spanish entry found later can only come
        // from the pick.
        Assert.Equal("en-US", english.AppliedTextConfiguration?.Locale);

        tab.Tap("Language");
        tab.Rig.StepUntilWithin(() => block.LanguageDropdown!.Overlay is { IsActive: true }, 10, "the language list opens");
        tab.Wait(0.5);
        // The entry is found by the text it shows, so First throws if the list doesn't offer
        // Spanish under its own name.
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(block.LanguageDropdown!.Overlay!.SceneObject.GetComponentsInChildren<Text>().First(t => t.Value == "Español").SceneObject));
        tab.Rig.StepUntilWithin(() => !block.LanguageDropdown.IsDisplaying, 10, "the list closes");
        tab.Wait(0.5);
        Assert.Equal("es-ES", texts.GetLocale());

        var spanish = texts.TextStyle?.GetTextConfiguration("es-ES");
        Assert.NotNull(spanish);
        var bound = tab.Page.SceneObject.GetComponentsInChildren<LocalizedTextComponent>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so without this line a page with no active bound
        // text would pass unnoticed.
        Assert.NotEmpty(bound);
        Assert.All(bound, c =>
        {
            // Same compares references: the component has to hold the very entry the service
            // returns for es-ES, not one with equal values.
            Assert.Same(spanish, c.AppliedTextConfiguration);
            Assert.Equal(spanish.FontAsset, c.SceneObject.GetComponent<Text>()!.Font.Family);
        });
        Assert.Equal("Música", tab.Rig.H.Find("MusicLabel").GetComponent<Text>()!.Value);
        tab.Rig.H.ReadScreen().SaveShot("settings-spanish-text-style");
    }

    [Fact]
    public void A_text_takes_the_font_its_locale_names_and_keeps_its_own_where_the_style_names_none()
    {
        using var h = new EngineHarness();
        var texts = new LocalizationService(new Container())
        {
            TextStyle = new LocalizationTextStyle { Configurations = [new LocalizationTextConfiguration { Locale = "es-ES", FontAsset = "DejaVu Sans" }] },
        };
        var root = new SceneObject("Labels", rect: true);
        var bound = root.CreateChild("Bound").AddComponent<Text>();
        var component = bound.SceneObject.AddComponent<LocalizedTextComponent>();
        var plain = root.CreateChild("Plain").AddComponent<Text>();
        component.OnInjected(texts);
        texts.SetStyledText(plain, "title");
        // No configuration exists for the locale in force yet, so both labels keep the app's font
        // and the component reports null.
        Assert.Equal((FontLibrary.AppFamily, FontLibrary.AppFamily, null), (bound.Font.Family, plain.Font.Family, component.AppliedTextConfiguration));

        texts.SetLocale("es-ES");
        // The plain label has no component to follow the locale, so it is styled again by hand;
        // the bound one gets no such call.
        texts.SetStyledText(plain, "title");
        Assert.Equal(("DejaVu Sans", "DejaVu Sans", "es-ES"), (bound.Font.Family, plain.Font.Family, component.AppliedTextConfiguration?.Locale));

        // A style set on the text itself wins over the service's.
        component.Style = new LocalizationTextStyle { Configurations = [new LocalizationTextConfiguration { Locale = "es-ES", FontAsset = "DejaVu Serif" }] };
        // The service still names DejaVu Sans for es-ES, so DejaVu Serif can only come from the
        // component's own style.
        component.SetLocalizationId("title");
        Assert.Equal("DejaVu Serif", bound.Font.Family);
    }
}

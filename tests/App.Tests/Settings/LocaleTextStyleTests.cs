using App.UI;
using App.UI.Settings;
using Tidewell.Engine.UI;
using VESK.LocalizationServices.Interfaces;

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
        Assert.Equal("en-US", english.AppliedTextConfiguration?.Locale);

        tab.Tap("Language");
        tab.Rig.StepUntilReal(() => block.LanguageDropdown!.Overlay is { IsActive: true }, 10, "the language list opens");
        tab.Wait(0.5);
        tab.Rig.H.TapAt(tab.Rig.H.ScreenPointOf(block.LanguageDropdown!.Overlay!.SceneObject.GetComponentsInChildren<Text>().First(t => t.Value == "Español").SceneObject));
        tab.Rig.StepUntilReal(() => !block.LanguageDropdown.IsDisplaying, 10, "the list closes");
        tab.Wait(0.5);
        Assert.Equal("es-ES", texts.GetLocale());

        var spanish = texts.TextStyle?.GetTextConfiguration("es-ES");
        Assert.NotNull(spanish);
        var bound = tab.Page.SceneObject.GetComponentsInChildren<LocalizedTextComponent>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(bound);
        Assert.All(bound, c =>
        {
            Assert.Same(spanish, c.AppliedTextConfiguration);
            Assert.Equal(spanish.FontAsset, c.SceneObject.GetComponent<Text>()!.Font.Family);
        });
        Assert.Equal("Música", tab.Rig.H.Find("MusicLabel").GetComponent<Text>()!.Value);
        tab.Rig.H.ReadScreen().SaveShot("settings-spanish-text-style");
    }
}

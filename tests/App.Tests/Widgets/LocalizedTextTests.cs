/*
 * Tests how a Text component is bound to a localization entry and kept up to date. Each test
 * builds its own service with a small English and French table, binds a label through
 * SetLocalizedText or a labelled button, then changes ids, arguments or locale and reads the
 * label's value back. The binding returned by the service holds the settings, so later calls on it
 * redraw the same label.
 */
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Serialization;

namespace App.Tests.Widgets;

public class LocalizedTextTests
{
    private static LocalizationService Service()
    {
        var service = new LocalizationService(new Container());
        service.Import("en-US", [
            new LocalizationEntry { Id = "greet", Text = "Hello {0}" },
            new LocalizationEntry { Id = "friend", Text = "friend" },
            new LocalizationEntry { Id = "count", Text = "{0:0.0} stars" },
            new LocalizationEntry { Id = "play", Text = "Play" },
        ]);
        // French defines "play" alone, so a test that switches to fr-FR has to show that id;
        // "greet" and "count" exist in English.
        service.Import("fr-FR", [new LocalizationEntry { Id = "play", Text = "Jouer" }]);
        service.SetLocale("en-US");
        return service;
    }

    private static Text Label() => new SceneObject("Label", rect: true).AddComponent<Text>();

    [Theory]
    [InlineData(true, "Hello friend")]
    [InlineData(false, "Hello friend-id")]
    public void String_arguments_are_ids_only_when_asked(bool localize, string shown)
    {
        using var h = new EngineHarness();
        var service = Service();
        var text = Label();
        // The entry "greet" is "Hello {0}". The argument "friend" is itself an id, while
        // "friend-id" matches no entry and has to appear as it stands.
        var bound = service.SetLocalizedText(text, "greet", false, localize ? "friend" : "friend-id");
        bound.SetLocalizeInsertedStrings(localize);
        Assert.Equal(shown, text.Value);

        bound.SetLocalizeInsertedStrings(true);
        bound.SetLocalizationId("count", false, 3.5);
        // The number is formatted with the current culture, so the expected text is built the same
        // way: "3.5 stars" or "3,5 stars".
        Assert.Equal(3.5.ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + " stars", text.Value);
        bound.SetLocalizationId("play", true);
        Assert.Equal("PLAY", text.Value);
    }

    [Fact]
    public void The_text_follows_the_locale_and_one_binding_serves_repeated_calls()
    {
        using var h = new EngineHarness();
        var service = Service();
        var text = Label();
        var first = service.SetLocalizedText(text, "greet", false, "x");
        var second = service.SetLocalizedText(text, "play");
        Assert.Same(first, second);
        service.SetLocale("fr-FR");
        Assert.Equal("Jouer", text.Value);

        // Turning this off stops a data refresh from rewriting the label, so the hand-set "kept"
        // survives; a locale change still writes the label.
        first.UpdateOnDataChange = false;
        text.Value = "kept";
        h.Await(service.RefreshDataAsync());
        Assert.Equal("kept", text.Value);
        service.SetLocale("en-US");
        Assert.Equal("Play", text.Value);
    }

    [Fact]
    public void A_labelled_button_keeps_a_literal_text_across_locale_changes()
    {
        using var h = new EngineHarness();
        var service = Service();
        var button = new SceneObject("Button", rect: true).AddComponent<UILabeledButton>();
        button.Label = Label();
        button.LocalizationService = service;
        button.SetTextKey("play");
        service.SetLocale("fr-FR");
        Assert.Equal("Jouer", button.Label.Value);
        button.SetText("Go!");
        service.SetLocale("en-US");
        Assert.Equal("Go!", button.Label.Value);
    }
}

/*
 * Checks the localization service: which text a lookup returns, how processors alter it, how
 * providers refill it and which events are raised. Texts reach the service through ImportModel,
 * Import or a data provider run by RefreshDataAsync, and are then read for the current locale or a
 * named one. Every test makes a fresh service, and those that use one create the engine harness
 * first.
 */
using MicroDI;
using Tidewell.Testing;
using VESK.LocalizationServices;
using VESK.LocalizationServices.Interfaces;
using VESK.LocalizationServices.Serialization;

namespace Tidewell.Framework.Tests.Localization;

public class LocalizationServiceTests
{
    /// <summary>
    /// Appends a marker, so the final text shows which processors ran and in what order.
    /// </summary>
    private sealed class Suffix(string suffix) : ILocalizationTextProcessor
    {
        public string Process(string id, string value) => value + suffix;
    }

    private sealed class FixedProvider : ILocalizationDataProvider
    {
        /// <summary>
        /// Static because the provider is registered by type, leaving the test no instance on which
        /// to change the text.
        /// </summary>
        public static string Text = "first";

        public Task ImportLocalizationResourcesAsync(ILocalizationService service)
        {
            service.ImportModel(new LocalizationModel { Locale = "en-US", Entries = { new LocalizationEntry { Id = "play", Text = Text } } });
            return Task.CompletedTask;
        }
    }

    private static LocalizationModel Model(string locale, params (string Id, string Text)[] entries)
    {
        var model = new LocalizationModel { Locale = locale };
        model.Entries.AddRange(entries.Select(e => new LocalizationEntry { Id = e.Id, Text = e.Text }));
        return model;
    }

    [Fact]
    public void Texts_come_from_the_current_locale_only_and_a_later_model_wins()
    {
        using var h = new EngineHarness();
        var service = new LocalizationServiceBuilder(new Container()).Service;
        // An unknown id is returned as its own text.
        Assert.Equal("close", service.GetText("close"));
        Assert.Empty(service.GetSupportedLocales());

        service.ImportModel(Model("en-US", ("close", "Close"), ("open", "Open")));
        // The model belongs to another group but the same locale, and its "open" still replaces
        // the earlier one.
        service.ImportModel(new LocalizationModel { GroupName = "Other", Locale = "en-US", Entries = { new LocalizationEntry { Id = "open", Text = "Open it" } } });
        service.ImportModel(Model("fr-FR", ("open", "Ouvrir")));
        Assert.Equal("Open it", service.GetText("open"));

        var changes = new List<string>();
        service.LocaleChanged += (_, e) => changes.Add(e.Locale);
        service.SetLocale("fr-FR");
        // Setting the locale already in use raises the event again, hence two equal entries.
        service.SetLocale("fr-FR");
        Assert.Equal(new[] { "fr-FR", "fr-FR" }, changes);
        Assert.Equal("close", service.GetText("close")); // no fallback to English
        Assert.False(service.TryGetText("close", out _));
        Assert.Equal(new[] { "en-US", "fr-FR" }, service.GetSupportedLocales());

        Assert.False(service.TryGetTextForLocale("open", "de-DE", out _));
        // Expected only from here on: the Try method above just returns false, while
        // GetTextForLocale logs the error and returns the id.
        h.ExpectError("Localization entry 'open' not found for locale 'de-DE'.");
        Assert.Equal("open", service.GetTextForLocale("open", "de-DE"));
    }

    [Fact]
    public void Processors_for_every_locale_run_before_the_current_locales_and_once_each()
    {
        using var h = new EngineHarness();
        var service = new LocalizationService(new Container());
        service.Import("en-US", new[] { new LocalizationEntry { Id = "hi", Text = "Hi" } });
        var any = new Suffix("!");
        service.AddProcessor("en-US", new Suffix("?"));
        service.AddProcessor("*", any);
        // The same object added twice runs once; otherwise the result would be "Hi!!?".
        service.AddProcessor("*", any);
        // "Hi" becomes "Hi!" through the "*" processor and then "Hi!?", although the en-US one was
        // added first.
        Assert.Equal("Hi!?", service.GetText("hi"));
    }

    [Fact]
    public void Refresh_runs_the_providers_then_announces_and_replaces_texts()
    {
        using var h = new EngineHarness();
        var container = new Container();
        var service = new LocalizationServiceBuilder(container).WithDataProvider<FixedProvider>().Service;
        var updates = 0;
        service.DataUpdated += (_, _) => updates++;
        h.Await(service.RefreshDataAsync());
        // The next refresh must run the provider again and replace the text imported by the first.
        FixedProvider.Text = "second";
        h.Await(service.RefreshDataAsync());
        Assert.Equal(2, updates);
        Assert.Equal("second", service.GetText("play"));
        var ex = Assert.Throws<ArgumentException>(() => service.RegisterLocalizationResourceProvider(typeof(string)));
        Assert.Equal("Type 'String' does not implement ILocalizationDataProvider", ex.Message);
    }

    [Fact]
    public void Text_style_matches_the_exact_locale_only()
    {
        var style = new LocalizationTextStyle { Configurations = new[] { new LocalizationTextConfiguration { Locale = "ar-SA", RightToLeft = true } } };
        Assert.True(style.GetTextConfiguration("ar-SA")!.RightToLeft);
        // The language alone does not match an entry for "ar-SA"; the result is null, not the
        // nearest configuration.
        Assert.Null(style.GetTextConfiguration("ar"));
    }
}

/*
 * Offers a chained set-up of localization on a container. AddLocalization creates the builder,
 * whose constructor binds the service and resolves it at once; each With call then changes that
 * one instance and returns the builder. No texts are loaded here: providers are only registered,
 * and run when RefreshDataAsync is called on the service.
 */
using MicroDI;
using VESK.LocalizationServices.Interfaces;

namespace VESK.LocalizationServices;

public static class LocalizationServicesContainerExtensions
{
    public static LocalizationServiceBuilder AddLocalization(this IContainer container) => new(container);
}

/// <summary>Binds the localization service as a singleton and sets up its providers and options.</summary>
public class LocalizationServiceBuilder
{
    private readonly IContainer _container;

    public LocalizationServiceBuilder(IContainer container)
    {
        _container = container;
        // The binding must precede the Resolve below. As a singleton, the instance configured here
        // is the one that later resolves receive.
        container.Bind<ILocalizationService, LocalizationService>().AsSingleton();
        Service = container.Resolve<ILocalizationService>()!;
    }

    public ILocalizationService Service { get; }

    public LocalizationServiceBuilder WithDataProvider<T>(Action<T>? configurator = null) where T : ILocalizationDataProvider
    {
        // The service resolves providers by type during a refresh, so the type needs a binding; as
        // a singleton it is the same instance each time.
        _container.Bind<T>().AsSingleton();
        Service.RegisterLocalizationResourceProvider(configurator);
        return this;
    }

    public LocalizationServiceBuilder WithMissingEntryHandler(IMissingLocalizationEntryHandler handler)
    {
        Service.MissingLocalizationEntryHandler = handler;
        return this;
    }

    public LocalizationServiceBuilder WithDefaultLocale(string locale)
    {
        // Raises LocaleChanged like any other locale change.
        Service.SetLocale(locale);
        return this;
    }

    public LocalizationServiceBuilder WithTextProcessor(ILocalizationTextProcessor processor)
    {
        Service.AddProcessor("*", processor);
        return this;
    }

    public LocalizationServiceBuilder WithTextProcessor(string locale, ILocalizationTextProcessor processor)
    {
        Service.AddProcessor(locale, processor);
        return this;
    }
}

/*
 * Wires the backend client into a MicroDI container through a chain of calls. AddNubixClient opens
 * the chain, the With methods record the API configuration or add bindings, and Build adds the
 * remaining bindings and returns the container it was given. The transport and facade are made
 * later by their factories, and the facade's factory resolves the transport, which in turn
 * resolves the serializer. WithRuntimeConfiguration reads RuntimeConfiguration from the container
 * as soon as it is called, so that binding has to come first.
 */
using MicroDI;
using Nubix.Engine.Data;
using Nubix.Sdk;
using Tidewell.Engine;

namespace Nubix.Sdk.Engine
{
    public static class NubixContainerExtensions
    {
        /// <summary>Starts registering the backend client in the container.</summary>
        public static NubixClientBuilder AddNubixClient(this IContainer container) => new(container);
    }

    /// <summary>
    /// Records the API configuration, serializer and session store, then binds the serializer,
    /// transport and facade as singletons created on first use.
    /// </summary>
    public class NubixClientBuilder
    {
        /// <summary>
        /// Read by the transport factory and not by Build, so the last value set before the
        /// transport is first resolved is the one that counts.
        /// </summary>
        private IApiServiceConfiguration? _apiConfiguration;

        public NubixClientBuilder(IContainer container)
        {
            Container = container;
        }

        public IContainer Container { get; }

        public NubixClientBuilder WithApiConfiguration(IApiServiceConfiguration apiServiceConfiguration)
        {
            _apiConfiguration = apiServiceConfiguration;
            return this;
        }

        public NubixClientBuilder WithApiServiceSerializer<T>()
            where T : IApiServiceSerializer
        {
            Container.Bind<IApiServiceSerializer, T>().AsSingleton();
            return this;
        }

        public NubixClientBuilder WithPersistenceService<T>(Action<T>? configure = null)
            where T : INubixSessionPersistenceService
        {
            var binding = Container.Bind<INubixSessionPersistenceService, T>().AsSingleton();
            if (configure is not null)
                binding.Configure((_, instance) => configure(instance));
            return this;
        }

        public IContainer Build()
        {
            // The default goes in only when no serializer is bound yet, which keeps one chosen
            // earlier through WithApiServiceSerializer or bound on the container directly.
            if (!Container.HasBinding<IApiServiceSerializer>())
                Container.Bind<IApiServiceSerializer, ApiServiceSerializer>().AsSingleton();

            Container.Bind<IApiService, ApiService>().AsSingleton().WithFactory((c, _, _) =>
            {
                // Because this runs inside the factory, a missing configuration throws when the
                // transport or the facade is resolved, while Build itself succeeds.
                var configuration = _apiConfiguration ?? throw new InvalidOperationException("The backend client has no API configuration");
                var service = new ApiService(c.Resolve<IApiServiceSerializer>()!);
                service.Configure(configuration);
                return service;
            });

            Container.Bind<INubixClient, NubixClient>().AsSingleton().WithFactory((c, _, _) =>
            {
                var client = new NubixClient(c.Resolve<IApiService>()!);
                // The session store is optional; without a binding the client's own
                // PersistenceService value is left untouched.
                if (c.HasBinding<INubixSessionPersistenceService>())
                    client.Accounts.PersistenceService = c.Resolve<INubixSessionPersistenceService>();
                return client;
            });
            return Container;
        }
    }
}

namespace Nubix.Engine.Extensions
{
    using Nubix.Sdk.Engine;

    public static class NubixClientBuilderExtensions
    {
        /// <summary>Takes the API configuration from the bound <see cref="RuntimeConfiguration"/>.</summary>
        public static NubixClientBuilder WithRuntimeConfiguration(this NubixClientBuilder builder)
        {
            ArgumentNullException.ThrowIfNull(builder);
            var runtime = builder.Container.Resolve<RuntimeConfiguration>();
            if (runtime is null)
            {
                EngineLog.Error("Nubix RuntimeConfiguration not found. Ensure the RuntimeConfiguration is bound before configuring the NubixClient.");
                return builder;
            }
            var environment = runtime.ActiveEnvironment;
            // The keys become one comma-separated text, so "a" and "b" give "a,b" and an empty
            // array gives an empty text.
            return builder.WithApiConfiguration(new ApiServiceConfiguration
            {
                ApiKey = string.Join(",", environment.ApiKeys),
                Host = environment.Host,
            });
        }
    }
}

using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using VESK.AudioServices.Interfaces;

namespace VESK.AudioServices;

public static class AudioServicesContainerExtensions
{
    /// <summary>Binds the audio service (the one found under the target, else a new one) and returns its builder.</summary>
    public static AudioServicesBuilder AddAudioServices(this IContainer container, SceneObject? targetObject = null) =>
        new(container, targetObject);
}

/// <summary>Set-up of the audio service at start-up: its bank providers and the first load of the banks.</summary>
public class AudioServicesBuilder
{
    private readonly IContainer _container;

    public AudioServicesBuilder(IContainer container, SceneObject? targetObject)
    {
        _container = container;
        if (EngineObject.Exists(targetObject))
        {
            if (targetObject.GetComponentInChildren<AudioService>() is null)
                EngineLog.Error($"{targetObject.Name}: no IAudioService component was found on the object or its children. The default factory will be used.");
            else
                container.BindComponentInChildren<IAudioService, AudioService>(targetObject);
        }
        if (!container.HasBinding<IAudioService>())
            container.Bind<IAudioService, AudioService>().WithFactoryType<ComponentFactory<AudioService>>().AsSingleton();
        AudioService = container.Resolve<IAudioService>()!;
    }

    public IAudioService AudioService { get; }

    public AudioServicesBuilder WithSoundBankProvider<T>() where T : ISoundBankProvider
    {
        _container.Bind<T>();
        AudioService.RegisterSoundBankProvider<T>();
        return this;
    }

    public Task LoadSoundBanksAsync() => AudioService.RefreshSoundBanksAsync();
}

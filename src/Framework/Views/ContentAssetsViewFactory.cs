using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using VESK.ViewServices.Exceptions;
using VESK.ViewServices.Interfaces;

namespace VESK.ViewServices;

/// <summary>
/// Makes each view from the object template whose address is the view type's full name. One load
/// per type is shared by every view of that type made from it, and released by the
/// <see cref="CleanUp"/> of the last of them: two views of a type may be up at once (one leaving
/// while the next arrives), and the first one's clean-up must not take the template from under
/// the other's creation.
/// </summary>
public class ContentAssetsViewFactory : IViewFactory
{
    private readonly Dictionary<Type, TemplateLoad> _handles = new();
    private readonly SceneObjectFactory _sceneObjectFactory;

    public ContentAssetsViewFactory(SceneObjectFactory sceneObjectFactory) => _sceneObjectFactory = sceneObjectFactory;

    /// <summary>How many times a template has been asked of the asset system; for diagnostics.</summary>
    public int LoadCount { get; private set; }

    public async Task<IViewController> Create(IContainer container, Type viewControllerType)
    {
        try
        {
            if (!_handles.TryGetValue(viewControllerType, out var load))
            {
                load = TemplateLoad.Start(viewControllerType.FullName!);
                LoadCount++;
                _handles[viewControllerType] = load;
            }
            load.Users++;
            var template = await load.Task;
            var instance = _sceneObjectFactory.Instantiate(template);
            if (instance.GetComponent<IViewController>() is { } controller)
                return controller;
            var added = instance.AddComponent(viewControllerType);
            _sceneObjectFactory.InjectComponents(instance, recursive: false);
            return (IViewController)added;
        }
        catch (Exception e)
        {
            await CleanUp(viewControllerType);
            throw new FactoryException(GetType(), viewControllerType, e);
        }
    }

    public Task CleanUp(Type viewControllerType)
    {
        if (_handles.TryGetValue(viewControllerType, out var load) && --load.Users <= 0)
        {
            _handles.Remove(viewControllerType);
            load.Release();
        }
        return Task.CompletedTask;
    }

    /// <summary>A template load through the asset system, or from the template registry when none is installed.</summary>
    private sealed class TemplateLoad
    {
        private AssetHandle<ObjectTemplate>? _handle;

        public required Task<ObjectTemplate> Task { get; init; }

        /// <summary>Views made, or being made, from this load and not yet cleaned up.</summary>
        public int Users { get; set; }

        public static TemplateLoad Start(string address)
        {
            if (Runtime.Current.GetService<AssetManager>() is { } assets)
            {
                var handle = assets.LoadAssetAsync<ObjectTemplate>(address);
                return new TemplateLoad { _handle = handle, Task = FromHandle(handle, address) };
            }
            return new TemplateLoad { Task = FromRegistry(address) };
        }

        private static async Task<ObjectTemplate> FromHandle(AssetHandle<ObjectTemplate> handle, string address)
        {
            var result = await handle.Task;
            if (handle.Status != AssetStatus.Succeeded || result is null)
                throw handle.OperationException ?? new AssetOperationException($"No template at {address}");
            return result;
        }

        private static async Task<ObjectTemplate> FromRegistry(string address)
        {
            await Runtime.Current.Awaiters.NextFrame();
            return TemplateRegistry.TryGet(address, out var template) ? template : throw new InvalidKeyException(address, typeof(ObjectTemplate));
        }

        public void Release()
        {
            if (_handle is { IsValid: true })
                _handle.Release();
            _handle = null;
        }
    }
}

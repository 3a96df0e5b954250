/*
 * Checks what AddViewServices binds into a container, then takes the logo view through a push and
 * a pop with sound. The wiring tests start from a container with only the helper bootstrap applied
 * and ask it afterwards what is bound. The logo test binds its services by hand, registers silent
 * clips and compares the view's scale and the state of the push and pop tasks with the clock.
 */
using System.Numerics;
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Audio;
using Tidewell.Testing;
using VESK.AudioServices;
using VESK.AudioServices.Interfaces;
using VESK.Logo;
using VESK.ViewServices;
using VESK.ViewServices.Interfaces;
using VESK.ViewServices.Strategies;

namespace Tidewell.Framework.Tests.Views;

public class ViewWiringTests
{
    /// <summary>
    /// Only its identity matters: the test looks for this very instance after the wiring and makes
    /// no view through it.
    /// </summary>
    private sealed class OwnStrategy : IViewControllerPoolingStrategy
    {
        public Task<T> GetViewController<T>() where T : IViewController => throw new NotSupportedException();
        public Task Return(IViewController controller) => Task.CompletedTask;
    }

    private static IContainer Container()
    {
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        return container;
    }

    [Fact]
    public void Wiring_keeps_earlier_bindings_and_registers_marked_types_by_full_name()
    {
        using var h = new EngineHarness();
        var container = Container();
        var own = new OwnStrategy();
        container.Bind<IViewControllerPoolingStrategy>().AsSingleton(own);
        h.ExpectError("No IViewService binding found.");
        // With no root there is no ViewService to find; resolving still yields one, on a new
        // object, and the same one each time.
        container.AddViewServices(null, typeof(ContentAssetsViewFactory));

        Assert.Same(own, container.Resolve<IViewControllerPoolingStrategy>());
        Assert.True(container.HasBinding<IViewFactory>(typeof(LogoViewController).FullName));
        Assert.True(container.HasBinding<IViewFactory>(typeof(OtherView).FullName)); // marked through its base
        // Each view type has a factory instance to itself, so what one factory counts or loads
        // concerns a single type.
        Assert.NotSame(container.Resolve<IViewFactory>(typeof(LogoViewController).FullName), container.Resolve<IViewFactory>(typeof(OtherView).FullName));

        var service = (ViewService)container.Resolve<IViewService>()!;
        Assert.Equal("ViewService", service.SceneObject.Name);
        Assert.Same(service, container.Resolve<IViewService>());
    }

    [Theory]
    [InlineData(typeof(string), null, "`defaultViewFactoryType` type must implement `IViewFactory`.")]
    [InlineData(null, typeof(string), "`defaultViewControllerPoolingStrategyType` must implement `IViewControllerPoolingStrategy`.")]
    public void Wrong_types_bind_nothing_at_all(Type? factory, Type? strategy, string error)
    {
        using var h = new EngineHarness();
        var container = Container();
        // This allows the message and does not demand it. If the wording changed, the logged error
        // would no longer match and the harness would fail the test on dispose.
        h.ExpectError(error);
        container.AddViewServices(null, factory, strategy);
        // One wrong type is enough to leave both bindings out, so the types have to be checked
        // before the first bind.
        Assert.False(container.HasBinding<IViewControllerPoolingStrategy>());
        Assert.False(container.HasBinding<IViewService>());
    }

    [Fact]
    public void The_logo_pops_in_with_its_jingle_and_the_push_lasts_as_long_as_it()
    {
        using var h = new EngineHarness();
        var container = Container();
        var audio = (AudioService)container.AddAudioServices().AudioService;
        foreach (var (id, seconds) in new[] { (LogoViewController.IntroSoundId, 1f), (LogoViewController.OutroSoundId, 1f) })
        {
            // 8000 zero samples on one channel at 8000 a second make 1 s of silence. The path must
            // match the one in the sound's AssetReference below.
            AssetLoader.RegisterDataAsset("Clips/" + id, () => AudioClip.Create(id, new float[(int)(8000 * seconds)], 1, 8000));
            audio.RegisterSoundBank(new SoundBank { Sounds = { new SoundDefinition { Id = id, AudioClipReference = new AssetReference("Clips/" + id) } } });
        }
        container.Bind<IViewControllerPoolingStrategy, DefaultViewControllerPoolingStrategy>().AsSingleton();
        var root = new SceneObject("Context", rect: true);
        root.AddComponent<ViewService>();
        container.BindComponentInChildren<IViewService, ViewService>(root);
        var service = container.Resolve<IViewService>()!;
        var logo = new SceneObject("logo", rect: true).AddComponent<LogoViewController>();
        // The logo was not made by the container, so its dependencies must be injected before the
        // push uses them.
        new SceneObjectFactory(container).InjectComponents(logo.SceneObject);

        var push = service.Push("Loading", logo);
        h.StepUntil(() => logo.Transform.LocalScale.X is > 0f and < 1f, 10);
        // Thirty frames at 1/60 s: the scale has settled at 1 while the 1 s intro is still
        // playing, so the push must still be pending.
        h.StepSeconds(0.5);
        Assert.Equal(Vector3.One, logo.Transform.LocalScale);
        Assert.False(push.IsCompleted);
        h.StepUntil(() => push.IsCompleted, 60);

        var pop = service.Pop("Loading");
        // Thirty frames are 0.5 s, half the outro's length, so a pop that waited for the sound
        // would run out of frames.
        h.StepUntil(() => pop.IsCompleted, 30);
        Assert.True(logo.IsDestroyed); // the outro plays on after the view is gone
        Assert.True(audio.GetFirstOrDefaultById(LogoViewController.OutroSoundId)!.IsPlaying);
    }
}

/*
 * Runs a Context inside the engine harness and checks its life from binding through scene
 * injection and start-up to shutdown and disposal, then the helper services that create and update
 * scene objects. Boot sets the static switches and adds a TestContext, which does its whole
 * start-up within AddComponent, so results can be checked without a step. Scene objects that
 * should be injected at start-up must exist before Boot. TestStartup records its calls in a static
 * list, since the context creates it and the test never holds it. xUnit runs the tests of one
 * class one after another, which keeps these statics usable.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Testing;

namespace Tidewell.Framework.Tests;

public class ContextTests
{
    public sealed class Greeter : IDisposable
    {
        public bool Disposed { get; private set; }
        public void Dispose() => Disposed = true;
    }

    /// <summary>
    /// Takes its Greeter from the container, so its creation also depends on OnSetupBindings having
    /// run first.
    /// </summary>
    public sealed class TestStartup : Startup
    {
        public static readonly List<string> Calls = new();
        public static bool Fail;

        public TestStartup(Greeter greeter) => Greeter = greeter;

        public Greeter Greeter { get; }

        protected override Task OnStartupAsync()
        {
            Calls.Add("startup");
            // The method is not async, so a failure is thrown before any task is returned, and the
            // caller has to cope with that too.
            return Fail ? throw new InvalidOperationException("start-up broke") : Task.CompletedTask;
        }

        public override Task OnShutdownAsync()
        {
            Calls.Add("shutdown");
            return Task.CompletedTask;
        }
    }

    public sealed class TestContext : Context<TestStartup>
    {
        /// <summary>
        /// Read by the property initialisers below when a context is constructed; changing the
        /// switches afterwards has no effect on an existing context.
        /// </summary>
        public static bool Inject = true;
        public static bool Recursive = true;

        /// <summary>
        /// Makes the inherited container reachable for the tests.
        /// </summary>
        public new IContainer Container => base.Container;

        public override bool InjectSceneObjects { get; set; } = Inject;

        public override bool InjectSceneObjectsRecursively { get; set; } = Recursive;

        [Inject] public Greeter? OwnGreeter;

        protected override Task OnSetupBindings()
        {
            // A singleton, so that the start-up class, the scene components and the test all see
            // the same object and its disposal can be observed.
            Container.Bind<Greeter>().AsSingleton();
            return Task.CompletedTask;
        }
    }

    public sealed class Needy : Component
    {
        [Inject] public Greeter? Greeter;
    }

    /// <summary>
    /// Builds a root and a child with one component each, so that recursive injection can be told
    /// from injection of root objects only.
    /// </summary>
    private static (SceneObject Root, Needy OnRoot, Needy OnChild) Scene()
    {
        var root = new SceneObject("root");
        var onRoot = root.AddComponent<Needy>();
        var onChild = new SceneObject("child", parent: root).AddComponent<Needy>();
        return (root, onRoot, onChild);
    }

    /// <summary>
    /// Clears the recorded calls and sets the switches before AddComponent, because the context
    /// reads them and starts during that call.
    /// </summary>
    private static TestContext Boot(bool inject = true, bool recursive = true)
    {
        TestContext.Inject = inject;
        TestContext.Recursive = recursive;
        TestStartup.Calls.Clear();
        return new SceneObject("context").AddComponent<TestContext>();
    }

    [Fact]
    public void The_context_binds_injects_the_scene_and_starts_then_shuts_down_and_disposes_on_quit()
    {
        using var h = new EngineHarness();
        var scene = Scene();
        var context = Boot();
        var greeter = context.Container.Resolve<Greeter>()!;
        Assert.Same(greeter, scene.OnRoot.Greeter);
        Assert.Same(greeter, scene.OnChild.Greeter);
        Assert.Null(context.OwnGreeter); // the context's own object is not injected
        // The context has been moved to the persistent scene, where loading another scene does not
        // take it away.
        Assert.Same(h.Runtime.Scenes.Persistent, context.SceneObject.Scene);
        Assert.Equal(new[] { "startup" }, TestStartup.Calls);

        // A scene loaded later is injected too.
        Needy? later = null;
        h.Runtime.Scenes.Register("Later", _ => later = new SceneObject("later").AddComponent<Needy>());
        h.Await(h.Runtime.Scenes.LoadSceneAsync("Later"));
        Assert.Same(greeter, later!.Greeter);

        // A second context warns and removes itself.
        var second = new SceneObject("second").AddComponent<TestContext>();
        h.Step();
        Assert.False(EngineObject.Exists(second));
        Assert.Contains(h.Log, e => e.Message == "Multiple instances of context: TestContext found. Only one instance will be kept.");

        h.Runtime.RequestQuit();
        // The quit request is acted on in the step, which runs the shutdown and then disposes the
        // container along with its Greeter.
        h.Step();
        Assert.True(context.QuitCompletion.IsCompletedSuccessfully);
        Assert.Equal(new[] { "startup", "shutdown" }, TestStartup.Calls);
        Assert.True(greeter.Disposed);
    }

    [Fact]
    public void A_missing_context_is_loaded_from_its_template_and_wakes()
    {
        using var h = new EngineHarness();
        TestContext.Inject = true;
        TestContext.Recursive = true;
        TestStartup.Calls.Clear();
        // The template is found by the full name of the context type, so the key must match it
        // exactly. The parent may be null, which gives a root object.
        TemplateRegistry.Register(typeof(TestContext).FullName!, parent =>
        {
            var root = new SceneObject("loaded context", parent: parent?.SceneObject);
            root.AddComponent<TestContext>();
            return root;
        });
        Context<TestStartup>.EnsureContextExistsInScene<TestContext>();
        // Loading is not immediate: start-up has not run when the call returns, only after the
        // steps.
        Assert.Empty(TestStartup.Calls);
        h.Step(2);
        Assert.Equal(new[] { "startup" }, TestStartup.Calls);
        // Now that a context exists, the call must not load another; the single root object below
        // confirms it.
        Context<TestStartup>.EnsureContextExistsInScene<TestContext>();
        h.Step(2);
        Assert.Single(h.Runtime.Scenes.Persistent.RootObjects, o => o.Name == "loaded context");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Scene_injection_follows_the_context_switches(bool inject, bool recursive)
    {
        using var h = new EngineHarness();
        var scene = Scene();
        Boot(inject, recursive);
        Assert.Equal(inject, scene.OnRoot.Greeter is not null);
        Assert.Equal(inject && recursive, scene.OnChild.Greeter is not null);
    }

    [Fact]
    public void A_failing_start_up_is_logged_and_the_shutdown_still_runs()
    {
        using var h = new EngineHarness();
        h.ExpectError("start-up broke");
        TestStartup.Fail = true;
        try
        {
            var context = Boot();
            // The exception ends in the log instead of escaping from Boot, and the context stays
            // alive with a working container.
            Assert.Contains(h.Log, e => e.Exception?.Message == "start-up broke");
            Assert.True(EngineObject.Exists(context));
            var greeter = context.Container.Resolve<Greeter>()!;
            h.Runtime.RequestQuit();
            h.Step();
            Assert.Equal(new[] { "startup", "shutdown" }, TestStartup.Calls);
            Assert.True(greeter.Disposed);
        }
        finally
        {
            // The flag is static, so leaving it set would break the start-up of every test that
            // runs afterwards.
            TestStartup.Fail = false;
        }
    }

    [Fact]
    public void The_framework_update_service_lives_on_its_own_kept_object_and_raises_its_events()
    {
        using var h = new EngineHarness();
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        var updates = container.Resolve<UpdateService>()!;
        // Bootstrapping binds the service as a singleton, so handlers added to this object are on
        // the one that others resolve.
        Assert.Same(updates, container.Resolve<UpdateService>());
        Assert.Equal("UpdateService", updates.SceneObject.Name);
        Assert.Same(h.Runtime.Scenes.Persistent, updates.SceneObject.Scene);

        var counts = new int[3];
        updates.OnUpdate += () => counts[0]++;
        updates.OnLateUpdate += () => counts[1]++;
        updates.OnFixedUpdate += () => counts[2]++;
        h.FrameSeconds = 0.05f;
        h.Step(4); // 0.2 s of physics at 0.02 s a step
        Assert.Equal(4, counts[0]);
        Assert.Equal(4, counts[1]);
        // 4 frames of 0.05 s divided by 0.02 s gives 10 steps. Nine is accepted because float
        // rounding can leave the last step just short of due.
        Assert.InRange(counts[2], 9, 10);
    }

    [Fact]
    public void The_component_factory_uses_a_given_object_and_reuses_its_component()
    {
        using var h = new EngineHarness();
        var container = new Container();
        var holder = new SceneObject("holder");
        var existing = holder.AddComponent<Needy>();
        container.Bind<Needy>().WithFactoryType<ComponentFactory<Needy>>();
        // The scene object passed as an argument is used as the host, and its existing component
        // is returned rather than a second one added.
        Assert.Same(existing, container.ResolveWith<Needy>(null, holder));
        // An argument that is not a scene object is ignored: the factory makes a new object named
        // after the component type.
        var fresh = container.ResolveWith<Needy>(null, "not an object")!;
        Assert.Equal("Needy", fresh.SceneObject.Name);
        Assert.NotSame(holder, fresh.SceneObject);
    }

    [Fact]
    public void Instantiated_templates_are_injected_before_they_are_returned()
    {
        using var h = new EngineHarness();
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        container.Bind<Greeter>().AsSingleton();
        var template = new ObjectTemplate("test/needy", parent =>
        {
            var root = new SceneObject("root", parent: parent?.SceneObject);
            root.AddComponent<Needy>();
            new SceneObject("child", parent: root).AddComponent<Needy>();
            return root;
        });
        var instance = container.Resolve<SceneObjectFactory>()!.Instantiate(template, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        Assert.All(instance.GetComponentsInChildren<Needy>(), n => Assert.NotNull(n.Greeter));
        // Assert.All also passes on an empty list, so this count is what proves that both
        // components were there to check.
        Assert.Equal(2, instance.GetComponentsInChildren<Needy>().Count);
        Assert.Equal(System.Numerics.Vector3.One, instance.Transform.Position);
    }
}

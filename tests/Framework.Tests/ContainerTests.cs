/*
 * Exercises the MicroDI container: binding lookup, singleton and transient lifetimes, factories,
 * constructor injection and member injection. The nested types are fixtures that record what the
 * container did to them, in counters, event lists or a string naming the constructor used. Each
 * test builds its own Container, so bindings do not leak between tests. The static Created
 * counters outlive a test, so the test that reads one sets it to zero first. Within a test,
 * bindings accumulate and a later untagged one replaces an earlier one in lookups, so the order of
 * the Bind calls matters.
 */
using MicroDI;
using Tidewell.Testing;

namespace Tidewell.Framework.Tests;

public class ContainerTests
{
    public interface IService
    {
    }

    /// <summary>
    /// Disposal is counted rather than flagged, so that a test can tell one call from two.
    /// </summary>
    public sealed class ServiceA : IService, IDisposable
    {
        public int Disposed { get; private set; }
        public void Dispose() => Disposed++;
    }

    public sealed class ServiceB : IService
    {
    }

    [Fact]
    public void Unbound_types_resolve_to_null_and_the_last_binding_for_a_tag_wins()
    {
        var c = new Container();
        Assert.Null(c.Resolve<IService>());
        // A tag without a binding gives null as well, not an exception.
        Assert.Null(c.Resolve<IService>("x"));
        Assert.False(c.TryResolve<IService>(out _));
        Assert.False(c.HasBinding<IService>());

        var first = new ServiceA();
        var second = new ServiceA();
        c.Bind<IService, ServiceA>().AsSingleton(first);
        // The second untagged binding hides the first from lookups but does not remove it, which
        // the disposal counts at the end depend on.
        c.Bind<IService, ServiceA>().AsSingleton(second);
        c.Bind<IService, ServiceB>().WithTag("b");
        Assert.Same(second, c.Resolve<IService>());
        // Passing the sbyte value -128 as the tag finds the same binding as passing no tag.
        Assert.Same(second, c.Resolve<IService>((sbyte)-128));
        Assert.IsType<ServiceB>(c.Resolve<IService>("b"));
        Assert.True(c.TryResolve<IService>(out var found));
        Assert.Same(second, found);

        // Only tagged bindings: an untagged lookup finds nothing.
        c.Bind<ServiceB>().WithTag("only");
        Assert.False(c.HasBinding<ServiceB>());
        Assert.NotNull(c.Resolve<ServiceB>("only"));

        // The same object under two key types is disposed once per binding.
        c.Bind<ServiceA>().AsSingleton(first);
        c.Dispose();
        // One disposal comes from the hidden IService binding and one from the ServiceA binding,
        // so a binding that lookups no longer reach is still disposed with the container.
        Assert.Equal(2, first.Disposed);
        Assert.Equal(1, second.Disposed);
    }

    public sealed class Counted
    {
        /// <summary>
        /// Static, so it counts objects made by the container and by the test alike.
        /// </summary>
        public static int Created;
        public List<string> Events { get; } = new();
        public Counted() => Created++;

        /// <summary>
        /// Private on purpose: injection has to find non-public methods. The entry it adds shows
        /// when injection ran relative to the Configure callback.
        /// </summary>
        [Inject]
        private void Injected() => Events.Add("inject");
    }

    [Fact]
    public void Singletons_are_created_configured_and_injected_once_and_given_instances_are_left_alone()
    {
        var c = new Container();
        Counted.Created = 0;
        var configured = 0;
        c.Bind<Counted>().AsSingleton().Configure((_, x) =>
        {
            configured++;
            x.Events.Add("configure");
        });
        // The first resolution creates, configures and injects the object; the second must return
        // it without repeating any of these, hence the counts of 1 below.
        var a = c.Resolve<Counted>();
        Assert.Same(a, c.Resolve<Counted>());
        Assert.Equal(1, Counted.Created);
        Assert.Equal(1, configured);
        Assert.Equal(new[] { "configure", "inject" }, a!.Events);

        // Built by the test, so its event list stays empty unless the container touches it.
        var given = new Counted();
        c.Bind<Counted>().AsSingleton(given).Configure((_, _) => configured++);
        Assert.Same(given, c.Resolve<Counted>());
        Assert.Empty(given.Events);
        // Still 1 from the earlier binding: the callback attached to a given instance did not run.
        Assert.Equal(1, configured);

        // A singleton given no instance is created at its first resolution.
        c.Bind<Counted>().AsSingleton(null);
        var created = c.Resolve<Counted>();
        Assert.NotSame(given, created);
        Assert.Same(created, c.Resolve<Counted>());

        // Transients: configured every time, before member injection.
        c.Bind<Counted>().Configure((_, x) => x.Events.Add("configure"));
        var t1 = c.Resolve<Counted>();
        var t2 = c.Resolve<Counted>();
        Assert.NotSame(t1, t2);
        // Exactly two entries show that the second object has its own list and was configured and
        // injected once, not once per resolution.
        Assert.Equal(new[] { "configure", "inject" }, t2!.Events);
    }

    /// <summary>
    /// A factory whose constructor counts how many factory objects the container makes, apart from
    /// how many products they return.
    /// </summary>
    public sealed class SharedFactory : IFactory<ServiceA>
    {
        public static int Created;
        public SharedFactory() => Created++;
        public ServiceA Create(IContainer container, IBinding binding, object[] args) => new();
        /// <summary>
        /// The untyped interface method forwards to the typed one, so both routes give the same
        /// product.
        /// </summary>
        object? IFactory.Create(IContainer container, IBinding binding, object[] args) => Create(container, binding, args);
    }

    [Fact]
    public void Factories_share_one_factory_object_and_a_wrong_product_is_reported()
    {
        var c = new Container();
        SharedFactory.Created = 0;
        // Two bindings name the same factory type. Resolving both must leave Created at 1, so the
        // factory object belongs to the container and not to a binding.
        c.Bind<IService, ServiceA>().WithFactoryType<SharedFactory>();
        c.Bind<ServiceA>().WithFactoryType<SharedFactory>();
        Assert.IsType<ServiceA>(c.Resolve<IService>());
        Assert.IsType<ServiceA>(c.Resolve<ServiceA>());
        Assert.Equal(1, SharedFactory.Created);

        c.Bind<IService, ServiceB>().WithFactory((_, _, _) => null!);
        var error = Assert.Throws<CustomFactoryInjectionException>(() => c.Resolve<IService>());
        // A null product has no type name to print, which leaves two spaces between "type" and
        // "to" in the expected text.
        Assert.Equal($"Can not cast type  to {typeof(ServiceB).FullName} while using custom factory for resolving {typeof(IService).FullName}! Ensure you are creating the expected type.", error.Message);

        // The non-generic Bind accepts a pair that the types do not support. The product is a
        // string as bound, so the failure is the cast to IService and surfaces as a different
        // exception.
        c.Bind(typeof(IService), typeof(string)).WithFactory((_, _, _) => "text");
        Assert.Throws<InvalidCastException>(() => c.Resolve<IService>());

        var bootstrap = Assert.Throws<ArgumentException>(() => c.Bootstrap(typeof(ServiceB)));
        // Only the start is compared, because ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith($"Specified Bootstrap Type {typeof(ServiceB).FullName} does not inherit from IBoostrap!", bootstrap.Message);
    }

    /// <summary>
    /// Both constructors could be satisfied by the bindings in the test, so Used reveals which was
    /// picked. Swapping their order would change the expected result.
    /// </summary>
    public sealed class TwoConstructors
    {
        public TwoConstructors(IContainer container) => Used = "container:" + (container is not null);
        public TwoConstructors(ServiceA a, ServiceB b) => Used = "services";
        public string Used { get; }
    }

    /// <summary>
    /// The shortest possible cycle, reported with an exception of its own rather than the one for
    /// longer cycles.
    /// </summary>
    public sealed class NeedsItself
    {
        public NeedsItself(NeedsItself self) { }
    }

    public sealed class CycleA
    {
        public CycleA(CycleB b) { }
    }

    public sealed class CycleB
    {
        public CycleB(CycleA a) { }
    }

    /// <summary>
    /// Mixes a parameter of a bound type, two strings that have no binding, and an optional one, to
    /// show where each value comes from.
    /// </summary>
    public sealed class Parameters
    {
        public Parameters(ServiceB required, string first, string second, ServiceA? optional = null)
        {
            Required = required;
            First = first;
            Second = second;
            Optional = optional;
        }

        public ServiceB Required { get; }
        public string First { get; }
        public string Second { get; }
        public ServiceA? Optional { get; }
    }

    [Fact]
    public void Constructor_injection_uses_the_first_constructor_and_reports_what_it_cannot_build()
    {
        var c = new Container();
        c.Bind<ServiceA>();
        c.Bind<ServiceB>();
        c.Bind<TwoConstructors>();
        // The test binds no IContainer, yet the parameter is not null: the container supplies
        // itself.
        Assert.Equal("container:True", c.Resolve<TwoConstructors>()!.Used);

        c.Bind<NeedsItself>();
        Assert.Equal($"Cannot recursively inject type {typeof(NeedsItself).FullName}", Assert.Throws<RecursiveInjectionException>(() => c.Resolve<NeedsItself>()).Message);

        c.Bind<CycleA>();
        c.Bind<CycleB>();
        // CycleA needs a CycleB, whose parameter "a" needs the CycleA still being built. The
        // message therefore names the parameter and the constructor where the loop closes, not the
        // type first asked for.
        var cycle = Assert.Throws<CircularInjectionException>(() => c.Resolve<CycleA>());
        Assert.Equal($"Cannot circular resolve properties while injecting property: {typeof(CycleA).FullName} a in constructor of type: {typeof(CycleB).FullName}", cycle.Message);
        // A given instance needs no constructor call, which breaks the loop. The null is harmless
        // because the constructor ignores its parameter.
        c.Bind<CycleB>().AsSingleton(new CycleB(null!));
        Assert.NotNull(c.Resolve<CycleA>());

        // Extra arguments fill unbound parameters in order; an optional one may stay empty.
        c.Bind<Parameters>();
        // "one" and "two" go to first and second, while required and optional are resolved from
        // their bindings.
        var p = c.ResolveWith<Parameters>(null, "one", "two")!;
        Assert.Equal(("one", "two"), (p.First, p.Second));
        Assert.NotNull(p.Optional);
        // Without a ServiceA binding the optional parameter falls back to its default, null,
        // instead of raising an error.
        var withoutA = new Container();
        withoutA.Bind<ServiceB>();
        withoutA.Bind<Parameters>();
        Assert.Null(withoutA.ResolveWith<Parameters>(null, "one", "two")!.Optional);

        // The single argument is used up by first, so second is the parameter reported.
        var missing = Assert.Throws<TypeNotFoundException>(() => c.ResolveWith<Parameters>(null, "only"));
        Assert.Equal($"No binding found for type System.String while injecting property: second in constructor of type: {typeof(Parameters).FullName}", missing.Message);
    }

    /// <summary>
    /// Catalogue and Inventory refer to each other through members, one a field and the other a
    /// property with a private setter, so both can be constructed before either is filled.
    /// </summary>
    public sealed class Catalogue
    {
        [Inject] public Inventory? Inventory;
    }

    public sealed class Inventory
    {
        [Inject] public Catalogue? Catalogue { get; private set; }
    }

    [Fact]
    public void Member_injection_may_close_a_cycle_between_singletons()
    {
        var c = new Container();
        c.Bind<Catalogue>().AsSingleton();
        c.Bind<Inventory>().AsSingleton();
        // Injecting Catalogue creates Inventory, whose own injection asks for Catalogue again.
        // That works only if the singleton is stored before its members are injected.
        var catalogue = c.Resolve<Catalogue>()!;
        Assert.Same(c.Resolve<Inventory>(), catalogue.Inventory);
        Assert.Same(catalogue, catalogue.Inventory!.Catalogue);
    }

    /// <summary>
    /// Holds a protected field and a private method, which injection must find by walking up from
    /// the derived type.
    /// </summary>
    public class BaseTarget
    {
        public List<string> Order { get; } = new();
        [Inject] protected ServiceA? BaseField;

        /// <summary>
        /// Records whether the base field was still empty, which tells whether methods run before
        /// fields.
        /// </summary>
        [Inject]
        private void BaseMethod(ServiceA a, IContainer container) => Order.Add($"base-method:{BaseField is null}");
    }

    public sealed class Target : BaseTarget
    {
        [Inject] public IService? Tagged;
        [Inject] public ServiceB? OnlyTagged;
        [Inject] public Uri? Missing;
        /// <summary>
        /// Not required, so its missing binding must not appear in the returned set.
        /// </summary>
        [Inject(IsRequired = false)] public Version? Optional;
        public ServiceA? SeenBase => BaseField;

        [Inject]
        private void Method(ServiceA a) => Order.Add($"method:{Tagged is null}");
    }

    [Fact]
    public void Members_are_injected_methods_first_most_derived_first_and_missing_types_are_reported()
    {
        var c = new Container();
        c.Bind<ServiceA>().AsSingleton();
        c.Bind<IService, ServiceA>();
        c.Bind<IService, ServiceB>().WithTag("t");
        c.Bind<ServiceB>().WithTag("t");
        var target = new Target();
        var missing = c.Injector.InjectMembers(target);

        // Both entries say True: every marked method ran before the fields were set, the base
        // field included, and the derived method came before the base one.
        Assert.Equal(new[] { "method:True", "base-method:True" }, target.Order);
        Assert.NotNull(target.SeenBase);
        Assert.IsType<ServiceA>(target.Tagged); // untagged marker: the untagged binding
        Assert.Null(target.OnlyTagged); // only a tagged binding exists: left alone
        // ServiceB is reported although it has a tagged binding, because the marker asks for an
        // untagged one. Version is absent because it is optional.
        Assert.Equal(new HashSet<Type> { typeof(ServiceB), typeof(Uri) }, missing);
    }

    public sealed class TaggedTarget
    {
        [Inject("t")] public IService? Service;
        /// <summary>
        /// Starts with an object, so that a null afterwards proves injection wrote to the field
        /// rather than skipped it.
        /// </summary>
        [Inject("none")] public ServiceA? Unknown = new();
    }

    [Fact]
    public void A_marker_tag_picks_the_binding_once_the_type_has_an_untagged_one()
    {
        var c = new Container();
        c.Bind<IService, ServiceA>();
        c.Bind<IService, ServiceB>().WithTag("t");
        // This untagged binding matters: with it, the unknown tag "none" clears the member instead
        // of leaving it alone.
        c.Bind<ServiceA>();
        var target = new TaggedTarget();
        c.Injector.InjectMembers(target);
        Assert.IsType<ServiceB>(target.Service);
        Assert.Null(target.Unknown); // a tag without a binding sets the member to none
    }

    public sealed class NoSetter
    {
        [Inject] public ServiceA Value => new();
    }

    [Fact]
    public void A_marked_property_without_a_setter_is_reported_once_per_type()
    {
        using var h = new EngineHarness();
        h.ExpectError("is marked for injection");
        var c = new Container();
        c.Bind<ServiceA>();
        c.Injector.InjectMembers(new NoSetter());
        // A second object of the same type must add no further log entry.
        c.Injector.InjectMembers(new NoSetter());
        var errors = h.Log.Where(e => e.Message.Contains("NoSetter.ServiceA.Value is marked for injection, but it has no setter", StringComparison.Ordinal));
        Assert.Single(errors);
    }
}

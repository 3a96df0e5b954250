/*
 * Exercises the view service and its stacks, together with the factory that makes views from
 * templates. The journal views write down their lifecycle calls, some with whether the view had a
 * parent at that moment, so order and placement can be compared as plain strings. Wire sets up a
 * container around the root that ServiceRoot lays out, and the tests then drive the service's
 * tasks by stepping the harness. A view type needs its template registered before the service can
 * create it; views added straight to a scene object skip the factory.
 */
using MicroDI;
using MicroDI.Helpers;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Testing;
using VESK.ViewServices;
using VESK.ViewServices.Exceptions;
using VESK.ViewServices.Interfaces;

namespace Tidewell.Framework.Tests.Views;

/// <summary>
/// The wiring binds a factory for types carrying this attribute, and it counts through inheritance:
/// OtherView gets a factory without being marked itself.
/// </summary>
[RegisterViewController]
public class JournalView : ViewController
{
    public List<string> Calls { get; } = new();
    /// <summary>
    /// Makes the view destroy its own object inside OnPush, so the stack returns from that call to
    /// a view that is already gone.
    /// </summary>
    public bool DestroyOnPush { get; set; }

    public override Task OnCreated(CancellationToken ct) { Calls.Add("created"); return Task.CompletedTask; }
    public override Task OnRefocused(CancellationToken ct) { Calls.Add("refocused"); return Task.CompletedTask; }
    public override Task OnPush(IViewStack s, CancellationToken ct)
    {
        // The parent is read at the moment of the call: "push:root" means the hook runs before the
        // stack takes the view under itself.
        Calls.Add("push:" + (Transform.Parent is null ? "root" : "parented"));
        if (DestroyOnPush)
            SceneObject.DestroyImmediate();
        return Task.CompletedTask;
    }
    public override Task OnPushed(IViewStack s, CancellationToken ct) { Calls.Add("pushed"); return Task.CompletedTask; }
    public override Task OnPop(IViewStack s, CancellationToken ct) { Calls.Add("pop"); return Task.CompletedTask; }
    public override Task OnPopped(IViewStack s, CancellationToken ct) { Calls.Add("popped:" + (Transform.Parent is null ? "root" : "parented")); return Task.CompletedTask; }
    public override Task OnCleanup(CancellationToken ct) { Calls.Add("cleanup"); return Task.CompletedTask; }
}

public class OtherView : JournalView
{
}

/// <summary>A view whose push waits at its first step until the test lets it go on.</summary>
public class HeldView : JournalView
{
    /// <summary>
    /// Completed by the test. Until then OnPush has not returned, so the push cannot reach
    /// OnPushed.
    /// </summary>
    public TaskCompletionSource Gate { get; } = new();

    public override async Task OnPush(IViewStack s, CancellationToken ct)
    {
        // The call is recorded before the wait, so the journal shows the push as begun while it is
        // held.
        await base.OnPush(s, ct);
        await Gate.Task;
    }
}

[RegisterViewController]
public class ModelView : ViewController<string>
{
    public string? SeenModel { get; private set; }
    public bool GotOwnToken { get; private set; }

    public override Task OnCreated(CancellationToken ct)
    {
        // Copied inside OnCreated, so a model set only afterwards would leave null here.
        SeenModel = Model;
        GotOwnToken = ct == DestroyedCancellationToken;
        return Task.CompletedTask;
    }
}

public class ViewStackTests
{
    private static (IContainer, IViewService) Wire(EngineHarness h, SceneObject root)
    {
        var container = new Container();
        container.Bootstrap<MicroDIHelpersBootstrap>();
        // The key is the type's full name, the same name its factory is bound under. Only
        // JournalView gets a template here; a test that creates another type registers its own.
        TemplateRegistry.Register(typeof(JournalView).FullName!, p => new SceneObject("journal", rect: true, parent: p?.SceneObject));
        container.AddViewServices(root, typeof(ContentAssetsViewFactory));
        return (container, container.Resolve<IViewService>()!);
    }

    private static SceneObject ServiceRoot()
    {
        var root = new SceneObject("Context", rect: true);
        root.AddComponent<ViewService>();
        // A stack laid out in the scene takes its object's name as its id, so "Modals" is what the
        // tests push to.
        new SceneObject("Modals", rect: true, parent: root).AddComponent<ViewStack>();
        return root;
    }

    [Fact]
    public void Create_push_pop_runs_the_lifecycle_in_order_and_destroys_the_view()
    {
        using var h = new EngineHarness();
        var (_, service) = Wire(h, ServiceRoot());
        var bottom = h.Await(service.CreateAndPush<JournalView>("Modals"));
        var top = h.Await(service.CreateAndPush<JournalView>("Modals"));
        Assert.Equal("Modals", service.FindViewStackFor(top)!.StackId);
        Assert.Same(top, service.Peek("Modals"));
        Assert.Same(top, service.FindViewController<JournalView>());

        h.Await(service.Pop("Modals"));
        // One frame beyond the end of the pop, so that a destroy left for the next frame has also
        // run before the cleanup call and the token are checked.
        h.Step();
        Assert.Equal(new[] { "created", "push:root", "pushed", "pop", "popped:root", "cleanup" }, top.Calls);
        Assert.True(top.DestroyedCancellationToken.IsCancellationRequested);
        // Popping the top uncovers this view, and being refocused is the last thing that happened
        // to it.
        Assert.Equal("refocused", bottom.Calls[^1]);
    }

    [Fact]
    public void A_model_is_in_place_before_OnCreated_which_receives_the_views_own_token()
    {
        using var h = new EngineHarness();
        ViewTemplates.Register(parent => new SceneObject("model", rect: true, parent: parent?.SceneObject).AddComponent<ModelView>());
        var (_, service) = Wire(h, ServiceRoot());
        using var cts = new CancellationTokenSource();
        // The caller's token is deliberately a different one: GotOwnToken would be false if it
        // were handed on to OnCreated as it is.
        var view = h.Await(service.Create<ModelView, string>("page-7", cts.Token));
        Assert.Equal("page-7", view.SeenModel);
        Assert.True(view.GotOwnToken);
        Assert.Same(service, view.ViewService);
        Assert.Null(view.Transform.Parent); // created views stay at the scene root until pushed
    }

    [Fact]
    public async Task Stack_edge_cases_behave_as_documented()
    {
        using var h = new EngineHarness();
        var root = ServiceRoot();
        var (_, service) = Wire(h, root);
        var a = h.Await(service.CreateAndPush<JournalView>("Modals"));

        // The push is expected to fail, so it is stepped to its end without Await, which would
        // rethrow before the exception could be examined.
        var twice = service.Push("Modals", a);
        h.StepUntil(() => twice.IsCompleted);
        var ex = await Assert.ThrowsAsync<ViewAlreadyStackedException>(() => twice);
        Assert.Equal("View controller 'JournalView' already stacked", ex.Message);

        // Added directly to an object, so no template for OtherView is needed.
        var other = new SceneObject("other").AddComponent<OtherView>();
        h.Await(service.Push("Modals", other));
        h.Await(service.PopIf("Modals", a)); // not on top: nothing happens
        Assert.Same(other, service.Peek("Modals"));

        // No T left: every view is popped, then the operation fails.
        var until = service.PopUntilExclusive<OtherView>("Content");
        h.StepUntil(() => until.IsCompleted);
        var missing = await Assert.ThrowsAsync<ViewNotOnViewStackException>(() => until);
        Assert.Contains(typeof(OtherView).FullName!, missing.Message);
        // The unknown id got its own stack, drawn above the laid-out one.
        Assert.Equal("ViewStack[Content]", service.GetViewStack("Content").StackId);
        Assert.Equal("ViewStack[Content]", root.Transform.GetChild(root.Transform.ChildCount - 1).SceneObject.Name);

        // Popped while its push still runs: the push stops there and the view stays out of the stack.
        var held = new SceneObject("held", rect: true).AddComponent<HeldView>();
        // Left running on purpose: it stops at the gate with the view on top of the stack, which
        // is the state the pop has to meet.
        var push = service.Push("Modals", held);
        // The gate is still closed, so this pop would run out of frames if it waited for the push
        // to finish.
        h.Await(service.Pop("Modals"));
        held.Gate.SetResult();
        // Await rethrows failures, so this also shows that a push overtaken by a pop ends quietly.
        h.Await(push);
        Assert.DoesNotContain("pushed", held.Calls);
        Assert.False(service.GetViewStack("Modals").Contains(held));
        Assert.Null(held.Transform.Parent); // where the pop left it, not back under the stack
        Assert.Same(other, service.Peek("Modals"));

        var destroyed = new SceneObject("gone").AddComponent<JournalView>();
        destroyed.DestroyOnPush = true;
        h.Await(service.Push("Modals", destroyed));
        Assert.DoesNotContain("pushed", destroyed.Calls);
        // Unlike the popped view above, one destroyed during its push keeps its entry in the
        // stack; only the rest of the push is skipped.
        Assert.True(service.GetViewStack("Modals").Contains(destroyed));
    }

    [Fact]
    public async Task Factory_loads_once_while_any_view_of_the_type_is_up_and_again_after_the_last_leaves()
    {
        using var h = new EngineHarness();
        var assets = new AssetManager(new AssetSettings { ContentPath = Path.Combine(h.DataFolder, "content"), CachePath = Path.Combine(h.DataFolder, "cache") });
        h.Runtime.AddService(assets);
        h.Await(assets.InitializeAsync());
        var (container, service) = Wire(h, ServiceRoot());
        // The cast gives access to LoadCount, and the count means something only because this is
        // the same instance the service creates its views with.
        var factory = (ContentAssetsViewFactory)container.Resolve<IViewFactory>(typeof(JournalView).FullName)!;
        h.Await(service.CreateAndPush<JournalView>("Modals"));
        h.Await(service.CreateAndPush<JournalView>("Modals"));
        Assert.Equal(1, factory.LoadCount);

        // One view leaves while the next of its type is being made: the one still up keeps the
        // template, so the new one is made from it rather than from a load released half-way.
        h.Await(service.Pop("Modals"));
        // Not awaited, so the next pop overlaps it. Of two views one was popped, and that pop
        // takes the other, leaving only this unfinished one; the count must still be 1.
        var next = service.Create<JournalView>();
        h.Await(service.Pop("Modals"));
        h.StepUntil(() => next.IsCompleted);
        Assert.True(next.IsCompletedSuccessfully, next.Exception?.ToString());
        Assert.Equal(1, factory.LoadCount);
        // The inner Await only unwraps the finished task. Once this view is pushed and popped,
        // none of its type is left.
        h.Await(service.Push("Modals", h.Await(next)));
        h.Await(service.Pop("Modals"));

        // With the last one gone the template was released, and is loaded again.
        h.Await(service.CreateAndPush<JournalView>("Modals"));
        Assert.Equal(2, factory.LoadCount);

        // Without a template the factory fails with the load's reason.
        h.ExpectError(typeof(OtherView).FullName!);
        // OtherView has a factory bound but no template registered, so the load fails and the
        // factory wraps the reason in its own exception.
        var create = service.Create<OtherView>();
        h.StepUntil(() => create.IsCompleted);
        var ex = await Assert.ThrowsAsync<FactoryException>(() => create);
        Assert.StartsWith("Failure in factory: ContentAssetsViewFactory for view: OtherView with inner exception:", ex.Message);
    }
}

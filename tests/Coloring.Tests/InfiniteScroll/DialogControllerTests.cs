/*
 * Exercises the dialog panel base through ProbePanel, a panel that records its lifecycle calls.
 * Tests build a panel from named templates, initialize it, and then add modules, enter, exit or
 * tween it. Part is the module used throughout; it writes to the shared call list when terminated,
 * so the order of teardown can be compared with that of callbacks. Destruction takes effect when
 * the harness steps a frame, which is why checks of IsDestroyed come after a step. Managers are
 * static and are cleared around every test.
 */
using System.Numerics;
using Shared.VESK.Coloring.ColoringUIs;
using Shared.VESK.Coloring.Managers;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Testing;

namespace Tidewell.Coloring.Tests.InfiniteScroll;

/// <summary>The panel base: modules by template name, the enter and exit lifecycle, and its tweens.</summary>
public sealed class DialogControllerTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly List<string> _calls = new();

    public DialogControllerTests() => ManagerIndirection.ClearAll();

    public void Dispose()
    {
        _h.Dispose();
        ManagerIndirection.ClearAll();
    }

    /// <summary>
    /// Keeps logged events for inspection; the time and session parameters are dropped, as no test
    /// reads them.
    /// </summary>
    private sealed class Analytics : IAnalyticsManager
    {
        public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();
        public void AddTimeParameters(Dictionary<string, object> parameters, float timeSpent) { }
        public void AddSessionParameters(Dictionary<string, object> parameters) { }
        public void LogEvent(string eventName, Dictionary<string, object> parameters) => Events.Add((eventName, parameters));
    }

    private sealed class Part : DialogModule
    {
        public string Label { get; set; } = "";
        public List<string>? Calls { get; set; }
        public Vector2 PositionAtInitialize { get; private set; }

        /// <summary>
        /// Captures the position at this moment, which shows whether the panel places a module
        /// before or after initializing it.
        /// </summary>
        protected override void Initialize() => PositionAtInitialize = Rect!.AnchoredPosition;

        public override void Terminate() => Calls?.Add("terminate:" + Label);
    }

    private ProbePanel NewPanel(params ObjectTemplate[] templates)
    {
        var root = new SceneObject("Canvas", rect: true);
        root.AddComponent<Canvas>();
        var panel = root.CreateChild("PanelObject").AddComponent<ProbePanel>();
        panel.ModuleTemplates.AddRange(templates);
        return panel;
    }

    /// <summary>
    /// The factory names its object "built", so a test can tell that the panel renames it to the
    /// template's name. The tag tells apart modules made from templates with equal names.
    /// </summary>
    private ObjectTemplate PartTemplate(string name, string tag) => new(name, parent =>
    {
        var go = new SceneObject("built", rect: true, parent?.SceneObject);
        var part = go.AddComponent<Part>();
        part.Label = tag;
        part.Calls = _calls;
        return go;
    });

    [Fact]
    public void Modules_come_from_the_first_template_of_that_exact_name()
    {
        var bare = new ObjectTemplate("Bare", parent => new SceneObject("bare", rect: true, parent?.SceneObject));
        // "part" comes first but differs in case, and "Part" occurs twice; the module labelled
        // "first" shows that matching respects case and stops at the first hit.
        var panel = NewPanel(PartTemplate("part", "lower"), PartTemplate("Part", "first"), PartTemplate("Part", "second"), bare);
        Assert.True(panel.Initialize("Tools"));

        var part = panel.AddModule<Part>("Part", panel.SceneObject, new Vector3(10, 20, 5))!;
        Assert.Equal("first", part.Label);
        Assert.Equal("Part", part.SceneObject.Name);
        Assert.Equal("Part", part.Name);
        Assert.Same(panel, part.Parent);
        Assert.Same(panel.Transform, part.Transform.Parent);
        // The position was already set when Initialize ran, so a module can rely on it there.
        Assert.Equal(new Vector2(10, 20), part.PositionAtInitialize);
        Assert.Equal(new Vector3(10, 20, 5), part.RectTransform!.AnchoredPosition3D);
        Assert.Equal(new DialogModule[] { part }, panel.Modules);

        Assert.Null(panel.AddModule<Part>("Missing", panel.SceneObject, Vector3.Zero));
        Assert.Contains(_h.Log, e => e.Message == "Dialog Module: Missing was not found.");
        // This template builds an object without a module component. The panel logs an error,
        // returns null and must also remove the object it built, which is gone after the next
        // frame.
        _h.ExpectError("Dialog Module: Bare does not have a ModuleController.");
        Assert.Null(panel.AddModule<Part>("Bare", panel.SceneObject, Vector3.Zero));
        _h.Step();
        Assert.Null(panel.SceneObject.Find("Bare"));
        // Neither failed call may leave an entry in the list.
        Assert.Single(panel.Modules);

        // The controller's name is the given one; GetName is its object's.
        Assert.Equal("Tools", panel.Name);
        Assert.Equal("PanelObject", panel.GetName());
    }

    [Fact]
    public void Destroying_modules_only_touches_registered_ones()
    {
        var panel = NewPanel(PartTemplate("Part", "a"));
        panel.Initialize("Tools");
        var a = panel.AddModule<Part>("Part", panel.SceneObject, Vector3.Zero)!;
        var b = panel.AddModule<Part>("Part", panel.SceneObject, Vector3.Zero)!;
        var stranger = new SceneObject("stranger", rect: true).AddComponent<Part>();

        // The stranger was not added through this panel, so the call must neither destroy it nor
        // change the list.
        panel.DestroyModule(stranger);
        _h.Step();
        Assert.False(stranger.SceneObject.IsDestroyed);
        Assert.Equal(2, panel.Modules.Count);

        panel.DestroyModule(a);
        _h.Step();
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.Equal(new DialogModule[] { b }, panel.Modules);

        panel.DestroyAllModules();
        _h.Step();
        Assert.True(b.SceneObject.IsDestroyed);
        Assert.Empty(panel.Modules);
        // Destroying a module does not call its Terminate; that belongs to the panel's own
        // termination.
        Assert.Empty(_calls);
    }

    [Fact]
    public void Entered_runs_its_actions_once_including_actions_they_add_and_logs_the_window()
    {
        var analytics = new Analytics();
        ManagerIndirection.AnalyticsManager = analytics;
        var panel = NewPanel();
        panel.SendAnalytics = true;
        panel.AnalyticsID = "ToolBox";
        panel.Initialize("Tools");

        panel.BaseEnter();
        Assert.True(panel.IsEntering);
        Assert.True(panel.IsActive);
        // The action adds another while the actions are running. The second one must run in the
        // same pass, and the second call to Entered must find nothing left to run.
        panel.AddDialogTransitionEnterCompleteAction(ok =>
        {
            _calls.Add("first:" + ok);
            panel.AddDialogTransitionEnterCompleteAction(_ => _calls.Add("added"));
        });
        // A null action is accepted and has no effect on the pass.
        panel.AddDialogTransitionEnterCompleteAction(null);
        panel.Entered();
        panel.Entered();

        Assert.Equal(new[] { "first:True", "added" }, _calls);
        Assert.True(panel.IsEntered);
        Assert.False(panel.IsEntering);
        // Taking one match makes this a check that the event was logged at all; it does not count
        // how often.
        var e = Assert.Single(analytics.Events.Where(x => x.Name == "WINDOW_OPEN").Take(1));
        Assert.Equal("ToolBox", e.Parameters["name"]);

        // Once the panel has entered, a new action is kept for the next entry and not run at once.
        panel.AddDialogTransitionEnterCompleteAction(_ => _calls.Add("next time"));
        Assert.DoesNotContain("next time", _calls);
    }

    [Fact]
    public void An_exit_that_terminates_tears_everything_down_before_the_exit_actions()
    {
        var dialogs = new CanvasDialogManager(null!);
        ManagerIndirection.DialogManager = dialogs;
        var panel = NewPanel(PartTemplate("Part", "kept"));
        panel.Initialize("Tools");
        panel.BaseEnter();
        panel.Entered();
        var part = panel.AddModule<Part>("Part", panel.SceneObject, Vector3.Zero)!;
        // Records whether the module's object is already destroyed when the exit action runs.
        panel.AddDialogTransitionExitCompleteAction(ok => _calls.Add("exit action:" + ok + ":" + part.SceneObject.IsDestroyed));

        panel.BaseExit(terminate: true);
        Assert.True(panel.IsExiting);
        Assert.False(panel.IsEntered);
        // BaseExit only begins the exit; FinishExit stands in for the end of the transition and
        // triggers the teardown and the actions.
        panel.FinishExit();

        // The module is terminated before the exit action runs, but its object is not destroyed
        // until the next frame, hence False.
        Assert.Equal(new[] { "terminate:kept", "exit action:True:False" }, _calls);
        Assert.Equal(new[] { "init", "enter", "exit", "terminate" }, panel.Calls);
        // The dialog manager is told the name given to Initialize, not the name of the scene
        // object.
        Assert.Equal(new[] { "Tools" }, dialogs.Forgotten);
        Assert.True(panel.IsExited);
        _h.Step();
        Assert.True(panel.SceneObject.IsDestroyed);
        Assert.True(part.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Terminate_skips_modules_that_were_destroyed_with_their_drawer()
    {
        var panel = NewPanel(PartTemplate("Part", "gone"), PartTemplate("Other", "live"));
        panel.Initialize("Tools");
        var drawer = panel.SceneObject.CreateChild("Drawer");
        // The module is registered with the panel but sits under the drawer, so destroying the
        // drawer takes it away without the panel being asked.
        panel.AddModule<Part>("Part", drawer, Vector3.Zero);
        panel.AddModule<Part>("Other", panel.SceneObject, Vector3.Zero);
        drawer.Destroy();
        _h.Step();

        panel.Terminate();
        _h.Step();

        // Only the surviving module is terminated; calling the destroyed one would have added
        // "terminate:gone".
        Assert.Equal(new[] { "terminate:live" }, _calls);
        Assert.Empty(panel.Modules);
    }

    [Fact]
    public void Slides_and_fades_tween_on_unscaled_time_and_a_missing_target_ends_at_once()
    {
        var panel = NewPanel();
        var box = panel.SceneObject.CreateChild("Box");
        var image = box.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.5f);
        // With the time scale at zero a tween on scaled time would stand still, so any movement
        // below proves that unscaled time is used.
        _h.Runtime.Time.TimeScale = 0;
        var ended = new List<string>();

        panel.SlideUp(box, 300, 0.5f, () => ended.Add("slide"));
        var fade = panel.FadeContents(box, 0, 1, 0.5f, () => ended.Add("fade"));
        Assert.NotNull(fade);
        _h.Step();
        // The image began at alpha 0.5 and is not below it after one frame, so the fade goes on
        // from the current alpha and does not jump to the 0 passed in.
        Assert.InRange(image.Color.A, 0.5f, 0.75f);
        _h.StepSeconds(0.6);
        Assert.Equal(new Vector2(0, 300), box.RectTransform!.AnchoredPosition);
        Assert.Equal(1, image.Color.A, 3);
        // The fade changes alpha alone; the red stays as it was.
        Assert.Equal(new Color(1, 0, 0, 1), image.Color);
        Assert.Equal(new[] { "slide", "fade" }, ended);

        // With no target there is no tween to return, but the end action still runs, at once, so a
        // caller waiting for it is not left hanging.
        Assert.Null(panel.SlideLeft(null, 100, 1, () => ended.Add("none")));
        Assert.Null(panel.FadeContents(null, 0, 1, 1, () => ended.Add("no fade")));
        Assert.Equal(new[] { "slide", "fade", "none", "no fade" }, ended);

        // MoveBy adds to the current position without a tween: (0, 300) becomes (-50, 300) with no
        // frame stepped.
        panel.MoveBy(box, new Vector3(-50, 0, 0));
        Assert.Equal(new Vector2(-50, 300), box.RectTransform.AnchoredPosition);
        var label = box.CreateChild("Label").AddComponent<Text>();
        // The alpha reaches the object's own image and the text on its child, and takes effect
        // immediately.
        panel.AlphaContentsInstant(box, 0.25f);
        Assert.Equal(new Color(1, 0, 0, 0.25f), image.Color);
        Assert.Equal(0.25f, label.Color.A);
        _h.Runtime.Time.TimeScale = 1;
    }
}

/*
 * Checks the life cycle shared by locations: loading, entering, being active and leaving, together
 * with music, destination fields, cameras and the loading of a missing core scene. Open builds a
 * scene around a Probe, which records the calls it receives and finishes entering or leaving when
 * a test says so, so each phase can be held and inspected. Tests that want a running core assign
 * the director before calling Open; the others leave it out to drive the path that loads "Main".
 * Manager slots and signals are static and are cleared around each test.
 */
using Shared.VESK.Coloring.Locations;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Signals;
using Tidewell.Coloring.Tests.Legacy;
using Tidewell.Engine;
using Tidewell.Testing;
using Xunit;

namespace Tidewell.Coloring.Tests.LegacyLocations;

public sealed class LocationControllerTests : IDisposable
{
    private readonly EngineHarness _h = new();
    private readonly TestLocations _locations = new();
    private readonly TestDirector _director = new();
    private readonly Music _music = new();

    /// <summary>
    /// Writes each call down as text with its fade time, so "play Meadow 2" also shows that the
    /// default fade of 2 was used.
    /// </summary>
    private sealed class Music : IMusicManager
    {
        public readonly List<string> Calls = new();
        public float DefaultFadeTime => 2;
        public void PlayMusic(string musicId, float fadeTime) => Calls.Add($"play {musicId} {fadeTime}");
        public void StopMusic(float fadeTime) => Calls.Add($"stop {fadeTime}");
    }

    /// <summary>A location that reports its initialisation at once and its exit when told.</summary>
    private sealed class Probe : LocationController
    {
        public readonly List<string> Calls = new();
        public override string Parent => "Home";
        /// <summary>
        /// Completes within the call, so nothing but the controller's own frames lies between
        /// loading and Enter.
        /// </summary>
        public override void Initialize() { Calls.Add("init"); InitComplete(true); }
        public override void Enter() => Calls.Add("enter");
        public override void Exit(bool goingBack) => Calls.Add("exit " + goingBack);
        /// <summary>
        /// These pass on to the base class, which lets a test choose the moment and the result of
        /// each phase.
        /// </summary>
        public void FinishEntering() => Entered(true);
        public void FinishExiting(bool success) => Exited(success);
        public string? Consume(string key) => ConsumeDestinationField(key);
    }

    /// <summary>
    /// The director slot is left empty on purpose, because its absence is what some of the tests
    /// are about.
    /// </summary>
    public LocationControllerTests()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        ManagerIndirection.LocationManager = _locations;
        ManagerIndirection.MusicManager = _music;
    }

    public void Dispose()
    {
        ManagerIndirection.ClearAll();
        Signal.ClearAll();
        _h.Dispose();
    }

    private Probe Open(string music = LocationController.UnknownMusic, Action<Probe>? configure = null)
    {
        _h.Runtime.Scenes.Register("Place", scene =>
        {
            var root = new SceneObject("Place", rect: false);
            var cam = new SceneObject("Camera", rect: false, root).AddComponent<Camera>();
            // Starts with every layer bit set, so a cleared bit can be traced to the location.
            cam.CullingMask = ~0;
            var probe = new Probe { MusicId = music };
            // Runs before the probe is attached, so save data and flags are in place when it
            // wakes.
            configure?.Invoke(probe);
            root.AddComponent(probe);
        });
        var load = _h.Runtime.Scenes.LoadSceneAsync("Place");
        _h.StepUntil(() => load.IsCompleted, 20, "scene load");
        // A location opened without the core keeps itself across loads, out of its own scene.
        var scenes = _h.Runtime.Scenes;
        // Looks through the loaded scenes and the persistent one, because the probe may have left
        // "Place" by now.
        return scenes.Loaded.Append(scenes.Persistent).SelectMany(s => s.RootObjects).Select(r => r.GetComponent<Probe>()).First(p => p is not null)!;
    }

    [Fact]
    public void A_woken_location_loads_enters_and_leaves_with_its_music_and_callbacks()
    {
        ManagerIndirection.ManagerDirector = _director;
        var probe = Open("Meadow");
        _h.Step(2);
        Assert.Same(probe, _locations.Current);
        Assert.Equal(LocationController.LocationState.Entering, probe.CurrentState);
        Assert.Equal(new[] { "init", "enter" }, probe.Calls);
        Assert.Equal(new[] { "play Meadow 2" }, _music.Calls);
        var results = new List<string>();
        probe.FinishEntering();
        Assert.True(probe.IsActive);

        // Two leaves during one exit share it; both hear its result once.
        probe.LeaveLocation(true, ok => results.Add("first " + ok));
        probe.LeaveLocation(false, ok => results.Add("second " + ok));
        // The exit keeps the direction of the leave that began it: the later call passed false,
        // and the probe still sees True.
        Assert.Equal("exit True", probe.Calls[^1]);
        Assert.Single(probe.Calls, c => c.StartsWith("exit", StringComparison.Ordinal));
        Assert.Empty(results);
        // A failed exit is passed on as false to both callers, and the location still ends up
        // inactive.
        probe.FinishExiting(false);
        Assert.Equal(new[] { "first False", "second False" }, results);
        Assert.True(probe.IsInactive);
        // With nothing left to exit, the callback runs within the call and reports success.
        probe.LeaveLocation(false, ok => results.Add("inactive " + ok));
        Assert.Equal("inactive True", results[^1]);
    }

    [Fact]
    public void Leaving_while_loading_waits_for_the_entry_and_then_leaves()
    {
        ManagerIndirection.ManagerDirector = _director;
        // Fading is switched on, so the silence checked at the end is due to the missing music and
        // not to the flag.
        var probe = Open(configure: p => p.MusicFadeOnExit = true);
        var results = new List<bool>();
        // Asked for before the first step, the leave is remembered along with its direction. It
        // starts inside FinishEntering, with no frame in between.
        probe.LeaveLocation(false, results.Add);
        _h.Step(2);
        Assert.DoesNotContain(probe.Calls, c => c.StartsWith("exit", StringComparison.Ordinal));
        probe.FinishEntering();
        Assert.Equal("exit False", probe.Calls[^1]);
        probe.FinishExiting(true);
        Assert.Equal(new[] { true }, results);
        // Without music of its own the location neither starts nor fades any.
        Assert.Empty(_music.Calls);
    }

    [Fact]
    public void Destination_fields_act_once_and_the_back_override_is_taken_on_entry()
    {
        ManagerIndirection.ManagerDirector = _director;
        var save = new Shared.VESK.Coloring.SaveFile();
        save.SetString(LocationController.DEST, "BackOverride", "Gallery", true);
        save.SetString(LocationController.DEST, "MiscSaveTo", "slot", true);
        // Entry moves BackOverride into BackLocationOverride and blanks the field, while
        // MiscSaveTo waits until it is consumed. The first Consume returns "slot", the second an
        // empty text.
        var probe = Open(configure: p => p.SetSaveData(save));
        _h.Step(2);
        Assert.Equal("Gallery", probe.BackLocationOverride);
        save.GetString(LocationController.DEST, "BackOverride", out var back);
        Assert.Equal("", back);
        Assert.Equal("slot", probe.Consume("MiscSaveTo"));
        Assert.Equal("", probe.Consume("MiscSaveTo"));
    }

    [Fact]
    public void Cameras_lose_the_two_reserved_layers_and_draw_the_space_objects()
    {
        ManagerIndirection.ManagerDirector = _director;
        // Picks the first unnamed layer from 8 to 27, which keeps clear of named layers and of the
        // reserved 30 and 31.
        var space = Enumerable.Range(8, 20).First(i => _h.Runtime.Layers.LayerToName(i) is null);
        _h.Runtime.Layers.Define(space, LocationController.SpaceObjectsLayer);
        var probe = Open();
        var cam = probe.SceneObject.GetComponentInChildren<Camera>()!;
        Assert.Equal(0, cam.CullingMask & (1 << 30));
        // 1 << 31 is the sign bit and makes the masked value negative, so the check is against
        // zero and not for a positive number.
        Assert.Equal(0, cam.CullingMask & (1 << 31));
        Assert.NotEqual(0, cam.CullingMask & (1 << space));
    }

    [Fact]
    public void Opened_without_the_core_the_location_loads_Main_and_starts_the_director_once_it_is_there()
    {
        // The director comes with the core scene: it fills its slot while "Main" is built.
        _h.Runtime.Scenes.Register(LocationController.MainScene, _ =>
        {
            new SceneObject("Core", rect: false);
            ManagerIndirection.ManagerDirector = _director;
        });
        var probe = Open();
        // Open returns with the scene loaded but "Main" still to come, so the director must not
        // have been started yet.
        Assert.Equal(0, _director.Starts);
        _h.StepUntil(() => _director.Starts == 1, 30, "director start");
        _h.Step(5);
        // "Place" itself is unloaded, while the probe lives on outside it.
        Assert.Null(_h.Runtime.Scenes.GetSceneByName("Place"));
        Assert.True(probe.IsInactive);
        // The core reports its start-up; the location asks to be started at.
        var game = new Game();
        ManagerIndirection.Game = game;
        // The probe answers this signal by giving the name of its scene as the start location.
        Signal.Send(ColoringSignals.CoreInitializeComplete);
        Assert.Equal("Place", game.Override);
    }

    [Fact]
    public void Without_a_core_scene_the_location_logs_the_failure_and_stays()
    {
        // "Main" is not registered in this test, so loading it fails. The error is announced to
        // the harness before Open triggers it.
        _h.ExpectError("Core System Scene Load Failed");
        var probe = Open();
        _h.Step(3);
        Assert.True(probe.IsInactive);
        Assert.Equal(0, _director.Starts);
        Assert.Contains(_h.Log, e => e.Message.Contains("Core System Scene Load Failed", StringComparison.Ordinal));
    }

    private sealed class Game : IGame
    {
        /// <summary>
        /// Null until someone sets it, so "Place" can only have come through
        /// SetStartLocationOverride.
        /// </summary>
        public string? Override;
        public bool ShowMeter { get; set; }
        public Shared.VESK.Coloring.Surface.ISurfaceManager? Surface => null;
        public ScreenAspectType ScreenType => ScreenAspectType.Tablet;
        public bool SneakPeekActive => false;
        public string GetStartLocationOverride() => Override ?? "";
        public void SetStartLocationOverride(string startLocationOverride) => Override = startLocationOverride;
        public void RegisterSurfaceManager(Shared.VESK.Coloring.Surface.ISurfaceManager? sm) { }
    }
}

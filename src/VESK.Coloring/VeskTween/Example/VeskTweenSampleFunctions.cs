/*
 * Builds short demonstration animations and hands the set back to the caller. A sample makes its
 * objects through CreateBox or CreateBall, fills tracks with clips or calls a VeskTween helper,
 * and passes Destroy's delegate as the end action where it has objects to remove. Show displays
 * and starts the sets meant to be seen. The shapes share two cached meshes, and mObject links the
 * function samples to FunctionTweenOne, so it must be set before their tween starts.
 */
using System.Globalization;
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

/// <summary>
/// Shows what the tween sets can do, one method a sample: each builds a set, usually on a cube or
/// a ball it makes for the purpose and removes when the set ends, and logs its end actions with
/// the time they ran at.
/// </summary>
public sealed class VeskTweenSampleFunctions : Component
{
    /// <summary>
    /// Empty until CreateBox first needs it; ??= then stores the mesh, so later boxes reuse it.
    /// Destroying a box removes its scene object and leaves this entry filled.
    /// </summary>
    private static readonly RuntimeLocal<Mesh?> Cube = new(() => null);
    private static readonly RuntimeLocal<Mesh?> Ball = new(() => null);

    /// <summary>
    /// Box that FunctionTweenOne moves. Both function samples overwrite it, so the step follows the
    /// box made last, while a set's end action keeps the box it was built with.
    /// </summary>
    public SceneObject? mObject;

    /// <summary>
    /// Reads the engine clock when called, so a log line carries the moment its action ran. The
    /// invariant culture keeps a decimal point on machines whose locale writes a comma.
    /// </summary>
    private static string Stamp() => ((float)Runtime.Current.Time.Time).ToString(CultureInfo.InvariantCulture);

    public void TestOnComplete() => EngineLog.Info("COMPLETE!!! - " + Stamp());

    public void OnCompleteOne() => EngineLog.Info("COMPLETE ACTION 1 - " + Stamp());

    public void OnCompleteTwo() => EngineLog.Info("COMPLETE ACTION 2 - " + Stamp());

    public void OnCompleteThree() => EngineLog.Info("COMPLETE ACTION 3 - " + Stamp());

    public void OnStartOne() => EngineLog.Info("START ACTION 1 - " + Stamp());

    public SceneObject CreateBox(Vector3 position, float scale, SceneObject? parent = null) =>
        Shape("Cube", Cube.Value ??= MeshPrimitives.Box(Vector3.One), position, scale, parent);

    public SceneObject CreateBall(Vector3 position, float scale, SceneObject? parent = null) =>
        Shape("Sphere", Ball.Value ??= MeshPrimitives.Sphere(0.5f), position, scale, parent);

    private static SceneObject Shape(string name, Mesh mesh, Vector3 position, float scale, SceneObject? parent)
    {
        var obj = new SceneObject(name, rect: false);
        obj.AddComponent<MeshRenderer>().Mesh = mesh;
        // Position and scale are set before the parent is attached, so the caller's coordinates
        // are not read relative to that parent.
        obj.Position = position;
        obj.Transform.LocalScale = new Vector3(scale);
        if (parent is not null)
            obj.Transform.SetParent(parent.Transform, true);
        return obj;
    }

    /// <summary>
    /// Returns a delegate and destroys nothing yet. The objects are captured now and removed in the
    /// order given when the set ends; one that something else has already destroyed is skipped.
    /// </summary>
    private static Action Destroy(params SceneObject[] objects) => () =>
    {
        foreach (var o in objects)
            if (!o.IsDestroyed)
                o.Destroy();
    };

    /// <summary>
    /// Visualize comes before Play, so the display is requested while the set has not started. The
    /// same set is returned, which lets a sample end with this call.
    /// </summary>
    private static VeskTween.Set Show(VeskTween.Set set)
    {
        set.Visualize(380);
        set.Play();
        return set;
    }

    public VeskTween.Set PlayComps()
    {
        var set = VeskTween.CreateSet("test2", TestOnComplete);
        var t = set.AddTrack(1);
        t.AddWait(2, null);
        t.AddWait(4, null);
        t.AddWait(6, null);
        set.Play();
        return set;
    }

    public VeskTween.Set InstantPlay() => VeskTween.Wait(2, TestOnComplete);

    /// <summary>
    /// End actions hang on single clips as well as on the set: they are due at 2, 4 and 6 seconds,
    /// and the third clip's start action at about 4, when the second wait is over.
    /// </summary>
    public VeskTween.Set ClipEndActionTest()
    {
        var set = VeskTween.CreateSet("EndActionTest", TestOnComplete);
        var t = set.AddTrack(1);
        t.AddWait(2, OnCompleteOne);
        t.AddWait(2, OnCompleteTwo);
        t.AddWait(2, OnCompleteThree).SetStarAction(OnStartOne);
        set.Play();
        return set;
    }

    public VeskTween.Set ManyClipsTest()
    {
        var set = VeskTween.CreateSet("MultipleTimeTest", TestOnComplete);
        var t = set.AddTrack(1);
        for (var i = 0; i < 20; i++)
            t.AddWait(0.1f, null);
        set.Play();
        return set;
    }

    /// <summary>
    /// Starts 100 waits of 0.05 seconds and a single wait of 5 beside them. Both come to 5 seconds,
    /// so a gap between the two log times is the error gathered over the chain.
    /// </summary>
    public (VeskTween.Set Chain, VeskTween.Set Single) ClipRace()
    {
        var set = VeskTween.CreateSet("MultipleTimeTest", OnCompleteOne);
        var t = set.AddTrack(1);
        for (var i = 0; i < 100; i++)
            t.AddWait(0.05f, null);
        set.Play();
        return (set, VeskTween.Wait(5, OnCompleteTwo));
    }

    public VeskTween.Set InstantMoveToTest()
    {
        var cube = CreateBox(new Vector3(-2.5f, 0, 0), 1);
        return VeskTween.MoveTo(cube, new Vector3(2.5f, 0, 0), 2, EaseType.EaseInOutQuad, Destroy(cube));
    }

    public VeskTween.Set InstantMoveByTest()
    {
        var cube = CreateBox(new Vector3(-2.5f, 0, 0), 1);
        return VeskTween.MoveBy(cube, new Vector3(5, 0, 0), 2, EaseType.EaseInOutQuad, Destroy(cube));
    }

    public VeskTween.Set MoveToTest()
    {
        var cube = CreateBox(new Vector3(-2.5f, -1, 0), 1);
        var set = VeskTween.CreateSet("Move To Test", Destroy(cube));
        var t = set.AddTrack(1);
        t.AddWait(2, OnCompleteOne);
        // The move follows a 2 second wait, so the set lasts 4 seconds. OnCompleteTwo belongs to
        // this clip, while the cube is removed by the set's own end action.
        t.AddMoveTo(cube, new Vector3(2.5f, 1, 0), 2, EaseType.EaseInOutBack, OnCompleteTwo);
        return Show(set);
    }

    public VeskTween.Set MoveByTest()
    {
        var cube = CreateBox(new Vector3(-2.5f, 1, 0), 1);
        var set = VeskTween.CreateSet("Move By Test", Destroy(cube));
        var t = set.AddTrack(1);
        t.AddWait(2, OnCompleteOne);
        t.AddMoveBy(cube, new Vector3(5, -2, 0), 2, EaseType.EaseInOutBack, OnCompleteTwo);
        return Show(set);
    }

    public VeskTween.Set MoveToWithModifierTest()
    {
        var cube = CreateBox(new Vector3(-2.5f, 0, 0), 0.25f);
        var set = VeskTween.CreateSet("test2", Destroy(cube));
        var t = set.AddTrack(1);
        t.AddMoveTo(cube, new Vector3(2.5f, 0, 0), 2, EaseType.EaseInOutSine, OnCompleteOne);
        t.AddMoveTo(cube, new Vector3(-2.5f, 0, 0), 2, EaseType.EaseInOutSine, OnCompleteOne);
        // Track 1 writes the whole position with y = 0; this track adds a vertical offset on top.
        // The offsets sum to 1.5 - 3 + 1.5 = 0 over 1 + 2 + 1 = 4 seconds, as long as the two
        // moves, so the cube finishes on its starting line.
        var m = set.AddTrack(2);
        m.AddMoveToModifier(cube, new Vector3(0, 1.5f, 0), 1, EaseType.EaseOutSine, null);
        m.AddMoveToModifier(cube, new Vector3(0, -3, 0), 2, EaseType.EaseInOutSine, null);
        m.AddMoveToModifier(cube, new Vector3(0, 1.5f, 0), 1, EaseType.EaseInSine, null);
        return Show(set);
    }

    public VeskTween.Set LocalMoveToTest()
    {
        var box = CreateBox(new Vector3(0, -1.5f, 0), 0.25f);
        var set = VeskTween.CreateSet("LocalMoveByTest", Destroy(box));
        var t = set.AddTrack(1);
        t.AddLocalMoveTo(box, new Vector3(0, 1.5f, 0), 1, EaseType.EaseOutQuad, null);
        t.AddLocalMoveTo(box, new Vector3(0, -1.5f, 0), 1, EaseType.EaseInQuad, null);
        return Show(set);
    }

    public VeskTween.Set LocalMoveByTest()
    {
        var box = CreateBox(new Vector3(0, -1.5f, 0), 0.25f);
        var set = VeskTween.CreateSet("LocalMoveByTest", Destroy(box));
        var t = set.AddTrack(1);
        // The two amounts cancel, 3 - 3 = 0, so the box returns to -1.5 without the clips knowing
        // that height.
        t.AddLocalMoveBy(box, new Vector3(0, 3, 0), 1, EaseType.EaseOutQuad, null);
        t.AddLocalMoveBy(box, new Vector3(0, -3, 0), 1, EaseType.EaseInQuad, null);
        return Show(set);
    }

    public VeskTween.Set LocalMoveByNestedTest()
    {
        var box = CreateBox(new Vector3(-2.5f, 0, 0), 0.25f);
        var ball = CreateBall(new Vector3(-2.5f, 0, 0), 0.25f, box);
        var set = VeskTween.CreateSet("LocalMoveByTest1", Destroy(ball, box));
        set.AddTrack(1).AddMoveBy(box, new Vector3(5, 0, 0), 2, EaseType.Linear, null);
        // The box carries the ball along x while this track moves the ball in local space. Its
        // offsets cancel, and 0.5 + 1 + 0.5 seconds match the 2 seconds of the box's move.
        var t = set.AddTrack(2);
        t.AddLocalMoveBy(ball, new Vector3(0, 1.5f, 0), 0.5f, EaseType.EaseOutQuad, null);
        t.AddLocalMoveBy(ball, new Vector3(0, -3, 0), 1, EaseType.EaseInOutQuad, null);
        t.AddLocalMoveBy(ball, new Vector3(0, 1.5f, 0), 0.5f, EaseType.EaseInQuad, null);
        return Show(set);
    }

    public VeskTween.Set InstantScaleTest()
    {
        var box = CreateBox(Vector3.Zero, 0.25f);
        return VeskTween.ScaleTo(box, new Vector3(2, 2, 2), 1.5f, EaseType.EaseInOutQuad, Destroy(box));
    }

    public VeskTween.Set SimpleScaleToTest()
    {
        var box = CreateBox(Vector3.Zero, 0.25f);
        var set = VeskTween.CreateSet("Move By Test", Destroy(box));
        var t = set.AddTrack(1);
        t.AddScaleTo(box, new Vector3(2, 2, 2), 1, EaseType.EaseOutQuad, null);
        t.AddScaleTo(box, Vector3.Zero, 0.75f, EaseType.EaseInQuad, null);
        return Show(set);
    }

    public void SimpleScaleFromTest()
    {
    }

    public VeskTween.Set LoopingScaleTest()
    {
        var box = CreateBox(new Vector3(-2.5f, 0, 0), 0.25f);
        var set = VeskTween.CreateSet("ScaleTest 2", Destroy(box));
        // Both tracks take 3 seconds a pass, 0.75 + 1.5 + 0.75 and 1.5 + 1.5, and get the same
        // Loop argument, so they stay in step. A pass ends at the starting scale and x, so the
        // next begins without a jump.
        var s = set.AddTrack(1);
        s.AddScaleTo(box, 1, 0.75f, EaseType.EaseOutSine, null);
        s.AddScaleTo(box, 0.05f, 1.5f, EaseType.EaseInOutSine, null);
        s.AddScaleTo(box, 0.25f, 0.75f, EaseType.EaseInSine, null);
        s.Loop(2);
        var m = set.AddTrack(2);
        m.AddMoveBy(box, new Vector3(5, 0, 0), 1.5f, EaseType.EaseInOutQuad, null);
        m.AddMoveBy(box, new Vector3(-5, 0, 0), 1.5f, EaseType.EaseInOutQuad, null);
        m.Loop(2);
        return Show(set);
    }

    public VeskTween.Set InstanctFunctionTest()
    {
        mObject = CreateBox(new Vector3(-2.5f, 0, 0), 0.25f);
        var target = mObject;
        return VeskTween.StepFunction(FunctionTweenOne, 2, EaseType.EaseOutBounce, Destroy(target));
    }

    public VeskTween.Set NormalFunctionTest()
    {
        mObject = CreateBox(new Vector3(-2.5f, 0, 0), 0.25f);
        var set = VeskTween.CreateSet("Step Function Test", Destroy(mObject));
        set.AddTrack(1).AddStepFunction(FunctionTweenOne, 2, EaseType.EaseInOutQuad, null);
        return Show(set);
    }

    public void ViewComps() => VeskTween.PrintSets();

    /// <summary>Places the box along x from -2.5 to 2.5 as the eased value runs from 0 to 1, held at the ends.</summary>
    public void FunctionTweenOne(float value)
    {
        if (mObject is null || mObject.IsDestroyed)
            return;
        // For example, 0.3 gives -2.5 + 5 * 0.3 = -1.
        mObject.Position = new Vector3(-2.5f + 5 * Math.Clamp(value, 0, 1), 0, 0);
    }
}

/*
 * Turns an authored tracing page, parsed from JSON, into a tree of scene objects: a page root, one
 * child per step and one grandchild per curve. Create only wraps the record in a template, and the
 * tree is built when the template's callback runs with a parent. Each curve gets a spline, a
 * ribbon and a tracer that share it, and one controller that ties them together. RegisterTrail
 * separately stores the sparkle template under the name TracingStep looks up; without it the steps
 * still draw, but with no trail.
 */
using System.Numerics;
using Newtonsoft.Json;
using Shared.VESK.Coloring.Scenes;
using Tidewell.Engine;
using Tidewell.Engine.Particles;

namespace Shared.VESK.Coloring.Tracing;

/// <summary>A tracing picture as authored: steps of curves in canvas units (origin at the centre, y up).</summary>
public sealed class TracingPageRecord
{
    public string Id = "";
    public string Name = "";
    public List<StepRecord> Steps = new();

    public sealed class StepRecord
    {
        public string Name = "";
        public List<CurveRecord> Curves = new();
    }

    public sealed class CurveRecord
    {
        public string Id = "";
        public string Style = "";
        public bool Reverse;
        /// <summary>
        /// Each entry is one control point. BuildCurve reads elements 0 and 1 as x and y, so an
        /// entry needs at least two numbers.
        /// </summary>
        public List<float[]> Points = new();
    }

    /// <summary>
    /// Json.NET returns null for empty text or a bare "null", which becomes the FormatException;
    /// malformed JSON throws Json.NET's own exception instead.
    /// </summary>
    public static TracingPageRecord Parse(string json) =>
        JsonConvert.DeserializeObject<TracingPageRecord>(json) ?? throw new FormatException("Not a tracing page");
}

/// <summary>Builds the object templates of tracing mode: a page from its record, and the sparkle trail.</summary>
public static class TracingPageTemplate
{
    public static ObjectTemplate Create(TracingPageRecord record) => new("TracingPage_" + record.Id, parent => Build(record, parent));

    private static SceneObject Build(TracingPageRecord record, Transform? parent)
    {
        var root = new SceneObject("TracingPage_" + record.Id, rect: false, parent?.SceneObject);
        var page = root.AddComponent<TracingPage>();
        foreach (var stepRecord in record.Steps)
        {
            var stepObj = new SceneObject(stepRecord.Name, rect: false, root);
            var step = stepObj.AddComponent<TracingStep>();
            // Curves are added in record order, which is also the order in which TracingStep draws
            // them.
            foreach (var curve in stepRecord.Curves)
                step.Splines.Add(BuildCurve(curve, stepObj));
            page.Steps.Add(step);
        }
        return root;
    }

    private static SplineController BuildCurve(TracingPageRecord.CurveRecord curve, SceneObject parent)
    {
        var o = new SceneObject(curve.Id, rect: false, parent);
        var spline = o.AddComponent<Spline>();
        spline.SetControlPoints(curve.Points.Select(p => new Vector3(p[0], p[1], 0)));
        var ribbonObj = new SceneObject("Ribbon", rect: false, o);
        var ribbon = ribbonObj.AddComponent<SplineMeshRenderer>();
        ribbon.Spline = spline;
        ribbon.SortingOrder = 5;
        var tracerObj = new SceneObject("Tracer", rect: false, o);
        var tracer = tracerObj.AddComponent<SplinePositioner>();
        tracer.Spline = spline;
        var controller = o.AddComponent<SplineController>();
        controller.Spline = spline;
        controller.Renderer = ribbon;
        controller.Tracer = tracer;
        controller.Id = curve.Id;
        controller.ReverseDirection = curve.Reverse;
        controller.SetStyle(curve.Style);
        // A pen size below 1 counts as 1, so the ribbon is never narrower than 2; a pen size of 7
        // gives 14.
        ribbon.Width = Math.Max(controller.PenSize, 1) * 2;
        return controller;
    }

    /// <summary>Registers the sparkle trail that runs along a curve while it is drawn.</summary>
    public static void RegisterTrail()
    {
        // A repeated call keeps the template that is already registered.
        if (TemplateRegistry.TryGet(TracingStep.TrailTemplate, out _))
            return;
        TemplateRegistry.Register(TracingStep.TrailTemplate, parent =>
        {
            var o = new SceneObject(TracingStep.TrailTemplate, rect: false, parent?.SceneObject);
            var e = WandEffects.SparkleEmitter(o, 18);
            e.RatePerSecond = 60;
            e.SortingOrder = 30;
            return o;
        });
    }
}

/*
 * Draws a still picture of a set's timing and moves markers along it. Install hands Display to the
 * sets as their factory, so Set.Visualize makes a panel under one shared root, built on first use.
 * VTSetViz makes a VTTrackViz per track, and that a VTClipViz per clip, with sizes worked out once
 * from the lengths at that moment. From then on Set.Update calls Update down to the tracks, which
 * moves only the markers, and the set calls Remove when it ends. Visualize belongs after the
 * tracks and clips have been added, as later ones get no bar.
 */
using System.Globalization;
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.Coloring.Tweening;

/// <summary>
/// A debugging overlay for played sets: one panel per set with a bar per track, the clips
/// laid along it in proportion to their times and coloured by kind, and a moving marker.
/// </summary>
public static class VeskTweenVisualizer
{
    private sealed class Overlay
    {
        public readonly List<VTSetViz> Sets = new();
        public SceneObject? Parent;
    }

    private static readonly RuntimeLocal<Overlay> State = new(() => new Overlay());

    /// <summary>Makes <see cref="VeskTween.Set.Visualize"/> draw through this overlay.</summary>
    public static void Install() => VeskTween.Set.VisualizerFactory = (set, height) => Display(set, height);

    public static IReadOnlyList<VTSetViz> Sets => State.Value.Sets;

    public static VTSetViz Display(VeskTween.Set set, float height)
    {
        var state = State.Value;
        // The root may have been destroyed, by Terminate for one, while the reference is still
        // held, so a plain null test would not do; a new root is made then.
        if (!EngineObject.Exists(state.Parent))
        {
            state.Parent = new SceneObject("VeskTweenVisualizer", rect: true);
            var canvas = state.Parent.AddComponent<Canvas>();
            canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
            canvas.SortingOrder = 100;
            var scaler = state.Parent.AddComponent<CanvasScaler>();
            scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.ReferenceResolution = new Vector2(600, 800);
            scaler.ScreenMatch = CanvasScaler.ScreenMatchMode.Shrink;
            scaler.ReferencePixelsPerUnit = 100;
        }
        var viz = new VTSetViz(set, state.Parent.Transform, height);
        state.Sets.Add(viz);
        return viz;
    }

    public static void RemoveVizualization(VTSetViz? viz)
    {
        if (viz is null)
            return;
        // Both steps accept a panel that is already gone, so a second call for the same viz
        // changes nothing.
        viz.Destroy();
        State.Value.Sets.Remove(viz);
    }

    public static void Terminate()
    {
        if (EngineObject.Exists(State.Value.Parent))
            State.Value.Parent!.Destroy();
    }

    public static RectTransform SetRect(SceneObject obj, Transform? parent, float x, float y, float width, float height, float anchorX, float anchorY, float pivotX, float pivotY)
    {
        var rt = obj.EnsureRectTransform();
        if (parent is not null)
            rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(anchorX, anchorY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    public static RectTransform SetRectFull(SceneObject obj, Transform? parent, float x, float y, float width, float height, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, Vector3 scale)
    {
        var rt = obj.EnsureRectTransform();
        if (parent is not null)
            rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.LocalScale = scale;
        return rt;
    }

    public static Image SetImage(SceneObject obj, Color color, float alpha)
    {
        var image = obj.AddComponent<Image>();
        // The alpha argument replaces the colour's own: GetClipColor gives 1, but clips are drawn
        // with 0.5.
        image.Color = color with { A = alpha };
        return image;
    }

    public static Text SetText(SceneObject obj, string text, float size, Color color, TextAnchor alignment)
    {
        var t = obj.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color with { A = 1 };
        t.Alignment = alignment;
        return t;
    }

    public sealed class VTSetViz : IVeskTweenVisualizer
    {
        public VeskTween.Set Set { get; }
        public SceneObject Panel { get; }
        public RectTransform Rect { get; }
        public List<VTTrackViz> Tracks { get; } = new();

        internal VTSetViz(VeskTween.Set set, Transform root, float height)
        {
            Set = set;
            var tracks = set.TracksInOrder;
            Panel = new SceneObject("Set " + set.Tag, rect: true);
            // The height argument is the panel's y position, not its size. The size is 12 units
            // for the name row plus 12 per track: 3 tracks make 48, so a panel placed above needs
            // a height at least 48 greater.
            SetRect(Panel, root, 0, height, 600, 12 * tracks.Count + 12, 0, 0, 0, 0);
            SetImage(Panel, Color.Black, 0.95f);
            for (var i = 0; i < tracks.Count; i++)
                Tracks.Add(new VTTrackViz(tracks[i], Panel.Transform, i, set.Length));
            var name = new SceneObject("Name", rect: true);
            // Rect is the rectangle of the name label, not of the panel.
            Rect = SetRect(name, Panel.Transform, 10, -1, 200, 12, 0, 1, 0, 1);
            SetText(name, set.Tag + " - Time: " + set.Length.ToString(CultureInfo.CurrentCulture) + " sec.", 9, new Color(0.5f, 0.5f, 0.5f), TextAnchor.MiddleLeft);
        }

        public void Update()
        {
            foreach (var t in Tracks)
                t.Update();
        }

        public void Destroy()
        {
            if (EngineObject.Exists(Panel))
                Panel.Destroy();
        }

        void IVeskTweenVisualizer.Remove() => RemoveVizualization(this);
    }

    public sealed class VTTrackViz
    {
        public VeskTween.Track Track { get; }
        public SceneObject Panel { get; }
        public RectTransform Marker { get; }
        public List<VTClipViz> Clips { get; } = new();
        private readonly float mMaxTrackSize = 598;
        private readonly float mTrackSize;

        internal VTTrackViz(VeskTween.Track track, Transform setPanel, int index, float setLength)
        {
            Track = track;
            // The track's share of the set's length: 1.5 seconds in a 2 second set gives 448.5 of
            // 598. A set without length gives 0 instead of dividing by zero.
            mTrackSize = setLength > 0 ? track.Length / setLength * mMaxTrackSize : 0;
            Panel = new SceneObject("Track", rect: true);
            // Rows go down from the top, below the name row: index 0 at -12, index 2 at -36. The x
            // of 2 plus a full 598 reaches the panel's width of 600.
            SetRect(Panel, setPanel, 2, -12 * index - 12, mTrackSize, 10, 0, 1, 0, 1);
            SetImage(Panel, Color.White, 0.25f);
            var start = 0f;
            foreach (var clip in track.Clips)
            {
                var viz = new VTClipViz(clip, Panel.Transform, track.Length, start);
                Clips.Add(viz);
                // The end of one clip is the start of the next: lengths 0.5, 1 and 0.5 give the
                // ranges 0 to 0.25, 0.25 to 0.75 and 0.75 to 1.
                start = viz.EndPercent;
            }
            var marker = new SceneObject("Track", rect: true);
            Marker = SetRect(marker, Panel.Transform, 0, 0, 1, 12, 0, 0.5f, 0, 0.5f);
            SetImage(marker, Color.White, 1);
        }

        public void Update()
        {
            // At 0.5 seconds into a 2 second track of width 598 the marker stands at 149.5.
            // CurrentTime can exceed Length in the frame that completes the track, so the marker
            // can stop a little past the bar.
            if (Track.Length > 0 && EngineObject.Exists(Marker))
                Marker.AnchoredPosition = new Vector2(Track.CurrentTime / Track.Length * mTrackSize, 0);
        }

        public void AddText()
        {
        }
    }

    public sealed class VTClipViz
    {
        public VeskTweenClip Clip { get; }
        public SceneObject Panel { get; }
        public float ThisPercent { get; }
        public float StartPercent { get; }
        public float EndPercent { get; }

        internal VTClipViz(VeskTweenClip clip, Transform bar, float runTime, float start)
        {
            Clip = clip;
            ThisPercent = runTime > 0 ? clip.Length / runTime : 0;
            StartPercent = start;
            EndPercent = start + ThisPercent;
            Panel = new SceneObject("Clip", rect: true);
            // The percentages serve as left and right anchors, with a width of 0, so the clip
            // covers its own share of the bar.
            var rt = SetRectFull(Panel, bar, 0, 0, 0, 8, StartPercent, 0.5f, EndPercent, 0.5f, 0, 0.5f, Vector3.One);
            // Each side is pulled in by 1, which leaves a gap of 2 between neighbouring clips.
            rt.OffsetMin = new Vector2(1, rt.OffsetMin.Y);
            rt.OffsetMax = new Vector2(-1, rt.OffsetMax.Y);
            SetImage(Panel, GetClipColor(clip.TweenType), 0.5f);
        }

        /// <summary>
        /// Wait and the UI kinds have no colour of their own and come out black.
        /// </summary>
        public static Color GetClipColor(VeskTweenType type) => type switch
        {
            VeskTweenType.MoveTo => PSDColor(145, 30, 249, 255),
            VeskTweenType.LocalMoveTo => PSDColor(170, 130, 252, 255),
            VeskTweenType.MoveBy => PSDColor(5, 93, 225, 255),
            VeskTweenType.LocalMoveBy => PSDColor(129, 179, 254, 255),
            VeskTweenType.MoveToModifier => PSDColor(3, 206, 219, 255),
            VeskTweenType.ScaleTo => PSDColor(0, 142, 71, 255),
            VeskTweenType.ScaleFrom => PSDColor(61, 197, 122, 255),
            VeskTweenType.RotateTo => PSDColor(197, 69, 61, 255),
            VeskTweenType.RotateBy => PSDColor(223, 152, 148, 255),
            VeskTweenType.Function => PSDColor(203, 23, 188, 255),
            _ => PSDColor(0, 0, 0, 255),
        };

        /// <summary>
        /// Turns channels of 0 to 255 into 0 to 1: 51 becomes 0.2.
        /// </summary>
        public static Color PSDColor(float r, float g, float b, float a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    }
}

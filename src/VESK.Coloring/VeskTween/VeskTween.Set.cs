/*
 * Drives one group of tracks from Play to its end. Play runs the start actions, enters the set in
 * the shared playing list and starts the tracks; Update then scales the frame time, uses up the
 * delay and advances them. When a track reports that it has just completed, CheckComplete looks at
 * the rest and, if all are done, takes the set off the list and runs the end actions. Kill and
 * ForceEnd end a set early: ForceEnd runs the set's end actions, Kill drops them. The delay and at
 * least one track must be in place before Play.
 */
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

public sealed partial class VeskTween
{
    /// <summary>Numbered tracks that play side by side; ends when every track is complete.</summary>
    public sealed class Set
    {
        private readonly List<Action> mEndActions = new();
        private readonly List<Action> mStartActions = new();
        /// <summary>
        /// Holds the same tracks as _trackOrder: this finds a track by number, the list keeps
        /// creation order, in which tracks start and advance. Only Track() adds to them, so they
        /// stay in step.
        /// </summary>
        private readonly Dictionary<int, Track> mTracks = new();
        private readonly List<Track> _trackOrder = new();
        private bool mActive;
        private readonly string _tag;
        private float mTimeScale = 1f;
        private bool mDelaySet;
        private float mDelay;
        private float mDelayTicker;
        private IVeskTweenVisualizer? mVisualizer;

        internal Set(string tag) => _tag = tag;

        public string Tag => _tag;

        public bool Active => mActive;

        public int TrackCount => mTracks.Count;

        public IReadOnlyDictionary<int, Track> Tracks => mTracks;

        internal IReadOnlyList<Track> TracksInOrder => _trackOrder;

        /// <summary>
        /// The longest track, counting one pass of each: tracks of 1.5 and 2 seconds give 2. Loops,
        /// delay and time scale are left out.
        /// </summary>
        public float Length
        {
            get
            {
                var max = 0f;
                foreach (var t in _trackOrder)
                    max = MathF.Max(max, t.Length);
                return max;
            }
        }

        public Track? Track(int index, bool createIfNotFound)
        {
            if (mTracks.TryGetValue(index, out var t))
                return t;
            if (!createIfNotFound)
                return null;
            t = new Track(this, index);
            mTracks[index] = t;
            _trackOrder.Add(t);
            return t;
        }

        public Track AddTrack(int index) => Track(index, true)!;

        public void SetStartAction(Action? action)
        {
            if (action is not null)
                mStartActions.Add(action);
        }

        public void SetEndAction(Action? action)
        {
            if (action is not null)
                mEndActions.Add(action);
        }

        /// <summary>
        /// The delay is counted in scaled time, so 1 second at time scale 2 lasts half a second. A
        /// value near zero clears it.
        /// </summary>
        public void SetDelay(float delay)
        {
            if (MathUtil.Approximately(delay, 0))
            {
                mDelaySet = false;
                return;
            }
            if (mActive)
            {
                EngineLog.Warning("You canot set a delay once the TweenSet has started playing");
                mDelaySet = false;
                return;
            }
            mDelay = delay;
            mDelayTicker = 0;
            mDelaySet = true;
        }

        public void SetTimeScale(float scale) => mTimeScale = scale;

        public void Play(float timeScale)
        {
            mTimeScale = timeScale;
            Play();
        }

        public void Play()
        {
            EngineLog.Error("Playing VeskTween unsupported. Port this animation to the UI tween library.");
            if (mActive)
            {
                EngineLog.Warning("This Tween Comp is already Active and cannot be played again.");
                return;
            }
            if (mTracks.Count == 0)
            {
                EngineLog.Warning("You cannot play this Comp because it does not contain any tracks.");
                return;
            }
            for (var i = 0; i < mStartActions.Count; i++)
                mStartActions[i]();
            mStartActions.Clear();
            PlaySet(this);
            mActive = true;
            var offset = Runtime.Current.Time.DeltaTime;
            // Walks a copy, since a clip's start action or an empty track's end action may add a
            // track, which would break the enumeration. First clips start here, before the delay
            // has run.
            foreach (var t in _trackOrder.ToArray())
                t.StartInternal(offset);
        }

        public void Pause() => mActive = false;

        public void Kill()
        {
            mEndActions.Clear();
            mActive = false;
            foreach (var t in _trackOrder)
                t.Kill();
            EndSet(this);
            RemoveVisualizer();
        }

        public void ForceEnd()
        {
            mActive = false;
            foreach (var t in _trackOrder)
                t.Kill();
            // The set leaves the list before its end actions run; the other way round, an action
            // that plays this set again would have its new entry removed.
            EndSet(this);
            RunEndActions();
            RemoveVisualizer();
        }

        public void Visualize(float height) => mVisualizer = VisualizerFactory?.Invoke(this, height);

        /// <summary>Makes the debug overlay of a set; installed by the UI layer.</summary>
        public static Func<Set, float, IVeskTweenVisualizer?>? VisualizerFactory { get; set; }

        public void Update()
        {
            if (!mActive)
                return;
            var dt = Runtime.Current.Time.DeltaTime * mTimeScale;
            if (mDelaySet)
            {
                mDelayTicker += dt;
                if (mDelayTicker < mDelay)
                    return;
                mDelaySet = false;
            }
            for (var i = 0; i < _trackOrder.Count; i++)
            {
                if (_trackOrder[i].Update(dt))
                    CheckComplete();
            }
            mVisualizer?.Update();
        }

        private void CheckComplete()
        {
            // A track's end action may have killed, force-ended or paused the set during this
            // update; then there is nothing to complete here.
            if (!mActive)
                return;
            foreach (var t in _trackOrder)
                if (!t.Complete)
                    return;
            mActive = false;
            EndSet(this);
            RunEndActions();
            RemoveVisualizer();
        }

        private void RunEndActions()
        {
            for (var i = 0; i < mEndActions.Count; i++)
                mEndActions[i]();
            mEndActions.Clear();
        }

        private void RemoveVisualizer()
        {
            mVisualizer?.Remove();
            mVisualizer = null;
        }
    }
}

/// <summary>A set's debug overlay.</summary>
public interface IVeskTweenVisualizer
{
    /// <summary>
    /// Called at the end of Set.Update, so not while the set is paused or its delay still runs.
    /// </summary>
    void Update();
    void Remove();
}

/*
 * Steps through a row of clips for one owner set. The Add methods build a clip, tie it to the
 * track and add its time to the track's length. Set.Play calls StartInternal, which arms the first
 * clip; Set.Update then passes scaled time to Update, which feeds the active clip and moves on
 * within the same call as long as clips keep finishing. After the last clip, EndOfTrack either
 * begins another pass or completes the track, and Update returns true for that one call so that
 * the set can check whether it is finished too.
 */
using System.Numerics;
using Tidewell.Engine;

namespace VESK.Coloring.Tweening;

public sealed partial class VeskTween
{
    /// <summary>Clips that play one after another; time left when a clip ends flows into the next.</summary>
    public sealed class Track
    {
        private readonly List<VeskTweenClip> mClips = new();
        private int mActiveIndex;
        private bool mComplete;
        private readonly Set mSet;
        private readonly int mTrackIndex;
        private Action? mEndAction;
        private int mLoops;
        private int mPlayCount;
        private float mRunTime;
        /// <summary>
        /// Time into the current pass: zeroed for a new pass, then given the time left over from
        /// the last one. The final frame is counted whole, so it can end above mRunTime.
        /// </summary>
        private float mCurrentTime;

        internal Track(Set set, int index)
        {
            mSet = set;
            mTrackIndex = index;
        }

        public bool Complete => mComplete;

        public IReadOnlyList<VeskTweenClip> Clips => mClips;

        public float Length => mRunTime;

        public float CurrentTime => mCurrentTime;

        public string MySet => mSet.Tag;

        internal Set OwnerSet => mSet;

        public int TrackIndex => mTrackIndex;

        public bool Update(float delta)
        {
            if (mComplete)
                return false;
            mCurrentTime += delta;
            if (!mClips[mActiveIndex].Update(delta, out var overshoot))
                return false;
            // The time that was left when the current repeat began; null until the track repeats
            // in this call. With a 1 second loop and a delta of 2.5, repeats begin with 1.5 and
            // then 0.5 left, so the walk goes on. A zero-length loop begins twice with the same
            // amount and is stopped.
            float? passStart = null;
            while (true)
            {
                mActiveIndex++;
                var restarted = false;
                if (mActiveIndex >= mClips.Count)
                {
                    if (EndOfTrack())
                        return true;
                    restarted = true;
                    // A repeating pass that used no time would spin for ever inside this frame:
                    // arm the first clip and wait for the next update.
                    if (passStart is { } started && overshoot >= started)
                    {
                        mCurrentTime += overshoot;
                        mClips[0].Start(overshoot);
                        return false;
                    }
                    passStart = overshoot;
                }
                // Clips of 0.25 and 0.5 seconds with a delta of 0.375: the first ends with 0.125
                // over, and the second starts and advances by 0.125 in this same call.
                // mCurrentTime already holds the full 0.375; only a new pass, which zeroed it,
                // needs the overshoot added.
                if (restarted)
                    mCurrentTime += overshoot;
                var clip = mClips[mActiveIndex];
                clip.Start(overshoot);
                if (!clip.Update(overshoot, out overshoot))
                    return false;
            }
        }

        /// <summary>Restarts for another pass, or completes; returns true when completed.</summary>
        private bool EndOfTrack()
        {
            // With mLoops at 0 there is one pass. After Play on this track with Loop(3),
            // mPlayCount is 1, 2 and 3 at the ends of the passes, and the third completes. A
            // negative count is not met by counting up, so the track repeats until killed.
            if (mLoops != 0 && mLoops != mPlayCount)
            {
                mActiveIndex = 0;
                mPlayCount++;
                mCurrentTime = 0;
                return false;
            }
            mComplete = true;
            mEndAction?.Invoke();
            return true;
        }

        internal void StartInternal(float offset)
        {
            // An empty track is complete from the start, so CheckComplete does not wait for it and
            // Update does not index an empty list.
            if (mClips.Count == 0)
            {
                mComplete = true;
                mEndAction?.Invoke();
                return;
            }
            mComplete = false;
            mActiveIndex = 0;
            mClips[0].Start(offset);
        }

        public void Play(float timeScale)
        {
            mSet.SetTimeScale(timeScale);
            mSet.Play();
            mPlayCount = 1;
        }

        /// <summary>
        /// The active clip is not told, so its end action does not run and what it animated stays
        /// as last set.
        /// </summary>
        public void Kill()
        {
            mEndAction = null;
            mComplete = true;
        }

        public Track SetEndAction(Action? action)
        {
            mEndAction = action;
            return this;
        }

        public Track Loop(int count)
        {
            mLoops = count;
            return this;
        }

        public Track PingPong(int count) => this;

        /// <summary>
        /// Only adds to the length; the clip itself joins the track in Add, which calls this once
        /// per clip.
        /// </summary>
        public void Register(VeskTweenClip clip) => mRunTime += clip.Length;

        private T Add<T>(T clip) where T : VeskTweenClip
        {
            clip.Track = this;
            mClips.Add(clip);
            Register(clip);
            return clip;
        }

        private VeskTweenClip? LastClip => mClips.Count > 0 ? mClips[^1] : null;

        public WaitTweenClip AddWait(float time, Action? endAction) => Add(new WaitTweenClip(time, endAction));

        public FunctionClip AddStepFunction(VeskTweenClip.TweenFunction? func, float time, EaseType ease, Action? endAction) =>
            Add(new FunctionClip(func, time, ease, endAction));

        public MoveToTweenClip AddMoveTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end) =>
            Add(new MoveToTweenClip(obj, target, time, ease, end, local: false));

        public MoveToTweenClip AddLocalMoveTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end) =>
            Add(new MoveToTweenClip(obj, target, time, ease, end, local: true));

        public MoveByTweenClip AddMoveBy(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end)
        {
            // Only the clip directly before counts, and only if its type is MoveBy: after a MoveBy
            // and then a wait, prev is null.
            var prev = LastClip is MoveByTweenClip { TweenType: VeskTweenType.MoveBy } m ? m : null;
            return Add(new MoveByTweenClip(obj, amount, time, ease, end, local: false, modifier: false, prev));
        }

        public MoveByTweenClip AddMoveToModifier(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end)
        {
            // Takes a MoveToModifier clip as predecessor as well, so modifiers can be chained.
            var prev = LastClip is MoveByTweenClip { TweenType: VeskTweenType.MoveBy or VeskTweenType.MoveToModifier } m ? m : null;
            return Add(new MoveByTweenClip(obj, amount, time, ease, end, local: false, modifier: true, prev));
        }

        public MoveByTweenClip AddLocalMoveBy(SceneObject? obj, Vector3 amount, float time, EaseType ease, Action? end)
        {
            // A local move links to a LocalMoveBy or MoveToModifier clip; a plain MoveBy before it
            // gives null.
            var prev = LastClip is MoveByTweenClip { TweenType: VeskTweenType.LocalMoveBy or VeskTweenType.MoveToModifier } m ? m : null;
            return Add(new MoveByTweenClip(obj, amount, time, ease, end, local: true, modifier: false, prev));
        }

        public UIMoveByTweenClip AddUIMoveBy(RectTransform? rect, Vector3 amount, float time, EaseType ease, Action? end) =>
            Add(new UIMoveByTweenClip(rect, amount, time, ease, end));

        public UIMoveToTweenClip AddUIMoveTo(RectTransform? rect, Vector3 target, float time, EaseType ease, Action? end) =>
            Add(new UIMoveToTweenClip(rect, target, time, ease, end));

        public ScaleTweenClip AddScaleTo(SceneObject? obj, Vector3 target, float time, EaseType ease, Action? end) =>
            Add(new ScaleTweenClip(obj, target, time, ease, end));

        public ScaleTweenClip AddScaleTo(SceneObject? obj, float scale, float time, EaseType ease, Action? end) =>
            Add(new ScaleTweenClip(obj, new Vector3(scale, scale, scale), time, ease, end));

        public LocalRotateToTweenClip AddLocalRotateTo(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end, bool minimizeRotation) =>
            Add(new LocalRotateToTweenClip(obj, angles, time, ease, end, minimizeRotation));

        public RotateToTweenClip AddRotateTo(SceneObject? obj, Vector3 angles, float time, EaseType ease, Action? end, bool minimizeRotation) =>
            Add(new RotateToTweenClip(obj, angles, time, ease, end, minimizeRotation));

        public RotateQuaternionToTweenClip AddRotateQuaternionTo(SceneObject? obj, Quaternion rotation, float time, EaseType ease, Action? end, bool minimizeRotation) =>
            Add(new RotateQuaternionToTweenClip(obj, rotation, time, ease, end, minimizeRotation));

        /// <summary>Appends a clip made elsewhere (the UI layer's fade and scroll clips).</summary>
        public T AddClip<T>(T clip) where T : VeskTweenClip => Add(clip);
    }
}

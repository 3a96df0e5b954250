using System.Numerics;

namespace Tidewell.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>Registers a new tween with the running runtime's manager; it plays from the next tween update.</summary>
    protected static TTween Launch<TTween>(TTween tween) where TTween : Tween
    {
        TweenManager.Current.Add(tween);
        return tween;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Launch(new Tweener<float>(getter, setter, end, duration));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Launch(new Tweener<Vector2>(getter, setter, end, duration));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Launch(new Tweener<Vector3>(getter, setter, end, duration));

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => Launch(new Tweener<Vector4>(getter, setter, end, duration));

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Launch(new Tweener<Quaternion>(getter, setter, end, duration));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Launch(new Tweener<Color>(getter, setter, end, duration));

    /// <summary>A tween of any type registered with <see cref="TweenMath{T}"/>.</summary>
    public static Tweener<T> ToValue<T>(Func<T> getter, Action<T> setter, T end, float duration) where T : struct => Launch(new Tweener<T>(getter, setter, end, duration));

    /// <summary>A tween that only waits; useful to await or to run callbacks.</summary>
    public static Tweener<float> Wait(float seconds)
    {
        var dummy = 0f;
        return Launch(new Tweener<float>(() => dummy, v => dummy = v, 1, seconds)).SetEase(Ease.Linear);
    }

    /// <summary>A new, empty sequence; fill it before the next tween update.</summary>
    public static Sequence Sequence() => Launch(new Sequence());

    /// <summary>Kills every tween running on the target; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runtime.HasCurrent ? TweenManager.Current.Kill(target, complete) : 0;

    public static int KillAll(bool complete = false) => Runtime.HasCurrent ? TweenManager.Current.KillAll(complete) : 0;

    public static bool IsTweening(object target) => Runtime.HasCurrent && TweenManager.Current.IsTweening(target);
}

using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// A trail that sways while its object moves: one child turns to face back along the motion,
/// another swings sideways in proportion to how far the object moved this frame. At rest the swing returns to 0.
/// </summary>
public sealed class ZigZagOnMove : Component
{
    private Vector3 _positionPrevious;
    private double _startTime;

    public Transform? RotatingTransform { get; set; }

    public Transform? ZigZagTransform { get; set; }

    public float ZigZagAmplitude { get; set; } = 10;

    public float ZigZagFrequency { get; set; } = 1;

    protected override void Start()
    {
        _positionPrevious = Transform.LocalPosition;
        _startTime = Runtime.Current.Time.Time;
    }

    protected override void Update()
    {
        var current = Transform.LocalPosition;
        var moved = Vector3.Distance(current, _positionPrevious);
        if (Vector3.DistanceSquared(current, _positionPrevious) >= 1e-10f && RotatingTransform is not null)
            RotatingTransform.LocalRotation = LookRotation(_positionPrevious - current, Vector3.UnitZ);
        if (ZigZagTransform is not null)
        {
            var t = (float)(Runtime.Current.Time.Time - _startTime);
            ZigZagTransform.LocalPosition = new Vector3(ZigZagAmplitude * MathF.Sin(moved * t * ZigZagFrequency), 0, 0);
        }
        _positionPrevious = current;
    }

    /// <summary>The turn whose forward axis points along <paramref name="forward"/> with <paramref name="up"/> as near up as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}

namespace Tidewell.Engine.UI;

/// <summary>Walks a transform's children without allocating an enumerator (for the per-frame passes).</summary>
internal static class TransformChildren
{
    public static Walker Kids(this Transform t) => new(t);

    public readonly struct Walker(Transform t)
    {
        public Enumerator GetEnumerator() => new(t);
    }

    public struct Enumerator(Transform t)
    {
        private int _i = -1;

        public readonly Transform Current => t.GetChild(_i);

        public bool MoveNext() => ++_i < t.ChildCount;
    }
}

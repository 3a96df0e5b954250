namespace Tidewell.Engine;

/// <summary>The enabled cameras and renderers of one runtime.</summary>
internal sealed class RenderRegistry
{
    private int _sequence;
    public readonly List<Camera> Cameras = new();
    public readonly List<Renderer> Renderers = new();

    public static RenderRegistry? Current => Runtime.HasCurrent ? Runtime.Current.GetService<RenderRegistry>() : null;

    public static RenderRegistry ForRuntime()
    {
        var rt = Runtime.Current;
        var r = rt.GetService<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            rt.AddService(r);
        }
        return r;
    }

    public void Add(Renderer r)
    {
        if (Renderers.Contains(r))
            return;
        r.Sequence = ++_sequence;
        r.SeenTransformVersion = -1;
        Renderers.Add(r);
    }

    public void Remove(Renderer r) => Renderers.Remove(r);

    public void Add(Camera c)
    {
        if (Cameras.Contains(c))
            return;
        c.Sequence = ++_sequence;
        c.SeenTransformVersion = -1;
        Cameras.Add(c);
    }

    public void Remove(Camera c) => Cameras.Remove(c);

    /// <summary>
    /// The layers of what moved since the last check, as a mask of layer bits: a renderer's own
    /// layer, every layer for a camera; 0 when nothing moved. A renderer that itself asks for a
    /// redraw of where it was and where it goes when it moves is left out.
    /// </summary>
    public int CheckMoved()
    {
        var moved = 0;
        foreach (var c in Cameras)
        {
            var v = c.Transform.Version;
            if (v != c.SeenTransformVersion)
            {
                c.SeenTransformVersion = v;
                moved = ~0;
            }
        }
        foreach (var r in Renderers)
        {
            var v = r.Transform.Version;
            if (v != r.SeenTransformVersion)
            {
                // A transform touched but left where it was (a canvas handed to another parent,
                // still placed on the screen as before) moves nothing; a renderer new to the
                // registry counts as moved.
                var m = r.Transform.LocalToWorld;
                if (r.SeenTransformVersion == -1 || (m != r.SeenLocalToWorld && !r.NamesWhereItMoves))
                    moved |= 1 << (r.Layer & 31);
                r.SeenTransformVersion = v;
                r.SeenLocalToWorld = m;
            }
        }
        return moved;
    }

    public bool AnyQueued()
    {
        foreach (var c in Cameras)
            if (c.HasQueue && c.Queue.Count > 0)
                return true;
        return false;
    }
}

/*
 * Feeds the enabled directional lights to the lit shader through global material properties.
 * Enabling, disabling, a new colour or intensity, and a turn noticed in LateUpdate all lead to
 * Publish, which rewrites the count, the ambient colour and up to two light slots, not just this
 * light's own. The lights share one list per runtime, kept in the order they were enabled, so
 * removing an early one moves the later ones up a slot.
 */
using System.Numerics;

namespace Tidewell.Engine;

/// <summary>
/// A light shining along its object's forward axis onto every lit material. The first two
/// enabled lights count; the ambient colour is shared. Changes show on the next frame.
/// </summary>
public sealed class DirectionalLight : Component
{
    private Color _color = Color.White;
    private float _intensity = 1;
    private Vector3 _lastForward;

    public Color Color
    {
        get => _color;
        set { _color = value; Publish(); }
    }

    public float Intensity
    {
        get => _intensity;
        set { _intensity = value; Publish(); }
    }

    /// <summary>The colour lit surfaces of the running engine get where no light reaches them.</summary>
    public static Color Ambient
    {
        get => LightList.ForRuntime().Ambient;
        set
        {
            LightList.ForRuntime().Ambient = value;
            Material.SetGlobalColor("_AmbientColor", value);
        }
    }

    protected internal override void OnEnable()
    {
        Lights.Add(this);
        Publish();
    }

    protected internal override void OnDisable()
    {
        // Taken out before publishing, so the new count leaves it out; a slot past the count keeps
        // its old values, which the shader skips.
        Lights.Remove(this);
        Publish();
    }

    protected internal override void LateUpdate()
    {
        if (Transform.Forward != _lastForward)
            Publish();
    }

    private List<DirectionalLight> Lights => LightList.ForRuntime().Items;

    private void Publish()
    {
        // A colour or intensity set before the light has an object is only stored; OnEnable
        // publishes it later.
        if (!Runtime.HasCurrent || SceneObject is null)
            return;
        _lastForward = Transform.Forward;
        var lights = Lights;
        Material.SetGlobalFloat("_LightCount", Math.Min(lights.Count, 2));
        Material.SetGlobalColor("_AmbientColor", LightList.ForRuntime().Ambient);
        for (var i = 0; i < Math.Min(lights.Count, 2); i++)
        {
            var l = lights[i];
            // Intensity multiplies alpha too, so W is put back to 1 below.
            var c = l._color.ToVector4() * l._intensity;
            Material.SetGlobalVector("_LightDir" + i, new Vector4(Vector3.Normalize(l.Transform.Forward), 0));
            Material.SetGlobalVector("_LightColor" + i, c with { W = 1 });
        }
    }

    private sealed class LightList
    {
        public List<DirectionalLight> Items { get; } = new();

        public Color Ambient { get; set; } = new(0.4f, 0.4f, 0.45f, 1);

        public static LightList ForRuntime()
        {
            var rt = Runtime.Current;
            var l = rt.GetService<LightList>();
            if (l is null)
            {
                l = new LightList();
                rt.AddService(l);
            }
            return l;
        }
    }
}

using Tidewell.Engine;

namespace App.Art.FX;

/// <summary>Forwards size and opacity to every particle effect of a brush, in order; the test inputs apply once per frame.</summary>
public class FXBrushParticleGroup : Component
{
    public FXBrushParticle[] _brushParticles = Array.Empty<FXBrushParticle>();
    public float _size;
    public bool _testSetSize;
    public float _opacity;
    public bool _testSetOpacity;

    public void SetSize(float size)
    {
        foreach (var p in _brushParticles)
            p.SetSize(size);
    }

    public void SetOpacity(float opacity)
    {
        foreach (var p in _brushParticles)
            p.SetOpacity(opacity);
    }

    protected override void Update()
    {
        if (_testSetSize)
        {
            _testSetSize = false;
            SetSize(_size);
        }
        if (_testSetOpacity)
        {
            _testSetOpacity = false;
            SetOpacity(_opacity);
        }
    }
}

/*
 * Turns a brush's size and opacity into settings of one particle emitter or of the object's scale.
 * SetSize and SetOpacity are independent of each other; each clamps its input to 0..1 and blends
 * between the end values held in the fields. The flags choose which property is driven, so a
 * changed flag or end value takes effect only at the next call.
 */
using System.Numerics;
using Tidewell.Engine;
using Tidewell.Engine.Particles;

namespace App.Art.FX;

/// <summary>
/// A brush's particle effect that follows the brush size (0..1) by scaling the object or its
/// emitter box, and the brush opacity (0..1) by its start colour or its emission rate.
/// </summary>
public class FXBrushParticle : Component
{
    public ParticleEmitter? _particle;
    public bool _scaleGlobal;
    public bool _tieredScaling;
    public Vector3 _scaleGlobalMin = new(0.5f);
    public Vector3 _scaleGlobalMed = Vector3.One;
    public Vector3 _scaleGlobalMax = new(1.5f);
    public Vector3 _emitterSizeMin = new(40, 40, 1);
    public Vector3 _emitterSizeMed = new(80, 80, 1);
    public Vector3 _emitterSizeMax = new(160, 160, 1);
    public bool _opacityControlsColorAlpha = true;
    public Color _opacityZeroColorAlphaMin = new(1, 1, 1, 0.15f);
    public Color _opacityOneColorAlphaMax = Color.White;
    public float _opacityZeroEmissionRateMin = 2;
    public float _opacityZeroEmissionRateMax = 4;
    public float _opacityOneEmissionRateMin = 20;
    public float _opacityOneEmissionRateMax = 30;
    private static readonly Random Random = new();

    /// <summary>The emission rate range last set by the opacity.</summary>
    public Vector2 EmissionRateRange { get; private set; }

    /// <summary>
    /// Looked up on first use when none was assigned; a null result is not kept, so the next access
    /// searches again.
    /// </summary>
    private ParticleEmitter? Particle => _particle ??= GetComponent<ParticleEmitter>();

    public void SetSize(float size)
    {
        var (min, med, max) = _scaleGlobal
            ? (_scaleGlobalMin, _scaleGlobalMed, _scaleGlobalMax)
            : (_emitterSizeMin, _emitterSizeMed, _emitterSizeMax);
        var a = Math.Clamp(size, 0, 1);
        // Tiered mode gives med for any size strictly between 0 and 1; linear mode ignores med.
        // With the default global scales, linear size 0.25 gives 0.5 + 0.25 * 1 = 0.75 per axis.
        var v = size <= 0 ? min
            : size >= 1 ? max
            : _tieredScaling ? med
            : min + a * (max - min);
        if (_scaleGlobal)
            Transform.LocalScale = v;
        else if (Particle is { } p)
            p.BoxSize = new Vector2(v.X, v.Y);
    }

    public void SetOpacity(float opacity)
    {
        var o = Math.Clamp(opacity, 0, 1);
        if (_opacityControlsColorAlpha)
        {
            var a = _opacityZeroColorAlphaMin;
            var b = _opacityOneColorAlphaMax;
            var c = new Color(a.R + o * (b.R - a.R), a.G + o * (b.G - a.G), a.B + o * (b.B - a.B), a.A + o * (b.A - a.A));
            if (Particle is { } p)
                p.StartColor = c;
            return;
        }
        // At opacity 0.5 the defaults give 2 + 0.5 * 18 = 11 and 4 + 0.5 * 26 = 17; one rate
        // between them is drawn per call.
        var lower = _opacityZeroEmissionRateMin + o * (_opacityOneEmissionRateMin - _opacityZeroEmissionRateMin);
        var upper = _opacityZeroEmissionRateMax + o * (_opacityOneEmissionRateMax - _opacityZeroEmissionRateMax);
        EmissionRateRange = new Vector2(lower, upper);
        if (Particle is { } emitter)
            emitter.RatePerSecond = lower + (float)Random.NextDouble() * (upper - lower);
    }
}

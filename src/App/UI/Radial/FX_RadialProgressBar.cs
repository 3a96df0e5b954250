using System.Numerics;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.UI;

/// <summary>
/// Sparkles that follow a ring meter: a spray along the filled arc, denser as the ring fills, and
/// a burst played while a fill animates. Inside a scrolling list the sparkles travel with the list.
/// </summary>
public sealed class FX_RadialProgressBar : Component
{
    private UIScrollRect? _parentScrollRect;
    private float _scrollScaleDiff = 1;
    private float _parentScrollOffset;
    private bool _subscribed;

    public UIRadialProgressBar? RadialProgressBar { get; set; }

    /// <summary>The spray along the filled arc.</summary>
    public UIParticleSpray? PsMeterFill { get; set; }

    /// <summary>The burst played while a fill animates.</summary>
    public UIParticleSpray? RadialEndVfx { get; set; }

    /// <summary>Particles per second at a full ring.</summary>
    public float SpawnRateMax { get; set; } = 450;

    protected override void Start()
    {
        _parentScrollRect = SceneObject.GetComponentInParent<UIScrollRect>();
        if (_parentScrollRect is { } list)
        {
            var product = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                product *= t.LocalScale.Y;
                if (ReferenceEquals(t, list.Transform))
                    break;
            }
            _scrollScaleDiff = product != 0 ? 1 / product : 1;
            _parentScrollOffset = list.ContentOffset;
        }
        if (RadialProgressBar is { } bar)
        {
            bar.ProgressChanged += SetProgress;
            bar.FillStarted += OnFillStarted;
            bar.FillEnded += OnFillEnded;
            _subscribed = true;
        }
        RadialEndVfx?.Clear();
        SetProgress(RadialProgressBar?.ProgressImage?.FillAmount ?? 0);
    }

    /// <summary>The spray covers the filled share of the ring and grows denser with it.</summary>
    public void SetProgress(float progress)
    {
        if (PsMeterFill is not { } spray)
            return;
        spray.ArcDegrees = progress * 360;
        spray.RatePerSecond = SpawnRateMax * progress;
    }

    private void OnFillStarted() => RadialEndVfx?.Play();

    private void OnFillEnded() => RadialEndVfx?.Clear();

    protected override void LateUpdate()
    {
        if (_parentScrollRect is not { } list)
            return;
        var offset = list.ContentOffset;
        var scale = RadialEndVfx?.Transform.LocalScale.Y is { } s && s != 0 ? s : 1;
        var d = (offset - _parentScrollOffset) * _scrollScaleDiff / scale;
        _parentScrollOffset = offset;
        if (d != 0)
            RadialEndVfx?.MoveAll(new Vector2(0, d));
    }

    protected override void OnDestroy()
    {
        if (_subscribed && RadialProgressBar is { } bar)
        {
            bar.ProgressChanged -= SetProgress;
            bar.FillStarted -= OnFillStarted;
            bar.FillEnded -= OnFillEnded;
        }
    }
}

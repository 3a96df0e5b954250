using System.Numerics;
using Tidewell.Engine;

namespace App.UI;

/// <summary>Keeps content still while its mask slides: each frame the content is offset against the mask's movement.</summary>
public sealed class UIToggleMaskController : Component
{
    private Vector2[] _offsetsInitial = [];
    private bool _isInitialized;

    public RectTransform? MaskRT { get; set; }
    public RectTransform[] OffsetRTs { get; set; } = [];

    public void Initialize()
    {
        _offsetsInitial = OffsetRTs.Select(rt => rt.AnchoredPosition).ToArray();
        _isInitialized = true;
    }

    protected override void LateUpdate()
    {
        if (!_isInitialized || MaskRT is not { } mask)
            return;
        for (var i = 0; i < OffsetRTs.Length && i < _offsetsInitial.Length; i++)
            OffsetRTs[i].AnchoredPosition = _offsetsInitial[i] - mask.AnchoredPosition;
    }
}

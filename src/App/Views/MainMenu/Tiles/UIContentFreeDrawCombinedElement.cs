using Tidewell.Engine;

namespace App.Views.MainMenu.Tiles;

/// <summary>A free-draw tile with the divider animation of the combined tiles.</summary>
public partial class UIContentFreeDrawCombinedElement : UIContentFreeDrawElement
{
    private DividerPose _divider;

    public RectTransform? DividerRect => _divider.Rect;

    protected override void Awake()
    {
        base.Awake();
        _divider.Capture();
    }

    public void ResetDivideSequence() => _divider.Reset();

    public void TriggerDivideSequence() => _divider.Trigger();
}

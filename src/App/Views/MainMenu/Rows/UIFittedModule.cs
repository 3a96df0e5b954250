using App.UI.Scroll;

namespace App.Views.MainMenu.Rows;

/// <summary>A content list scaled to the block's height that gives any width beyond the design width to its trailing padding.</summary>
public partial class UIFittedModule : UIContentListModule
{
    private int _paddingInitialLeft;
    private int _paddingInitialRight;
    private bool _paddingCaptured;

    public int PaddingInitialRight => _paddingInitialRight;

    public override void OnDestroyed()
    {
    }

    // The template's padding is taken once: a later capture would take back the widened value.
    protected override void CapturePadding()
    {
        if (_paddingCaptured || _scrollRect is null)
            return;
        _paddingCaptured = true;
        _paddingInitialLeft = _scrollRect.ElementPadding.Left;
        _paddingInitialRight = _scrollRect.ElementPadding.Right;
    }

    protected override void OnAspectRatioChanged(float aspectRatio)
    {
        base.OnAspectRatioChanged(aspectRatio);
        if (_config?.ContentSizeConfig is not { ReferenceHeight: > 0 } sizing || Rect.Rect.Height == 0 || _scrollRect is null)
            return;
        var padding = _scrollRect.ElementPadding;
        var right = (int)MathF.Floor(MathF.Max(0, Rect.Rect.Width - sizing.ReferenceWidth) + _paddingInitialRight);
        if (padding.Right == right && padding.Left == _paddingInitialLeft)
            return;
        _scrollRect.ElementPadding = new Tidewell.Engine.UI.RectOffset(_paddingInitialLeft, right, padding.Top, padding.Bottom);
        if (_scrollRect.IsInitialized)
            _scrollRect.OnContentResized();
    }
}

namespace App.UI.Scroll;

/// <summary>The scrollbar of a <see cref="UIScrollRect"/>.</summary>
public class UIScrollbar : UIScrollbarBase
{
    public UIScrollRect? ScrollRect { get; set; }

    public override float ContentOffset => ScrollRect?.ContentOffset ?? 0;

    public override float ContentLength => ScrollRect?.ContentLength ?? 100;

    public override float ViewportLength => ScrollRect?.ViewportLength ?? 100;
}

/*
 * Holds a block's title and the transform its rows belong under; without a container from the
 * template, its own transform stands in.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace VESK.AppServices.Debug;

/// <summary>A titled block of rows.</summary>
public partial class DebugSubSectionView : Component
{
    private Transform? _container;
    private Text? _titleText;

    public Transform Container => _container ?? Transform;

    public string Title => _titleText?.Value ?? "";

    public void Setup(string title)
    {
        if (_titleText is not null)
            _titleText.Value = title;
    }
}

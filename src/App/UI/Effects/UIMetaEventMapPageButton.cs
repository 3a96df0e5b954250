using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.UI;

/// <summary>The parts of one page button on a meta-event map, held for the map's code.</summary>
public sealed class UIMetaEventMapPageButton : Component
{
    public UIButton? Button { get; set; }
    public Image? Outline { get; set; }
    public Image? Page { get; set; }
    public Image? Icon { get; set; }
}

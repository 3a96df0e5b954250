using SignalBus.Interfaces;

namespace App.Scripts.Signals;

/// <summary>How much of an artwork the child has colored, 0 to 1, measured on its saved thumbnail.</summary>
public class ColoringPagePercentageColoredRequest : IRequest<float>
{
    /// <summary>The artwork id: the page id, or the "fd_" id of a free drawing.</summary>
    public string PageId { get; set; } = "";
}

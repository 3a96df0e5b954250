using SignalBus.Interfaces;

namespace App.Scripts.Signals;

/// <summary>How much of an artwork the child has colored, 0 to 1, read from its saved thumbnail.</summary>
public sealed class ColoringPagePercentageColoredRequest : IRequest<float>
{
    /// <summary>The artwork id: the page id for a page, the "fd_" id for a free drawing.</summary>
    public string PageId { get; set; } = "";
}

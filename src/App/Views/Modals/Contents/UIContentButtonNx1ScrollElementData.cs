using App.Scripts.Data;
using App.UI.Scroll;
using Tidewell.Engine;

namespace App.Views.Modals;

/// <summary>
/// One row of a tile grid: up to <see cref="MaxContentCount"/> tiles side by side, shown by the
/// list module "UIContentButtonNx1ScrollModule". A tap on a tile calls <see cref="InteractionTriggered"/>.
/// </summary>
public class UIContentButtonNx1ScrollElementData : UIScrollElementData
{
    public const string ModuleAddress = "UIContentButtonNx1ScrollModule";

    public UIContentButtonNx1ScrollElementData(MenuContentContext? context, string contentTemplateAddress, IReadOnlyList<ContentItem> contentItems,
        int maxContentCount, (int Width, int Height) contentSize, float contentSpacing, Action<Component, IDisplayableContent>? interactionTriggered)
        : base(string.Join("|", contentItems.Select(c => c.Id)), ModuleAddress)
    {
        Context = context;
        ContentTemplateAddress = contentTemplateAddress;
        ContentItems = contentItems;
        MaxContentCount = maxContentCount;
        ContentSize = contentSize;
        ContentSpacing = contentSpacing;
        InteractionTriggered = interactionTriggered;
    }

    public MenuContentContext? Context { get; }
    public string ContentTemplateAddress { get; }
    public IReadOnlyList<ContentItem> ContentItems { get; }
    public int MaxContentCount { get; }
    public (int Width, int Height) ContentSize { get; }
    public float ContentSpacing { get; }

    /// <summary>Called with the tapped tile and the content it shows.</summary>
    public Action<Component, IDisplayableContent>? InteractionTriggered { get; }
}

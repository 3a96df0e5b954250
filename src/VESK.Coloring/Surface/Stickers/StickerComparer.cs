using static Shared.VESK.Coloring.ColoringBaseData;

namespace Shared.VESK.Coloring.Surface;

/// <summary>The order of stickers in the sticker drawer: their ids, ignoring case, as the reader's language sorts them.</summary>
public sealed class StickerComparer : IComparer<StickerItem>
{
    public int Compare(StickerItem? x, StickerItem? y) => Tidewell.Engine.CultureAwareOrder.IgnoreCase.Compare(x?.Id, y?.Id);
}

using Shared.VESK.Coloring;

namespace Shared.VESK.Coloring.ColoringUIs;

/// <summary>The "new" marker a stamp or sticker module carries: shown for new items, hidden once used.</summary>
public interface IItemBadge
{
    void Initialize(InvType type, string id, bool pop);

    void Hide(bool bounce);
}

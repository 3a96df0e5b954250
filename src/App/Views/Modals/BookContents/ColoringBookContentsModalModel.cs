using App.Scripts.ColoringToolsAssets;
using App.Scripts.Data;

namespace App.Views.Modals;

/// <summary>The book whose pages the modal lists; the header shows its cover, colour and title.</summary>
public class ColoringBookContentsModalModel : ContentsModalModel
{
    public ColoringBookContentsModalModel(MenuContentContext context, ColoringBookAssetSet bookAsset, string pageContentPrefabAddress, Action? dismissed)
        : base(context, pageContentPrefabAddress, dismissed) => BookAsset = bookAsset;

    public ColoringBookAssetSet BookAsset;

    public override string TitleKey => BookAsset.TitleKey;
}

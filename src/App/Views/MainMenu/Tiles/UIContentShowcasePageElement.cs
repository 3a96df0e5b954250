using App.Scripts.ColoringToolsAssets;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A page of the community showcase: the page finished in colour, as another child made it
/// (<see cref="PictureAddressPrefix"/> and the page's id), over its usual thumbnail, which
/// stays for a page that has no finished picture.
/// </summary>
public sealed class UIContentShowcasePageElement : UIContentPageElement
{
    public const string PictureAddressPrefix = "Art/Showcase/";

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        await base.SetContent(content, hasBeenDeleted);
        if (content is not ColoringPageAsset page || ContentAssetsService is not { } assets || _icon is null)
            return;
        var version = ContentVersion;
        var address = PictureAddressPrefix + page.PageData.Id;
        try
        {
            if (!await assets.IsAvailable(address))
                return;
            var handle = await assets.LoadAssetHandleAsync<Sprite>(address);
            if (handle is null)
                return;
            if (version != ContentVersion)
            {
                // Newer content came first: this picture belongs to nothing on screen.
                assets.UnloadAssetHandle(handle);
                return;
            }
            TrackOperation(handle);
            if (handle.Status == Tidewell.Engine.Assets.AssetStatus.Succeeded && handle.Result is { } picture)
                await ShowInTurn(picture, version);
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    internal static SceneObject Build(Transform? parent)
    {
        var root = TileKit.Root(parent, "UIContentShowcasePageElement");
        root.AddComponent<UIContentShowcasePageElement>().Fill(root);
        return root;
    }
}

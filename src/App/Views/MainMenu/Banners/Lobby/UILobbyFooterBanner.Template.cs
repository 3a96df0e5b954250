using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

public partial class UILobbyFooterBanner
{
    public const float DesignWidth = 2610;
    public const float DesignHeight = 560;

    /// <summary>
    /// A meadow along the list's end, with the grown-ups' privacy button on the left: the page's
    /// jump-to-top button floats at the bottom right, over where the list ends.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, scaler) = BannerTemplates.PictureBanner(parent, "LobbyFooter", new Vector2(DesignWidth, DesignHeight), "Art/Banners/lobby-footer");
        var privacy = UIKit.RoundIconButton(scaler, "PrivacyPolicy", Icon.Lock, Theme.Colors.Grape, Theme.Sizes.IconButton);
        var pr = privacy.RectTransform!;
        pr.AnchorMin = pr.AnchorMax = new Vector2(0, 0.5f);
        pr.AnchoredPosition = new Vector2(Theme.Sizes.Padding + Theme.Sizes.IconButton / 2, 40);
        var banner = root.AddComponent<UILobbyFooterBanner>();
        banner._rect = root.RectTransform;
        banner._contentContainers = [scaler.RectTransform!];
        banner._contentSizeController = root.AddComponent<BannerSizeController>();
        banner._privacyPolicyButton = privacy;
        return root;
    }
}

/*
 * Builds the header banner's view in code: PictureBanner returns the root and a scaler, and the
 * banner component is given the root as the rect to measure and the scaler as the container to
 * resize.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Banners;

public partial class UILobbyHeaderBanner
{
    public const float DesignWidth = 2610;
    public const float DesignHeight = 600;

    /// <summary>A wide welcome picture drawn for the design height and scaled with the banner.</summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, scaler) = BannerTemplates.PictureBanner(parent, "LobbyHeader", new Vector2(DesignWidth, DesignHeight), "Art/Banners/lobby-header");
        var banner = root.AddComponent<UILobbyHeaderBanner>();
        // These fields must be set before Initialize reads them.
        banner._rect = root.RectTransform;
        banner._contentContainers = [scaler.RectTransform!];
        banner._contentSizeController = root.AddComponent<BannerSizeController>();
        return root;
    }
}

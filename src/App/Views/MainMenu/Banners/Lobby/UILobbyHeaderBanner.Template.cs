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
        var root = BannerTemplates.BlockRoot(parent, "LobbyHeader", DesignHeight);
        var scaler = UIKit.Rect(root, "Scaler", new Vector2(DesignWidth, DesignHeight), new Vector2(0.5f, 0.5f));
        var art = UIKit.Fill(scaler, "Art").AddComponent<Image>();
        art.PreserveAspect = true;
        art.RaycastTarget = false;
        var loader = art.SceneObject.AddComponent<BannerArtImage>();
        loader.Address = "Art/Banners/lobby-header";
        loader.Target = art;
        var banner = root.AddComponent<UILobbyHeaderBanner>();
        banner._rect = root.RectTransform;
        banner._contentContainers = [scaler.RectTransform!];
        banner._contentSizeController = root.AddComponent<BannerSizeController>();
        return root;
    }
}

/*
 * Builds in code the scene object that carries NotifBannerViewController: a stretched root whose
 * canvas group lets touches through, and inside it a stretched container.
 */
using Tidewell.Engine;
using Tidewell.Engine.UI;
using VESK.ViewServices;

namespace App.Scripts.Services.NotifBannerService;

public partial class NotifBannerViewController
{
    public static ObjectTemplate RegisterTemplate() => ViewTemplates.Register<NotifBannerViewController>(Build);

    private static NotifBannerViewController Build(Transform? parent)
    {
        var root = new SceneObject(nameof(NotifBannerViewController), rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var view = root.AddComponent<NotifBannerViewController>();

        // Banners hang from the top edge; the container has no graphic of its own.
        var container = new SceneObject("NotifBannerContainer", rect: true, parent: root);
        container.RectTransform!.Stretch();
        // CreateAndDisplayNotifBanner passes this field as the parent of the banner it makes, so
        // it must be set before the view is handed out.
        view._notifBannerContainer = container.RectTransform;
        return view;
    }
}

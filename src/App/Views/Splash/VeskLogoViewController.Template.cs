using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Splash;

public partial class VeskLogoViewController
{
    public const string LogoAddress = "Art/Logos/MakerLogo";
    private static readonly Vector2 LogoSize = new(1700, 1700);

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(VeskLogoViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(nameof(VeskLogoViewController), rect: true, parent: parent?.SceneObject);
        root.RectTransform!.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var view = root.AddComponent<VeskLogoViewController>();

        // Opaque paper over the whole screen: while it shows, the menu being built behind it gets
        // no blurred backdrop made for it.
        var paperCover = UIKit.Fill(root, "Paper");
        var paper = paperCover.AddComponent<Image>();
        paper.Color = Theme.Colors.Paper;
        paperCover.AddComponent<OpaqueScreenCover>().Graphic = paper;

        var logo = UIKit.Rect(root, "Logo", LogoSize);
        logo.AddComponent<Image>().RaycastTarget = false;
        logo.AddComponent<AddressedPicture>().Address = LogoAddress;

        // The whole screen is the skip button: a child taps anywhere.
        var skip = UIKit.Fill(root, "Skip");
        var skipArea = skip.AddComponent<UnrenderedGraphic>();
        var skipButton = skip.AddComponent<Button>();
        skipButton.TargetGraphic = skipArea;
        skipButton.TransitionMode = Selectable.Transition.None;

        // No veil fades in over the logo before the view fades: the logo fades out once and the
        // app's logo follows, instead of a veil's fade of plain paper between them.
        view._canvasGrp = group;
        view._logo = logo;
        view._skipButton = skipButton;
        return root;
    }
}

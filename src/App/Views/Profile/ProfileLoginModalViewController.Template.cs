using System.Numerics;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Profile;

public partial class ProfileLoginModalViewController
{
    internal static readonly Vector2 FrameSize = new(2300, 2600);

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(ProfileLoginModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(ProfileLoginModalViewController));
        var view = parts.Root.AddComponent<ProfileLoginModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var frame = UIKit.ModalFrame(parts.Content, FrameSize, Theme.Colors.Coral);
        frame.Close.Clicked += _ => view.Dismiss();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.Root.RectTransform;
        view._closeButton = frame.Close.SceneObject;
        view._panelsParent = frame.Content.Transform;
        // One panel per state, in the order of the states; sign-in and registration offer the partner account.
        view._panelTemplates.AddRange([
            ProfilePanelTemplates.PartnerSignIn,
            ProfilePanelTemplates.PartnerCreateNew,
            ProfilePanelTemplates.VerifyEmail,
            ProfilePanelTemplates.VerifyDelete,
            ProfilePanelTemplates.ForgotPassword,
            ProfilePanelTemplates.ChangePassword,
        ]);
        return parts.Root;
    }
}

/*
 * Builds the account card in code, with both of its looks present from the start. Two sheets,
 * LoggedOut and LoggedIn, each fill the same panel and lie over one another, sharing the picture
 * beside them. Build wires the buttons to the component's On... methods and stores the sheets and
 * the address label in its fields. Refresh then switches between the sheets by activating one and
 * deactivating the other, so nothing has to be rebuilt when the account changes.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

public partial class UIUserProfile
{
    public const float DesignHeight = 1200;
    private const float PanelHeight = 1100;
    private const float AvatarSize = 300;
    /// <summary>
    /// Two of these and a Gap stand side by side in the signed-in sheet, so a wider button has to
    /// be checked against the panel's width.
    /// </summary>
    private const float ButtonWidth = 1080;

    /// <summary>
    /// A paper card with a round person picture; signed out it explains and offers sign-in,
    /// signed in it shows the address with sign-out, help and delete.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, content, sizer) = SettingsBlockTemplates.BlockRoot(parent, "UserProfile", DesignHeight);
        var block = root.AddComponent<UIUserProfile>();
        block.Bind(root.RectTransform!, content.RectTransform!, sizer);

        var panel = SettingsBlockTemplates.Panel(content, "Panel", PanelHeight);
        var width = SettingsBlockTemplates.DesignWidth - 2 * Theme.Sizes.Padding;
        var avatar = UIKit.Rect(panel, "Avatar", new Vector2(AvatarSize));
        // The position given is the picture's centre, so adding half its size leaves exactly one
        // Padding at the left and at the top.
        SettingsBlockTemplates.PlaceFromTopLeft(avatar, new Vector2(Theme.Sizes.Padding + AvatarSize / 2, Theme.Sizes.Padding + AvatarSize / 2));
        UIKit.Shadow(avatar, AvatarSize / 2, drop: 10, circle: true);
        var face = UIKit.Fill(avatar, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = Theme.Colors.Grape;
        face.RaycastTarget = false;
        UIKit.IconImage(avatar, Icon.Person, AvatarSize * Theme.Sizes.IconScale);

        var textLeft = Theme.Sizes.Padding * 2 + AvatarSize;
        // What remains of the panel after the picture, with one Padding before it, one between it
        // and the text, and one at the right.
        var textWidth = width - textLeft - Theme.Sizes.Padding;

        var signedOut = UIKit.Fill(panel, "LoggedOut");
        block.BindText(SettingsBlockTemplates.LabelAt(signedOut, "Title", Theme.Text.Heading, new Vector2(textLeft, Theme.Sizes.Padding), new Vector2(textWidth, 200)), "settings.profile.title");
        block.BindText(SettingsBlockTemplates.LabelAt(signedOut, "Explain", Theme.Text.Body, new Vector2(textLeft, Theme.Sizes.Padding + 210), new Vector2(textWidth, 330)), "settings.profile.signed-out");
        var signIn = UIKit.PillButton(signedOut, "SignIn", Icon.Person, "", Theme.Colors.Leaf, ButtonWidth);
        // Measured up from the panel's foot: the button's bottom edge stays Padding + 40 above it,
        // whatever the pill's height.
        SettingsBlockTemplates.PlaceFromTopLeft(signIn.SceneObject, new Vector2(width / 2, PanelHeight - Theme.Sizes.Padding - Theme.Sizes.PillHeight / 2 - 40));
        block.BindText(signIn.Label!, "settings.profile.sign-in");
        signIn.Clicked += _ => block.OnSignIn();

        var signedIn = UIKit.Fill(panel, "LoggedIn");
        block.BindText(SettingsBlockTemplates.LabelAt(signedIn, "Title", Theme.Text.Heading, new Vector2(textLeft, Theme.Sizes.Padding), new Vector2(textWidth, 200)), "settings.profile.signed-in");
        // This label is not bound to a text key like the others, because Refresh writes the
        // address into it. It ends at Padding + 370, just above the buttons.
        var email = SettingsBlockTemplates.LabelAt(signedIn, "Email", Theme.Text.Body, new Vector2(textLeft, Theme.Sizes.Padding + 210), new Vector2(textWidth, 160));
        email.Color = Theme.Colors.InkSoft;
        // The centre of the first button row. Its top edge is 80 below the picture, at Padding +
        // 380, which leaves 10 under the address label.
        var rowY = Theme.Sizes.Padding + AvatarSize + 80 + Theme.Sizes.PillHeight / 2;
        var signOut = UIKit.PillButton(signedIn, "SignOut", Icon.Back, "", Theme.Colors.Sky, ButtonWidth);
        // The two centres lie half a button and half a Gap to either side of the middle, so the
        // space between the buttons is exactly one Gap.
        SettingsBlockTemplates.PlaceFromTopLeft(signOut.SceneObject, new Vector2(width / 2 - ButtonWidth / 2 - Theme.Sizes.Gap / 2, rowY));
        block.BindText(signOut.Label!, "settings.profile.sign-out");
        signOut.Clicked += _ => block.OnSignOut();
        var manage = UIKit.PillButton(signedIn, "ManageAccount", Icon.Mail, "", Theme.Colors.Grape, ButtonWidth);
        SettingsBlockTemplates.PlaceFromTopLeft(manage.SceneObject, new Vector2(width / 2 + ButtonWidth / 2 + Theme.Sizes.Gap / 2, rowY));
        block.BindText(manage.Label!, "settings.profile.manage");
        manage.Clicked += _ => block.OnManageAccount();
        var delete = UIKit.PillButton(signedIn, "DeleteAccount", Icon.Trash, "", Theme.Colors.Coral, ButtonWidth);
        // One pill height plus one Gap lower, which leaves a Gap between the rows. The button is
        // centred because it stands alone.
        SettingsBlockTemplates.PlaceFromTopLeft(delete.SceneObject, new Vector2(width / 2, rowY + Theme.Sizes.PillHeight + Theme.Sizes.Gap));
        block.BindText(delete.Label!, "settings.profile.delete");
        delete.Clicked += _ => block.OnDeleteAccount();

        block._loggedInContent = signedIn;
        block._loggedOutContent = signedOut;
        block._emailField = email;
        // The card starts out signed out and stays so until Initialize calls Refresh, so the empty
        // address label is not shown in the meantime.
        signedIn.SetActive(false);
        return root;
    }
}

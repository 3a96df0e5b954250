/*
 * Builds the contact form's scene objects in code and wires them to a UIContactUsForm. Build walks
 * down the card with a running y, measured from the card's top, placing one row and then adding
 * its height and spacing. Captions are bound to localization keys, and the fields, button and
 * user-number label are stored in the form at the end, where the form's Initialize finds them.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

public partial class UIContactUsForm
{
    public const float DesignHeight = 3000;
    /// <summary>
    /// 100 units shorter than the block, which leaves an empty strip below the card.
    /// </summary>
    private const float PanelHeight = 2900;
    private const float FieldWidth = 2250;
    private const float MessageHeight = 1000;

    /// <summary>
    /// A paper card: a heading and a line of explanation, the reply-address field, a tall message
    /// field, the send button and, at the foot, the user number support asks for.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, content, sizer) = SettingsBlockTemplates.BlockRoot(parent, "ContactUsForm", DesignHeight);
        var form = root.AddComponent<UIContactUsForm>();
        form.Bind(root.RectTransform!, content.RectTransform!, sizer);

        var panel = SettingsBlockTemplates.Panel(content, "Panel", PanelHeight);
        var width = SettingsBlockTemplates.DesignWidth - 2 * Theme.Sizes.Padding;
        // Centres the column in the card: (2610 - 2 * Padding - 2250) / 2 is 180 - Padding, so the
        // column starts 180 units from the content's edge whatever the padding.
        var left = (width - FieldWidth) / 2;
        var y = Theme.Sizes.Padding;
        form.BindText(SettingsBlockTemplates.LabelAt(panel, "Heading", Theme.Text.Heading, new Vector2(left, y), new Vector2(FieldWidth, 180)), "settings.contact.title");
        y += 190;
        form.BindText(SettingsBlockTemplates.LabelAt(panel, "Explain", Theme.Text.Body, new Vector2(left, y), new Vector2(FieldWidth, 260)), "settings.contact.explain");
        y += 290;

        form.BindText(SettingsBlockTemplates.LabelAt(panel, "EmailCaption", Theme.Text.Caption, new Vector2(left, y), new Vector2(FieldWidth, 110)), "settings.contact.email");
        y += 120;
        var email = UIKit.InputField(panel, "EmailField", FieldWidth, Theme.Colors.Sky);
        // PlaceFromTopLeft takes a centre, so half the height is added to y; LabelAt takes a
        // top-left corner and gets y as it is.
        SettingsBlockTemplates.PlaceFromTopLeft(email.SceneObject, new Vector2(width / 2, y + Theme.Sizes.PillHeight / 2));
        y += Theme.Sizes.PillHeight + Theme.Sizes.Gap;

        form.BindText(SettingsBlockTemplates.LabelAt(panel, "MessageCaption", Theme.Text.Caption, new Vector2(left, y), new Vector2(FieldWidth, 110)), "settings.contact.message");
        y += 120;
        var message = UIKit.InputField(panel, "MessageField", FieldWidth, Theme.Colors.Grape);
        var mr = message.RectTransform!;
        // Replaces the field's own height before it is placed; the same MessageHeight must drive
        // the size, the centre and the step of y.
        mr.SizeDelta = new Vector2(FieldWidth, MessageHeight);
        SettingsBlockTemplates.PlaceFromTopLeft(message.SceneObject, new Vector2(width / 2, y + MessageHeight / 2));
        if (message.TextLabel is { } messageText)
            messageText.VerticalAlignment = VerticalAlignment.Top;
        y += MessageHeight + Theme.Sizes.Gap * 2;

        var send = UIKit.PillButton(panel, "Send", Icon.Mail, "", Theme.Colors.Leaf, 1100);
        SettingsBlockTemplates.PlaceFromTopLeft(send.SceneObject, new Vector2(width / 2, y + Theme.Sizes.PillHeight / 2));
        form.BindText(send.Label!, "settings.contact.send");
        send.Clicked += _ => form.SendButtonPressed();
        y += Theme.Sizes.PillHeight + Theme.Sizes.Gap * 2;

        var userId = SettingsBlockTemplates.LabelAt(panel, "UserId", Theme.Text.Caption, new Vector2(left, y), new Vector2(FieldWidth, 120), HorizontalAlignment.Center);

        form._emailInputField = email;
        form._messageInputField = message;
        form._sendButton = send;
        form._userIdField = userId;
        return root;
    }
}

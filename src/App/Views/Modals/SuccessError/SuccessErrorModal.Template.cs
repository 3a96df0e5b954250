/*
 * Builds the object tree of the dialog once per template: a modal frame holding three stacked
 * panels, of which the state later selects one. Build fills the private fields that the other half
 * of the class reads, and Panel adds each panel's text fields to the view's lists. OnCreated then
 * binds those texts and calls SetPanelActive, so the fields must be filled before the view is
 * created.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class SuccessErrorModal
{
    private static readonly Vector2 FrameSize = new(2000, 1900);
    private const float BadgeSize = 520;
    private const float TextTop = 640;
    private const float TextHeight = 360;
    /// <summary>
    /// The main text ends at 640 + 360 = 1000, which leaves a gap of 20 before the sub-text.
    /// </summary>
    private const float SubTextTop = 1020;
    private const float SubTextHeight = 240;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(SuccessErrorModal).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(SuccessErrorModal));
        var view = parts.Root.AddComponent<SuccessErrorModal>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var frame = UIKit.ModalFrame(parts.Content, FrameSize, Theme.Colors.Coral);
        frame.Close.Clicked += _ => view.OnClose();

        var none = UIKit.Fill(frame.Content, "Panel-None");
        var success = Panel(view, frame.Content, "Panel-Success", Icon.Star, Theme.Colors.Leaf);
        var error = Panel(view, frame.Content, "Panel-Error", Icon.Close, Theme.Colors.Coral);
        var errorClose = UIKit.RoundIconButton(error, "ErrorClose", Icon.Check, Theme.Colors.Sky, Theme.Sizes.IconButtonLarge);
        var er = errorClose.RectTransform!;
        er.AnchorMin = er.AnchorMax = new Vector2(0.5f, 0);
        // The button is anchored to the panel's bottom centre and raised by half its size, so it
        // moves with that edge.
        er.AnchoredPosition = new Vector2(0, Theme.Sizes.IconButtonLarge * 0.5f);
        errorClose.Clicked += _ => view.OnClose();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.Root.RectTransform;
        // The order must match the values of SuccessErrorModalPanelState, because SetPanelActive
        // uses the state as an index: None 0, Success 1, Error 2.
        view._panels.AddRange([none, success, error]);
        view._closeButton = frame.Close.SceneObject;
        view._errorCloseButton = errorClose.SceneObject;
        return parts.Root;
    }

    private static SceneObject Panel(SuccessErrorModal view, SceneObject parent, string name, Icon icon, Color color)
    {
        var panel = UIKit.Fill(parent, name);
        // Anchored to the top centre; the vertical offset is -520 * 0.5 - 40 = -300.
        var badge = UIKit.Rect(panel, "Badge", new Vector2(BadgeSize), new Vector2(0.5f, 1), new Vector2(0, -BadgeSize * 0.5f - 40));
        var disc = badge.AddComponent<Image>();
        disc.Sprite = ThemeArt.Current.Circle;
        disc.Color = color;
        disc.RaycastTarget = false;
        UIKit.IconImage(badge, icon, BadgeSize * Theme.Sizes.IconScale);
        // Both panels add to the same lists, so OnCreated gives each the same text and sub-text,
        // whichever is shown.
        view._textFields.Add(ModalTemplate.TextBlock(panel, "Text", Theme.Text.Heading, TextTop, TextHeight));
        view._subTextFields.Add(ModalTemplate.TextBlock(panel, "SubText", Theme.Text.Caption, SubTextTop, SubTextHeight));
        // Starts hidden; SetPanelActive switches on the one that matches the state.
        panel.SetActive(false);
        return panel;
    }
}

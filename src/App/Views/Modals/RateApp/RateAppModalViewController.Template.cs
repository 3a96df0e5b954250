/*
 * Builds the object tree of the rate-app modal in code and hands its parts to the view's private
 * fields. RegisterTemplate registers Build under the type's full name; Build puts a frame into the
 * shared modal shell, adds the stars, texts and button, wires the taps and returns the root.
 * OnCreated later fills the labels and skips a field that is null, so a label not assigned here
 * would get no text.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class RateAppModalViewController
{
    private static readonly Vector2 FrameSize = new(2100, 2000);
    private const float StarSize = 260;
    private const float StarGap = 40;
    private const float StarsTop = 80;
    private const float TitleTop = 430;
    private const float TitleHeight = 300;
    private const float DescTop = 760;
    private const float DescHeight = 420;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(RateAppModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(RateAppModalViewController));
        var view = parts.Root.AddComponent<RateAppModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var frame = UIKit.ModalFrame(parts.Content, FrameSize, Theme.Colors.Coral);
        frame.Close.Clicked += _ => view.Dismiss();

        // The row is 5 * 260 + 4 * 40 = 1460 wide, and its offset is -80 - 130 = -210, the top
        // margin plus half a star.
        var stars = UIKit.Rect(frame.Content, "Stars", new Vector2(5 * StarSize + 4 * StarGap, StarSize), new Vector2(0.5f, 1),
            new Vector2(0, -StarsTop - StarSize / 2));
        // Offsets run from -600 to 600 in steps of 300 around the middle star, i = 2; stars 1 and
        // 3 are shifted by 40. The outer edges reach 600 + 130 = 730, half the row.
        for (var i = 0; i < 5; i++)
            UIKit.IconImage(stars, Icon.Star, StarSize, Theme.Colors.Sun, new Vector2((i - 2) * (StarSize + StarGap), i % 2 == 0 ? 0 : 40));

        var title = ModalTemplate.TextBlock(frame.Content, "Title", Theme.Text.Heading, TitleTop, TitleHeight);
        var desc = ModalTemplate.TextBlock(frame.Content, "Description", Theme.Text.Body, DescTop, DescHeight);
        var rate = UIKit.PillButton(frame.Content, "Rate", Icon.Star, "", Theme.Colors.Leaf, 1200);
        var rr = rate.RectTransform!;
        rr.AnchorMin = rr.AnchorMax = new Vector2(0.5f, 0);
        rr.AnchoredPosition = new Vector2(0, Theme.Sizes.PillHeight * 0.5f + Theme.Sizes.Gap);
        rate.Clicked += _ => view.RateButtonPressed();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.Root.RectTransform;
        view._titleLabel = title;
        view._descLabel = desc;
        view._rateLabel = rate.Label;
        return parts.Root;
    }
}

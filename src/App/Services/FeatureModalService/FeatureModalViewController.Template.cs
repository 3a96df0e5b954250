/*
 * Builds the feature announcement's object tree in code and hands its pieces to the view's fields.
 * RegisterTemplate registers Build with the template registry; Build starts from the shared modal
 * parts, adds the card and fills it with two overlapping panels, one with picture, texts,
 * countdown and action button, the other with a title and a video. Nothing here chooses between
 * the panels or sets their content; both are built in full and passed to the view. BuildPicture
 * and BuildCountdown add their sections to the first panel.
 */
using System.Numerics;
using App;
using App.UI;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Engine.Video;

public partial class FeatureModalViewController
{
    private static readonly Vector2 FrameSize = new(2200, 2960);
    private const float PictureHeight = 1250;
    private static readonly Vector2 BookSize = new(560, 700);
    /// <summary>
    /// Tops are measured down from the panel's top edge and must leave room for one another: the
    /// picture ends at 1250, the title spans 1330 to 1560, the body 1580 to 2010 and the countdown
    /// 2040 to 2210. Changing one height means moving what lies below it.
    /// </summary>
    private const float TitleTop = 1330;
    private const float TitleHeight = 230;
    private const float BodyTop = 1580;
    private const float BodyHeight = 430;
    private static readonly Vector2 TimeSize = new(1000, 170);
    private const float TimeTop = 2040;

    /// <summary>
    /// The key is the view type's full name, so renaming or moving the class changes it.
    /// </summary>
    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(FeatureModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(FeatureModalViewController));
        var view = parts.Root.AddComponent<FeatureModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        // Keeps the card clear of a notch: its height is the top inset, set as the modal opens.
        var safe = parts.Content.CreateChild("SafeZone").RectTransform!;
        // Stretched along the top edge with a top pivot and zero height, it takes no room at first
        // and grows downwards once a height is set.
        safe.AnchorMin = new Vector2(0, 1);
        safe.AnchorMax = new Vector2(1, 1);
        safe.Pivot = new Vector2(0.5f, 1);
        safe.SizeDelta = Vector2.Zero;
        view._safeZone = safe;

        var frame = UIKit.ModalFrame(parts.Content, FrameSize, Theme.Colors.Coral);
        frame.Close.Clicked += _ => view.OnClose();
        view._closeButton = frame.Close.SceneObject;

        var content = UIKit.Fill(frame.Content, "FeatureContent");
        BuildPicture(view, content);
        // The title list also receives the video panel's heading further down, so the view holds
        // both; the body list gets only this one text.
        view._titleTexts.Add(Centered(ModalTemplate.TextBlock(content, "Title", Theme.Text.Heading, TitleTop, TitleHeight)));
        view._bodyTexts.Add(Centered(ModalTemplate.TextBlock(content, "Body", Theme.Text.Body, BodyTop, BodyHeight)));
        BuildCountdown(view, content);
        var action = UIKit.RoundIconButton(content, "Action", Icon.Play, Theme.Colors.Leaf, Theme.Sizes.IconButtonLarge);
        var ar = action.RectTransform!;
        // Anchored to the middle of the panel's bottom edge and lifted by half the button's size.
        ar.AnchorMin = ar.AnchorMax = new Vector2(0.5f, 0);
        ar.AnchoredPosition = new Vector2(0, Theme.Sizes.IconButtonLarge * 0.5f);
        action.Clicked += _ => view.OnAction();
        // Relies on the button naming its inner image "Icon"; First throws while the template is
        // being built if there is none.
        view._buttonIconImage = action.SceneObject.GetComponentsInChildren<Image>().First(i => i.SceneObject.Name == "Icon");
        view._featureContentPanel = content;

        var video = UIKit.Fill(frame.Content, "FeatureVideo");
        view._titleTexts.Add(Centered(ModalTemplate.TextBlock(video, "VideoTitle", Theme.Text.Heading, 0, TitleHeight)));
        var screen = UIKit.Fill(video, "Screen");
        // Lowers the screen's top by 230 + 40 = 270, which leaves the heading its strip and a gap.
        screen.RectTransform!.OffsetMax = new Vector2(0, -TitleHeight - 40);
        UIKit.Rounded(screen, "Bezel", Theme.Colors.Ink, Theme.Radii.Card).RaycastTarget = false;
        var picture = UIKit.Fill(screen, "Picture", 30);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var player = picture.AddComponent<StreamingVideoPlayer>();
        // The streaming component is given both its decoder and the image it draws to; all three
        // sit on the same object.
        player.Player = picture.AddComponent<VideoPlayer>();
        player.RawImage = raw;
        view._videoPlayer = player;
        // Parented to the frame and not to the video panel, so switching that panel does not
        // affect it; the view therefore gets the button as a field of its own.
        var videoClose = UIKit.RoundIconButton(frame.Root, "VideoClose", Icon.Close, Theme.Colors.Sky, Theme.Sizes.IconButton);
        var vr = videoClose.RectTransform!;
        vr.AnchorMin = vr.AnchorMax = Vector2.One;
        vr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButton * 0.3f, -Theme.Sizes.IconButton * 0.3f);
        videoClose.Clicked += _ => view.OnClose();
        view._videoCloseButton = videoClose.SceneObject;
        view._videoPanel = video;

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.Root.RectTransform;
        return parts.Root;
    }

    // The announcement's picture in a rounded window, with the book's cover standing on its edge.
    private static void BuildPicture(FeatureModalViewController view, SceneObject content)
    {
        var window = content.CreateChild("Picture").RectTransform!;
        UIKit.PinTop(window, PictureHeight);
        var mask = UIKit.Rounded(window.SceneObject, "Mask", Theme.Colors.PaperDeep, Theme.Radii.Card);
        mask.RaycastTarget = false;
        // Clips its children to the rounded shape, so the star and the background must be created
        // under this object.
        mask.SceneObject.AddComponent<Mask>();
        // Without a picture the window still says "something new": a big star on warm paper.
        UIKit.IconImage(mask.SceneObject, Icon.Star, PictureHeight * 0.6f, Theme.Colors.Sun);
        var background = UIKit.Fill(mask.SceneObject, "Background").AddComponent<Image>();
        background.PreserveAspect = false;
        background.RaycastTarget = false;
        background.Color = new Color(1, 1, 1, 0); // the paper window shows until a picture arrives
        view._backgroundImage = background;

        // Hangs on the window and not on the mask, so the book is not clipped and may reach past
        // the picture. The x offset is half the width plus a margin, 560 / 2 + 60 = 340.
        var slot = UIKit.Rect(window.SceneObject, "BookSlot", BookSize, new Vector2(0, 0), new Vector2(BookSize.X / 2 + 60, 40));
        UIKit.Shadow(slot, Theme.Radii.Small);
        UIKit.Rounded(slot, "Page", Theme.Colors.Card, Theme.Radii.Small).RaycastTarget = false;
        var cover = UIKit.Fill(slot, "Cover", 24).AddComponent<Image>();
        cover.PreserveAspect = true;
        cover.RaycastTarget = false;
        // Transparent at first, so the blank page behind shows until the view makes a cover
        // visible.
        cover.Color = new Color(1, 1, 1, 0);
        view._coloringBookCover = cover;
        view._coloringBookSlot = slot;
    }

    private static void BuildCountdown(FeatureModalViewController view, SceneObject content)
    {
        // The offset is to the section's centre: 2040 + 170 / 2 = 2125 below the top edge, which
        // puts its upper edge at TimeTop.
        var section = UIKit.Rect(content, "TimeSection", TimeSize, new Vector2(0.5f, 1), new Vector2(0, -TimeTop - TimeSize.Y / 2));
        // A radius of half the height, 85, gives fully round ends.
        UIKit.Rounded(section, "Pill", Theme.Colors.Sun, TimeSize.Y / 2).RaycastTarget = false;
        var label = UIKit.Label(section, "TimeLabel", "", Theme.Text.Button);
        label.Alignment = TextAnchor.MiddleCenter;
        view._timeLabel = label;
        view._timeSection = section;
    }

    /// <summary>
    /// Returns the same text it was given, so the call can wrap a new block while it is being added
    /// to a list.
    /// </summary>
    private static Text Centered(Text text)
    {
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}

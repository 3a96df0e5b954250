/*
 * Builds the scene tree of the video modal and hands its pieces to the controller.
 * RegisterTemplate stores Build under the controller's full type name. Build adds the controller
 * to the modal root first, because the backdrop and the close button both need it, then lays out
 * the screen, picture, cover and spinner. It ends by filling the private fields that the lifecycle
 * methods work with.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;
using Tidewell.Engine.Video;

namespace App.Views.Modals;

public partial class VideoPlayerModalViewController
{
    private const float ScreenWidth = 2400;
    private const float Bezel = 36;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(VideoPlayerModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(VideoPlayerModalViewController));
        var view = parts.Root.AddComponent<VideoPlayerModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        // A rounded dark screen whose height follows the video's shape.
        var screen = UIKit.Rect(parts.Content, "Screen", new Vector2(ScreenWidth, ScreenWidth * 9 / 16));
        // The width stays at 2400 and the height follows from the ratio: 2400 / (16/9) = 1350, the
        // same as the size given above. The ratio is only a start value, which ApplyAspectRatio
        // replaces with the model's.
        var fitter = screen.AddComponent<AspectRatioFitter>();
        fitter.Mode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        fitter.AspectRatio = 16f / 9;
        UIKit.Shadow(screen, Theme.Radii.Card);
        UIKit.Rounded(screen, "Bezel", Theme.Colors.Ink, Theme.Radii.Card);
        var picture = UIKit.Fill(screen, "Picture", Bezel);
        var raw = picture.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var engine = picture.AddComponent<VideoPlayer>();
        var player = picture.AddComponent<StreamingVideoPlayer>();
        player.Player = engine;
        player.RawImage = raw;

        var cover = UIKit.Rounded(UIKit.Fill(screen, "CoverArea", Bezel), "Cover", Theme.Colors.Ink, Theme.Radii.Small);
        cover.RaycastTarget = false;
        UIKit.IconImage(cover.SceneObject, Icon.Play, 360, Theme.Colors.InkSoft);
        var spinner = UIKit.Spinner(screen, "Spinner", 320, Theme.Colors.Sun);

        var close = UIKit.RoundIconButton(screen, "Close", Icon.Close, Theme.Colors.Coral, Theme.Sizes.IconButton);
        var cr = close.RectTransform!;
        // Both anchors sit on the screen's top right corner, and the negative offset pulls the
        // button inwards by 0.3 of its size.
        cr.AnchorMin = cr.AnchorMax = Vector2.One;
        cr.AnchoredPosition = new Vector2(-Theme.Sizes.IconButton * 0.3f, -Theme.Sizes.IconButton * 0.3f);
        close.Clicked += _ => view.Dismiss();

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = screen.RectTransform;
        // The controller null-checks the player, fitter, spinner and cover, so one left unset here
        // drops its feature without an error.
        view._videoPlayer = player;
        view._aspectRatioFitter = fitter;
        view._spinner = spinner;
        view._videoCoverImage = cover;
        return parts.Root;
    }
}

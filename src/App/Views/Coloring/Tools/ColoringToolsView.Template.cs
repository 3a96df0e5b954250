using System.Numerics;
using App.UI;
using Shared.VESK.Coloring.ColoringUIs;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring.Tools;

public partial class ColoringToolsView
{
    // Measures in tool-box units: the box is scaled 1.3 in portrait, so the shut box (600) stays under 800.
    private static readonly Vector2 BoxSize = new(1960, 600);
    private const float BoxBackHeight = 540;
    private const float BoxFrontHeight = 150;
    private const float LidHeight = 360;
    private const float RowHeight = 420;
    private const float DrawersBottom = 630;
    private const float SliderY = 1250;
    // As large as the round button itself (the smallest touch target), so its rectangle is what shows.
    private const float CloseSize = Theme.Sizes.MinTarget;
    private const float CloseRaise = 30 - CloseButtonShownY;
    private const float BoxInset = 24;

    // Upright in the turned window the row runs down the screen's edge under the button's portrait
    // place, so there the button sits at the row's top end beside the colour slider, clear of
    // every tool and swatch, with the backdrop round it.
    private static readonly Vector2 CloseAnchorPortrait = new(-CloseSize * 0.8f + BoxInset, CloseRaise);
    private static readonly Vector2 CloseAnchorLandscape = new(-CloseSize / 2, SliderY + 40 - CloseSize / 2 - CloseButtonShownY);

    /// <summary>
    /// Builds the tool box over the whole of a parent rectangle (the coloring screen's canvas) and returns
    /// its view, not yet initialised; the screen calls <see cref="DialogController.Initialize"/> with
    /// <see cref="DialogName"/>.
    /// </summary>
    public static ColoringToolsView Build(SceneObject parent)
    {
        ToolPictureTemplates.Register();
        var root = UIKit.Fill(parent, DialogName);
        var view = new ColoringToolsView();

        var backdrop = UIKit.Fill(root, "Backdrop").AddComponent<Image>();
        backdrop.Color = new Color(1, 1, 1, 0);
        backdrop.RaycastTarget = false;
        var backdropButton = UIKit.Fill(root, "BackdropButton");
        PaletteShapes.HitArea(backdropButton);
        // Down, not click: the same touch goes on to the page once the box has closed.
        backdropButton.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => view.SelectCloseBox());

        var scalerObj = UIKit.Fill(root, "BoxScaler");
        var scaler = scalerObj.AddComponent<ColoringToolsScaler>();

        var gradient = UIKit.Rect(scalerObj, "BackgroundGradient", new Vector2(2200, 420), new Vector2(0.5f, 0), new Vector2(0, BackgroundGradiantYPortrait));
        var glow = gradient.AddComponent<Image>();
        glow.Sprite = PaletteArt.Current.Glow;
        glow.Color = new Color(1, 0.97f, 0.9f, 0.8f);
        glow.RaycastTarget = false;

        var box = UIKit.Rect(scalerObj, "Box", BoxSize, new Vector2(0.5f, 0));
        box.RectTransform!.Pivot = new Vector2(0.5f, 0);
        // Every part spans the box's width, so a box scaled up for landscape still fits the screen.
        PaletteShapes.StretchX(box.Transform, BoxInset);
        var art = PaletteArt.Current;
        var boxBack = PaletteShapes.StretchX(PaletteShapes.Panel(box, "BoxBack", art.BoxBack, new Vector2(BoxSize.X - 40, BoxBackHeight), 0), 20);

        var lidBack = UIKit.Rect(box, "LidBack", new Vector2(BoxSize.X - 60, LidHeight), new Vector2(0.5f, 1));
        lidBack.RectTransform!.Pivot = new Vector2(0.5f, 1);
        PaletteShapes.StretchX(lidBack.Transform, 30);
        var lidInnerBack = PaletteShapes.StretchX(PaletteShapes.Panel(lidBack, "LidInnerBack", art.LidInner, new Vector2(BoxSize.X - 60, LidHeight), 0), 0);
        var lidInnerTop = PaletteShapes.StretchX(PaletteShapes.Panel(lidBack, "LidInnerTop", art.LidEdge, new Vector2(BoxSize.X - 60, 70), LidHeight - 70, 35), 0);

        var inner = UIKit.Rect(box, "BoxInner", new Vector2(BoxSize.X, RowHeight), new Vector2(0.5f, 0), new Vector2(0, InnerBoxYPortrait));
        // Placed by a point this high above its bottom, the row (and each tool in it) rests on the
        // box's bottom at the lower of its two heights instead of hanging below the screen's edge.
        inner.RectTransform!.Pivot = new Vector2(0.5f, InnerBoxYLandscape / RowHeight);
        PaletteShapes.StretchX(inner.Transform, 0);
        var row = UIKit.Fill(inner, "ToolRow");
        PaletteShapes.HitArea(row);
        var container = UIKit.Rect(row, "Container", Vector2.Zero);
        var tools = new InfiniteScroll
        {
            Container = container.RectTransform,
            SlotTemplate = new ObjectTemplate("ToolSlot", p =>
            {
                var s = new SceneObject("Slot", rect: true, parent: p?.SceneObject);
                s.SetActive(false);
                return s;
            }),
            Width = 8,
            HorzSpacing = 340,
            VerticalSpacing = RowHeight,
            CenterWhenSelected = false,
        };
        row.AddComponent(tools);

        var front = PaletteShapes.StretchX(PaletteShapes.Panel(box, "BoxFront", art.BoxFront, new Vector2(BoxSize.X, BoxFrontHeight), 0), 0);
        PaletteShapes.StretchX(PaletteShapes.Panel(front.SceneObject, "Stripe", art.LidEdge, new Vector2(BoxSize.X - 140, 36), BoxFrontHeight - 70, 18), 70);

        var lidFront = UIKit.Rect(box, "LidFront", new Vector2(BoxSize.X, LidHeight), new Vector2(0.5f, 1));
        lidFront.RectTransform!.Pivot = new Vector2(0.5f, 1);
        PaletteShapes.StretchX(lidFront.Transform, 0);
        PaletteShapes.StretchX(PaletteShapes.Panel(lidFront, "LidPanel", art.LidPanel, new Vector2(BoxSize.X, LidHeight), 0), 0);
        var lidLeft = PaletteShapes.Panel(lidFront, "LidLeft", art.LidEdge, new Vector2(120, LidHeight - 40), 20, 50);
        lidLeft.RectTransform!.AnchorMin = lidLeft.RectTransform.AnchorMax = new Vector2(0, 0);
        lidLeft.RectTransform.AnchoredPosition = new Vector2(90, 20);
        var lidRight = PaletteShapes.Panel(lidFront, "LidRight", art.LidEdge, new Vector2(120, LidHeight - 40), 20, 50);
        lidRight.RectTransform!.AnchorMin = lidRight.RectTransform.AnchorMax = new Vector2(1, 0);
        lidRight.RectTransform.AnchoredPosition = new Vector2(-90, 20);
        var lidTop = PaletteShapes.StretchX(PaletteShapes.Panel(box, "LidTop", art.LidEdge, new Vector2(BoxSize.X + 20, 70), BoxSize.Y - 40, 35), -10).SceneObject;
        var lidLip = PaletteShapes.StretchX(PaletteShapes.Panel(box, "LidLip", art.LidEdge, new Vector2(BoxSize.X + 20, 56), BoxSize.Y - 10, 28), -10).SceneObject;

        var drawers = UIKit.Rect(box, "SwatchDrawers", DrawerTemplates.WindowSize, new Vector2(0.5f, 0), new Vector2(0, DrawersBottom + DrawerTemplates.WindowSize.Y / 2));
        PaletteShapes.StretchX(drawers.Transform, (BoxSize.X - DrawerTemplates.WindowSize.X) / 2);
        drawers.AddComponent<RectMask>();

        var (slider, track) = BuildSlider(box);

        // The motion sets the button's own position (x 0, dropped a little when up), so its place comes
        // from this anchor. It rides on the box, so the button leaves the screen with the box; raised
        // by that drop, the whole button stays above the screen's edge while the box is up.
        var closeAnchor = UIKit.Rect(box, "CloseAnchor", new Vector2(CloseSize), new Vector2(1, 0), CloseAnchorPortrait);
        closeAnchor.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var closeObj = UIKit.Rect(closeAnchor, "CloseButton", new Vector2(CloseSize), new Vector2(0.5f, 0), new Vector2(0, CloseButtonHiddenY));
        closeObj.RectTransform!.Pivot = new Vector2(0.5f, 0);
        var close = UIKit.RoundIconButton(closeObj, "Close", Icon.Close, Theme.Colors.Coral, CloseSize);
        close.GetComponent<UIButtonAudio>()!.ReleasedSoundId = null; // closing the box sounds its own back sound
        close.Clicked += _ => view.SelectCloseBox();

        var yScaler = UIKit.Rect(root, "InnerYScaler", Vector2.Zero);
        var yAspect = new AspectScaler { ScaleOnAwake = false, MinScale = 1, MaxScale = 1 };
        yScaler.AddComponent(yAspect);
        var gAspect = new AspectScaler { ScaleOnAwake = false, MinScale = 1, MaxScale = 1 };
        yScaler.AddComponent(gAspect);

        view.Box = box.RectTransform;
        view.LidFront = lidFront.RectTransform;
        view.LidBack = lidBack.RectTransform;
        view.SwatchDrawers = drawers.RectTransform;
        view.LidTop = lidTop;
        view.LidLip = lidLip;
        view.BoxBack = boxBack;
        view.LidLeft = lidLeft;
        view.LidRight = lidRight;
        view.LidInnerBack = lidInnerBack;
        view.LidInnerTop = lidInnerTop;
        view.BackgroundImg = backdrop;
        view.BackgroundButton = backdropButton;
        view.ToolsScroll = tools;
        view.CloseButton = closeObj.RectTransform;
        view.CloseAnchor = closeAnchor.RectTransform;
        view.CloseAnchorPortraitPosition = CloseAnchorPortrait;
        view.CloseAnchorLandscapePosition = CloseAnchorLandscape;
        view.ColorSlider = slider;
        view.ColorSliderTrack = track;
        view.BoxScaler = scaler;
        view.BoxInnerRect = inner.RectTransform;
        view.BackgroundGradiant = gradient.RectTransform;
        view.YPositionScaler = yAspect;
        view.BackgroundGradientPositionScaler = gAspect;
        view.ModuleTemplates.AddRange(DrawerTemplates.All());
        view.ModuleTemplates.AddRange(PaletteModuleTemplates.All());
        root.AddComponent(view);
        slider.OnValueChanged.AddListener(view.OnColorSliderChange);
        root.AddComponent<Shared.VESK.Coloring.ColoringUIs.DeviceOrientationListener>().OnDeviceOrientationChangeCallback += view.HandleDeviceOrientationChange;
        return view;
    }

    /// <summary>A track with a round knob: sliding it runs the colour drawer through its colours, which the track shows.</summary>
    private static (Slider, Image) BuildSlider(SceneObject box)
    {
        var so = UIKit.Rect(box, "ColorSlider", new Vector2(1500, 200), new Vector2(0.5f, 0), new Vector2(0, SliderY));
        PaletteShapes.StretchX(so.Transform, 230);
        PaletteShapes.HitArea(so);
        var track = PaletteShapes.StretchX(PaletteShapes.Picture(so, "Track", PaletteArt.Current.Rainbow, new Vector2(1400, 40)), 50);
        track.PreserveAspect = false;
        var area = PaletteShapes.StretchX(UIKit.Rect(so, "HandleArea", new Vector2(1400, 200)).Transform, 50).SceneObject;
        var handle = UIKit.Rect(area, "Handle", new Vector2(170, 170));
        handle.RectTransform!.AnchorMin = new Vector2(0, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        PaletteShapes.Picture(handle, "Shadow", ThemeArt.Current.CircleShadow, new Vector2(190, 190), new Vector2(0, -10), Theme.Colors.Shadow);
        var knob = PaletteShapes.Picture(handle, "Knob", ThemeArt.Current.Circle, new Vector2(150, 150));
        var slider = new Slider { HandleRect = handle.RectTransform, TargetGraphic = knob };
        so.AddComponent(slider);
        so.SetActive(false);
        return (slider, track);
    }
}

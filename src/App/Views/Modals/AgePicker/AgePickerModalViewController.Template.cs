/*
 * Builds the age picker's object tree in code and registers it as a template under the
 * controller's full type name. Build makes the modal frame, badge, slider and confirm button, then
 * stores the parts in the controller's private fields. The controller checks its slider, confirm
 * group and button for null before use, so a part left unassigned here would go quiet rather than
 * raise an error.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Modals;

public partial class AgePickerModalViewController
{
    private static readonly Vector2 FrameSize = new(2200, 1900);
    private const float BadgeSize = 480;
    private const float TrackWidth = 1760;
    private const float TrackHeight = 110;
    private const float KnobSize = 290;
    private const float SliderY = 0;
    private const float LabelY = -260;
    private const int LabelCount = 5;

    public static ObjectTemplate RegisterTemplate() =>
        TemplateRegistry.Register(typeof(AgePickerModalViewController).FullName!, Build);

    private static SceneObject Build(Transform? parent)
    {
        var parts = ModalTemplate.Build(parent, nameof(AgePickerModalViewController));
        var view = parts.Root.AddComponent<AgePickerModalViewController>();
        ModalTemplate.BindBackdrop(parts.Backdrop, view);

        var frame = UIKit.Card(parts.Content, "ModalFrame", FrameSize, Theme.Colors.Card, Theme.Radii.Modal);
        var content = UIKit.Fill(frame, "Content", Theme.Sizes.Padding);

        UIKit.Badge(content, "Badge", BadgeSize, new Vector2(0.5f, 1), new Vector2(0, -BadgeSize * 0.5f), Theme.Colors.Coral, Icon.Heart);

        view._ageSlider = BuildAgeSlider(content);

        // The group wraps the confirm button because the controller turns confirmation on and off
        // through the group's Interactable, not through the button.
        var group = UIKit.Rect(content, "Confirmation", new Vector2(Theme.Sizes.IconButtonLarge), new Vector2(0.5f, 0),
            new Vector2(0, Theme.Sizes.IconButtonLarge * 0.5f)).AddComponent<CanvasGroup>();
        var confirm = UIKit.RoundIconButton(group.SceneObject, "Confirm", Icon.Check, Theme.Colors.Leaf, Theme.Sizes.IconButtonLarge);

        view._blur = parts.Blur;
        view._contentGroup = parts.ContentGroup;
        view._contentContainer = frame.RectTransform;
        view._confirmationGroup = group;
        view._confirmationButton = confirm;
        return parts.Root;
    }

    /// <summary>A wide rounded track filled from the left, a big round knob and the age labels under their ticks.</summary>
    private static UIAgeSlider BuildAgeSlider(SceneObject parent)
    {
        // One knob wider than the track, 1760 + 290 = 2050, which leaves 145 on each side for the
        // knob when it is centred on either end.
        var root = UIKit.Rect(parent, "AgeSlider", new Vector2(TrackWidth + KnobSize, KnobSize), position: new Vector2(0, SliderY));
        var hit = root.AddComponent<Image>();
        // Fully transparent: the image is there to catch touches over the whole slider, so the
        // track faces, dots and knob turn their own raycasts off.
        hit.Color = new Color(1, 1, 1, 0);
        var slider = root.AddComponent<UIAgeSlider>();
        slider.TargetGraphic = hit;
        // A light tick as the finger takes hold of the slider.
        var grabSound = root.AddComponent(new AudioTrigger { SoundId = UISounds.SoftTick });
        slider.InteractionTriggered += grabSound.PlayAudio;

        var track = UIKit.Rect(root, "Track", new Vector2(TrackWidth, TrackHeight));
        UIKit.Shadow(track, TrackHeight / 2, drop: 8);
        UIKit.Rounded(track, "Face", Theme.Colors.PaperDeep, TrackHeight / 2).RaycastTarget = false;
        var fillArea = UIKit.Fill(track, "FillArea");
        var fill = UIKit.Fill(fillArea, "Fill");
        var fillImage = UIKit.Rounded(fill, "Face", Theme.Colors.Sun, TrackHeight / 2);
        fillImage.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;

        for (var i = 0; i < LabelCount; i++)
        {
            // Five labels land at 0.2, 0.4, 0.6, 0.8 and 1. The left end has no label, which
            // leaves room for the positions where no age is picked yet.
            var x = (i + 1) / (float)LabelCount;
            var tick = UIKit.Rect(track, "Tick" + i, new Vector2(44), new Vector2(x, 0.5f));
            var dot = tick.AddComponent<Image>();
            dot.Sprite = ThemeArt.Current.Circle;
            dot.Color = Theme.Colors.Card;
            dot.RaycastTarget = false;
            var area = UIKit.Rect(track, "Label" + i, new Vector2(320, 200), new Vector2(x, 0.5f), new Vector2(0, LabelY));
            // Added from left to right with empty text, so the list order matches the order of the
            // ticks.
            slider.TextLabels.Add(UIKit.Label(area, "Text", "", Theme.Text.Title));
        }

        var handleArea = UIKit.Fill(track, "HandleArea");
        var handle = UIKit.Rect(handleArea, "Handle", new Vector2(KnobSize));
        UIKit.Shadow(handle, KnobSize / 2, circle: true);
        var knob = UIKit.Fill(handle, "Knob").AddComponent<Image>();
        knob.Sprite = ThemeArt.Current.Circle;
        knob.Color = Theme.Colors.Sky;
        knob.RaycastTarget = false;
        UIKit.IconImage(handle, Icon.Star, KnobSize * Theme.Sizes.IconScale);
        // The height is an addition to the stretched track height: 290 - 110 = 180, and 180 + 110
        // brings the knob back to a round 290.
        handle.RectTransform!.SizeDelta = new Vector2(KnobSize, KnobSize - TrackHeight); // the slider stretches it over the track's height
        slider.HandleRect = handle.RectTransform;
        slider.Direction = Slider.SliderDirection.LeftToRight;
        return slider;
    }
}

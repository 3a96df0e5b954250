/*
 * Builds one FAQ bubble in its closed shape and hands the parts to a UIFaqBubble. The root's size
 * is the bubble's reported height, while the Background child carries the visible paper, so the
 * animation can size the two separately. The question band on top takes the taps and calls
 * OnPress; the answer hangs below it in a box of its own and starts inactive.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

public partial class UIFaqBubble
{
    public const float DesignWidth = 2250;
    public const float QuestionBand = 290;
    private const float Gap = 36;
    private const float PlusSize = 170;

    /// <summary>
    /// A soft-coloured rounded bubble: the question in its top band with a round plus at the right,
    /// and the answer below, shown while open.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var root = new SceneObject("FaqBubble", rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(DesignWidth, QuestionBand);
        var bubble = root.AddComponent<UIFaqBubble>();

        var background = UIKit.Rect(root, "Background", new Vector2(DesignWidth, QuestionBand), new Vector2(0.5f, 1));
        var bg = background.RectTransform!;
        bg.Pivot = new Vector2(0.5f, 1);
        bg.AnchoredPosition = Vector2.Zero;
        var face = UIKit.Rounded(background, "Face", Theme.Colors.Paper, Theme.Radii.Small * 2);
        // Lifts the paper's lower edge by 36, so a closed bubble of 290 shows 254 of paper and the
        // rest is space before the next one.
        face.RectTransform!.OffsetMin = new Vector2(0, Gap);

        var hit = UIKit.Rect(root, "Question", new Vector2(DesignWidth, QuestionBand - Gap), new Vector2(0.5f, 1));
        var hr = hit.RectTransform!;
        hr.Pivot = new Vector2(0.5f, 1);
        hr.AnchoredPosition = Vector2.Zero;
        // Fully transparent: it draws nothing but gives the button an area that can be hit.
        hit.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var button = hit.AddComponent<UIButton>();
        UIKit.ButtonSounds(hit);
        button.Clicked += _ => bubble.OnPress();

        // The width leaves out the disc and a gap, so a long question ends before it reaches the
        // plus.
        var question = SettingsBlockTemplates.LabelAt(hit, "QuestionText", Theme.Text.Body, new Vector2(Theme.Sizes.Padding, 0), new Vector2(DesignWidth - Theme.Sizes.Padding * 2 - PlusSize - Theme.Sizes.Gap, QuestionBand - Gap));

        var plusDisc = UIKit.Rect(hit, "PlusDisc", new Vector2(PlusSize), new Vector2(1, 0.5f), new Vector2(-Theme.Sizes.Padding / 2 - PlusSize / 2, 0));
        var plus = plusDisc.AddComponent<Image>();
        plus.Sprite = ThemeArt.Current.Circle;
        plus.Color = Theme.Colors.Sky;
        // Taps on the disc fall through to the question band's button.
        plus.RaycastTarget = false;
        UIKit.IconImage(plusDisc, Icon.Plus, PlusSize * 0.6f);

        var answerBox = UIKit.Rect(root, "AnswerBox", new Vector2(DesignWidth - Theme.Sizes.Padding * 2, 3000), new Vector2(0.5f, 1));
        var ar = answerBox.RectTransform!;
        ar.Pivot = new Vector2(0.5f, 1);
        // 272 below the top: half a gap under the 254-tall question band.
        ar.AnchoredPosition = new Vector2(0, -(QuestionBand - Gap / 2));
        var answer = UIKit.Label(answerBox, "Answer", "", Theme.Text.Body);
        answer.HorizontalAlignment = HorizontalAlignment.Left;
        answer.VerticalAlignment = VerticalAlignment.Top;
        answer.AutoSize = false;
        answer.FontSize = Theme.Text.Body.Size * 0.9f;
        answer.Weight = FontWeight.Regular;
        answer.Color = Theme.Colors.Ink;
        var scaler = answer.SceneObject.AddComponent<AspectTextPointSizeScaler>();
        scaler.TextField = answer;

        // Initialize and the animation skip a part that is null, so one left out here would go
        // missing without an error.
        bubble._bubbleRect = rt;
        bubble._bubbleImageRect = bg;
        bubble._questionText = question;
        bubble._bodyText = answer;
        bubble._pointSizeScaler = scaler;
        bubble._plusImage = plus;
        answer.SceneObject.SetActive(false);
        return root;
    }
}

/*
 * Builds the question section's scene tree in code and hands the parts that change later to the
 * component. The card has no height of its own: it is stretched over the content, so when
 * LayoutBubbles resizes the content, the card follows and the footer moves down with it. Build
 * leaves the bubble area empty. SetElement fills it later through the parent and the template
 * stored in the last steps.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

public partial class UIFaqSection
{
    public const float HeadingTop = 90;
    /// <summary>
    /// Must stay below the introduction: that starts at HeadingTop + 210 = 300 and is 250 high, so
    /// it ends at 550 and leaves 50 clear above the first bubble.
    /// </summary>
    public const float BubblesTop = 600;
    public const float FooterHeight = 220;

    /// <summary>
    /// A paper card that grows with its bubbles: a heading and a line of introduction, the
    /// question bubbles one under another, and a pointer to the contact form at the foot.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, content, sizer) = SettingsBlockTemplates.BlockRoot(parent, "FaqSection", HeightBeforeFirstElement);
        var section = root.AddComponent<UIFaqSection>();
        section.Bind(root.RectTransform!, content.RectTransform!, sizer);

        var width = SettingsBlockTemplates.DesignWidth - 2 * Theme.Sizes.Padding;
        var panel = UIKit.Rect(content, "Panel", new Vector2(width, 0));
        var pr = panel.RectTransform!;
        pr.AnchorMin = new Vector2(0.5f, 0);
        pr.AnchorMax = new Vector2(0.5f, 1);
        // With the anchors at the bottom and top of the content, Y is a difference and not a
        // height: content 2700 high gives a card of 2700 minus Gap.
        pr.SizeDelta = new Vector2(width, -Theme.Sizes.Gap);
        pr.Pivot = new Vector2(0.5f, 1);
        pr.AnchoredPosition = Vector2.Zero;
        UIKit.Shadow(panel, Theme.Radii.Card);
        UIKit.Rounded(panel, "Face", Theme.Colors.Card, Theme.Radii.Card);

        var inner = width - 2 * Theme.Sizes.Padding;
        var heading = SettingsBlockTemplates.LabelAt(panel, "Heading", Theme.Text.Heading, new Vector2(Theme.Sizes.Padding, HeadingTop), new Vector2(inner, 200));
        section.BindText(heading, "settings.faq.title");
        section.BindText(SettingsBlockTemplates.LabelAt(panel, "Intro", Theme.Text.Body, new Vector2(Theme.Sizes.Padding, HeadingTop + 210), new Vector2(inner, 250)), "settings.faq.intro");

        var bubbles = UIKit.Rect(panel, "Bubbles", new Vector2(inner, 0), new Vector2(0.5f, 1));
        var br = bubbles.RectTransform!;
        br.Pivot = new Vector2(0.5f, 1);
        br.AnchoredPosition = new Vector2(0, -BubblesTop);

        var footer = UIKit.Rect(panel, "FooterBox", new Vector2(inner, FooterHeight), new Vector2(0.5f, 0));
        var fr = footer.RectTransform!;
        fr.Pivot = new Vector2(0.5f, 0);
        fr.AnchoredPosition = new Vector2(0, 120);
        var footerLabel = UIKit.Label(footer, "Footer", "", Theme.Text.Caption);
        section.BindText(footerLabel, "settings.faq.footer");

        section._bubbleParent = br;
        // CreateBubble needs both of these fields. While either is null it returns null, and the
        // section shows its heading and footer without bubbles.
        TemplateRegistry.TryGet(SettingsBlockTemplates.FaqBubbleAddress, out section._bubbleTemplate);
        return root;
    }
}

/*
 * Builds the settings card in code and connects it to the block component. Build lays out a grid
 * of two columns and three rows, with ToggleCell making five of the cells and the language chooser
 * taking the sixth, and puts the rate button underneath. The controls are stored in the block's
 * private fields, where Initialize later gives them their values and handlers. The rate button is
 * the exception, being wired to the block here. Positions are measured from the panel's top left
 * corner.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

public partial class UISettingToggleBlock
{
    public const float DesignHeight = 1500;
    private const float PanelHeight = 1400;
    private const float HeadingHeight = 200;
    private const float RowHeight = 290;
    /// <summary>
    /// The panel is DesignWidth less two paddings, and its own inner margins take two more. Two
    /// cells and the Gap between them fill exactly what is left.
    /// </summary>
    private const float CellWidth = (SettingsBlockTemplates.DesignWidth - 4 * Theme.Sizes.Padding - Theme.Sizes.Gap) / 2;
    private const float DiscSize = 200;

    /// <summary>
    /// A paper card: a heading, then the switches two to a row (each a coloured picture, its name
    /// and the switch), the language chooser beside the notifications switch, and the rate button.
    /// </summary>
    public static SceneObject Build(Transform? parent)
    {
        var (root, content, sizer) = SettingsBlockTemplates.BlockRoot(parent, "SettingToggleBlock", DesignHeight);
        var block = root.AddComponent<UISettingToggleBlock>();
        block.Bind(root.RectTransform!, content.RectTransform!, sizer);

        var panel = SettingsBlockTemplates.Panel(content, "Panel", PanelHeight);
        var width = SettingsBlockTemplates.DesignWidth - 2 * Theme.Sizes.Padding;
        // Starting at 50 and being HeadingHeight - 50 high, the heading ends at 200, where the
        // first row begins.
        block.BindText(SettingsBlockTemplates.LabelAt(panel, "Heading", Theme.Text.Heading, new Vector2(Theme.Sizes.Padding, 50), new Vector2(width - 2 * Theme.Sizes.Padding, HeadingHeight - 50)), "settings.title");

        var left = Theme.Sizes.Padding;
        var right = left + CellWidth + Theme.Sizes.Gap;
        // Gives the vertical centre of a row: 345, 635 and 925 for rows 0, 1 and 2.
        float Row(int i) => HeadingHeight + RowHeight * i + RowHeight / 2;
        block._musicToggle = ToggleCell(block, panel, "Music", Icon.Music, Theme.Colors.Grape, "settings.music", new Vector2(left, Row(0)));
        block._sfxToggle = ToggleCell(block, panel, "Sounds", Icon.Sound, Theme.Colors.Sky, "settings.sounds", new Vector2(right, Row(0)));
        block._pinchZoomToggle = ToggleCell(block, panel, "PinchZoom", Icon.Zoom, Theme.Colors.Leaf, "settings.pinch-zoom", new Vector2(left, Row(1)));
        block._regionLockToggle = ToggleCell(block, panel, "RegionLock", Icon.Brush, Theme.Colors.Coral, "settings.region-lock", new Vector2(right, Row(1)));
        block._notificationsToggle = ToggleCell(block, panel, "Notifications", Icon.Bell, Theme.Colors.Sun, "settings.notifications", new Vector2(left, Row(2)));

        Disc(panel, "LanguageIcon", Icon.Globe, Theme.Colors.Sky, new Vector2(right + DiscSize / 2, Row(2)));
        var dropdown = UIKit.Dropdown(panel, "Language", CellWidth - DiscSize - Theme.Sizes.Gap);
        // PlaceFromTopLeft takes the centre of the object, hence the half width added to the left
        // edge. The chooser fills what the disc and one Gap leave of the cell.
        SettingsBlockTemplates.PlaceFromTopLeft(dropdown.SceneObject, new Vector2(right + DiscSize + Theme.Sizes.Gap + (CellWidth - DiscSize - Theme.Sizes.Gap) / 2, Row(2)));
        block._languageDropdown = dropdown;

        var rate = UIKit.PillButton(panel, "RateApp", Icon.Star, "", Theme.Colors.Coral, 1300);
        // The three rows end at 200 + 3 * 290 = 1070, so the button's top edge is at 1090. Another
        // row would push it down and need a larger PanelHeight and DesignHeight.
        SettingsBlockTemplates.PlaceFromTopLeft(rate.SceneObject, new Vector2(width / 2, HeadingHeight + RowHeight * 3 + Theme.Sizes.PillHeight / 2 + 20));
        block.BindText(rate.Label!, "settings.rate-app");
        rate.Clicked += _ => block.OpenRateAppModal();
        return root;
    }

    /// <summary>
    /// Lays out one cell from the middle of its left edge: disc, label, switch. The switch is made
    /// before the label because its width decides how much room the label gets.
    /// </summary>
    private static UIToggle ToggleCell(UISettingToggleBlock block, SceneObject panel, string name, Icon icon, Color color, string key, Vector2 leftCentre)
    {
        Disc(panel, name + "Icon", icon, color, new Vector2(leftCentre.X + DiscSize / 2, leftCentre.Y));
        var toggle = UIKit.Toggle(panel, name + "Toggle", false);
        var toggleWidth = toggle.RectTransform!.SizeDelta.X;
        // Subtracting half the switch's width puts its right edge on the cell's right edge, so the
        // switches of a column line up.
        SettingsBlockTemplates.PlaceFromTopLeft(toggle.SceneObject, new Vector2(leftCentre.X + CellWidth - toggleWidth / 2, leftCentre.Y));
        var labelLeft = leftCentre.X + DiscSize + Theme.Sizes.Gap;
        var labelWidth = CellWidth - DiscSize - Theme.Sizes.Gap * 2 - toggleWidth;
        // LabelAt takes the top left corner, so the row's centre is turned back into its top edge.
        // In row 0 the label runs from 220 to 470, which keeps 20 free above and below.
        block.BindText(SettingsBlockTemplates.LabelAt(panel, name + "Label", Theme.Text.Body, new Vector2(labelLeft, leftCentre.Y - RowHeight / 2 + 20), new Vector2(labelWidth, RowHeight - 40)), key);
        return toggle;
    }

    /// <summary>
    /// Adds the layers from back to front: shadow, coloured circle, icon. The circle is decoration
    /// and is therefore kept out of raycasts.
    /// </summary>
    private static void Disc(SceneObject panel, string name, Icon icon, Color color, Vector2 centre)
    {
        var disc = UIKit.Rect(panel, name, new Vector2(DiscSize));
        SettingsBlockTemplates.PlaceFromTopLeft(disc, centre);
        UIKit.Shadow(disc, DiscSize / 2, drop: 8, circle: true);
        var face = UIKit.Fill(disc, "Face").AddComponent<Image>();
        face.Sprite = ThemeArt.Current.Circle;
        face.Color = color;
        face.RaycastTarget = false;
        UIKit.IconImage(disc, icon, DiscSize * Theme.Sizes.IconScale);
    }
}

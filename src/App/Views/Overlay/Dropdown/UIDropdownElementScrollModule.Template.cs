/*
 * Builds the two templates behind a dropdown row: the module that the list places, and the text
 * element that the module hosts. RegisterTemplates has to run before a module is built, because
 * BuildModule copies the text template from s_textElement into the module. The element itself is
 * not built with the module; SetElement creates it when an option arrives.
 */
using System.Numerics;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Overlay;

public partial class UIDropdownElementScrollModule
{
    /// <summary>Height of one option row: above the smallest touch target.</summary>
    public const float RowHeight = 300;
    /// <summary>
    /// Width and height here also size the overlay's sample row, from which the panel's height is
    /// worked out.
    /// </summary>
    public const float RowWidth = 800;
    private const float RowInset = 16;

    public const string TextElementAddress = "App.Views.Overlay.UIDropdownTextElement";

    private static ObjectTemplate? s_textElement;

    public static void RegisterTemplates()
    {
        // Stored before the module template is registered, so BuildModule finds it whenever it
        // runs.
        s_textElement = TemplateRegistry.Register(TextElementAddress, BuildTextElement);
        TemplateRegistry.Register(UIDropdownElementScrollElementData.ModuleAddress, BuildModule);
    }

    private static SceneObject BuildModule(Transform? parent)
    {
        var root = new SceneObject("UIDropdownElementScrollModule", rect: true);
        root.Transform.SetParent(parent, false);
        var rt = (RectTransform)root.Transform;
        rt.Pivot = new Vector2(0.5f, 0.5f); // the list places modules by a centred pivot
        rt.SizeDelta = new Vector2(RowWidth, RowHeight);
        var container = UIKit.Fill(root, "Elements");
        var module = root.AddComponent<UIDropdownElementScrollModule>();
        // The hosted element is parented to this container and stretched over it.
        module._elementContainer = container.RectTransform;
        module._textElementTemplate = s_textElement;
        return root;
    }

    private static SceneObject BuildTextElement(Transform? parent)
    {
        // The root's own size, 800 by 300, is what the module measures as the row's length: 300 in
        // a vertical list.
        var root = new SceneObject("UIDropdownTextElement", rect: true);
        root.Transform.SetParent(parent, false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(RowWidth, RowHeight);
        // The invisible image lies on the root and not on the inset face, so a tap on the margin
        // around the face still counts.
        var hit = root.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        var button = root.AddComponent<UIButton>();
        button.TargetGraphic = hit;
        UIKit.ButtonSounds(root);
        var face = UIKit.Fill(root, "Face", RowInset);
        var background = UIKit.Rounded(face, "Selected", Theme.Colors.Sun, Theme.Radii.Card);
        // The highlight must not take pointer input away from the button's hit image.
        background.RaycastTarget = false;
        var labelArea = UIKit.Fill(face, "LabelArea", Theme.Sizes.Gap);
        var label = UIKit.Label(labelArea, "Name", "", Theme.Text.Body);
        var element = root.AddComponent<UIDropdownTextElement>();
        element.Button = button;
        element.SelectedBackground = background;
        element.NameTextView = label;
        return root;
    }
}

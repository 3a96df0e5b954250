using System.Numerics;
using App.Configs.MainMenu;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Settings;

/// <summary>The settings tab's block and module templates, registered under their addresses.</summary>
public static class SettingsBlockTemplates
{
    public const string ToggleBlockAddress = "Settings/ToggleBlock";
    public const string UserProfileAddress = "Settings/UserProfile";
    public const string ContactUsFormAddress = "Settings/ContactUsForm";
    public const string FaqSectionAddress = "Settings/FaqSection";
    public const string FaqBubbleAddress = "Settings/FaqBubble";

    /// <summary>The list's width in design units; blocks are laid out on it and scaled as a whole.</summary>
    public const float DesignWidth = 2610;

    public static void Register()
    {
        TemplateRegistry.Register(UISettingToggleBlockScrollElementData.ModuleAddress, p => BuildModule<UISettingToggleBlockScrollModule>(p, UISettingToggleBlockScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIContactUsFormScrollElementData.ModuleAddress, p => BuildModule<UIContactUsFormScrollModule>(p, UIContactUsFormScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIUserProfileScrollElementData.ModuleAddress, p => BuildModule<UIUserProfileScrollModule>(p, UIUserProfileScrollElementData.ModuleAddress));
        TemplateRegistry.Register(UIFaqSectionScrollElementData.ModuleAddress, p => BuildModule<UIFaqSectionScrollModule>(p, UIFaqSectionScrollElementData.ModuleAddress));
        TemplateRegistry.Register(ToggleBlockAddress, UISettingToggleBlock.Build);
        TemplateRegistry.Register(UserProfileAddress, UIUserProfile.Build);
        TemplateRegistry.Register(ContactUsFormAddress, UIContactUsForm.Build);
        TemplateRegistry.Register(FaqSectionAddress, UIFaqSection.Build);
        TemplateRegistry.Register(FaqBubbleAddress, UIFaqBubble.Build);
    }

    /// <summary>
    /// A block's root across the list, the given design height tall, with a content rectangle of
    /// the design size hanging from its top centre; the block scales that content.
    /// </summary>
    public static (SceneObject Root, SceneObject Content, UIContentSizeController Sizer) BlockRoot(Transform? parent, string name, float height)
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        UIKit.PinTop(rt, height);
        var content = UIKit.Rect(root, "Content", new Vector2(DesignWidth, height), new Vector2(0.5f, 1));
        var cr = content.RectTransform!;
        cr.Pivot = new Vector2(0.5f, 1);
        cr.AnchoredPosition = Vector2.Zero;
        var sizer = root.AddComponent<UIContentSizeController>();
        return (root, content, sizer);
    }

    /// <summary>A rounded paper card across the content with the block's heading in its top band.</summary>
    public static SceneObject Panel(SceneObject content, string name, float height, float top = 0) =>
        Panel(content, name, new Vector2(DesignWidth - 2 * Theme.Sizes.Padding, height), top);

    public static SceneObject Panel(SceneObject content, string name, Vector2 size, float top)
    {
        var card = UIKit.Card(content, name, size);
        var r = card.RectTransform!;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.AnchoredPosition = new Vector2(0, -top);
        return card;
    }

    /// <summary>A label in a box placed by its top-left corner inside <paramref name="parent"/>.</summary>
    public static Text LabelAt(SceneObject parent, string name, TextStyle style, Vector2 topLeft, Vector2 size, HorizontalAlignment align = HorizontalAlignment.Left)
    {
        var box = UIKit.Rect(parent, name + "Box", size, new Vector2(0, 1));
        var br = box.RectTransform!;
        br.Pivot = new Vector2(0, 1);
        br.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        var label = UIKit.Label(box, name, "", style);
        label.HorizontalAlignment = align;
        return label;
    }

    /// <summary>Places a child by its centre, measured from the parent's top-left corner.</summary>
    public static void PlaceFromTopLeft(SceneObject child, Vector2 centre)
    {
        var r = child.RectTransform!;
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.AnchoredPosition = new Vector2(centre.X, -centre.Y);
    }

    /// <summary>A module root the list places by its centred pivot, with the block's container filling it.</summary>
    private static SceneObject BuildModule<T>(Transform? parent, string name) where T : Component, ISettingsModule, new()
    {
        var root = new SceneObject(name, rect: true, parent: parent?.SceneObject);
        var rt = root.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(DesignWidth, 1200);
        var module = root.AddComponent<T>();
        module.ElementContainer = UIKit.Fill(root, "Elements").RectTransform;
        return root;
    }
}

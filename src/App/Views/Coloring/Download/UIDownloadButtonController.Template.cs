using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.Coloring;

public partial class UIDownloadButtonController
{
    /// <summary>The round save-to-gallery button: sky blue ready, green when saved, coral when it failed.</summary>
    public static UIDownloadButtonController Create(SceneObject parent, string name = "DownloadButton", float size = ColoringKit.ButtonSize)
    {
        var btn = ColoringKit.IconButton(parent, name, ColoringIcon.Download, Theme.Colors.Sky, size);
        var content = btn.AnimTarget!;
        var controller = btn.SceneObject.AddComponent<UIDownloadButtonController>();
        controller._btnUtil = btn;
        controller._background = content.Find("Face")!.GetComponent<Image>();
        controller._icon = content.Find("Icon")!.GetComponent<Image>();
        controller._backgroundColorReady = Theme.Colors.Sky;
        controller._backgroundColorSuccess = Theme.Colors.Leaf;
        controller._backgroundColorError = Theme.Colors.Coral;
        controller._iconReady = ColoringArt.Current.Icon(ColoringIcon.Download);
        controller._iconSuccess = ColoringArt.Current.Icon(ColoringIcon.Saved);
        controller._iconError = ColoringArt.Current.Icon(ColoringIcon.Failed);
        return controller;
    }

    /// <summary>
    /// The same three states on a round button of the menu's kit: its own colour and picture when
    /// ready, green with the tick when saved, coral with the cross when it failed. The button keeps
    /// its full colour throughout: whoever handles its tap ignores it while a save is shown.
    /// </summary>
    public static UIDownloadButtonController Attach(UIButton button)
    {
        var images = button.SceneObject.GetComponentsInChildren<Image>(true);
        var controller = button.SceneObject.AddComponent<UIDownloadButtonController>();
        controller._background = images.First(i => i.SceneObject.Name == "Face");
        controller._icon = images.First(i => i.SceneObject.Name == "Icon");
        controller._backgroundColorReady = controller._background.Color;
        controller._backgroundColorSuccess = Theme.Colors.Leaf;
        controller._backgroundColorError = Theme.Colors.Coral;
        controller._iconReady = controller._icon.Sprite;
        controller._iconSuccess = ColoringArt.Current.Icon(ColoringIcon.Saved);
        controller._iconError = ColoringArt.Current.Icon(ColoringIcon.Failed);
        return controller;
    }
}

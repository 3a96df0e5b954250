using VESK.AppServices;

namespace App.Scripts.ColoringToolsAssets;

/// <summary>Templates of the coloring screen: the canvas's sticker and the screen's background.</summary>
[Serializable]
public class ColoringToolsConfig : VESKConfiguration
{
    public string StickerTemplateAddress = "";
    public string ColoringBackgroundTemplateAddress = "";
}

public sealed class ColoringToolsConfigWrapper : VESKConfigurationWrapper<ColoringToolsConfig>;

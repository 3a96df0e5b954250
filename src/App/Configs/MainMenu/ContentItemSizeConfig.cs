using Tidewell.Engine;

namespace App.Configs.MainMenu;

/// <summary>The size of one tile, the space between tiles and how many tiles one row element holds.</summary>
[Serializable]
public class ContentItemSizeConfig
{
    public Vector2Int ContentSize = new(100, 100);
    public float ContentSpacing = 50f;
    public int ContentLayoutDepth = 1;
}

/// <summary>A tile size that applies while the screen's width ÷ height lies in the inclusive range.</summary>
[Serializable]
public class OverrideContentItemSizeConfig : ContentItemSizeConfig
{
    public float AspectRatioMin;
    public float AspectRatioMax;
}

/// <summary>The tile size chosen by the screen's shape, read anew on every call so it follows resizes.</summary>
[Serializable]
public class ContentItemDynamicSizeConfig
{
    public ContentItemSizeConfig SizeConfig = new();
    public OverrideContentItemSizeConfig[]? OverrideSizeConfigs;

    public ContentItemSizeConfig ContentItemSizeConfig
    {
        get
        {
            var size = Runtime.Current.Input.ScreenSize;
            return Choose(size.X / size.Y);
        }
    }

    /// <summary>The first override whose range holds <paramref name="ratio"/>, else the default.</summary>
    public ContentItemSizeConfig Choose(float ratio)
    {
        foreach (var o in OverrideSizeConfigs ?? [])
        {
            if (o is not null && o.AspectRatioMin <= ratio && ratio <= o.AspectRatioMax)
                return o;
        }
        return SizeConfig;
    }
}

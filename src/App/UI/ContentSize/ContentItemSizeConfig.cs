namespace App.UI;

/// <summary>Tile size, spacing and tiles per row of a grid of content tiles.</summary>
[Serializable]
public class ContentItemSizeConfig
{
    public (int Width, int Height) ContentSize = (325, 433);
    public float ContentSpacing = 50;
    public int ContentLayoutDepth = 4;
}

/// <summary>A tile grid's rule for an aspect-ratio range of the screen.</summary>
[Serializable]
public class ContentItemSizeOverride : ContentItemSizeConfig
{
    public float AspectRatioMin;
    public float AspectRatioMax;
}

/// <summary>The tile grid's rules: the default and overrides by the screen's width over height.</summary>
[Serializable]
public class ContentItemDynamicSizeConfig
{
    public ContentItemSizeConfig SizeConfig = new();
    public List<ContentItemSizeOverride> OverrideSizeConfigs = new();

    /// <summary>The first override whose range holds the screen's aspect (bounds inclusive), else the default.</summary>
    public ContentItemSizeConfig ContentItemSizeConfig => For(Tidewell.Engine.Screen.Width / (float)Math.Max(1, Tidewell.Engine.Screen.Height));

    public ContentItemSizeConfig For(float aspect) =>
        OverrideSizeConfigs.FirstOrDefault(o => aspect >= o.AspectRatioMin && aspect <= o.AspectRatioMax) ?? SizeConfig;
}

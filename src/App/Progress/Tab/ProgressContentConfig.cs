using App.Progress;
using App.Scripts.Data;
using App.UI.Scroll;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>The progress tab's row of panels: which panels, in which order, at which proportions.</summary>
[Serializable]
public class ProgressContentConfig : MainMenuContentConfig
{
    public string ContentListPrefabAddress = "";
    public ContentSizeConfig ContentSizeConfig = new();

    /// <summary>Left, right, top and bottom padding of the row.</summary>
    public int[] ContentPadding = [0, 0, 0, 0];

    public float ContentSpacing;

    /// <summary>The panels, left to right; an entry that is missing is skipped with a message.</summary>
    public List<ProgressModule?> Modules = new();

    public int FillerElementCount;

    public int PaddingLeft => Padding(0);
    public int PaddingRight => Padding(1);
    public int PaddingTop => Padding(2);
    public int PaddingBottom => Padding(3);

    private int Padding(int i) => ContentPadding is { } p && p.Length > i ? p[i] : 0;

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIProgressContentScrollElementData(context, this) });

    /// <summary>
    /// The row's height for a width: panel width shared out after padding and gaps, divided by
    /// the narrowest aspect ratio, plus top and bottom padding.
    /// </summary>
    public float GetRowHeight(float width)
    {
        var n = Modules.Count;
        if (n == 0)
            return PaddingTop + PaddingBottom;
        var panelWidth = (width - PaddingLeft - PaddingRight - ContentSpacing * Math.Max(0, n - 1)) / n;
        var panelHeight = 0f;
        foreach (var module in Modules)
        {
            var ratio = module?.ElementAspectRatio ?? ProgressModule.DefaultAspectRatio;
            if (ratio > 0)
                panelHeight = Math.Max(panelHeight, panelWidth / ratio);
        }
        return panelHeight + PaddingTop + PaddingBottom;
    }
}

public sealed class ProgressContentConfigWrapper : VESKConfigurationWrapper<ProgressContentConfig>;

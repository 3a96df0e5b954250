using App.Progress;
using App.Settings;
using App.UI;
using App.Views.MainMenu;
using Newtonsoft.Json;
using Tidewell.Engine;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>How tabs change; stored with the record, no behaviour depends on it.</summary>
public enum TabTransitionType
{
    None = 0,
    EnableDisable = 10,
    HorizontalSlide = 11,
}

/// <summary>
/// Shapes the main menu without code changes: the tabs in order, their pages and blocks, the
/// navigation-bar button templates, the background, the loading cover, the prompt switches and
/// the default browse filter. Every field starts empty.
/// </summary>
[Serializable]
public class MainMenuConfig : VESKConfiguration, IMainMenuTabs
{
    public MainMenuTabConfig[] OrderedTabConfigs = [];
    public TabTransitionType TabTransitionType;
    public MainMenuBackgroundConfig? BackgroundConfig;
    public string LoadingScreenAddress = "";
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? FirstNavButtonPrefab;
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? MiddleNavButtonPrefab;
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? EndNavButtonPrefab;
    [JsonConverter(typeof(TemplateReferenceConverter))]
    public ObjectTemplate? EndNavButtonBumpPrefab;

    /// <summary>Absent: both prompts are off.</summary>
    public GlobalModalConfig? GlobalModalConfig;

    public MainMenuDefaultsConfig DefaultsConfig = new();

    [JsonIgnore]
    public IReadOnlyList<UIGradientBlobAnimator.TransitionSettings?> TabBackgrounds =>
        (OrderedTabConfigs ?? []).Select(t => t.GradientBlobTransitionSettings).ToArray();

    /// <summary>Loads the icons of every tab together; the first failure fails the whole load.</summary>
    public Task LoadTabIcons()
    {
        var tabs = OrderedTabConfigs ?? [];
        var loads = new List<Task>(tabs.Length);
        foreach (var tab in tabs)
            loads.Add(tab.LoadIcon());
        return Task.WhenAll(loads);
    }

    /// <summary>The button template of the tab at <paramref name="index"/> of <paramref name="count"/>; a single tab takes the first.</summary>
    public ObjectTemplate? GetNavButtonPrefab(int index, int count) =>
        index == 0 ? FirstNavButtonPrefab : index == count - 1 ? EndNavButtonPrefab : MiddleNavButtonPrefab;
}

/// <summary>The asset form of the menu record, as the bundles hold it.</summary>
public sealed class MainMenuConfigWrapper : VESKConfigurationWrapper<MainMenuConfig>
{
}

/// <summary>Switches of the prompts that come before a page with art already on it.</summary>
[Serializable]
public class GlobalModalConfig
{
    public bool ColoringPageTypePromptEnabled = true;
    public bool ColoringPageResetConfirmationEnabled = true;
}

public enum BrowseResultType
{
    None = 0,
    Books = 1,
    Pages = 2,
}

public enum BrowseResultOrder
{
    MostPopular = 0,
    RecentlyAdded = 1,
    Alphabetical = 2,
}

/// <summary>The configured default browse filter of every tab page.</summary>
[Serializable]
public class MainMenuDefaultsConfig
{
    public BrowseResultType ResultType;
    public BrowseResultOrder ResultOrder;

    /// <summary>Featured banners are tappable as a whole instead of through their bottom bar.</summary>
    public bool ConvertBannersToFullClickability;
}

[Serializable]
public class MainMenuBackgroundConfig
{
    /// <summary>A <c>UIBackgroundController</c> template put behind the tabs; empty: none.</summary>
    public string CustomBackgroundPrefabAddress = "";

    /// <summary>RGBA colour of the plain background image.</summary>
    public float[] BgColor = [0f, 0f, 0f, 0f];

    public Color GetBgColor()
    {
        var c = BgColor ?? [];
        float At(int i) => i < c.Length ? c[i] : 0f;
        return new Color(At(0), At(1), At(2), At(3));
    }
}

/// <summary>The live filter of one tab page, shared by the page and its blocks; never stored.</summary>
public class MainMenuDefaultsData
{
    public MainMenuDefaultsData(MainMenuDefaultsConfig? config)
    {
        ResultType = config?.ResultType ?? BrowseResultType.None;
        ResultOrder = config?.ResultOrder ?? BrowseResultOrder.MostPopular;
    }

    public BrowseResultType ResultType;
    public BrowseResultOrder ResultOrder;
    public string? ActiveTag;
    public string? ActiveCategory;
    public bool FtueEnabled = true;
}

/// <summary>The page class of each tab.</summary>
public static class MainNavTabExtensions
{
    public static Type? GetViewControllerType(this MainMenuTabType tabType) => tabType switch
    {
        MainMenuTabType.Lobby => typeof(LobbyViewController),
        MainMenuTabType.BrowseAll => typeof(BrowseAllViewController),
        MainMenuTabType.YourArt => typeof(YourArtViewController),
        MainMenuTabType.Progress => typeof(ProgressViewController),
        MainMenuTabType.Settings => typeof(SettingsViewController),
        _ => null,
    };
}

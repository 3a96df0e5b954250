using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using VESK.AppServices;

namespace App.Configs.MainMenu;

/// <summary>
/// What the Settings tab's blocks share: a height rule and a scale that moves from
/// <see cref="MinScale"/> to <see cref="MaxScale"/> as the screen's width ÷ height goes from
/// <see cref="MinAspect"/> to <see cref="MaxAspect"/> (either way round).
/// </summary>
[Serializable]
public abstract class SettingsBlockConfig : MainMenuContentConfig
{
    public ContentSizeConfig? SizeConfig;
    public float MinAspect;
    public float MaxAspect;
    public float MinScale;
    public float MaxScale;

    /// <summary>The block's scale on a screen of the given width ÷ height.</summary>
    public float GetScale(float aspect)
    {
        if (MinAspect == MaxAspect)
            return MinScale;
        var t = Math.Clamp((aspect - MinAspect) / (MaxAspect - MinAspect), 0f, 1f);
        return MinScale + t * (MaxScale - MinScale);
    }
}

/// <summary>One question of the FAQ and its answer, as text keys.</summary>
[Serializable]
public class FaqEntry
{
    public string QuestionKey = "";
    public string AnswerKey = "";
}

/// <summary>The FAQ block: questions in bubbles that open to their answers.</summary>
[Serializable]
public class UIFaqSectionConfig : SettingsBlockConfig
{
    public string FaqSectionPrefab = "";
    public List<FaqEntry> FaqEntries = new();
    public float BaseHeight = 1000f;
    public float OpenBubbleHeight = 1333f;
    public float ClosedBubbleHeight = 290f;

    /// <summary>The block's height before scaling with every bubble closed.</summary>
    public float ClosedHeight => BaseHeight + (FaqEntries?.Count ?? 0) * ClosedBubbleHeight;

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIFaqSectionScrollElementData(context, this) });
}

/// <summary>The group of setting toggles.</summary>
[Serializable]
public class UISettingToggleBlockConfig : SettingsBlockConfig
{
    public string ToggleBlockPrefab = "";

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UISettingToggleBlockScrollElementData(context, this) });
}

/// <summary>The user profile panel.</summary>
[Serializable]
public class UIUserProfileConfig : SettingsBlockConfig
{
    public string UserProfilePrefab = "";

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIUserProfileScrollElementData(context, this) });
}

public sealed class UIFaqSectionConfigWrapper : VESKConfigurationWrapper<UIFaqSectionConfig>;

public sealed class UISettingToggleBlockConfigWrapper : VESKConfigurationWrapper<UISettingToggleBlockConfig>;

public sealed class UIUserProfileConfigWrapper : VESKConfigurationWrapper<UIUserProfileConfig>;

/// <summary>The FAQ block's list element, shown by the module at <see cref="ModuleAddress"/>.</summary>
public class UIFaqSectionScrollElementData : UIMenuContentScrollElementData<UIFaqSectionConfig>
{
    public const string ModuleAddress = "UIFaqSectionScrollModule";

    public UIFaqSectionScrollElementData(MenuContentContext context, UIFaqSectionConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}

public class UISettingToggleBlockScrollElementData : UIMenuContentScrollElementData<UISettingToggleBlockConfig>
{
    public const string ModuleAddress = "UISettingToggleBlockScrollModule";

    public UISettingToggleBlockScrollElementData(MenuContentContext context, UISettingToggleBlockConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}

public class UIUserProfileScrollElementData : UIMenuContentScrollElementData<UIUserProfileConfig>
{
    public const string ModuleAddress = "UIUserProfileScrollModule";

    public UIUserProfileScrollElementData(MenuContentContext context, UIUserProfileConfig config)
        : base(context, config, ModuleAddress)
    {
    }
}

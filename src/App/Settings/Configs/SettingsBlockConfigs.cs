using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;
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

    /// <summary>The block's scale on the main camera's screen (the portrait 3:4 screen when there is none yet).</summary>
    public float GetScale() => GetScale(ScreenAspect());

    public static float ScreenAspect() => Camera.Main is { Aspect: > 0 } camera ? camera.Aspect : 0.75f;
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

/// <summary>The localisation ids of the support ticket's result dialog.</summary>
[Serializable]
public class SuccessErrorTextData
{
    public string SuccessTextId = "";
    public string SuccessSubtextId = "";
    public string ErrorTextId = "";
    public string ErrorSubtextId = "";
}

/// <summary>The contact form; the profile block finds it by its key, <see cref="DefaultKey"/>.</summary>
[Serializable]
public class UIContactUsFormConfig : SettingsBlockConfig
{
    public const string DefaultKey = "UIContactUsFormConfig";

    public string ContactUsFormPrefab = "";
    public SuccessErrorTextData SuccessErrorTextData = new();

    public override Task<List<UIScrollElementData>> CreateElementData(MenuContentContext context) =>
        Task.FromResult(new List<UIScrollElementData> { new UIContactUsFormScrollElementData(context, this) });
}

public sealed class UIContactUsFormConfigWrapper : VESKConfigurationWrapper<UIContactUsFormConfig>;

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
        BubbleHeights = Enumerable.Repeat(config.ClosedBubbleHeight, config.FaqEntries?.Count ?? 0).ToArray();
    }

    /// <summary>One height per question, closed at first; the bubbles write their target heights here.</summary>
    public float[] BubbleHeights { get; set; }

    /// <summary>Unscaled length of the block: the base and every bubble.</summary>
    public float UnscaledHeight => ContentConfig.BaseHeight + BubbleHeights.Sum();
}

/// <summary>The element of a settings block whose unscaled height is fixed.</summary>
public interface IFixedHeightSettingsElement
{
    float InitialHeight { get; set; }
}

public class UISettingToggleBlockScrollElementData : UIMenuContentScrollElementData<UISettingToggleBlockConfig>, IFixedHeightSettingsElement
{
    public const string ModuleAddress = "UISettingToggleBlockScrollModule";

    public UISettingToggleBlockScrollElementData(MenuContentContext context, UISettingToggleBlockConfig config)
        : base(context, config, ModuleAddress)
    {
    }

    public float InitialHeight { get; set; } = 1500f;
}

public class UIContactUsFormScrollElementData : UIMenuContentScrollElementData<UIContactUsFormConfig>, IFixedHeightSettingsElement
{
    public const string ModuleAddress = "UIContactUsFormScrollModule";

    public UIContactUsFormScrollElementData(MenuContentContext context, UIContactUsFormConfig config)
        : base(context, config, ModuleAddress)
    {
    }

    public float InitialHeight { get; set; } = 3000f;
}

public class UIUserProfileScrollElementData : UIMenuContentScrollElementData<UIUserProfileConfig>, IFixedHeightSettingsElement
{
    public const string ModuleAddress = "UIUserProfileScrollModule";

    public UIUserProfileScrollElementData(MenuContentContext context, UIUserProfileConfig config)
        : base(context, config, ModuleAddress)
    {
    }

    public float InitialHeight { get; set; } = 1200f;

    public float GetScale() => ContentConfig.GetScale();
}

/*
 * Creates a settings block from its record and tells the scroll list how long it is. The generic
 * base checks the element, reads the template address from the record, instantiates the block
 * under the container and initializes it. The subclasses supply the address, the field name for
 * errors and the unscaled length, which the base multiplies by the record's scale. The FAQ module
 * also passes its block's size changes on to the list.
 */
using App.Configs.MainMenu;
using App.Scripts.Data;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using Tidewell.Engine;

namespace App.Settings;

/// <summary>
/// Hosts one settings block made from the template its record names. The block is made once
/// and kept for every element of the same module address; a failure logs and shows no block.
/// </summary>
/// <summary>A settings module as its template sees it.</summary>
public interface ISettingsModule
{
    RectTransform? ElementContainer { get; set; }
}

/// <summary>
/// The three type arguments must belong together: the element carries the record type, and the
/// template must hold a block of type TBlock.
/// </summary>
public abstract class SettingsBlockScrollModule<TConfig, TElement, TBlock> : UIMenuContentScrollModule<TConfig>, ISettingsModule
    where TConfig : SettingsBlockConfig
    where TElement : UIMenuContentScrollElementData<TConfig>
    where TBlock : SettingsBlock
{
    protected RectTransform? _elementContainer;
    /// <summary>
    /// The module address the current block was made for, not the block's own template address;
    /// empty until a creation gets past its checks.
    /// </summary>
    protected string _scrollModulePrefabAddress = "";

    public RectTransform? ElementContainer
    {
        get => _elementContainer;
        set => _elementContainer = value;
    }

    /// <summary>The record field that names the block's template, as the error message calls it.</summary>
    protected abstract string TemplateFieldName { get; }

    protected abstract string? TemplateAddressOf(TConfig config);

    /// <summary>Unscaled vertical length of the element.</summary>
    protected abstract float UnscaledLength(TElement element);

    /// <summary>
    /// Serves as the block's parent and as the measured area; without a wired container the
    /// module's own rectangle does both.
    /// </summary>
    protected RectTransform Container => _elementContainer ?? RectTransform;

    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        if (axis == UIAxis.Horizontal)
            return Container.Rect.Width;
        // With an unscaled length of 1500 and a scale of 0.9 the result is 1350. Data of another
        // type gets the module's present height, unscaled.
        return data is TElement element ? UnscaledLength(element) * element.ContentConfig.GetScale() : RectTransform.SizeDelta.Y;
    }

    /// <summary>
    /// Only the module address counts, so a record that differs just in its texts or block template
    /// is not seen as a change.
    /// </summary>
    protected override bool DidMenuContentChange(UIMenuContentScrollElementData<TConfig> element) =>
        !string.Equals(_scrollModulePrefabAddress, element.ScrollModuleTemplateAddress, StringComparison.Ordinal);

    protected override async Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context)
    {
        var menuContext = context as MenuContentContext;
        // Falls back to the module's own log when the context is of another type or brings no log
        // service.
        var log = menuContext?.LogService ?? LogService;
        if (_data is not TElement element || menuContext is null)
        {
            log?.Error("Menu content element data type error");
            return null;
        }
        var address = TemplateAddressOf(element.ContentConfig);
        if (string.IsNullOrEmpty(address))
        {
            log?.Error(TemplateFieldName + " is invalid in config " + element.ContentConfig.Key);
            return null;
        }
        // Recorded before the load is awaited, so DidMenuContentChange already compares with the
        // new address while loading, and it stays recorded if the load fails.
        _scrollModulePrefabAddress = element.ScrollModuleTemplateAddress;
        try
        {
            // Without an asset service the method returns null and logs nothing.
            if (menuContext.ContentAssetsService is not { } assets)
                return null;
            var block = await assets.InstantiateAsync<TBlock>(address, Container);
            if (block is null)
                return null;
            // Awaited inside the try, so a failing initialization is logged and gives null just
            // like a failing load.
            await InitializeBlock(block, menuContext);
            return block;
        }
        catch (Exception e)
        {
            if (log is not null)
                log.Exception(e);
            else
                EngineLog.Exception(e, GetType().Name);
            return null;
        }
    }

    /// <summary>
    /// An override replaces this call, so it must initialize the block itself.
    /// </summary>
    protected virtual Task InitializeBlock(TBlock block, MenuContentContext context) => block.Initialize(context);

    protected override void DestroyMenuContent(IMenuContent menuContent)
    {
        // The check skips a block already destroyed; otherwise its whole scene object goes, not
        // just the component.
        if (menuContent is SettingsBlock block && Exists(block))
            Destroy(block.RootTransform.SceneObject);
    }
}

public class UISettingToggleBlockScrollModule : SettingsBlockScrollModule<UISettingToggleBlockConfig, UISettingToggleBlockScrollElementData, UISettingToggleBlock>
{
    protected override string TemplateFieldName => nameof(UISettingToggleBlockConfig.ToggleBlockPrefab);

    protected override string? TemplateAddressOf(UISettingToggleBlockConfig config) => config.ToggleBlockPrefab;

    /// <summary>
    /// Read from the element rather than the record; it starts at 1500 and can be set per element.
    /// </summary>
    protected override float UnscaledLength(UISettingToggleBlockScrollElementData element) => element.InitialHeight;
}

public class UIContactUsFormScrollModule : SettingsBlockScrollModule<UIContactUsFormConfig, UIContactUsFormScrollElementData, UIContactUsForm>
{
    protected override string TemplateFieldName => nameof(UIContactUsFormConfig.ContactUsFormPrefab);

    protected override string? TemplateAddressOf(UIContactUsFormConfig config) => config.ContactUsFormPrefab;

    protected override float UnscaledLength(UIContactUsFormScrollElementData element) => element.InitialHeight;
}

public class UIUserProfileScrollModule : SettingsBlockScrollModule<UIUserProfileConfig, UIUserProfileScrollElementData, UIUserProfile>
{
    protected override string TemplateFieldName => nameof(UIUserProfileConfig.UserProfilePrefab);

    protected override string? TemplateAddressOf(UIUserProfileConfig config) => config.UserProfilePrefab;

    protected override float UnscaledLength(UIUserProfileScrollElementData element) => element.InitialHeight;

    /// <summary>A container taller than the block keeps its own height.</summary>
    public override float GetEstimatedElementLength(UIScrollElementData data, UIAxis axis)
    {
        // Compares with the unscaled height: for 1200, a container of 1600 gives 1600 with no
        // scale applied, while one of 1000 falls through to 1200 times the scale.
        if (axis == UIAxis.Vertical && data is UIUserProfileScrollElementData element && Container.Rect.Height > element.InitialHeight)
            return Container.Rect.Height;
        return base.GetEstimatedElementLength(data, axis);
    }
}

public class UIFaqSectionScrollModule : SettingsBlockScrollModule<UIFaqSectionConfig, UIFaqSectionScrollElementData, UIFaqSection>
{
    protected override string TemplateFieldName => nameof(UIFaqSectionConfig.FaqSectionPrefab);

    protected override string? TemplateAddressOf(UIFaqSectionConfig config) => config.FaqSectionPrefab;

    /// <summary>
    /// Changes as bubbles open: with a base of 1000, four closed bubbles of 290 give 2160, and one
    /// of them at 1333 makes it 3203.
    /// </summary>
    protected override float UnscaledLength(UIFaqSectionScrollElementData element) => element.UnscaledHeight;

    protected override async Task InitializeBlock(UIFaqSection block, MenuContentContext context)
    {
        await block.Initialize(context);
        // Hooked up after initialization, so size changes during it do not reach the list through
        // this callback.
        block.ResizedContent = OnFaqContentResized;
    }

    /// <summary>The list follows the bubbles' target heights while they animate.</summary>
    public void OnFaqContentResized()
    {
        // The module is resized before the scroll view is told, so the view reacts to the new
        // size; with other data only the view is told.
        if (_data is UIFaqSectionScrollElementData element)
            ResizeModule(element);
        _scrollRect?.OnContentResized();
    }
}

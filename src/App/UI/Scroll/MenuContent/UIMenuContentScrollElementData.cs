namespace App.UI.Scroll.MenuContent;

/// <summary>The element of a whole content block; blocks match across refreshes by their configuration key.</summary>
public class UIMenuContentScrollElementData<T> : UIScrollElementData where T : IMenuContentConfig
{
    public UIMenuContentScrollElementData(IMenuContentContext context, T contentConfig, string scrollModuleTemplateAddress)
        : base(contentConfig.Key, scrollModuleTemplateAddress)
    {
        Context = context;
        ContentConfig = contentConfig;
    }

    public IMenuContentContext Context { get; }

    public T ContentConfig { get; }

    public override bool CanSelectIfAlreadySelected(int subIndex) => true;
}

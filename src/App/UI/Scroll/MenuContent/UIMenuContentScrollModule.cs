using System.Numerics;
using MicroDI;
using Tidewell.Engine;
using VESK.LogServices.Interfaces;

namespace App.UI.Scroll.MenuContent;

/// <summary>
/// Hosts one content block view. After <see cref="SetElement"/> the view has been created once,
/// has been handed the element, and the module is as tall as the element's estimated length.
/// </summary>
public abstract class UIMenuContentScrollModule<T> : UIScrollModule where T : IMenuContentConfig
{
    private IMenuContent? _menuContent;

    [Inject]
    public ILogService? LogService { get; set; }

    public IMenuContent? MenuContent => _menuContent;

    public override async Task Initialize(UIScrollRect scrollRect, UIScrollElementData data, string name) =>
        await base.Initialize(scrollRect, data, name);

    public override void Teardown()
    {
        base.Teardown();
        DropMenuContent();
    }

    public override async Task SetElement(UIScrollElementData data)
    {
        await base.SetElement(data);
        var element = data as UIMenuContentScrollElementData<T>;
        await SetActiveElement(element);
        if (_menuContent is { } content)
        {
            await content.SetElement(data);
            if (element is not null)
                ResizeModule(element);
        }
    }

    /// <summary>Whether the current block view can no longer show the element and must be recreated.</summary>
    protected abstract bool DidMenuContentChange(UIMenuContentScrollElementData<T> element);

    /// <summary>Creates and prepares the block view, typically from a template under the module; null when it cannot.</summary>
    protected abstract Task<IMenuContent?> CreateAndInitMenuContent(IMenuContentContext context);

    protected abstract void DestroyMenuContent(IMenuContent menuContent);

    internal async Task SetActiveElement(UIMenuContentScrollElementData<T>? element)
    {
        try
        {
            if (_menuContent is not null && element is not null && DidMenuContentChange(element))
                DropMenuContent();
            if (_menuContent is not null || element is null)
                return;
            _menuContent = await CreateAndInitMenuContent(element.Context);
            if (_menuContent is null)
                return;
            await _menuContent.OnCreated();
        }
        catch (Exception e)
        {
            if (LogService is { } log)
                log.Exception(e);
            else
                EngineLog.Exception(e, "Menu content block");
        }
    }

    internal void ResizeModule(UIMenuContentScrollElementData<T> element)
    {
        var rt = RectTransform;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, GetEstimatedElementLength(element, UIAxis.Vertical));
        _scrollRect?.OnContentResized();
    }

    private void DropMenuContent()
    {
        if (_menuContent is not { } content)
            return;
        _menuContent = null;
        content.OnDestroyed();
        DestroyMenuContent(content);
    }
}

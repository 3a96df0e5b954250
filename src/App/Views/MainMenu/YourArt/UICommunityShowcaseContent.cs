/*
 * Draws the showcase block and turns a tap on one of its tiles into a request to start a coloring
 * page. Initialize has to come first, since SetElement, CreateElementData and HandleInteraction
 * give up early without the context it stores. SetElement then gets the available featured items,
 * keeps the config, scales the contents and fills the strip with tile data whose callbacks lead to
 * HandleInteraction. The busy flag lives on the context, so it is shared with whatever else holds
 * that context. Failures while filling the strip or handling a tap are logged, not passed on.
 */
using System.Numerics;
using App.Configs.MainMenu;
using App.Requests;
using App.Scripts.Data;
using App.UI;
using App.UI.Scroll;
using App.UI.Scroll.MenuContent;
using App.Views.MainMenu.Rows;
using App.Views.MainMenu.Tiles;
using Tidewell.Engine;

namespace App.Views.MainMenu.YourArt;

/// <summary>
/// A header over a sideways strip: the child's own tile, then the featured tiles. A tapped page
/// starts coloring; other content is refused. One launch at a time across the whole tab.
/// </summary>
public sealed class UICommunityShowcaseContent : Component, IMenuContent
{
    private MenuContentContext? _context;
    private CommunityShowcaseContentConfig? _config;
    private List<UIContentButton1xNScrollElementData> _elementData = new();

    public RectTransform? Rect { get; set; }

    public UIScrollRect? ScrollRect { get; set; }

    /// <summary>Contents drawn at the reference height and scaled with the block's height.</summary>
    public RectTransform[] ScalingContentRTs { get; set; } = [];

    public UIModalHeader? Header { get; set; }

    /// <summary>Sets the view's height from the record's size rule and reports the aspect ratio when it changes.</summary>
    public UIContentSizeController? ContentSizeController { get; set; }

    public IReadOnlyList<UIContentButton1xNScrollElementData> ElementData => _elementData;

    public Transform RootTransform => Rect ?? (Transform)Transform;

    public void Initialize(MenuContentContext context)
    {
        _context = context;
        ScrollRect?.Initialize(context.BootstrapCameraService?.CanvasCamera);
        if (ScrollRect is { } strip)
            strip.SetParentScrollRect(context.ContentScrollRect);
        if (ContentSizeController is { } sizes)
        {
            // On the first call _config is still null, so a ratio reported during Initialize
            // changes nothing; SetElement does the first scaling itself.
            sizes.AspectRatioChanged += OnAspectRatioChanged;
            sizes.Initialize(Rect, null);
        }
    }

    public Task OnCreated() => Task.CompletedTask;

    public void OnDestroyed()
    {
        if (ContentSizeController is { } sizes)
            sizes.AspectRatioChanged -= OnAspectRatioChanged;
    }

    public async Task SetElement(UIScrollElementData element)
    {
        if (_context is not { } context)
            return;
        try
        {
            if (element is not UICommunityShowcaseContentScrollElementData data)
                return;
            var record = data.ContentConfig;
            // Awaited before any field changes, so a failure here leaves the previous config and
            // tiles in place.
            var featured = await record.GenerateFeaturedContent(context);
            // Must be set before the scaling and CreateElementData below: both read _config, and
            // without it they would scale nothing and return an empty list.
            _config = record;
            Header?.SetHeader(context.LocalizationService, record.HeaderConfig);
            ContentSizeController?.SetContent(record.ContentSizeConfig);
            // The handler ignores its argument and reads the height from Rect. Calling it directly
            // applies the new reference height even if the controller reports no change.
            OnAspectRatioChanged(0f);
            _elementData = CreateElementData(record.UserContent, featured);
            if (ScrollRect is { } strip)
            {
                strip.ElementSpacing = record.ContentSpacing;
                await strip.SetElements(_elementData, destroyExisting: false);
            }
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
    }

    public List<UIContentButton1xNScrollElementData> CreateElementData(ContentItem? userContent, List<ContentItem> featuredContent)
    {
        var elements = new List<UIContentButton1xNScrollElementData>(featuredContent.Count + 1);
        if (_context is not { } context || _config is not { } record)
            return elements;
        // The user tile needs both an item and a prefab address. Each item gets an element of its
        // own, so three featured items give four elements with the user tile and three without it.
        if (userContent is not null && !string.IsNullOrEmpty(record.UserContentPrefabAddress))
            elements.Add(new UIContentButton1xNScrollElementData(context, record.UserContentPrefabAddress, [userContent], 1, record.UserContentSize, record.ContentSpacing, OnUserContentInteractionTriggered));
        foreach (var item in featuredContent)
            elements.Add(new UIContentButton1xNScrollElementData(context, record.FeaturedContentPrefabAddress, [item], 1, record.FeaturedContentSize, record.ContentSpacing, OnFeaturedContentInteractionTriggered));
        return elements;
    }

    /// <summary>
    /// The task can be dropped because HandleInteraction logs its own exceptions.
    /// </summary>
    public void OnUserContentInteractionTriggered(UIContentButton tile, IDisplayableContent content) => _ = HandleInteraction(content);

    public void OnFeaturedContentInteractionTriggered(UIContentButton tile, IDisplayableContent content) => _ = HandleInteraction(content);

    /// <summary>The awaitable form of a tap; the tab's busy flag drops taps while one is handled.</summary>
    public async Task HandleInteraction(IDisplayableContent? content)
    {
        if (content is null || _context is not { } context || context.IsProcessingRequest)
            return;
        // Set with no await since the check above, so a second tap cannot slip in between on the
        // same thread.
        context.IsProcessingRequest = true;
        try
        {
            if (content.InteractionType != ContentInteractionType.ColoringPage)
            {
                context.LogService?.Error($"Content interaction type {content.InteractionType} is not supported in this context.");
                return;
            }
            if (this.GetViewController() is not { } controller)
                return;
            var breadcrumbs = MainMenuViewControllerBreadcrumbs.GetCurrentBreadcrumbs(context.ViewService, null);
            await controller.SendRequest(new StartColoringPageRequest(content.Id, content.BaseId, breadcrumbs));
        }
        catch (Exception e)
        {
            context.LogService?.Exception(e);
        }
        finally
        {
            // Also runs after the early returns and after an exception; a flag left set would
            // block later taps for good.
            context.IsProcessingRequest = false;
        }
    }

    /// <summary>The showcase scales with its height, not its width.</summary>
    public void OnAspectRatioChanged(float aspectRatio)
    {
        if (Rect is not { } rt || _config is not { } record || record.ContentSizeConfig.ReferenceHeight == 0f)
            return;
        // A height of 600 against a reference of 800 gives 0.75 on both axes. A height of 0 keeps
        // the last scale instead of shrinking the contents to nothing.
        var s = rt.Rect.Height / record.ContentSizeConfig.ReferenceHeight;
        if (s == 0f)
            return;
        foreach (var scaled in ScalingContentRTs)
            scaled.LocalScale = new Vector3(s, s, 1f);
    }
}

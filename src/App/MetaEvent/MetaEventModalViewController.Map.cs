/*
 * Builds the scrolling event map and drives its path fill: background sections in a list, a layer
 * of level buttons, decoration layers, texts and the slide to the next level. BuildSections has to
 * run first, because it sets ImageScaler and gives the list the content length from which the
 * layers take their height. BuildLevelButtons then creates the button layer, which
 * BuildForegroundLayers reorders and SlideToNextLevel reads for its target. SetPathFill changes
 * CurrentFillAmount through ApplyFill, which spreads it over the section elements. The builders
 * that await loads check _cleanedUp before they create further objects.
 */
using System.Numerics;
using App.Scripts.ColoringToolsAssets;
using App.Scripts.Configs;
using App.Scripts.Services.ColoringPageDataService;
using App.Scripts.UI;
using App.UI;
using Tidewell.Engine;
using Tidewell.Engine.Assets;
using Tidewell.Engine.Tweens;
using Tidewell.Engine.UI;

namespace App.Scripts.Views;

public partial class MetaEventModalViewController
{
    private async Task BuildSections()
    {
        var config = Model.Config;
        var sections = config.Sections ?? [];
        var n = sections.Length;
        _elements.Clear();
        for (var i = 0; i < n; i++)
        {
            // Sections are listed top first but fill from the bottom. With 3 sections and a fill
            // of 0.5, the last gets 1.5 - 0, clamped to 1, the middle 1.5 - 1 = 0.5, and the first
            // 1.5 - 2, clamped to 0.
            var fill = Math.Clamp(n * CurrentFillAmount - (n - 1 - i), 0, 1);
            // Over-drag art exists only at the outer ends of the map, so inner sections get 0 and
            // a single section gets both amounts.
            _elements.Add(new UIMetaEventScrollElementData(i.ToString(System.Globalization.CultureInfo.InvariantCulture), config.ScrollModulePrefabAddress,
                sections[i], i == 0 ? config.OverdragAmount : 0, i == n - 1 ? config.OverdragAmount : 0, fill));
        }
        if (_scrollRect is { } list)
            await list.SetElements(_elements, destroyExisting: true);
        // One scale, taken from the first section, serves the buttons and decorations of the whole
        // map; without sections it is 1.
        ImageScaler = _elements.Count > 0 ? _elements[0].GetImageScaler(RootWidth()) : 1;
        if (_scrollRect is not { } scroll)
            return;
        scroll.OverdragLimit = ImageScaler * config.OverdragAmount;
        if (scroll.SceneObject.RectTransform is { } rect)
        {
            var panel = _bottomUIContent is { } bottom ? bottom.SizeDelta.Y * bottom.LocalScale.Y : 0;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.OffsetMax = Vector2.Zero;
            // The list's bottom edge rises by the panel's height, but by no more than the scaled
            // over-drag. A panel of 200 with an over-drag of 300 at scale 0.5 gives 150.
            rect.OffsetMin = new Vector2(0, Math.Min(panel, config.OverdragAmount * ImageScaler));
        }
    }

    private float RootWidth()
    {
        if (BootstrapCameraService?.UIRootCanvas?.SceneObject.RectTransform is { } root && root.Rect.Width > 0)
            return root.Rect.Width;
        return SceneObject.RectTransform?.Rect.Width ?? 0;
    }

    private float ContentHeight() => _scrollRect?.ContentLength ?? 0;

    /// <summary>A layer across the full width of the list, anchored at its top, as tall as the map times its speed.</summary>
    private MetaEventForegroundLayer NewLayer(float multiplier)
    {
        // The layer becomes a sibling of the list's content, not its child, so it does not simply
        // move along with the content and can follow its own multiplier.
        var parent = _scrollRectContent?.Parent;
        var layerObject = new SceneObject("ForegroundContent", rect: true, parent: parent?.SceneObject);
        var rect = layerObject.RectTransform!;
        UIKit.PinTop(rect, ContentHeight() * multiplier);
        rect.AnchoredPosition = Vector2.Zero;
        return new MetaEventForegroundLayer(rect, multiplier);
    }

    private async Task BuildLevelButtons()
    {
        var config = Model.Config;
        var pages = config.Pages ?? [];
        _buttonLayer = NewLayer(1);
        var subId = TimeService is { } time ? config.GetEventSubId(time) : config.EventId ?? "";
        _levelButtons.Clear();
        for (var i = 0; i < pages.Length; i++)
        {
            // The click handler captures this copy. A for loop has a single i, so handlers
            // capturing it would all see pages.Length after the loop.
            var level = i;
            var state = GetLevelState(i);
            var enabled = state != LevelState.Locked;
            var sprite = state switch
            {
                LevelState.Completed => _completedButtonSprite,
                LevelState.Active => _activeButtonSprite,
                _ => _lockedButtonSprite,
            };
            RectTransform rect;
            UIButton button;
            if (!config.ShowColoringPages)
            {
                if (_mapButtonTemplate is null)
                    break;
                var instance = _mapButtonTemplate.Instantiate(_buttonLayer.Layer);
                instance.Name = "Level" + i;
                instance.SetActive(true);
                button = instance.GetComponent<UIButton>()!;
                button.Interactable = enabled;
                if (instance.GetComponent<Image>() is { } image)
                {
                    // The native size must be set before Place, which multiplies whatever size the
                    // rect has at that moment.
                    image.Sprite = sprite;
                    image.SetNativeSize();
                }
                rect = instance.RectTransform!;
                Place(rect, pages[i].ButtonPosition);
            }
            else
            {
                if (_mapPageButtonTemplate is null)
                    break;
                // Pages load one after another, which keeps the buttons in level order. A page
                // that fails to load still gets its button, only without a thumbnail.
                var page = await LoadPage(pages[i].PageAddress);
                Sprite? thumbnail = null;
                if (page is not null && ColoringPageDataService is { } catalogue)
                {
                    var thumbnailId = MetaEventConfig.GetEventFullPageId(page.PageData.Id, subId);
                    thumbnail = await catalogue.LoadThumbnail(thumbnailId, ColoringPagePolicy.UserMadeThenTemplate);
                    _loadedThumbnails.Add(thumbnailId);
                }
                // The modal may have been cleaned up during the awaits above; nothing may be added
                // to the layer after that.
                if (_cleanedUp || _buttonLayer is null)
                    return;
                var instance = _mapPageButtonTemplate.Instantiate(_buttonLayer.Layer);
                instance.Name = "Level" + i;
                instance.SetActive(true);
                var parts = instance.GetComponent<App.UI.UIMetaEventMapPageButton>()!;
                button = parts.Button!;
                button.Interactable = enabled;
                if (parts.Page is { } pageImage)
                    pageImage.Sprite = thumbnail;
                if (parts.Icon is { } icon)
                {
                    icon.Sprite = sprite;
                    icon.SceneObject.SetActive(sprite is not null);
                }
                if (parts.Outline is { } outline)
                {
                    outline.Color = state switch
                    {
                        LevelState.Completed => config.CompletedOutlineColor,
                        LevelState.Active => config.ActiveOutlineColor,
                        _ => config.LockedOutlineColor,
                    };
                    // Flipping the sign on each outline tilts neighbouring pages in opposite
                    // directions; the angle is in degrees and is converted for the quaternion.
                    _eventMapPageRotation = -_eventMapPageRotation;
                    if (outline.SceneObject.RectTransform is { } outlineRect)
                        outlineRect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _eventMapPageRotation * MathF.PI / 180f);
                }
                rect = instance.RectTransform!;
                Place(rect, pages[i].ButtonPosition);
                // Siblings end up in reverse level order, while _buttonLayer.Objects stays in
                // level order, which SlideToNextLevel relies on.
                rect.SetAsFirstSibling();
            }
            button.Clicked += _ => OnMapButtonClicked(level);
            _levelButtons.Add(button);
            _buttonLayer.Objects.Add(rect);
        }
    }

    private async Task<ColoringPageAsset?> LoadPage(string? address)
    {
        if (string.IsNullOrEmpty(address) || ContentAssetsService is not { } assets)
            return null;
        var handle = await assets.LoadAssetHandleAsync<ColoringPageAsset>(address);
        if (handle is not { Status: AssetStatus.Succeeded })
        {
            assets.UnloadAssetHandle(handle);
            return null;
        }
        // The handle is kept for as long as the page is in use; a failed one was already unloaded
        // above and is not listed.
        _contentAssetPageHandles.Add(handle);
        return handle.Result;
    }

    /// <summary>Map pixels to the layer: scaled, y up from the layer's bottom, size scaled too.</summary>
    private void Place(RectTransform rect, IntVector2 position)
    {
        // Anchoring to the bottom left corner makes the position count up from the layer's bottom:
        // (400, 1000) at scale 0.5 lands at (200, 500). The size is scaled in place, so a second
        // call on the same rect would scale it again.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0);
        rect.AnchoredPosition = new Vector2(position.X, position.Y) * ImageScaler;
        rect.SizeDelta *= ImageScaler;
    }

    private async Task BuildForegroundLayers()
    {
        _foregroundLayers.Clear();
        var layers = Model.Config.ForegroundLayers ?? [];
        // The inner and outer ToArray start each load exactly once. Left lazy, the query would
        // start the loads again on every enumeration. The result is indexed like the config:
        // layer, then object.
        var loads = layers.Select(l => (l.Objects ?? []).Select(o => LoadForeground(o.ImageAddress)).ToArray()).ToArray();
        await Task.WhenAll(loads.SelectMany(l => l));
        if (_cleanedUp)
            return;
        for (var j = 0; j < layers.Length; j++)
        {
            var config = layers[j];
            var layer = NewLayer(config.HeightMultiplier);
            _foregroundLayers.Add(layer);
            // A layer no faster than the map goes behind the buttons, so the button layer is moved
            // to just after it; a faster layer does not move the buttons.
            if (config.HeightMultiplier <= 1 && _buttonLayer is { } buttons)
                buttons.Layer.SetSiblingIndex(layer.Layer.GetSiblingIndex() + 1);
            var objects = config.Objects ?? [];
            for (var k = 0; k < objects.Length; k++)
            {
                var handle = await loads[j][k];
                // A missing image drops only its own decoration; the rest of the layer is still
                // built.
                if (handle is null || _mapForegroundObjectTemplate is null)
                    continue;
                _contentAssetHandles.Add(handle);
                var instance = _mapForegroundObjectTemplate.Instantiate(layer.Layer);
                instance.Name = "Decoration";
                instance.SetActive(true);
                var image = instance.GetComponent<Image>()!;
                image.Sprite = handle.Result;
                image.SetNativeSize();
                var rect = instance.RectTransform!;
                Place(rect, objects[k].Position);
                // Negative scale mirrors the art without touching the position and size that Place
                // has set.
                rect.LocalScale = new Vector3(objects[k].FlipX ? -1 : 1, objects[k].FlipY ? -1 : 1, 1);
                layer.Objects.Add(rect);
            }
        }
    }

    private async Task<AssetHandle<Sprite>?> LoadForeground(string? address)
    {
        if (string.IsNullOrEmpty(address) || ContentAssetsService is not { } assets)
            return null;
        var handle = await assets.LoadAssetHandleAsync<Sprite>(address);
        if (handle is { Status: AssetStatus.Succeeded })
            return handle;
        assets.UnloadAssetHandle(handle);
        return null;
    }

    private void SetTexts()
    {
        if (LocalizationService is not { } texts)
            return;
        var config = Model.Config;
        if (_bottomActionLabel is not null)
            texts.SetLocalizedText(_bottomActionLabel, PlayTextKey, false);
        if (_eventTitleText is not null && !string.IsNullOrEmpty(config.EventTitleKey))
            texts.SetLocalizedText(_eventTitleText, config.EventTitleKey, true);
        if (_eventDescriptionText is not null && !string.IsNullOrEmpty(config.EventDescriptionKey))
            texts.SetLocalizedText(_eventDescriptionText, config.EventDescriptionKey, false, (config.Pages?.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (_eventTimeLeftText is not null && TimeService is { } time)
        {
            // The unit is itself a text key: it is inserted as a word, not as the key.
            var countdown = config.GetTimeRemainingStrings(time);
            // Skipping the text key leaves the count at index 0 and the unit's key at index 1, so
            // three days insert "3" and the text for days. An ended event yields only the key and
            // inserts nothing.
            var inserted = countdown.Skip(1).Select((s, i) => (object)(i == 1 ? texts.GetText(s) : s)).ToArray();
            texts.SetLocalizedText(_eventTimeLeftText, countdown[0], true, inserted);
        }
    }

    private async Task SlideToNextLevel()
    {
        if (_scrollRect is not { } list || _buttonLayer is not { Objects.Count: > 0 } buttons)
            return;
        // The level after the reached one, held at the last: with 5 buttons, progress 1 picks
        // index 2 and progress 4 picks index 4.
        var target = buttons.Objects[Math.Min(_eventCurrentProgress + 1, buttons.Objects.Count - 1)];
        var viewport = list.SceneObject.RectTransform?.Rect.Height ?? 0;
        // Button positions count from the bottom and the slide from the top, less half a viewport
        // to centre the button. Content of 3000, a button at 2000 and a viewport of 800 give 3000
        // - 2000 - 400 = 600. Near the top the result can be negative and is passed on as it is.
        var y = ContentHeight() - target.AnchoredPosition.Y - viewport / 2;
        list.SlideItems(new Vector2(0, y), SlideSeconds, null);
        await Runtime.Current.Awaiters.Delay(TimeSpan.FromMilliseconds(SlideSettleMs));
    }

    /// <summary>Sets or animates the share of the whole path that is filled; a new call stops a running fill without its completion.</summary>
    public void SetPathFill(float amount, bool animate, Action? completion)
    {
        var current = CurrentFillAmount;
        // The tolerance grows with the values, about 5e-7 around 0.5, and keeps a tiny floor near
        // zero. An amount this close counts as reached, so completion runs at once without a
        // tween.
        var tolerance = Math.Max(1e-6f * Math.Max(Math.Abs(amount), Math.Abs(current)), float.Epsilon * 8);
        if (Math.Abs(amount - current) <= tolerance)
        {
            completion?.Invoke();
            return;
        }
        // The old tween has to stop before a new value is applied, or its next step would
        // overwrite it.
        _pathFillTween?.Kill();
        _pathFillTween = null;
        if (!animate)
        {
            ApplyFill(amount);
            completion?.Invoke();
            return;
        }
        Tweener<float>? tween = null;
        tween = Tween.To(() => CurrentFillAmount, ApplyFill, amount, FillDuration).SetUnscaled().SetTarget(this).OnComplete(() =>
        {
            // Only the tween still held in the field may finish; one that has been replaced must
            // not clear its successor or report completion.
            if (!ReferenceEquals(_pathFillTween, tween))
                return;
            _pathFillTween = null;
            completion?.Invoke();
        });
        _pathFillTween = tween;
    }

    /// <summary>The path fills from the bottom of the map up, one section after another.</summary>
    private void ApplyFill(float fill)
    {
        if (_cleanedUp)
            return;
        CurrentFillAmount = fill;
        // The fill is counted in whole sections and spent from the last element up: 4 sections at
        // 0.6 give 2.4, so the elements from the bottom get 1, 1, 0.4 and 0.
        var running = _elements.Count * fill;
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            _elements[i].SetFillAmount(Math.Clamp(running, 0, 1));
            running -= 1;
        }
    }
}

using App.Scripts.Data;
using App.Scripts.Services.FreeDrawDataService;
using App.UI;
using MicroDI;
using Tidewell.Engine;
using Tidewell.Engine.UI;

namespace App.Views.MainMenu.Tiles;

/// <summary>
/// A saved free drawing with its thumbnail, or the tile that starts a new one. A deleted drawing
/// is hidden in place so its row keeps its shape.
/// </summary>
public partial class UIContentFreeDrawElement : UIContentElement
{
    [Inject]
    public IFreeDrawDataService? FreeDrawDataService { get; set; }

    protected Image? _icon;
    protected SceneObject? _newContainer;
    private string? _fdIdToUnload;

    public Image? Icon => _icon;

    public bool IsCreateNewShown => _newContainer is { ActiveSelf: true };

    public bool IsButtonShown => _button is not null && _button.SceneObject.ActiveSelf;

    public override void Initialize(MenuContentContext context)
    {
        base.Initialize(context);
        if (_button is not null)
            _button.Clicked += OnClicked;
    }

    public override void Teardown()
    {
        ReleaseThumbnail();
        base.Teardown();
        if (_button is not null)
            _button.Clicked -= OnClicked;
    }

    public override async Task SetContent(IDisplayableContent? content, bool hasBeenDeleted)
    {
        ReleaseThumbnail();
        if (_icon is not null)
        {
            _icon.Sprite = null;
            _icon.Enabled = false;
        }
        _newContainer?.SetActive(false);
        // A recycled tile may have hidden a deleted drawing; a live one shows its button again.
        if (!hasBeenDeleted)
            _button?.SceneObject.SetActive(true);
        await base.SetContent(content, hasBeenDeleted);
        if (content is not FreeDrawContent drawing)
            return;
        var version = ContentVersion;
        try
        {
            if (string.Equals(drawing.Id, FreeDrawContent.CREATE_NEW_ID, StringComparison.Ordinal))
            {
                _newContainer?.SetActive(true);
                return;
            }
            _newContainer?.SetActive(false);
            if (FreeDrawDataService is not { } drawings || !drawings.HasFreeDraw(drawing.Id))
                return;
            var sprite = await drawings.LoadThumbnail(drawing.Id);
            if (version != ContentVersion)
            {
                if (sprite is not null)
                    _ = Observe(drawings.UnloadThumbnail(drawing.Id));
                return;
            }
            if (sprite is null)
            {
                LogService?.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not load {0}", content));
                return;
            }
            _fdIdToUnload = drawing.Id;
            _ = ShowInTurn(sprite, version);
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    /// <summary>
    /// Shows the picture, and puts it on the device, on a frame no other picture has taken, unless
    /// the tile shows other content by then (whose rebind has given the picture back). The row
    /// goes on meanwhile.
    /// </summary>
    private async Task ShowInTurn(Sprite sprite, int version)
    {
        try
        {
            if (!await PictureTurns.Take(sprite.Texture, () => version == ContentVersion && Exists(this)) || _icon is null)
                return;
            _icon.Sprite = sprite;
            _icon.Enabled = true;
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    /// <summary>Hides the tile's button at once; the slot stays in its row.</summary>
    public override void VisuallyDelete(bool animate) => _button?.SceneObject.SetActive(false);

    private void ReleaseThumbnail()
    {
        if (_fdIdToUnload is not { } id)
            return;
        _fdIdToUnload = null;
        if (FreeDrawDataService is { } drawings)
            _ = Observe(drawings.UnloadThumbnail(id));
    }

    private async Task Observe(Task release)
    {
        try
        {
            await release;
        }
        catch (Exception e)
        {
            LogService?.Exception(e);
        }
    }

    private void OnClicked(UIButton button) => RaiseInteraction();
}

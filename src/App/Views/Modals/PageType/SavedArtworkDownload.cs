using App.Scripts.Analytics;
using App.Views.Coloring;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using SignalBus.Interfaces;
using Tidewell.Engine;
using Tidewell.Engine.Storage;
using VESK.AppServices.Analytics;
using VESK.LogServices.Interfaces;

namespace App.Views.Modals;

/// <summary>
/// Saves an artwork's kept picture to the photo gallery from the menu, where there is no canvas
/// to capture. The download is reported only once it has succeeded; a missing or unreadable
/// picture or a refused gallery shows the matching dialog instead. One save runs at a time.
/// </summary>
public sealed class SavedArtworkDownload
{
    private readonly ISignalBus _signalBus;
    private readonly ILogService _logService;
    private bool _inProgress;

    public SavedArtworkDownload(ISignalBus signalBus, ILogService logService)
    {
        _signalBus = signalBus;
        _logService = logService;
    }

    public bool InProgress => _inProgress;

    /// <summary>
    /// Saves the picture of <paramref name="saveId"/>, turned upright for a <paramref name="landscape"/>
    /// page; the event carries <paramref name="eventPageId"/>.
    /// </summary>
    public async Task<TextureUtilities.TextureSaveResult?> Run(string saveId, string eventPageId, bool landscape = false)
    {
        if (_inProgress)
            return null;
        _inProgress = true;
        try
        {
            var result = await Save(saveId, landscape);
            if (result == TextureUtilities.TextureSaveResult.Success)
            {
                _ = _signalBus.SendAsync(new LogAnalyticEventRequest { EventProperties = new SaveToPhotosEventProperties { PageId = eventPageId } });
            }
            else
            {
                var (title, desc) = result == TextureUtilities.TextureSaveResult.InvalidPerms
                    ? (ColoringViewController.InvalidPermsTitleKey, ColoringViewController.InvalidPermsDescKey)
                    : (ColoringViewController.InvalidPathTitleKey, ColoringViewController.InvalidPathDescKey);
                await _signalBus.SendAsync(new ShowConfirmationModalRequest(title, desc));
            }
            return result;
        }
        catch (Exception e)
        {
            _logService.Exception(e);
            return null;
        }
        finally
        {
            _inProgress = false;
        }
    }

    private async Task<TextureUtilities.TextureSaveResult> Save(string saveId, bool landscape)
    {
        // A picture a full disk kept from its file is newer than the one on disk.
        var unwritten = ColoringSerialization.FindUnwrittenThumbnail(saveId);
        var path = ColoringSerialization.FindColoringThumbnail(saveId);
        if (unwritten is null && path is null)
        {
            _logService.Warn("No saved picture to download for " + saveId);
            return TextureUtilities.TextureSaveResult.InvalidArtwork;
        }
        Texture2D? picture = null;
        try
        {
            var bytes = unwritten ?? await PoolWork.Track(RegularFile.ReadAllBytesAsync(path!, ImageCodec.MaxFileBytes));
            picture = await Texture2D.FromImageAsync(bytes, readable: true);
            if (picture is null)
            {
                _logService.Warn("The saved picture of " + saveId + " could not be read");
                return TextureUtilities.TextureSaveResult.InvalidArtwork;
            }
            return await TextureUtilities.SaveArtworkToCameraRollAsync(picture, landscape: landscape);
        }
        catch (IOException e)
        {
            _logService.Warn("The saved picture of " + saveId + " could not be read: " + e.Message);
            return TextureUtilities.TextureSaveResult.InvalidArtwork;
        }
        finally
        {
            picture?.Release();
        }
    }
}

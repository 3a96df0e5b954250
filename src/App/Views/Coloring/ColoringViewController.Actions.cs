/*
 * Handles what follows a child's actions on the coloring screen: counting them, logging tool use,
 * revealing the download button and saving the artwork. Strokes and placed stickers both go
 * through RecordUniqueAction, which raises the count that the two reveal methods check.
 * _isDownloadActive tells whether the button is out; revealing sets it, while deleting the page or
 * a successful save clears it. DownloadArtworkAsync works only while it is set, and one run at a
 * time.
 */
using App.Scripts.Analytics;
using App.Scripts.Services.FtueService;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using VESK.AppServices.Analytics;
using VESK.AppServices.Views;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    public const string FreeDrawPageId = "FreeDraw";
    public const int DownloadResultMs = 2000;
    public const string InvalidPermsTitleKey = "modal.save-artwork.invalid-perms.title";
    public const string InvalidPermsDescKey = "modal.save-artwork.invalid-perms.desc";
    public const string InvalidPathTitleKey = "modal.save-artwork.invalid-path.title";
    public const string InvalidPathDescKey = "modal.save-artwork.invalid-path.desc";

    private void OnColoringStrokeBegan() => RecordUniqueAction();

    private void OnPlacedSticker(Sticker sticker)
    {
        RecordUniqueAction();
        OnColoringToolsClosedSteps().Forget(_logService);
    }

    private void RecordUniqueAction()
    {
        _hasUnsavedChanges = true;
        // Raised before TryShowDownload runs, which needs at least one action; otherwise the first
        // stroke could not reveal the button.
        _uniqueActionCount++;
        TryLogToolUse();
        TryShowDownload();
        _ftueService?.MarkFtueAsCompleted(FtueFlowIds.Coloring_Start);
    }

    private void TryLogToolUse()
    {
        var toolName = _coloringToolsService?.SelectedToolName;
        // TryParse also accepts a number written as text, even one no member has, so IsDefined is
        // needed to refuse those. A null or unknown name ends here without using up a skip.
        if (!Enum.TryParse<ToolType>(toolName, false, out var tool) || !Enum.IsDefined(tool))
            return;
        // One counter serves all tools, so a skipped use of one tool brings the next logged use of
        // another closer.
        if (_colorToolUsedToSkip > 0)
        {
            _colorToolUsedToSkip--;
            return;
        }
        var service = _coloringToolsService!;
        // The crayon to spray arm is a range over the enum's numeric values, so adding or
        // reordering members can change which tools report a color. Tools named in the arms above
        // it are matched first.
        var color = tool switch
        {
            ToolType.Sticker => service.SelectedSticker,
            ToolType.Stamp => service.SelectedStamp,
            ToolType.Pattern or ToolType.PatternFillBucket => service.SelectedPattern,
            ToolType.Wand => service.SelectedEffect,
            ToolType.Eraser => "",
            >= ToolType.Crayon and <= ToolType.Spray => service.SelectedColorName,
            _ => "",
        };
        Log(new ColorToolUsedEventProperties
        {
            Tool = toolName,
            Color = color ?? "",
            PageId = Model.IsFreeDraw ? FreeDrawPageId : Model.ColoringSaveId,
        });
        // Without a configured value 0.5 applies, giving a skip of 1: every second use is logged.
        var p = _configurationService?.GetConfiguration<ColoringAnalyticsConfig>()?.ColorToolUsedThrottlePercent ?? 0.5f;
        _colorToolUsedToSkip = SkipCountFor(p);
    }

    /// <summary>Uses to skip after a logged one: round(1 / p) − 1, halves to even; p ≤ 0 logs nothing more.</summary>
    public static int SkipCountFor(float throttlePercent)
    {
        // Examples: 1 gives 0, so nothing is skipped; 0.3 gives 3.33, rounded to 3, so 2 are
        // skipped. From 2 upwards the quotient rounds to 0 and the result is -1, which the
        // caller's "> 0" test treats as no skip.
        if (throttlePercent <= 0)
            return int.MaxValue;
        var every = Math.Round(1.0 / throttlePercent, MidpointRounding.ToEven);
        // A tiny share gives a quotient beyond int's range; it is capped here because the cast
        // below could not hold it.
        if (double.IsInfinity(every) || every - 1 >= int.MaxValue)
            return int.MaxValue;
        return (int)every - 1;
    }

    private void TryShowDownload()
    {
        if (_isDownloadActive || _uniqueActionCount < 1 || _settingsState != SettingsState.Closed)
            return;
        // Too early, so this action reveals nothing; a later action, or DelayedDownloadReveal once
        // its wait ends, can still do so.
        if (Runtime.Current.Time.Time - _startTime < Model.DownloadRevealDelay)
            return;
        Trigger("ShowDownloadUI");
        _isDownloadActive = true;
    }

    private async Task DelayedDownloadReveal(float delaySeconds)
    {
        var ms = (int)Math.Round(delaySeconds * 1000.0, MidpointRounding.ToEven);
        await Runtime.Current.Awaiters.Delay(ms / 1000.0, ct: SessionToken);
        // Checked after the wait, not before, because meanwhile an action may have revealed the
        // button, the page may have been deleted or the settings opened.
        if (_isDownloadActive || _uniqueActionCount <= 0 || _settingsState != SettingsState.Closed)
            return;
        Trigger("ShowDownloadUI");
        _isDownloadActive = true;
    }

    private void OnDeleteColoringPage()
    {
        _hasUnsavedChanges = true;
        // Back to zero so that the download button has to be earned again by a new action on the
        // empty page.
        _uniqueActionCount = 0;
        if (_isDownloadActive)
        {
            Trigger("HideDownloadUI");
            _isDownloadActive = false;
        }
        _ftueService?.TryShowFtueFlow(FtueFlowIds.Coloring_Restart_FollowUp, false, false).Forget(_logService);
    }

    /// <summary>Bound to the download button: saves a picture of the artwork to the photo gallery.</summary>
    public void DownloadArtwork() => DownloadArtworkAsync().Forget(_logService);

    public async Task DownloadArtworkAsync()
    {
        // A tap counts only while the button is out and no save is running. The flag is raised
        // before the first await, so a second tap cannot start another save.
        if (!_isDownloadActive || _isDownloadInProgress)
            return;
        _isDownloadInProgress = true;
        // The icon starts hiding while the picture is captured and saved; the task is awaited
        // before a result icon is shown, so the two animations do not overlap.
        var hide = _downloadButton?.HideIcon() ?? Task.CompletedTask;
        _logService?.Info("Download requested for artwork " + Model.ColoringSaveId);
        Texture2D? capture = null;
        try
        {
            capture = Surface?.CaptureThumbnail(2f);
            TextureUtilities.TextureSaveResult result;
            try
            {
                // The picture is twice the page's size, 30 MB at 2400x3200: its render target goes
                // back to the device with this frame, so encoding it on the next one keeps the
                // target from adding its own 30 MB to the read-back pixels and the encoder's copy.
                await Runtime.Current.Awaiters.NextFrame(SessionToken);
                result = await TextureUtilities.SaveArtworkToCameraRollAsync(capture, landscape: _landscapePage);
            }
            finally
            {
                capture?.Release();
                // Cleared so that the outer catch does not release the same texture again; its own
                // release covers a failure before this inner block is entered.
                capture = null;
                // Its pixels and the encoder's leftovers go back once the child pauses.
                FreedMemory.GiveBackWhenQuiet();
            }
            var state = result == TextureUtilities.TextureSaveResult.Success
                ? UIDownloadButtonController.IconState.Success
                : UIDownloadButtonController.IconState.Failure;
            await hide;
            if (_downloadButton is not null)
                await _downloadButton.ShowIcon(state);
            if (result != TextureUtilities.TextureSaveResult.Success)
            {
                // Missing permission has its own texts; every other failure uses the invalid-path
                // ones.
                var (title, desc) = result == TextureUtilities.TextureSaveResult.InvalidPerms
                    ? (InvalidPermsTitleKey, InvalidPermsDescKey)
                    : (InvalidPathTitleKey, InvalidPathDescKey);
                if (SignalBus is not null)
                    await SignalBus.SendAsync(new ShowConfirmationModalRequest(title, desc));
                _downloadButton?.SetState(UIDownloadButtonController.IconState.Ready, DownloadResultMs).Forget(_logService);
            }
            else if (_isDownloadActive)
            {
                // The success icon stays for 2 s before the button slides away. It is set back to
                // Ready only once hidden, and clearing the flag lets a later action bring it out
                // again.
                await Runtime.Current.Awaiters.Delay(DownloadResultMs / 1000.0, ct: SessionToken);
                await SceneObject.TriggerUIAnimators("HideDownloadUI");
                _downloadButton?.SetState(UIDownloadButtonController.IconState.Ready, 0).Forget(_logService);
                _isDownloadActive = false;
            }
            Log(new SaveToPhotosEventProperties { PageId = Model.ColoringSaveId });
        }
        catch (OperationCanceledException)
        {
            // Leaving the screen ends the attempt; the button keeps what it shows.
        }
        catch (Exception e)
        {
            // The save itself failed: say so on the button and come back to Ready.
            capture?.Release();
            _logService?.Exception(e);
            await hide;
            // The awaits above give the screen time to close, so the button may be destroyed by
            // now and is checked before use.
            if (_downloadButton is not null && EngineObject.Exists(_downloadButton))
            {
                await _downloadButton.ShowIcon(UIDownloadButtonController.IconState.Failure);
                _downloadButton.SetState(UIDownloadButtonController.IconState.Ready, DownloadResultMs).Forget(_logService);
            }
        }
        finally
        {
            // Runs after success, failure and cancellation alike; left set, the flag would refuse
            // every later download.
            _isDownloadInProgress = false;
        }
    }

    private void Log(AnalyticEventProperties properties) =>
        SignalBus?.SendAsync(new LogAnalyticEventRequest { EventProperties = properties }).Forget(_logService);
}

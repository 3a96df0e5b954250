using App.Requests;
using App.Scripts.Analytics;
using App.Scripts.Signals;
using App.Signals;
using App.UI;
using App.Views.MainMenu;
using App.Views.Modals;
using Shared.VESK.Coloring;
using Shared.VESK.Coloring.Managers;
using Shared.VESK.Coloring.Surface;
using Tidewell.Engine;
using Tidewell.Engine.Platform;
using VESK.AppServices.Data;
using VESK.AppServices.Signals;
using VESK.ViewServices.Interfaces;

namespace App.Views.Coloring;

public partial class ColoringViewController
{
    /// <summary>Below this share an artwork without a single stroke counts as not colored at all.</summary>
    public const float UncoloredShare = 0.02f;

    /// <summary>Suffix of a save file that could not be read, set aside so the next save does not replace it.</summary>
    public const string UnreadableSuffix = ".unreadable";

    /// <summary>How long leaving waits for the artwork's save to report before it goes on.</summary>
    public const double SaveWaitLimitSeconds = 15;

    public const string NotKeptTitleKey = "modal.artwork-not-kept.title";
    public const string NotKeptDescKey = "modal.artwork-not-kept.desc";
    public const string NotAllowedDescKey = "modal.artwork-not-kept.not-allowed.desc";
    public const string InTheWayDescKey = "modal.artwork-not-kept.in-the-way.desc";
    public const string NotKeptFailedDescKey = "modal.artwork-not-kept.failed.desc";
    public const string UnreadableTitleKey = "modal.artwork-unreadable.title";
    public const string UnreadableDescKey = "modal.artwork-unreadable.desc";

    /// <summary>Bound to the exit control: saves, grants the finishing reward and goes back to the lobby.</summary>
    public void ExitColoring()
    {
        SetColoringInteractable(false);
        ExitColoringAsync().Forget(_logService);
    }

    public async Task ExitColoringAsync()
    {
        if (_isExiting)
            return;
        _isExiting = true;
        var reachedLobby = false;
        Task<MainMenuViewController?>? menuAhead = null;
        Task<LoadingViewController?>? coverAhead = null;
        ShowLobbyRequest? request = null;
        IDisposable? hurry = null;
        Task<ArtworkSaveFailure>? saving = null;
        try
        {
            _coloringCancellationTokenSource?.Cancel();
            _ftueService?.InterruptActiveFlow();
            // Time on the screen ends at the exit tap: the save that follows is not the child's time.
            var now = Runtime.Current.Time.Time;
            // The save comes first and is waited for; a quit meanwhile waits for it too.
            saving = SaveForExit();
            _exitSave = saving;
            // The cover of the way back, made while the page is saved, comes in the frame it starts.
            if (ViewService is { } coverViews)
                coverAhead = MakeCoverAhead(coverViews);
            var failure = await saving;
            var saved = failure == ArtworkSaveFailure.None;
            // An app closed while the page was written goes no further than keeping it.
            if (Runtime.Current.QuitRequested)
                return;

            var earned = 0;
            var reward = _configurationService?.GetConfiguration<RewardConfiguration>();
            // The reward is granted once per screen, also when a failed exit is tried again.
            if (reward is not null && !_rewardGranted && _uniqueActionCount >= reward.ColoringUniqueActionsMinimum && now - _startTime >= reward.ColoringDurationMinimum)
            {
                earned = reward.BaseColoringFinishExp;
                _rewardGranted = true;
                if (_rewardService is not null)
                {
                    // The star meter shows for seconds while the loop has little else to do: the
                    // menu the child goes back to is made meanwhile, unseen and unheard.
                    if (ViewService is { } views)
                        menuAhead = MakeMenu(views);
                    await _rewardService.GrantExpAndDisplayFlow(earned, null, false);
                }
            }
            // The way back goes frame by frame: its frames run back to back.
            hurry = Hurry();
            LogPageColored(earned, saved).Forget(_logService);
            CaptureTransitionPicture();
            request = new ShowLobbyRequest
            {
                Breadcrumbs = Model.Breadcrumbs,
                AllowPendingRewards = Model.AllowPendingRewards,
                // A drawing the disk would not take is lost: the grown-up is told why once the menu
                // is back. A save still being written when the exit stopped waiting may yet land
                // whole, so it is not called lost.
                Notice = failure is ArtworkSaveFailure.None or ArtworkSaveFailure.Pending ? null : new ShowConfirmationModalRequest(NotKeptTitleKey, NotKeptDescKeyOf(failure)),
                MenuAhead = menuAhead is null ? null : await menuAhead,
                CoverAhead = coverAhead is null ? null : await coverAhead,
            };
            await SendRequest(request);
            reachedLobby = true;
        }
        catch (Exception e)
        {
            _logService?.Exception(e);
            if (!reachedLobby)
            {
                // The child gets the screen back only once the save under way has ended, so a
                // second exit does not start another beside it.
                await Ended(saving);
                RecoverFromFailedExit();
            }
        }
        finally
        {
            hurry?.Dispose();
            _isExiting = false;
            if (menuAhead is not null)
                GiveBackUntakenMenu(menuAhead, request).Forget(_logService);
            if (coverAhead is not null)
                GiveBackUntakenCover(coverAhead, request).Forget(_logService);
        }
    }

    /// <summary>A loading cover for the way back, made unseen; none when it could not be made (the way back makes its own).</summary>
    private async Task<LoadingViewController?> MakeCoverAhead(IViewService views)
    {
        if (!ApplicationStartRequestHandler.ViewTemplateExists<LoadingViewController>())
            return null;
        try
        {
            var cover = await views.Create<LoadingViewController>();
            if (!EngineObject.Exists(cover))
                return null;
            cover.SceneObject.SetActive(false);
            return cover;
        }
        catch (Exception e)
        {
            _logService?.Exception(e);
            return null;
        }
    }

    /// <summary>A cover made ahead that the way back did not push goes, its template released.</summary>
    private async Task GiveBackUntakenCover(Task<LoadingViewController?> ahead, ShowLobbyRequest? request)
    {
        if (await ahead is not { } cover || (request is not null && request.CoverAhead is null) || !EngineObject.Exists(cover))
            return;
        if (request is not null)
            request.CoverAhead = null;
        if (_viewPooling is not null)
            await _viewPooling.Return(cover);
        else
            cover.SceneObject.Destroy();
    }

    /// <summary>The save of the exit, under way until it reports; a quit meanwhile waits for it.</summary>
    private Task<ArtworkSaveFailure>? _exitSave;

    /// <summary>Saves the artwork, and refreshes the free drawings' list with it; the frames run back to back meanwhile.</summary>
    private async Task<ArtworkSaveFailure> SaveForExit()
    {
        // The child waits on the save, which goes frame by frame.
        using var hurry = Hurry();
        var failure = await SaveArtwork();
        if (Model.IsFreeDraw && _freeDrawDataService is not null)
            await _freeDrawDataService.UpdateKnownFreeDraws();
        return failure;
    }

    /// <summary>The menu made ahead during the star meter; none for an app that is ending.</summary>
    private async Task<MainMenuViewController?> MakeMenu(IViewService views)
    {
        if (Runtime.Current.QuitRequested)
            return null;
        return await MainMenuAhead.Make(views, _configurationService, Model.Breadcrumbs, Model.AllowPendingRewards, _logService);
    }

    /// <summary>Waits for the task; false when it failed (its failure is told where it is awaited).</summary>
    private static async Task<bool> Ended(Task? task)
    {
        if (task is null)
            return true;
        try
        {
            await task;
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A menu made ahead that the way back did not take (the exit failed first, say) is cleaned up and goes.</summary>
    private async Task GiveBackUntakenMenu(Task<MainMenuViewController?> ahead, ShowLobbyRequest? request)
    {
        if (await ahead is not { } menu || (request is not null && request.MenuAhead is null))
            return;
        await MainMenuAhead.Discard(menu, _viewPooling);
    }

    private static IDisposable? Hurry() => Runtime.Current.GetService<IFrameLimiter>()?.Hurry();

    /// <summary>The text that tells a grown-up why the drawing was not kept, and what to do about it.</summary>
    public static string NotKeptDescKeyOf(ArtworkSaveFailure failure) => failure switch
    {
        ArtworkSaveFailure.NoRoom => NotKeptDescKey,
        ArtworkSaveFailure.NotAllowed => NotAllowedDescKey,
        ArtworkSaveFailure.InTheWay => InTheWayDescKey,
        _ => NotKeptFailedDescKey,
    };

    /// <summary>An exit that failed on the way gives the child the screen back; the reward is not granted twice.</summary>
    private void RecoverFromFailedExit()
    {
        if (!EngineObject.Exists(this))
            return;
        _sceneTransitionCapturer?.SceneObject.SetActive(false);
        SetColoringInteractable(true);
    }

    /// <summary>Writes the artwork and its thumbnail and waits until the canvas reports back; says why the drawing was not kept, or none.</summary>
    private async Task<ArtworkSaveFailure> SaveArtwork()
    {
        if (Surface is not { } surface)
            return ArtworkSaveFailure.None;
        SetAsideUnreadableSave();
        var done = false;
        var outcome = ArtworkSaveFailure.Failed;
        surface.Serialize((ok, failure) =>
        {
            outcome = ok ? ArtworkSaveFailure.None : failure;
            done = true;
        }, true);
        // The save runs as a routine of the canvas: a canvas taken down or hidden meanwhile stops it
        // before it reports, and the exit must not wait for it for ever. A write still going on a
        // very slow disk lands whole or not at all after the child has left; until it has reported,
        // the drawing is not claimed as kept.
        var canvas = surface as Component;
        var giveUpAt = Runtime.Current.Time.UnscaledTime + SaveWaitLimitSeconds;
        while (!done && EngineObject.Exists(this))
        {
            if (canvas is not null && (!EngineObject.Exists(canvas) || !canvas.SceneObject.ActiveInHierarchy))
            {
                _logService?.Warn("The canvas went away before the artwork was saved");
                return ArtworkSaveFailure.Failed;
            }
            if (Runtime.Current.Time.UnscaledTime >= giveUpAt)
            {
                _logService?.Warn($"The artwork was still being written after {SaveWaitLimitSeconds} s; leaving without waiting for it");
                return ArtworkSaveFailure.Pending;
            }
            await Runtime.Current.Awaiters.NextFrame();
        }
        _hasUnsavedChanges = false;
        return outcome;
    }

    /// <summary>A save that could not be opened keeps its bytes under a name that is no longer an artwork file.</summary>
    private void SetAsideUnreadableSave()
    {
        if (_unreadableSavePath is not { } path)
            return;
        _unreadableSavePath = null;
        try
        {
            if (File.Exists(path))
            {
                var target = path + UnreadableSuffix;
                if (File.Exists(target))
                    target = path + "." + Runtime.Current.Time.UtcNow.Ticks + UnreadableSuffix;
                File.Move(path, target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logService?.Error("Could not set the unreadable artwork aside: " + e.Message);
        }
    }

    private async Task LogPageColored(int expEarned, bool saved)
    {
        // A drawing that could not be kept has no picture on disk to measure.
        var share = 0f;
        if (SignalBus is not null && saved)
            share = await SignalBus.SendAsync<ColoringPagePercentageColoredRequest, float>(new ColoringPagePercentageColoredRequest { PageId = Model.ColoringSaveId });
        var percentage = _uniqueActionCount == 0 && share < UncoloredShare ? 0 : share;
        var bookId = "";
        if (string.IsNullOrEmpty(Model.MetaEventId))
            bookId = _coloringPageDataService?.GetColoringBookFromColoringPage(Model.PageBaseId)?.BookId ?? "";
        Log(new PageColoredEventProperties
        {
            PageId = Model.IsFreeDraw ? FreeDrawPageId : Model.PageBaseId,
            BookId = bookId,
            MetaEventId = Model.MetaEventId,
            Duration = (float)(Runtime.Current.Time.Time - _startTime),
            PreviousTab = Model.Breadcrumbs?.TabType.ToString(),
            PreviousModal = Model.Breadcrumbs?.Modal.ToString(),
            ExpEarned = expEarned,
            PercentageColored = percentage,
            PageStatus = _pageStatus.ToString(),
            StrokeCount = _uniqueActionCount,
        });
    }

    /// <summary>
    /// Freezes the page as it is over the whole screen while the scene changes. The picture stays
    /// on the device where it was drawn: nothing reads it back, so the frame the child waits on
    /// neither copies the screen's pixels out nor sends them in again.
    /// </summary>
    private void CaptureTransitionPicture()
    {
        if (_sceneTransitionCapturer is null || Surface?.SceneCamera is not { } camera || GraphicsDevice.Current is null)
            return;
        var picture = ImageCapturer.Render(camera, Screen.Width, Screen.Height);
        _sceneTransitionCapturer.Texture = picture;
        _sceneTransitionCapturer.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Closing the window while coloring keeps the drawing: a changed artwork that is whole on
    /// the canvas is saved before the app ends. No reward is granted.
    /// </summary>
    private void OnQuitting()
    {
        // Leaving is saving the page already: the app ends once that save has.
        if (_isExiting && _exitSave is { IsCompleted: false } leaving)
        {
            Runtime.Current.GetService<ShutdownTasks>()?.Add(leaving);
            return;
        }
        if (_isExiting || !_artworkReady || !_hasUnsavedChanges)
            return;
        // A finger still on the page ends its stroke here, so the stroke is kept with the rest.
        if (Surface is SurfaceManager manager && ManagerIndirection.InputManager is { PointerCount: > 0 })
        {
            manager.ForceUp();
            manager.Coloring?.FinalizeStroke();
        }
        var save = SaveArtwork();
        Runtime.Current.GetService<ShutdownTasks>()?.Add(save);
        save.Forget(_logService);
    }

    public override async Task OnPop(IViewStack viewStack, CancellationToken cancellationToken)
    {
        CleanUp();
        await base.OnPop(viewStack, cancellationToken);
        SceneObject.SetActive(false);
    }

    public override async Task OnPopped(IViewStack viewStack, CancellationToken cancellationToken)
    {
        if (_sceneTransitionCapturer?.Texture is { } picture)
        {
            _sceneTransitionCapturer.Texture = null;
            picture.Release();
        }
        await base.OnPopped(viewStack, cancellationToken);
    }

    protected override void OnDestroy()
    {
        Runtime.Current.Quitting -= OnQuitting;
        base.OnDestroy();
    }

    private bool _cleanedUp;

    private void CleanUp()
    {
        if (_cleanedUp)
            return;
        _cleanedUp = true;
        Runtime.Current.Quitting -= OnQuitting;
        LockOrientation(null);
        Surface?.CleanUp();
        _coloringCancellationTokenSource?.Cancel();
        _ftueService?.InterruptActiveFlow();
        if (_background is not null)
        {
            _background.Destroy();
            _background = null;
        }
        _contentAssetsService?.UnloadAssetHandle(_backgroundTemplateHandle);
        _backgroundTemplateHandle = null;
        UnregisterEvents();
        _coloringSettingsView?.Terminate();
        _coloringHud?.Terminate();
        _coloringTools?.Terminate();
        if (_audioService is not null)
        {
            foreach (var id in _coloringSoundIds)
                _audioService.GetFirstOrDefaultById(id)?.Unload();
        }
    }
}

/*
 * Runs the video modal, its player and the request handler that opens it against small generated
 * clips, from an asset, over local HTTP and with unusable sources. Rig prepares known volumes and
 * records volume requests; a playing video sends three to mute the app and three more to restore
 * it. Decoding runs in real time beside the stepped frames, so the tests wait for conditions
 * instead of counting frames. Closing a view reports one analytics event, which carries the
 * progress and whether the viewer left early.
 */
using App.Scripts.Analytics;
using App.Views.Modals;
using Tidewell.Engine;
using Tidewell.Testing;
using Tidewell.Testing.Content;
using VESK.AppServices.AudioChannels;

namespace App.Tests.Toolkit;

public class VideoModalTests
{
    private static (ToolkitRig Rig, RequestRecorder<SetAudioChannelVolumeRequest> Volumes) Rig(EngineHarness h)
    {
        var rig = new ToolkitRig();
        // The engine gets folders inside the harness's own data folder, so files written during
        // playback stay within the test.
        h.Runtime.AddService<Tidewell.Engine.Platform.IDataPaths>(new TestPaths(h.DataFolder));
        // Three different non-zero volumes, so a swapped channel or a volume left muted shows up
        // in the comparison with Restored.
        rig.Players.Record.BgmVolume = 0.7f;
        rig.Players.Record.SfxVolume = 0.5f;
        rig.Players.Record.VoiceOverVolume = 0.9f;
        return (rig, rig.Answer<SetAudioChannelVolumeRequest>());
    }

    /// <summary>
    /// Looks at the latest batch only. With fewer than three requests the array is shorter and the
    /// comparison fails. The order counts too: music, effects, voice.
    /// </summary>
    private static (string, float)[] Last3(RequestRecorder<SetAudioChannelVolumeRequest> volumes) =>
        volumes.Received.TakeLast(3).Select(r => (r.Channel, r.Volume)).ToArray();

    private static readonly (string, float)[] Muted = [("Music", 0f), ("SFX", 0f), ("VO", 0f)];
    /// <summary>
    /// Must match the volumes that Rig puts into the player record.
    /// </summary>
    private static readonly (string, float)[] Restored = [("Music", 0.7f), ("SFX", 0.5f), ("VO", 0.9f)];

    [Fact]
    public void A_shipped_clip_plays_with_the_app_silenced_and_closes_itself_at_the_end()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var (rig, volumes) = Rig(h);
        rig.Assets.Files["Videos/Pattern"] = VideoFixture.Make(h.DataFolder);
        var dismissed = 0;
        // The size is given as 0 by 0, so the expected aspect ratio is the fallback of 1 and no
        // division by zero reaches the layout. The texture still takes the clip's real size, 32 by
        // 24.
        var model = new VideoPlayerModalModel(new VideoClipReference("Videos/Pattern"), 0, 0, false, "Lobby", "Banner", "banner-1", () => dismissed++);
        var view = h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals", model));
        Assert.True(view.Spinner!.IsActive);
        Assert.Equal(1, view.AspectRatioFitter!.AspectRatio); // the model's size, 0 high
        Assert.Equal(new Color(0, 0, 0, 0.25f), view.Blur!.ColorOverlayImage!.Color); // the default dark tint

        h.StepUntilDecoded(() => view.VideoPlayer!.HasStarted && !view.Spinner.IsActive, "the first picture");
        // Volume requests can arrive later than the first picture, so they get a wait of their
        // own.
        h.StepUntilDecoded(() => volumes.Received.Count >= 3, "the app silenced");
        Assert.Equal(Muted, Last3(volumes));
        Assert.Equal((32, 24), (view.VideoPlayer!.RenderTexture!.Width, view.VideoPlayer.RenderTexture.Height)); // the clip's own size
        // Ten frames of 0.02 seconds, enough for the cover over the picture to fade out
        // completely.
        h.StepSeconds(0.2);
        Assert.Equal(0, view.Cover!.Color.A, 3);

        // No one calls Dismiss before this point: a video that does not loop closes its view when
        // it ends.
        h.StepUntilDecoded(() => dismissed == 1, "the end of the video");
        view.Dismiss(); // a second close logs nothing more
        // Six requests in total: three that muted and three that restored.
        h.StepUntilDecoded(() => volumes.Received.Count >= 6, "the app's sound back");
        Assert.Equal(Restored, Last3(volumes));
        // Single also proves that the extra Dismiss above reported no second event. The clip's
        // address fills the asset field, while the unused id and URL read N/A.
        var e = Assert.Single(rig.Modals.Analytics.Events.OfType<VideoPlayerEventProperties>());
        Assert.Equal((1, false, "Videos/Pattern", "N/A", "N/A"), (e.VideoCompletionProgress, e.DismissedEarly, e.VideoAssetGuid, e.VideoId, e.VideoUrl));
        Assert.Equal(("Lobby", "Banner", "banner-1"), (e.Location, e.SourceType, e.SourceId));
        Assert.Equal(1, view.LoopsFinishedCount);
    }

    [Fact]
    public void A_streamed_video_closed_halfway_reports_half_watched_and_early()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var (rig, volumes) = Rig(h);
        // Declared after the harness and therefore disposed before it, while the data folder it
        // serves still exists.
        using var server = new LoopbackContentServer(h.DataFolder);
        VideoFixture.Make(h.DataFolder, "stream.mp4");
        var model = new VideoPlayerModalModel(server.BaseUrl + "/stream.mp4", 1920, 1080, false, "Lobby", "Banner", "banner-2", null);
        var view = h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals", model));
        Assert.Equal(1920f / 1080f, view.AspectRatioFitter!.AspectRatio, 4);

        // The upper bound keeps the video from being so near its end that it could close itself
        // and no longer count as left early.
        h.StepUntilDecoded(() => view.VideoPlayer!.TimeProgress is >= 0.5f and < 0.9f, "half of the video");
        // A busy machine may be further in by the time the check holds; the report is of where it was left.
        var left = view.VideoPlayer!.TimeProgress;
        view.Dismiss();
        var e = Assert.Single(rig.Modals.Analytics.Events.OfType<VideoPlayerEventProperties>());
        // The progress may move slightly between the two readings. With 0.62 read here, a report
        // from 0.61 to 0.67 passes.
        Assert.InRange(e.VideoCompletionProgress, left - 0.01f, left + 0.05f);
        Assert.True(e.DismissedEarly);
        Assert.Equal(server.BaseUrl + "/stream.mp4", e.VideoUrl);
        Assert.False(view.VideoPlayer!.IsPlaying);
        h.StepUntilDecoded(() => volumes.Received.Count >= 6, "the app's sound back");
        Assert.Equal(Restored, Last3(volumes));
    }

    [Fact]
    public void A_looping_video_counts_whole_runs_in_its_progress()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var (rig, _) = Rig(h);
        rig.Assets.Files["Videos/Loop"] = VideoFixture.Make(h.DataFolder);
        var model = new VideoPlayerModalModel(new VideoClipReference("Videos/Loop"), 0, 0, true, "Lobby", "Banner", "b", null);
        var view = h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals", model));

        h.StepUntilDecoded(() => view.LoopsFinishedCount == 2 && view.VideoPlayer!.TimeProgress is >= 0.3f and < 0.6f, "30 % into the third run");
        Assert.False(view.HasDismissed); // a looping video does not close itself
        // Finished runs count as whole numbers and the current one as a fraction: two runs and
        // 0.35 of the third give 2.35, and a report from 2.34 to 2.40 passes.
        var left = 2 + view.VideoPlayer!.TimeProgress;
        view.Dismiss();
        var e = Assert.Single(rig.Modals.Analytics.Events.OfType<VideoPlayerEventProperties>());
        Assert.InRange(e.VideoCompletionProgress, left - 0.01f, left + 0.05f);
        // Closing a looping video partway is not early here, since at least one full run has been
        // seen.
        Assert.False(e.DismissedEarly);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("-f lavfi -i testsrc")]
    [InlineData("ftp://127.0.0.1/clip.mp4")]
    [InlineData("/tmp/clip.mp4")]
    [InlineData("http:///no-host")]
    public void An_address_that_is_not_http_or_https_never_reaches_the_decoder(string url)
    {
        using var h = new EngineHarness();
        h.ExpectError("not an http or https address");
        var (rig, volumes) = Rig(h);
        var model = new VideoPlayerModalModel(url, 640, 480, false, "Lobby", "Banner", "b", null);
        var view = h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals", model));
        // Ten frames give a wrongly started player time to show itself before the checks that
        // nothing happened.
        h.Step(10);

        var engine = view.VideoPlayer!.Player!;
        Assert.False(engine.IsPreparing || engine.IsPrepared);
        Assert.Null(engine.Url);
        Assert.True(view.Spinner!.IsActive);
        // The app is not muted for a video that never starts, so there is nothing to restore on
        // closing.
        Assert.Empty(volumes.Received);
        view.Dismiss(); // still closes
        Assert.True(view.HasDismissed);
    }

    [Fact]
    public void A_model_without_a_source_logs_and_only_spins()
    {
        using var h = new EngineHarness();
        var (rig, _) = Rig(h);
        // The configuration has an id but neither a clip nor a URL. The id is there so that the
        // logged line can name the video.
        var model = new VideoPlayerModalModel(new VESK.AppServices.Data.VideoConfig { Id = "intro" }, false, "Lobby", "Banner", "b", null);
        var view = h.Await(rig.Modals.Service.CreateAndPush<VideoPlayerModalViewController, VideoPlayerModalModel>("Modals", model));
        Assert.Contains("error: No valid video format was given to the Video Player. Video ID intro.", rig.Log.Lines);
        Assert.True(view.Spinner!.IsActive);
    }

    [Fact]
    public void A_player_destroyed_while_playing_gives_the_app_its_sound_back()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var (rig, volumes) = Rig(h);
        rig.Assets.Files["Videos/Pattern"] = VideoFixture.Make(h.DataFolder);
        var so = new SceneObject("Player", rect: true);
        var player = so.AddComponent<StreamingVideoPlayer>();
        // The player is built by hand without the modal, so its parts must be assigned before
        // Initialize uses them.
        player.Player = so.AddComponent<Tidewell.Engine.Video.VideoPlayer>();
        player.RawImage = so.AddComponent<Tidewell.Engine.UI.RawImage>();
        // Looping keeps the clip from ending by itself, which leaves the destruction below as the
        // cause of the restored sound.
        h.Await(player.Initialize(new VideoClipReference("Videos/Pattern"), 0, 0, true, rig.Bus, rig.Players, rig.Assets, play: true));
        h.StepUntilDecoded(() => player.HasStarted && volumes.Received.Count >= 3, "playing, app silenced");
        Assert.Equal(Muted, Last3(volumes));

        // No Dismiss comes first: destroying the object, as a scene change would, must be enough
        // to bring the volumes back.
        EngineObject.Destroy(so);
        h.StepUntilDecoded(() => volumes.Received.Count >= 6, "the app's sound back");
        Assert.Equal(Restored, Last3(volumes));
        Assert.Equal(1, rig.Assets.Released); // the clip's bytes went back once written
    }

    [Fact]
    public void A_video_request_plays_the_configured_video_and_reports_its_closing_once()
    {
        using var h = new EngineHarness(frameSeconds: 0.02f);
        var (rig, _) = Rig(h);
        rig.Assets.Files["Videos/Pattern"] = VideoFixture.Make(h.DataFolder);
        // The handler is called directly instead of through the bus, so each await covers its
        // whole run.
        var handler = new ShowVideoContentModalRequestHandler(rig.Configurations, rig.Modals.Service, rig.Log);
        var dismissed = 0;
        ShowVideoContentModalRequest Ask(string id) => new()
        {
            VideoId = id,
            IsLooping = true,
            Location = "Lobby",
            SourceType = "Banner",
            SourceId = "b-7",
            VideoDismissed = () => dismissed++,
        };

        // Three cases in turn: no configuration record at all, a record without the requested id,
        // and a match. The first two log an error and open nothing.
        h.Await(handler.ExecuteAsync(Ask("intro"), CancellationToken.None));
        Assert.Equal(["error: No video content config could be found"], rig.Log.Lines);

        rig.Configurations.Records.Add(new VESK.AppServices.Data.VideoContentConfig
        {
            VideoConfigs = [new VESK.AppServices.Data.VideoConfig { Id = "intro", VideoClipRef = "Videos/Pattern", Width = 640, Height = 480 }],
        });
        h.Await(handler.ExecuteAsync(Ask("outro"), CancellationToken.None));
        Assert.Equal("error: No video with id outro could be found", rig.Log.Lines[^1]);
        Assert.Null(rig.Modals.Service.Peek("Modals"));

        h.Await(handler.ExecuteAsync(Ask("intro"), CancellationToken.None));
        var view = Assert.IsType<VideoPlayerModalViewController>(rig.Modals.Service.Peek("Modals"));
        Assert.Equal(("intro", true, "Lobby", "Banner", "b-7"), (view.Model.VideoId, view.Model.IsLooping, view.Model.Location, view.Model.SourceType, view.Model.SourceId));
        Assert.False(view.Model.CanClickOffToDismiss); // only its own controls close it
        // The ratio comes from the configured 640 by 480, about 1.333.
        Assert.Equal(640f / 480f, view.AspectRatioFitter!.AspectRatio, 4);

        view.Dismiss();
        Assert.Equal(1, dismissed); // at once, while the pop is still going on
        // A second close during the pop must not call back again; the count is checked once more
        // after the stack has had half a second to empty.
        view.Dismiss();
        h.StepSeconds(0.5);
        Assert.Equal(1, dismissed);
        Assert.Null(rig.Modals.Service.Peek("Modals"));
        // Still the two errors from the failed requests, so the successful one logged nothing.
        Assert.Equal(2, rig.Log.Lines.Count);
    }
}
